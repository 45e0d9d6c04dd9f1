using System.Numerics;
using Gallop.Engine.Core;

namespace Gallop.Engine.Collisions;

/// <summary>Where a cast met a collider. <see cref="Collider"/> is null only in a hit that didn't happen.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider, int triangleIndex)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
        TriangleIndex = triangleIndex;
    }

    public Vector3 Point { get; }

    /// <summary>Unit surface normal, facing back toward the cast's origin.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the cast's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    public Collider? Collider { get; }

    /// <summary>The mesh triangle that was hit, or -1 for a box.</summary>
    public int TriangleIndex { get; }

    public GameObject? GameObject => Collider?.GameObject;

    public Transform? Transform => Collider?.Transform;
}
