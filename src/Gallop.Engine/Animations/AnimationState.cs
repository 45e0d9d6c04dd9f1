namespace Gallop.Engine.Animations;

/// <summary>
/// The playback of one clip in one <see cref="Animation"/>: its time, speed, weight and whether it
/// plays. <see cref="Time"/> keeps growing while a clip loops; the wrap mode maps it onto the clip.
/// </summary>
public sealed class AnimationState
{
    private readonly Animation owner;
    private float speed = 1f;
    private float weight;
    private bool enabled;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        this.owner = owner;
        Clip = clip;
        Name = name;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    internal Animation Owner => owner;

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip. Setting it jumps there without firing the events in between.</summary>
    public float Time
    {
        get => (float)PlayheadTime;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Animation state \"{Name}\": the time must be finite.");
            }

            PlaceAt(value);
        }
    }

    public float NormalizedTime
    {
        get => Time / Length;
        set => Time = value * Length;
    }

    /// <summary>Clip seconds per second of game time; negative plays backward.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"Animation state \"{Name}\": the speed must be finite.");
    }

    /// <summary>The clip's length in clip seconds; at speed s playing it through takes Length / |s| seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Blend weight; setting it ends any fade of this state.</summary>
    public float Weight
    {
        get => weight;
        set
        {
            weight = float.IsFinite(value) && value > 0f ? value : 0f;
            Fading = false;
        }
    }

    /// <summary>True while the state plays (it advances and contributes its pose by weight).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                Fading = false;
                EndedThisStep = false;
                FadedOutThisStep = false;
                owner.Wake();
            }
        }
    }

    public WrapMode WrapMode { get; set; }

    internal double PlayheadTime { get; private set; }

    /// <summary>True right after the playhead was put somewhere, so events at that very point fire.</summary>
    internal bool IncludeStart { get; set; } = true;

    internal WrapMode EffectiveWrapMode => ClipTiming.Resolve(WrapMode, Clip.WrapMode, owner.WrapMode);

    internal bool Fading { get; set; }

    internal float FadeTarget { get; private set; }

    internal float FadeRate { get; private set; }

    internal bool StopWhenFaded { get; private set; }

    internal bool EndedThisStep { get; set; }

    internal bool WrappedThisStep { get; set; }

    /// <summary>A fade-out ended this step: the state still counts (at weight 0) until the pose is written.</summary>
    internal bool FadedOutThisStep { get; set; }

    internal bool LeavesThisStep => EndedThisStep || FadedOutThisStep;

    internal bool IsFadingOut => Fading && StopWhenFaded && FadeTarget == 0f;

    internal void PlaceAt(double time)
    {
        PlayheadTime = time;
        IncludeStart = true;
    }

    internal void MoveTo(double time) => PlayheadTime = time;

    internal void FadeTo(float target, float seconds, bool stopWhenFaded)
    {
        Fading = false;
        if (seconds <= 0f || weight == target)
        {
            weight = target;
            if (target == 0f && stopWhenFaded)
            {
                Halt();
            }

            return;
        }

        FadeTarget = target;
        FadeRate = (target - weight) / seconds;
        StopWhenFaded = stopWhenFaded;
        Fading = true;
    }

    /// <summary>Steps a fade; true when a fade-out just ended and the state should stop.</summary>
    internal bool StepFade(float deltaTime)
    {
        if (!Fading)
        {
            return false;
        }

        weight += FadeRate * deltaTime;
        if ((FadeRate > 0f && weight >= FadeTarget) || (FadeRate < 0f && weight <= FadeTarget))
        {
            weight = FadeTarget;
            Fading = false;
            return FadeTarget == 0f && StopWhenFaded;
        }

        return false;
    }

    /// <summary>Stops and rewinds, as a finished Once clip or Stop does.</summary>
    internal void Halt()
    {
        enabled = false;
        weight = 0f;
        Fading = false;
        EndedThisStep = false;
        WrappedThisStep = false;
        FadedOutThisStep = false;
        PlaceAt(0d);
    }

    internal AnimationState CopyFor(Animation newOwner) => new(newOwner, Clip, Name)
    {
        speed = speed,
        WrapMode = WrapMode,
    };

    public override string ToString() => $"AnimationState {Name} (t={Time:0.###}, w={Weight:0.###}{(Enabled ? ", playing" : string.Empty)})";
}
