using System.Numerics;

namespace Gallop.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object in the left-handed, y-up space (x right, z forward).
/// Euler angles are degrees applied z, then x, then y. World values are cached and recomputed
/// only after a change up the hierarchy.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private bool dirty = true;

    // Dirty only by turns of its own since the last recompute, with a finite rotation then and now:
    // the translation row of S·R·T·parent does not depend on R then (the w row of S·R is exactly
    // 0,0,0,1), so the cached position is the one a recompute would give. Spinning coins are
    // asked where they are every frame.
    private bool turnedOnly;
    private bool refreshedFinite;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    // The inverse of localToWorld as of that version: children placed in world space each step
    // (pickups flying to the horse) would otherwise invert their parent's matrix every time.
    private Matrix4x4 worldToLocal;
    private int worldToLocalVersion = -1;

    // The last turn given to Rotate and its rotation: spinning coins and pickups turn by the same
    // step every frame, and its sine and cosine cost more than the rest of the turn.
    private Vector3 lastTurnDegrees;
    private Quaternion lastTurn;
    private bool hasLastTurn;

    // Whether anything screen layout reads may have changed here or below since the layout last
    // looked (place, scale, children, activity, components); lets it skip a parked canvas. A set
    // flag's parent is set too, so a touch climbs only until it meets one.
    private bool layoutTouched = true;

    // Who wants to hear of a move: colliders here the contact step has set aside as out of every
    // body's reach (see PhysicsWorld), and a watch. Any change of place, scale or parent tells
    // them all; a turn of this transform only the colliders set aside by their box (its position
    // stays, and the bounds of any turn hold).
    private byte listeners;
    private TransformWatch? watch;
    private int watchSlot;

    internal const byte ParkedByBox = 1;
    internal const byte ParkedBySpin = 2;
    private const byte Watched = 4;

    internal Transform()
    {
    }

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Grows every time the world matrix is recomputed; lets caches notice movement.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Whether it has only turned about its own pivot since the last recompute: its position, scale
    /// and parent's matrix are still those of <see cref="Version"/>.
    /// </summary>
    internal bool TurnedInPlace
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => dirty && turnedOnly && refreshedFinite && IsFinite(localRotation);
    }

    internal bool LayoutTouched => layoutTouched;

    internal void TouchLayout()
    {
        for (var t = this; t != null && !t.layoutTouched; t = t.parent)
        {
            t.layoutTouched = true;
        }
    }

    /// <summary>Clears the flag of this transform and every touched one below it.</summary>
    internal void ClearLayoutTouched()
    {
        layoutTouched = false;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].layoutTouched)
            {
                children[i].ClearLayoutTouched();
            }
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
            if (!layoutTouched)
            {
                TouchLayout();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty(true);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
            if (!layoutTouched)
            {
                TouchLayout();
            }
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            // Clean, or turned in place: the cached translation is the one a recompute would give.
            if (dirty && !TurnedInPlace)
            {
                Refresh();
            }

            return localToWorld.Translation;
        }

        set
        {
            if (parent == null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = Vector3.Transform(value, parent.WorldToLocalMatrix);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }

        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>Recomputes the world matrix if it is out of date, without copying it out.</summary>
    internal void EnsureFresh() => Refresh();

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (worldToLocalVersion != Version)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                worldToLocalVersion = Version;
            }

            return worldToLocal;
        }
    }

    /// <summary>World-space scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        LocalPosition += space == Space.Self ? Vector3.Transform(delta, localRotation) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        if (!hasLastTurn || !SameBits(eulerDegrees, lastTurnDegrees))
        {
            lastTurn = FromEuler(eulerDegrees);
            lastTurnDegrees = eulerDegrees;
            hasLastTurn = true;
        }

        var q = lastTurn;
        if (space == Space.Self)
        {
            LocalRotation = localRotation * q;
        }
        else
        {
            Rotation = q * Rotation;
        }
    }

    /// <summary>Turns the object so that its +z points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(forward, worldUp ?? Vector3.UnitY);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("An object cannot be parented under itself.");
            }
        }

        GameObject.CheckReparent(newParent?.GameObject);
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        parent?.TouchLayout();
        parent?.children.RemoveSame(this);
        parent = newParent;
        newParent?.children.Add(this);
        TouchLayout();
        newParent?.TouchLayout();
        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPosition = pos;
                localRotation = rot;
                localScale = scale;
            }
            else
            {
                Matrix4x4.Invert(newParent.LocalToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(pos, inv);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(Safe(scale.X, ps.X), Safe(scale.Y, ps.Y), Safe(scale.Z, ps.Z));
            }
        }

        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("PlayerMesh/Prisoner").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (segment.SequenceEqual(child.GameObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
            start = end + 1;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachFromParentSilently()
    {
        parent?.TouchLayout();
        parent?.children.RemoveSame(this);
        parent = null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
        TouchLayout();
    }

    internal void AttachChildUnchecked(Transform child)
    {
        child.parent = this;
        children.Add(child);
        child.MarkDirty();
        child.TouchLayout();
        TouchLayout();
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static float Safe(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void NoteParked(byte how) => listeners |= how;

    /// <summary>Joins a watch; a watch it was in before sees it as changed from now on.</summary>
    internal void SetWatch(TransformWatch w, int slot)
    {
        if (watch != null && watch != w)
        {
            watch.Lose(watchSlot);
        }

        watch = w;
        watchSlot = slot;
        listeners |= Watched;
    }

    /// <summary>Its object was switched on or off.</summary>
    internal void NoteActiveChanged() => watch?.Note(watchSlot);

    private void MarkDirty(bool turnOnly = false)
    {
        // A turn keeps a collider within the bounds of any turn (a turn to NaN leaves it nowhere).
        if ((listeners & (turnOnly ? ParkedByBox : ParkedByBox | ParkedBySpin | Watched)) != 0)
        {
            Tell();
        }

        if (dirty)
        {
            // Children of a dirty transform are dirty already (and not by a turn of their own).
            turnedOnly &= turnOnly;
            return;
        }

        dirty = true;
        turnedOnly = turnOnly;
        foreach (var c in children)
        {
            c.MarkDirty();
        }
    }

    private void Tell()
    {
        watch?.Note(watchSlot);
        if ((listeners & (ParkedByBox | ParkedBySpin)) == 0)
        {
            return;
        }

        listeners &= Watched;
        var components = GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].TransformMoved();
        }
    }

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }

        dirty = false;
        turnedOnly = false;
        refreshedFinite = IsFinite(localRotation);
        Version++;
    }

    /// <summary>Rotation from Euler degrees: z first, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        var qx = AxisAngle(Vector3.UnitX, degrees.X * Mathf.Deg2Rad);
        var qy = AxisAngle(Vector3.UnitY, degrees.Y * Mathf.Deg2Rad);
        var qz = AxisAngle(Vector3.UnitZ, degrees.Z * Mathf.Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    // Most turns are about one axis: a +0 angle (bit for bit; -0 gives -0 components) is exactly
    // the identity, without a sine and a cosine.
    private static Quaternion AxisAngle(Vector3 axis, float radians) =>
        BitConverter.SingleToInt32Bits(radians) == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis, radians);

    /// <summary>Euler degrees in 0..360 of a rotation, inverting <see cref="FromEuler"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Entries of the rotation matrix (column-vector convention) that the z-x-y order exposes.
        var m12 = 2f * (q.Y * q.Z - q.W * q.X);
        var m02 = 2f * (q.X * q.Z + q.W * q.Y);
        var m22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
        var m10 = 2f * (q.X * q.Y + q.W * q.Z);
        var m11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
        float x, y, z;
        var sx = Math.Clamp(-m12, -1f, 1f);
        x = MathF.Asin(sx);
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            var m00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
            var m20 = 2f * (q.X * q.Z - q.W * q.Y);
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }

        return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
    }

    /// <summary>A rotation whose +z is <paramref name="forward"/> and whose +y leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitZ, f);
            if (r.LengthSquared() < 1e-12f)
            {
                r = Vector3.UnitX;
            }
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of the basis vectors in System.Numerics' row-vector convention.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0f)
        {
            deg += 360f;
        }

        return deg >= 359.99997f ? 0f : deg;
    }
}
