using System.Numerics;
using Gallop.Engine.Core;

namespace Gallop.Engine.Animations;

/// <summary>
/// A procedural clip: bone curves, property curves and events over <see cref="Length"/> seconds.
/// Built fluently and shared freely: a clip holds no playback state.
/// <code>
/// var run = new AnimationClip("run", 0.6f, WrapMode.Loop)
///     .Bone("Legs/FL", euler: Keys.SmoothEuler((0f, new(30, 0, 0)), (0.3f, new(-30, 0, 0)), (0.6f, new(30, 0, 0))))
///     .Event(0.6f, "stepSound");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> bones = [];
    private readonly List<AnimationEvent> events = [];
    private readonly List<Action<GameObject, float>> properties = [];

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip \"{name}\" needs a positive, finite length in seconds.");
        }

        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds of clip time; playback takes Length / |speed| seconds of game time.</summary>
    public float Length { get; }

    public WrapMode WrapMode { get; set; }

    public IReadOnlyList<BoneCurve> Bones => bones;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Non-blended curves: applied by the state of highest weight only.</summary>
    public IReadOnlyList<Action<GameObject, float>> Properties => properties;

    /// <summary>Grows on every change, so players can rebind bones of a clip edited after it was added.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// Animates the bone at <paramref name="path"/>. Give the rotation as a quaternion or as Euler
    /// degrees, not both. Calling again for the same path replaces the channels given.
    /// </summary>
    public AnimationClip Bone(
        string path,
        Func<float, Vector3>? position = null,
        Func<float, Quaternion>? rotation = null,
        Func<float, Vector3>? scale = null,
        Func<float, Vector3>? euler = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (rotation != null && euler != null)
        {
            throw new ArgumentException($"Clip \"{Name}\", bone \"{path}\": give the rotation either as a quaternion or as Euler angles, not both.", nameof(euler));
        }

        if (position == null && rotation == null && scale == null && euler == null)
        {
            throw new ArgumentException($"Clip \"{Name}\", bone \"{path}\": give at least a position, rotation, Euler or scale curve.", nameof(path));
        }

        if (euler != null)
        {
            rotation = new EulerCurve(euler).Evaluate;
        }

        BoneCurve? curve = null;
        foreach (var b in bones)
        {
            if (b.Path == path)
            {
                curve = b;
                break;
            }
        }

        if (curve == null)
        {
            curve = new BoneCurve(path);
            bones.Add(curve);
        }

        if (position != null)
        {
            curve.Position = position;
        }

        if (rotation != null)
        {
            curve.Rotation = rotation;
        }

        if (scale != null)
        {
            curve.Scale = scale;
        }

        Version++;
        return this;
    }

    /// <summary>Adds a curve that sets anything on the animated object from the clip time.</summary>
    public AnimationClip Property(Action<GameObject, float> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        properties.Add(apply);
        Version++;
        return this;
    }

    /// <summary>Calls <paramref name="functionName"/> on the object's behaviours when the playhead passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string functionName, object? argument = null) =>
        AddEvent(new AnimationEvent(time, functionName, argument));

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (string.IsNullOrEmpty(animationEvent.FunctionName))
        {
            throw new ArgumentException($"Clip \"{Name}\": an event needs a function name.", nameof(animationEvent));
        }

        if (!float.IsFinite(animationEvent.Time) || animationEvent.Time < 0f || animationEvent.Time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time, $"Clip \"{Name}\": event \"{animationEvent.FunctionName}\" must lie within the clip, 0 to {Length} s.");
        }

        // Kept in time order (stable for equal times), so a pass fires them in the order they happen.
        var at = events.Count;
        while (at > 0 && events[at - 1].Time > animationEvent.Time)
        {
            at--;
        }

        events.Insert(at, animationEvent);
        Version++;
        return this;
    }

    /// <summary>Puts the clip's full pose at <paramref name="time"/> on <paramref name="target"/>'s bones, firing no events.</summary>
    public void SampleAnimation(GameObject target, float time)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = Math.Clamp(time, 0f, Length);
        foreach (var b in bones)
        {
            var bone = b.Path.Length == 0 ? target.Transform : target.Transform.Find(b.Path);
            if (bone == null)
            {
                continue;
            }

            if (b.Position != null)
            {
                bone.LocalPosition = b.Position(t);
            }

            if (b.Rotation != null)
            {
                bone.LocalRotation = b.Rotation(t);
            }

            if (b.Scale != null)
            {
                bone.LocalScale = b.Scale(t);
            }
        }

        foreach (var p in properties)
        {
            p(target, t);
        }
    }

    public override string ToString() => $"AnimationClip {Name} ({Length} s, {WrapMode})";

    private sealed class EulerCurve(Func<float, Vector3> degrees)
    {
        public Quaternion Evaluate(float t) => Transform.FromEuler(degrees(t));
    }
}
