/*
 * Blends any number of weighted clip samples into one local pose per bone. Bind turns a clip's
 * bone paths into indices into a shared slot array, and each slot holds a bone, its rest pose and
 * the running sums for the current blend. A blend is Begin, then Add for each clip with the map
 * Bind returned, then Apply; without Begin the sums of the previous blend would be added in again.
 * Slots are never removed or reordered, so indices handed out earlier stay valid.
 */
using System.Numerics;
using Gallop.Engine.Core;

namespace Gallop.Engine.Animations;

/// <summary>
/// Binds clip bone paths to the transforms under one animated object and blends weighted clip
/// samples into their local poses. Each bone's rest pose, taken when it is first bound, makes up
/// whatever weight the playing clips leave, so a bone a fading clip let go of returns to rest
/// smoothly. Bones no playing clip drives are left alone.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Transform root;
    private readonly string ownerDescription;
    private readonly Dictionary<string, int> slotByPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity, so two distinct clips are bound separately even if they compare
    /// equal.
    /// </summary>
    private readonly Dictionary<AnimationClip, Binding> bindings = new(ReferenceEqualityComparer.Instance);
    private Slot[] slots = new Slot[4];
    private int count;

    public PoseMixer(Transform root, string ownerDescription)
    {
        this.root = root;
        this.ownerDescription = ownerDescription;
    }

    /// <summary>Slot per bone curve of the clip (-1: no such bone), bound once per clip version.</summary>
    public int[] Bind(AnimationClip clip)
    {
        // A changed version means the bone list may differ, so the map is rebuilt and replaces the
        // old one. Slots found by path are reused, which keeps their first rest pose.
        if (bindings.TryGetValue(clip, out var b) && b.Version == clip.Version)
        {
            return b.Slots;
        }

        var bones = clip.Bones;
        var map = new int[bones.Count];
        for (var i = 0; i < bones.Count; i++)
        {
            map[i] = SlotOf(bones[i].Path, clip.Name);
        }

        bindings[clip] = new Binding(clip.Version, map);
        return map;
    }

    public void Begin()
    {
        for (var i = 0; i < count; i++)
        {
            ref var s = ref slots[i];
            s.Position = default;
            // The default quaternion is all zeros, not identity, which is what a sum has to start
            // from.
            s.Rotation = default;
            s.Scale = default;
            s.PositionWeight = 0f;
            s.RotationWeight = 0f;
            s.ScaleWeight = 0f;
            s.Driven = Channels.None;
        }
    }

    /// <summary>Adds a clip's pose at <paramref name="time"/>; at weight 0 its bones still count as driven, so they settle at rest.</summary>
    public void Add(AnimationClip clip, int[] map, float time, float weight)
    {
        if (weight <= 0f)
        {
            MarkDriven(clip, map);
            return;
        }

        var bones = clip.Bones;
        // A map made for another version of the clip can differ in length from the bone list; the
        // shorter one bounds the loop.
        var n = Math.Min(map.Length, bones.Count);
        for (var i = 0; i < n; i++)
        {
            var slot = map[i];
            if (slot < 0)
            {
                continue;
            }

            var curve = bones[i];
            // A reference into the array, so the sums are changed in place. Nothing in this loop
            // binds a bone, so the array can't be resized under it.
            ref var s = ref slots[slot];
            if (curve.Position != null)
            {
                s.Position += curve.Position(time) * weight;
                s.PositionWeight += weight;
                s.Driven |= Channels.Position;
            }

            if (curve.Rotation != null)
            {
                var q = curve.Rotation(time);
                var len = q.Length();
                // A quaternion of almost no length has no direction to normalise. It is skipped
                // without marking the channel as driven.
                if (len > 1e-12f)
                {
                    q *= 1f / len;

                    // Both q and -q are the same turn; blend the one nearer what is summed so far.
                    if (Quaternion.Dot(q, s.RotationWeight > 0f ? s.Rotation : s.RestRotation) < 0f)
                    {
                        q = -q;
                    }

                    s.Rotation += q * weight;
                    s.RotationWeight += weight;
                    s.Driven |= Channels.Rotation;
                }
            }

            if (curve.Scale != null)
            {
                s.Scale += curve.Scale(time) * weight;
                s.ScaleWeight += weight;
                s.Driven |= Channels.Scale;
            }
        }
    }

    /// <summary>Writes the blended pose of every bone a clip drove since <see cref="Begin"/>.</summary>
    public void Apply()
    {
        for (var i = 0; i < count; i++)
        {
            ref var s = ref slots[i];
            var bone = s.Bone;
            // The slot of a destroyed bone stays in the array, because removing it would shift the
            // indices held in the maps.
            if (bone == null || bone.IsDestroyed)
            {
                continue;
            }

            if ((s.Driven & Channels.Position) != 0)
            {
                // Below a total weight of 1 the rest pose fills the gap: x = 8 at weight 0.25 with
                // rest x = 4 gives 2 + 4 * 0.75 = 5. From 1 up the sum is averaged: 2 and 4, both
                // at full weight, give 6 / 2 = 3.
                bone.LocalPosition = s.PositionWeight >= 1f ? s.Position / s.PositionWeight : s.Position + s.RestPosition * (1f - s.PositionWeight);
            }

            if ((s.Driven & Channels.Rotation) != 0)
            {
                var q = s.Rotation;
                if (s.RotationWeight < 1f)
                {
                    // Rest joins with the sign nearer the sum, for the same reason as in Add. With
                    // nothing summed the dot product is 0, and the result is the rest rotation
                    // itself.
                    var rest = Quaternion.Dot(q, s.RestRotation) < 0f ? -s.RestRotation : s.RestRotation;
                    q += rest * (1f - s.RotationWeight);
                }

                // Opposing rotations can cancel to nearly zero; the bone then keeps the rotation
                // it has.
                if (q.LengthSquared() > 1e-12f)
                {
                    bone.LocalRotation = q;
                }
            }

            if ((s.Driven & Channels.Scale) != 0)
            {
                bone.LocalScale = s.ScaleWeight >= 1f ? s.Scale / s.ScaleWeight : s.Scale + s.RestScale * (1f - s.ScaleWeight);
            }
        }
    }

    /// <summary>
    /// Sets the flags without touching sums or weights. If no other clip adds weight, Apply sees a
    /// weight of 0 and writes the full rest pose.
    /// </summary>
    private void MarkDriven(AnimationClip clip, int[] map)
    {
        var bones = clip.Bones;
        var n = Math.Min(map.Length, bones.Count);
        for (var i = 0; i < n; i++)
        {
            if (map[i] < 0)
            {
                continue;
            }

            var curve = bones[i];
            ref var s = ref slots[map[i]];
            if (curve.Position != null)
            {
                s.Driven |= Channels.Position;
            }

            if (curve.Rotation != null)
            {
                s.Driven |= Channels.Rotation;
            }

            if (curve.Scale != null)
            {
                s.Driven |= Channels.Scale;
            }
        }
    }

    private int SlotOf(string path, string clipName)
    {
        if (slotByPath.TryGetValue(path, out var slot))
        {
            return slot;
        }

        var bone = path.Length == 0 ? root : root.Find(path);
        if (bone == null)
        {
            Log.Warning($"{ownerDescription}: clip \"{clipName}\" animates \"{path}\", which isn't under \"{root.GameObject.Name}\"; that curve is skipped.");
            // The miss is remembered too, so a path is searched for and warned about once,
            // whichever clips use it.
            slotByPath[path] = -1;
            return -1;
        }

        if (count == slots.Length)
        {
            // Resizing moves the slots to a new array, so no reference to a slot may be held
            // across a call to this method.
            Array.Resize(ref slots, count * 2);
        }

        slot = count++;
        // Rest is whatever local pose the bone has at this moment, so binding has to happen before
        // anything else poses the bone if that pose is to count as rest.
        slots[slot] = new Slot
        {
            Bone = bone,
            RestPosition = bone.LocalPosition,
            RestRotation = bone.LocalRotation,
            RestScale = bone.LocalScale,
        };
        slotByPath[path] = slot;
        return slot;
    }

    private readonly record struct Binding(int Version, int[] Slots);

    private struct Slot
    {
        public Transform? Bone;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        public Vector3 RestScale;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public float PositionWeight;
        public float RotationWeight;
        public float ScaleWeight;
        public Channels Driven;
    }

    /// <summary>
    /// Tracked per channel, so a clip that only rotates a bone leaves its position and scale
    /// untouched.
    /// </summary>
    [Flags]
    private enum Channels : byte
    {
        None = 0,
        Position = 1,
        Rotation = 2,
        Scale = 4,
    }
}
