using System.Numerics;
using System.Runtime.InteropServices;
using Gallop.Engine.Core;

namespace Gallop.Engine.Collisions;

/// <summary>
/// The colliders of one world: line casts, the layer collision matrix, and the contacts found at
/// the end of each fixed step. Only colliders of objects with a <see cref="Rigidbody"/> are tested
/// against the rest, so a scene of static obstacles and a couple of moving bodies stays cheap.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> bodies = [];
    private readonly List<Collider> others = [];

    // Per collider of others: statics found clear of every body's reach along x are set aside
    // until the reach comes to them (its max x up to Ahead, or its min x down to Behind) or their
    // transform or shape changes. Until then the contact step would find them outside as before,
    // so it skips them without looking. Awake entries can never be skipped.
    private Parking[] parking = [];

    // Pairs overlapping as of the last step, with the step that last saw them.
    private readonly Dictionary<PairKey, int> touching = [];
    private readonly List<PendingContact> started = [];
    private Collision? sharedCollision;

    // Bit b of ignored[a] set: layers a and b never report contacts.
    private readonly uint[] ignored = new uint[32];
    private bool membershipDirty;
    private int stamp;

    // What each layer mask can hit, in the full list's order (ties between equally near hits
    // go the same way); refilled after colliders come, go or change layer.
    private readonly Dictionary<int, CastSet> castSets = [];

    // The last mask asked for and its set: casts come in runs with one mask.
    private int lastCastMask;
    private CastSet? lastCastSet;
    private int castVersion;

    // Everything physics needs is reached through the colliders themselves.
    internal PhysicsWorld()
    {
    }

    /// <summary>Whether the contact step sets aside statics out of reach (tests compare it with looking at every one).</summary>
    internal bool SetsAside { get; set; } = true;

    /// <summary>Whether casts also hit trigger colliders; off by default.</summary>
    public bool QueriesHitTriggers { get; set; }

    /// <summary>Stops (or resumes) contacts between objects on layers <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (ignored[a] & (1u << b)) != 0;
    }

    /// <summary>The nearest collider on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, int layerMask, out RaycastHit hit)
    {
        var d = to - from;
        var length = d.Length();
        if (!(length > 0f))
        {
            hit = default;
            return false;
        }

        return Cast(from, d / length, length, layerMask, out hit);
    }

    /// <summary>
    /// Whether anything lies on the segment: the same answer as <see cref="Linecast(Vector3, Vector3, int, out RaycastHit)"/>,
    /// found sooner, as the search stops at the first collider it meets rather than the nearest.
    /// </summary>
    public bool Linecast(Vector3 from, Vector3 to, int layerMask)
    {
        // With no hint this is the plain walk: until the nearest search first finds something its
        // range is the whole segment, and every test it makes is made here too, so it finds
        // something exactly when this does.
        var none = default(LinecastHint);
        return Linecast(from, to, layerMask, ref none);
    }

    /// <summary>
    /// <see cref="Linecast(Vector3, Vector3, int)"/>, first trying the leaf of ground the hint
    /// names and those about it. The search there is the one the whole cast makes in those leaves,
    /// and the cast would reach them (every box above a leaf holds the leaf's, so a straight-down
    /// ray that passes the leaf's test passes theirs) unless it met something sooner: a hit there
    /// is the cast's answer. Otherwise the whole cast runs, and the hint becomes where it hit.
    /// </summary>
    public bool Linecast(Vector3 from, Vector3 to, int layerMask, ref LinecastHint hint)
    {
        var d = to - from;
        var length = d.Length();
        if (!(length > 0f))
        {
            return false;
        }

        var dir = d / length;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        var hitTriggers = QueriesHitTriggers;
        var h = hint.Collider;
        if (h != null && (uint)h.PhysicsIndex < (uint)colliders.Count && colliders[h.PhysicsIndex] == h && InMask(h.GameObject.Layer, layerMask) &&
            !(h.IsTrigger && !hitTriggers) && h.IsActiveAndEnabled)
        {
            h.Refresh();
            if (Geometry.RayAabb(from, dir, inv, h.WorldMin, h.WorldMax, length, out _) && h.HitsLeaf(from, dir, length, ref hint.Leaf))
            {
                return true;
            }
        }

        foreach (var c in CollectionsMarshal.AsSpan(CastSetFor(layerMask)))
        {
            if ((c.IsTrigger && !hitTriggers) || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Refresh();
            if (!Geometry.RayAabb(from, dir, inv, c.WorldMin, c.WorldMax, length, out _))
            {
                continue;
            }

            if (c is MeshCollider mesh)
            {
                if (mesh.HitsRay(from, dir, length, out var leaf))
                {
                    hint.Collider = leaf >= 0 ? mesh : null;
                    hint.Leaf = leaf;
                    return true;
                }
            }
            else if (c.HitsRay(from, dir, length))
            {
                hint.Collider = null;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The nearest collider along <paramref name="direction"/> within <paramref name="maxDistance"/>
    /// (which may be infinite). A collider the ray starts inside of is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        var length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f))
        {
            hit = default;
            return false;
        }

        return Cast(origin, direction / length, maxDistance, layerMask, out hit);
    }

    /// <summary>Finds the pairs that started to overlap and calls their behaviours.</summary>
    internal void Step()
    {
        if (membershipDirty)
        {
            RebuildMembership();
        }

        if (bodies.Count == 0)
        {
            touching.Clear();
            return;
        }

        stamp++;
        var bodySpan = CollectionsMarshal.AsSpan(bodies);
        foreach (var b in bodySpan)
        {
            b.Live = b.IsActiveAndEnabled;
            if (b.Live)
            {
                b.Refresh();
            }
        }

        var seen = 0;
        for (var i = 0; i < bodySpan.Length; i++)
        {
            if (!bodySpan[i].Live)
            {
                continue;
            }

            for (var j = i + 1; j < bodySpan.Length; j++)
            {
                if (bodySpan[j].Live)
                {
                    seen += TestPair(bodySpan[i], bodySpan[j]);
                }
            }
        }

        // The box around every live body: what lies outside it meets none of them.
        var reachMin = new Vector3(float.PositiveInfinity);
        var reachMax = new Vector3(float.NegativeInfinity);
        foreach (var b in bodySpan)
        {
            if (!b.Live)
            {
                continue;
            }

            if (HasNaN(b.WorldMin) || HasNaN(b.WorldMax))
            {
                // A NaN corner would spoil the union; then every pair is tested as it is.
                reachMin = new Vector3(float.NegativeInfinity);
                reachMax = new Vector3(float.PositiveInfinity);
                break;
            }

            reachMin = Vector3.Min(reachMin, b.WorldMin);
            reachMax = Vector3.Max(reachMax, b.WorldMax);
        }

        // One pass over the static side: each collider is brought up to date, then met by every body.
        var otherSpan = CollectionsMarshal.AsSpan(others);
        var parked = parking.AsSpan(0, otherSpan.Length);
        for (var i = NextAwake(parked, 0, reachMin.X, reachMax.X); i < otherSpan.Length; i = NextAwake(parked, i + 1, reachMin.X, reachMax.X))
        {
            ref var park = ref parked[i];
            park = Parking.Awake;
            var o = otherSpan[i];
            if (!o.IsActiveAndEnabled)
            {
                continue;
            }

            if (o.SurelyOutside(reachMin, reachMax))
            {
                Park(o, ref park, o.SpinMinimum, o.SpinMaximum, reachMin, reachMax, Transform.ParkedBySpin);
                continue;
            }

            o.Refresh();
            if (!Geometry.AabbOverlap(o.WorldMin, o.WorldMax, reachMin, reachMax))
            {
                // A mesh may be edited in place, which only a refresh sees: only boxes are set aside.
                if (o.Kind == ShapeKind.Box)
                {
                    Park(o, ref park, o.WorldMin, o.WorldMax, reachMin, reachMax, Transform.ParkedByBox);
                }

                continue;
            }

            foreach (var b in bodySpan)
            {
                if (b.Live)
                {
                    seen += TestPair(b, o);
                }
            }
        }

        if (touching.Count > seen)
        {
            // Removing while enumerating is allowed for Dictionary and allocates nothing.
            foreach (var pair in touching)
            {
                if (pair.Value != stamp)
                {
                    touching.Remove(pair.Key);
                }
            }
        }

        Dispatch();
    }

    /// <summary>The first entry from <paramref name="from"/> on that the reach may have come to; its own small loop, kept in registers.</summary>
    private static int NextAwake(ReadOnlySpan<Parking> parked, int from, float reachMinX, float reachMaxX)
    {
        for (var i = from; i < parked.Length; i++)
        {
            ref readonly var p = ref parked[i];
            if (!(reachMaxX < p.Ahead && reachMinX > p.Behind))
            {
                return i;
            }
        }

        return parked.Length;
    }

    /// <summary>Sets a static aside while the reach stays clear of its bounds along x.</summary>
    private void Park(Collider o, ref Parking park, Vector3 min, Vector3 max, Vector3 reachMin, Vector3 reachMax, byte how)
    {
        if (!SetsAside)
        {
            return;
        }

        if (min.X > reachMax.X)
        {
            park = new Parking(min.X, float.NegativeInfinity);
        }
        else if (max.X < reachMin.X)
        {
            park = new Parking(float.PositiveInfinity, max.X);
        }
        else
        {
            return;
        }

        o.ParkedIn = this;
        o.Transform.NoteParked(how);
    }

    internal void Unpark(Collider c)
    {
        if ((uint)c.StaticSlot < (uint)parking.Length)
        {
            parking[c.StaticSlot] = Parking.Awake;
        }
    }

    internal void Clear()
    {
        foreach (var c in colliders)
        {
            c.PhysicsIndex = -1;
        }

        colliders.Clear();
        bodies.Clear();
        others.Clear();
        Array.Fill(parking, Parking.Awake);
        touching.Clear();
        started.Clear();
        membershipDirty = false;
        castVersion++;
        foreach (var set in castSets.Values)
        {
            set.Colliders.Clear();
        }
    }

    internal void Add(Collider c)
    {
        if (c.PhysicsIndex >= 0)
        {
            return;
        }

        c.PhysicsIndex = colliders.Count;
        colliders.Add(c);
        membershipDirty = true;
        castVersion++;
    }

    internal void Remove(Collider c)
    {
        var i = c.PhysicsIndex;
        if (i < 0 || i >= colliders.Count || colliders[i] != c)
        {
            return;
        }

        var last = colliders[^1];
        colliders[i] = last;
        last.PhysicsIndex = i;
        colliders.RemoveAt(colliders.Count - 1);
        c.PhysicsIndex = -1;
        membershipDirty = true;
        castVersion++;
    }

    internal void BodiesChanged() => membershipDirty = true;

    internal void LayerChanged() => castVersion++;

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
        }
    }

    private static bool HasNaN(Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);

    private static bool InMask(int layer, int layerMask) => (uint)layer < 32 && (layerMask & (1 << layer)) != 0;

    private static bool Overlaps(Collider a, Collider b)
    {
        if (a.Kind == ShapeKind.Box)
        {
            var box = (BoxCollider)a;
            return b.Kind == ShapeKind.Box
                ? Geometry.BoxBox(box.WorldBox, ((BoxCollider)b).WorldBox)
                : ((MeshCollider)b).OverlapsBox(box.WorldBox);
        }

        // Mesh against mesh is not supported: ground never needs to touch ground.
        return b.Kind == ShapeKind.Box && ((MeshCollider)a).OverlapsBox(((BoxCollider)b).WorldBox);
    }

    private bool LayersCollide(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (ignored[a] & (1u << b)) == 0;

    private int TestPair(Collider a, Collider b)
    {
        if (!Geometry.AabbOverlap(a.WorldMin, a.WorldMax, b.WorldMin, b.WorldMax))
        {
            return 0;
        }

        var ga = a.GameObject;
        var gb = b.GameObject;
        if (ga == gb || !LayersCollide(ga.Layer, gb.Layer) || !Overlaps(a, b))
        {
            return 0;
        }

        ref var seenAt = ref CollectionsMarshal.GetValueRefOrAddDefault(touching, new PairKey(a.ContactKey, b.ContactKey), out var known);
        seenAt = stamp;
        if (!known)
        {
            var point = (Vector3.Max(a.WorldMin, b.WorldMin) + Vector3.Min(a.WorldMax, b.WorldMax)) * 0.5f;
            started.Add(new PendingContact(a, b, point));
        }

        return 1;
    }

    private void Dispatch()
    {
        // Callbacks may switch colliders off, load a scene (which clears this list) or cast.
        for (var i = 0; i < started.Count; i++)
        {
            var c = started[i];
            if (!c.A.IsActiveAndEnabled || !c.B.IsActiveAndEnabled)
            {
                continue;
            }

            var trigger = c.A.IsTrigger || c.B.IsTrigger;
            Deliver(c.A, c.B, trigger, c.Point);
            Deliver(c.B, c.A, trigger, c.Point);
        }

        started.Clear();
    }

    private void Deliver(Collider self, Collider other, bool trigger, Vector3 point)
    {
        var go = self.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.ComponentList;
        // Components added by a callback join the list's end and get this contact too.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroyed || b is not IContactHandler h)
            {
                continue;
            }

            try
            {
                if (trigger)
                {
                    h.OnTriggerEnter(other);
                }
                else
                {
                    // Set again for each call: a callback may have delivered a nested contact.
                    var collision = sharedCollision?.Set(other, point) ?? (sharedCollision = new Collision(other, point));
                    h.OnCollisionEnter(collision);
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.{(trigger ? nameof(IContactHandler.OnTriggerEnter) : nameof(IContactHandler.OnCollisionEnter))} on \"{go.Name}\" failed");
            }
        }
    }

    private void RebuildMembership()
    {
        membershipDirty = false;
        bodies.Clear();
        others.Clear();
        foreach (var c in colliders)
        {
            c.HasBody = c.GameObject.GetComponent<Rigidbody>() != null;
            c.StaticSlot = c.HasBody ? -1 : others.Count;
            (c.HasBody ? bodies : others).Add(c);
        }

        // As roomy as the list: it grows only when the list does, never on a rebuild of its own
        // in the middle of a run.
        if (parking.Length < others.Capacity)
        {
            parking = new Parking[others.Capacity];
        }

        Array.Fill(parking, Parking.Awake);
    }

    private bool Cast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, out RaycastHit hit)
    {
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;
        var bestTriangle = -1;
        var hitTriggers = QueriesHitTriggers;
        foreach (var c in CollectionsMarshal.AsSpan(CastSetFor(layerMask)))
        {
            if ((c.IsTrigger && !hitTriggers) || !c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Refresh();
            if (!Geometry.RayAabb(origin, dir, inv, c.WorldMin, c.WorldMax, best, out _))
            {
                continue;
            }

            if (c.CastRay(origin, dir, best, out var distance, out var normal, out var triangle) && (bestCollider == null || distance < best))
            {
                best = distance;
                bestCollider = c;
                bestNormal = normal;
                bestTriangle = triangle;
            }
        }

        if (bestCollider == null)
        {
            hit = default;
            return false;
        }

        hit = new RaycastHit(origin + dir * best, bestNormal, best, bestCollider, bestTriangle);
        return true;
    }

    private List<Collider> CastSetFor(int layerMask)
    {
        var set = lastCastSet;
        if (set == null || layerMask != lastCastMask)
        {
            set = SetFor(layerMask);
            lastCastMask = layerMask;
            lastCastSet = set;
        }

        if (set.Version != castVersion)
        {
            set.Version = castVersion;
            set.Colliders.Clear();
            foreach (var c in CollectionsMarshal.AsSpan(colliders))
            {
                if (InMask(c.GameObject.Layer, layerMask))
                {
                    set.Colliders.Add(c);
                }
            }
        }

        return set.Colliders;
    }

    private CastSet SetFor(int layerMask)
    {
        if (!castSets.TryGetValue(layerMask, out var set))
        {
            set = new CastSet();
            castSets.Add(layerMask, set);
        }

        return set;
    }

    private sealed class CastSet
    {
        public readonly List<Collider> Colliders = [];
        public int Version = -1;
    }

    private readonly record struct PendingContact(Collider A, Collider B, Vector3 Point);

    /// <summary>Skipped while the reach's max x stays below Ahead and its min x above Behind.</summary>
    private readonly record struct Parking(float Ahead, float Behind)
    {
        public static readonly Parking Awake = new(float.NegativeInfinity, float.PositiveInfinity);
    }
}
