using System.Numerics;

namespace Gallop.Game.Pickups;

/// <summary>Throws its sparks outward, lets them fall and fade, then removes itself: a spent effect.</summary>
public class SparkBurst : Behaviour
{
    public float fLifetime = 0.55f;
    public float fSpeed = 26f;

    private Transform[] sparks = [];
    private Vector3[] directions = [];
    private float age;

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
            Destroy(GameObject);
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
}
