using System.Numerics;
using Gallop.Engine.Core;

namespace Gallop.Engine.Collisions;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in local space, turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    internal OrientedBox WorldBox;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    public BoxCollider()
        : base(ShapeKind.Box)
    {
    }

    internal override bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        return Geometry.RayBox(WorldBox, origin, dir, maxDistance, out distance, out normal);
    }

    private protected override void RecomputeWorld(Transform t)
    {
        var m = t.LocalToWorldMatrix;
        WorldBox = new OrientedBox(Vector3.Transform(center, m), t.Rotation, size * t.LossyScale * 0.5f);
        var e = WorldBox.AabbHalfExtents;
        WorldMin = WorldBox.Center - e;
        WorldMax = WorldBox.Center + e;
        SetSpinBounds(t, m.Translation);
    }

    // Turned in place, the centre stays within |centre·scale|·|parent's linear part| of the pivot
    // (a rotation keeps lengths; the Frobenius norm bounds the parent's stretch) and the box's
    // corners within its half diagonal of the centre. Widened well past any rounding.
    private void SetSpinBounds(Transform t, Vector3 pivot)
    {
        var stretch = 1f;
        if (t.Parent is { } parent)
        {
            var p = parent.LocalToWorldMatrix;
            stretch = MathF.Sqrt(
                p.M11 * p.M11 + p.M12 * p.M12 + p.M13 * p.M13 +
                p.M21 * p.M21 + p.M22 * p.M22 + p.M23 * p.M23 +
                p.M31 * p.M31 + p.M32 * p.M32 + p.M33 * p.M33);
        }

        var reach = (center * t.LocalScale).Length() * stretch + WorldBox.HalfExtents.Length();
        var a = Vector3.Abs(pivot);
        reach = reach * 1.01f + MathF.Max(a.X, MathF.Max(a.Y, a.Z)) * 1e-4f + 1e-3f;
        if (float.IsFinite(reach) && float.IsFinite(pivot.X) && float.IsFinite(pivot.Y) && float.IsFinite(pivot.Z))
        {
            SpinMin = pivot - new Vector3(reach);
            SpinMax = pivot + new Vector3(reach);
        }
        else
        {
            SpinMin = new Vector3(float.NegativeInfinity);
            SpinMax = new Vector3(float.PositiveInfinity);
        }
    }
}
