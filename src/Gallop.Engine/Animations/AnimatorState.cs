namespace Gallop.Engine.Animations;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays (if any) and at what speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed, string? endMessage)
    {
        Name = name;
        FullName = Animator.LayerName + "." + name;
        Clip = clip;
        Speed = speed;
        EndMessage = endMessage;
        if (clip != null && endMessage != null)
        {
            EndEvent = new AnimationEvent(clip.Length, endMessage);
        }
    }

    public string Name { get; }

    /// <summary>The name with its layer, as transitions and state infos show it ("Base.Run").</summary>
    public string FullName { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    /// <summary>The method called by name on the object's behaviours each time the clip reaches its end.</summary>
    public string? EndMessage { get; }

    internal AnimationEvent? EndEvent { get; }

    /// <summary>Seconds of one pass; a state without a clip counts one second, so exit times read as seconds.</summary>
    internal float Length => Clip?.Length ?? 1f;

    internal WrapMode WrapMode => Clip == null ? WrapMode.Once : ClipTiming.Resolve(WrapMode.Default, Clip.WrapMode, WrapMode.Default);

    public override string ToString() => FullName;
}
