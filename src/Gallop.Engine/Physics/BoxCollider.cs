/*
 * Keeps a box's centre and size in local space and answers ray casts from WorldBox, its
 * world-space form. The setters store the value and call ShapeChanged; RecomputeWorld then derives
 * WorldBox and the axis-aligned bounds from the transform.
 */
using System.Numerics;

namespace Gallop.Engine;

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
        // A box has no triangles, so this is -1 on a hit too.
        triangle = -1;
        return Geometry.RayBox(WorldBox, origin, dir, maxDistance, out distance, out normal);
    }

    private protected override void RecomputeWorld(Transform t)
    {
        // The last argument is half extents: size 2 at scale 3 gives 2 * 3 * 0.5 = 3.
        WorldBox = new OrientedBox(Vector3.Transform(center, t.LocalToWorldMatrix), t.Rotation, size * t.LossyScale * 0.5f);
        var e = WorldBox.AabbHalfExtents;
        WorldMin = WorldBox.Center - e;
        WorldMax = WorldBox.Center + e;
    }
}
