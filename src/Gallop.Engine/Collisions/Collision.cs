using System.Numerics;
using Gallop.Engine.Core;

namespace Gallop.Engine.Collisions;

/// <summary>
/// What <c>OnCollisionEnter</c> receives: the other side of a contact. The physics world hands the
/// same instance to every callback, so that contacts make no garbage: read it during the call and
/// don't keep it.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 point) => Set(other, point);

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point where the two shapes' bounds meet: the centre of their overlap, not an exact contact.</summary>
    public Vector3 Point { get; private set; }

    internal Collision Set(Collider other, Vector3 point)
    {
        Collider = other;
        Point = point;
        return this;
    }
}
