using System.Numerics;

namespace Gallop.Game.Pickups;

/// <summary>
/// Throws its sparks outward, lets them fall and fade, then goes back to its pool (or, made
/// without one, removes itself: a spent effect).
/// </summary>
public class SparkBurst : Behaviour
{
    public float fLifetime = 0.55f;
    public float fSpeed = 26f;

    private Transform[] sparks = [];
    private Vector3[] directions = [];
    private float age;

    /// <summary>Where a spent burst goes back to; null for a burst of its own.</summary>
    internal SparkBurstPool? pool;

    protected override void Start()
    {
        var t = Transform;
        sparks = new Transform[t.ChildCount];
        directions = new Vector3[sparks.Length];
        for (var i = 0; i < sparks.Length; i++)
        {
            sparks[i] = t.GetChild(i);
            // Spread evenly round the burst, tilted up and down in turn.
            var a = i * MathF.Tau / sparks.Length;
            directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(a), 0.6f + 0.5f * (i % 3), MathF.Sin(a)));
        }
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (age >= fLifetime)
        {
            if (pool != null)
            {
                pool.Return(this);
            }
            else
            {
                Destroy(GameObject);
            }

            return;
        }

        var k = age / fLifetime;
        var size = 1f - k * k;
        for (var i = 0; i < sparks.Length; i++)
        {
            var d = directions[i] * (fSpeed * age);
            d.Y -= 30f * age * age;
            sparks[i].LocalPosition = d;
            sparks[i].LocalScale = new Vector3(size);
        }
    }

    /// <summary>Makes a pooled burst new again: its sparks back at the centre, whole.</summary>
    internal void Restart()
    {
        age = 0f;
        foreach (var s in sparks)
        {
            s.LocalPosition = Vector3.Zero;
            s.LocalScale = Vector3.One;
        }
    }
}
