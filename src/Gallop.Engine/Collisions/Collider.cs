using System.Numerics;
using Gallop.Engine.Core;

namespace Gallop.Engine.Collisions;

/// <summary>
/// A shape physics tests against: for line casts, and for contacts with colliders of objects that
/// carry a <see cref="Rigidbody"/>. A collider takes part only while it is enabled and its object
/// is active; switching it off and on again (or its object) ends any contact it had, so a pair
/// that still overlaps then reports a fresh one.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int nextId;

    private int id;

    // Bumped whenever the collider stops taking part; contacts are keyed by it.
    private int generation;

    private int cachedTransformVersion = -1;
    private int shapeVersion;
    private int cachedShapeVersion = -1;
    private Transform? transform;

    internal Vector3 WorldMin;

    internal Vector3 WorldMax;

    // Bounds the shape keeps however its transform turns about its own pivot (position, scale
    // and parent unchanged), as of the last recompute; everything when that cannot be bounded.
    private protected Vector3 SpinMin = new(float.NegativeInfinity);
    private protected Vector3 SpinMax = new(float.PositiveInfinity);

    internal Vector3 SpinMinimum => SpinMin;

    internal Vector3 SpinMaximum => SpinMax;

    /// <summary>Whether the object carries a Rigidbody, as of the last membership rebuild.</summary>
    internal bool HasBody;

    /// <summary>Set for each fixed step on a body's collider: whether it takes part in the step.</summary>
    internal bool Live;

    /// <summary>Position in the physics world's collider list, or -1 when not registered.</summary>
    internal int PhysicsIndex = -1;

    /// <summary>Position among the physics world's colliders without a body, as of the last membership rebuild; -1 for none.</summary>
    internal int StaticSlot = -1;

    /// <summary>The physics world that may have set this collider aside in its contact step.</summary>
    internal PhysicsWorld? ParkedIn;

    internal readonly ShapeKind Kind;

    private protected Collider(ShapeKind kind)
    {
        Kind = kind;
        id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A trigger reports <c>OnTriggerEnter</c> instead of <c>OnCollisionEnter</c>, and casts skip it by default.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Lower corner of the world-aligned box around the collider.</summary>
    public Vector3 BoundsMin
    {
        get
        {
            Refresh();
            return WorldMin;
        }
    }

    /// <summary>Upper corner of the world-aligned box around the collider.</summary>
    public Vector3 BoundsMax
    {
        get
        {
            Refresh();
            return WorldMax;
        }
    }

    public Rigidbody? AttachedRigidbody => GetComponent<Rigidbody>();

    internal long ContactKey => ((long)id << 32) | (uint)generation;

    /// <summary>Brings the world-space shape up to date if the transform or the shape changed.</summary>
    internal void Refresh()
    {
        var t = transform ??= Transform;
        // Recomputing a moved or turned transform is what bumps its version.
        t.EnsureFresh();
        if (t.Version == cachedTransformVersion && shapeVersion == cachedShapeVersion && (Kind == ShapeKind.Box || !MeshStale))
        {
            return;
        }

        cachedTransformVersion = t.Version;
        cachedShapeVersion = shapeVersion;
        RecomputeWorld(t);
    }

    /// <summary>
    /// Whether the shape, brought up to date, would surely lie outside the box: true only for a
    /// shape whose transform has just turned in place since the last recompute, so that spinning
    /// coins far from every body need no new matrix and box each step.
    /// </summary>
    internal bool SurelyOutside(Vector3 min, Vector3 max)
    {
        var t = transform;
        return t != null && t.Version == cachedTransformVersion && shapeVersion == cachedShapeVersion && t.TurnedInPlace &&
               !Geometry.AabbOverlap(SpinMin, SpinMax, min, max);
    }

    /// <summary>Ray along the unit <paramref name="dir"/> against the world-space shape.</summary>
    internal abstract bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out int triangle);

    /// <summary>Whether the ray meets the shape within <paramref name="maxDistance"/>, with the same answer as <see cref="CastRay"/>.</summary>
    internal virtual bool HitsRay(Vector3 origin, Vector3 dir, float maxDistance) => CastRay(origin, dir, maxDistance, out _, out _, out _);

    /// <summary>Whether a mesh was edited in place since its tree was built; only polling can see that.</summary>
    private protected virtual bool MeshStale => false;

    private protected abstract void RecomputeWorld(Transform t);

    private protected void ShapeChanged()
    {
        shapeVersion++;
        Unpark();
    }

    /// <summary>Puts the collider back among those the contact step looks at.</summary>
    internal void Unpark() => ParkedIn?.Unpark(this);

    internal override void TransformMoved() => Unpark();

    internal override void OnRegistered(World world) => world.Physics.Add(this);

    internal override void OnUnregistered(World world)
    {
        generation++;
        world.Physics.Remove(this);
    }

    protected internal override void OnDisable() => generation++;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        // A copy is a new collider: its own identity, no contacts, no world-space cache.
        id = Interlocked.Increment(ref nextId);
        generation = 0;
        PhysicsIndex = -1;
        StaticSlot = -1;
        ParkedIn = null;
        HasBody = false;
        Live = false;
        transform = null;
        cachedTransformVersion = -1;
        cachedShapeVersion = -1;
        SpinMin = new Vector3(float.NegativeInfinity);
        SpinMax = new Vector3(float.PositiveInfinity);
    }
}
