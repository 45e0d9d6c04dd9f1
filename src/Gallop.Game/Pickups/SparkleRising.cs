/*
 * Moves each child up a repeating path whose phase comes from one shared clock, offset by the
 * child's index.
 */
using System.Numerics;

namespace Gallop.Game.Pickups;

/// <summary>Sparkles that rise round the horse, over and over, while a power-up runs.</summary>
public class SparkleRising : Behaviour
{
    public float fHeight = 20f;
    public float fPeriod = 1.1f;

    private float clock;

    protected override void Update()
    {
        clock += Time.DeltaTime;
        var t = Transform;
        var n = t.ChildCount;
        for (var i = 0; i < n; i++)
        {
            // With four children, the second starts at 0.575, which is height 8.5. Size is zero at
            // both ends, hiding the jump back down.
            var u = (clock / fPeriod + i / (float)n * 2.3f) % 1f;
            var child = t.GetChild(i);
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(p.X, u * fHeight - 3f, p.Z);
            child.LocalScale = new Vector3(MathF.Sin(u * MathF.PI) * 1.2f);
            child.Rotate(new Vector3(0f, 300f * Time.DeltaTime, 0f));
        }
    }
}
