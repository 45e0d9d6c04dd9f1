using System.Numerics;

namespace Gallop.Engine;

/// <summary>What <c>OnCollisionEnter</c> receives: the other side of a contact.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 point)
    {
        Collider = other;
        Point = point;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A point where the two shapes' bounds meet: the centre of their overlap, not an exact contact.</summary>
    public Vector3 Point { get; }
}
