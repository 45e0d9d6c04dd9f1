using System.Numerics;
using Gallop.Engine.Core;
using Gallop.Engine.Rendering;

namespace Gallop.Engine.Collisions;

/// <summary>
/// The triangles of <see cref="SharedMesh"/>, placed by its transform; meant for ground. Both faces
/// of a triangle stop a cast. Two mesh colliders never report a contact with each other.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? sharedMesh;
    private MeshTree? tree;
    private bool usable;
    private Matrix4x4 toWorld;
    private Matrix4x4 toLocal;
    private Matrix4x4 normalToWorld;

    // Where in the tree the last straight-down hit was found; only a starting guess.
    private int hitHint;

    /// <summary>The mesh to collide with. Its search tree is built here, once per mesh geometry, and shared.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            tree = value == null ? null : MeshTree.For(value);
            ShapeChanged();
        }
    }

    public MeshCollider()
        : base(ShapeKind.Mesh)
    {
    }

    private protected override bool MeshStale => sharedMesh != null && (tree == null || !tree.IsCurrentFor(sharedMesh));

    internal override bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        distance = 0f;
        normal = default;
        triangle = -1;
        if (!usable)
        {
            return false;
        }

        // An affine map keeps the ray's parameter, so distances found in mesh space are world distances.
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(dir, toLocal);
        if (!tree!.Raycast(o, d, maxDistance, out distance, out triangle, out var face))
        {
            return false;
        }

        normal = Vector3.Normalize(Vector3.TransformNormal(face, normalToWorld));
        if (Vector3.Dot(normal, dir) > 0f)
        {
            normal = -normal;
        }

        return true;
    }

    // Mapped as CastRay maps it, so that the walk, and the answer, are the same.
    internal override bool HitsRay(Vector3 origin, Vector3 dir, float maxDistance) => HitsRay(origin, dir, maxDistance, out _);

    /// <summary>
    /// <see cref="HitsRay(Vector3, Vector3, float)"/>, telling the tree and, for a straight-down
    /// ray in mesh space, the leaf of the hit (else -1).
    /// </summary>
    internal bool HitsRay(Vector3 origin, Vector3 dir, float maxDistance, out int leaf)
    {
        leaf = -1;
        if (!usable)
        {
            return false;
        }

        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(dir, toLocal);
        return tree!.AnyHit(o, d, maxDistance, ref hitHint, out leaf);
    }

    /// <summary>Whether the ray, mapped as <see cref="HitsRay(Vector3, Vector3, float)"/> maps it, hits a triangle of that leaf of the tree or those about it (straight down in mesh space only).</summary>
    internal bool HitsLeaf(Vector3 origin, Vector3 dir, float maxDistance, ref int leaf)
    {
        if (!usable)
        {
            return false;
        }

        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(dir, toLocal);
        return tree!.LeafHit(o, d, maxDistance, ref leaf);
    }

    internal bool OverlapsBox(in OrientedBox box)
    {
        if (!usable)
        {
            return false;
        }

        var c = Vector3.Transform(box.Center, toLocal);
        var e = Vector3.Abs(Vector3.TransformNormal(box.AxisX * box.HalfExtents.X, toLocal)) +
                Vector3.Abs(Vector3.TransformNormal(box.AxisY * box.HalfExtents.Y, toLocal)) +
                Vector3.Abs(Vector3.TransformNormal(box.AxisZ * box.HalfExtents.Z, toLocal));
        return tree!.OverlapsBox(box, c - e, c + e, toWorld);
    }

    private protected override void RecomputeWorld(Transform t)
    {
        usable = false;
        WorldMin = new Vector3(float.PositiveInfinity);
        WorldMax = new Vector3(float.NegativeInfinity);
        if (sharedMesh == null)
        {
            tree = null;
            return;
        }

        if (tree == null || !tree.IsCurrentFor(sharedMesh))
        {
            tree = MeshTree.For(sharedMesh);
        }

        toWorld = t.LocalToWorldMatrix;
        // A zero scale flattens the mesh to nothing a cast or a box could meet.
        if (tree.TriangleCount == 0 || !Matrix4x4.Invert(toWorld, out toLocal))
        {
            return;
        }

        normalToWorld = Matrix4x4.Transpose(toLocal);
        var lc = (tree.Min + tree.Max) * 0.5f;
        var le = (tree.Max - tree.Min) * 0.5f;
        var wc = Vector3.Transform(lc, toWorld);
        var we = Vector3.Abs(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13)) * le.X +
                 Vector3.Abs(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23)) * le.Y +
                 Vector3.Abs(new Vector3(toWorld.M31, toWorld.M32, toWorld.M33)) * le.Z;
        WorldMin = wc - we;
        WorldMax = wc + we;
        usable = true;
    }
}
