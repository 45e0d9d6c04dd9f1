using Gallop.Engine.Core;

namespace Gallop.Engine.Animations;

/// <summary>
/// A small state machine over clips, driven by boolean parameters. Each state plays a clip;
/// transitions move between states when their conditions hold (and their exit time is reached),
/// cross-fading the poses. A state can name a method to call when its clip reaches its end, and
/// clip events fire as they do in <see cref="Animation"/>. The first state added is the default.
/// <code>
/// animator.AddState("Run", run);
/// animator.AddState("Slide", slide, endMessage: "slideEnded");
/// animator.AddTransition("Run", "Slide", [("Slide", true)], fade: 0.1f);
/// animator.AddTransition("Slide", "Run", [("Slide", false)], exitTime: 1f, fade: 0.2f);
/// </code>
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    /// <summary>The source name for transitions that may leave any state.</summary>
    public const string AnyState = "Any State";

    internal const string LayerName = "Base";

    private List<AnimatorState> states = [];
    private Dictionary<string, AnimatorState> stateByName = new(StringComparer.Ordinal);
    private List<AnimatorTransition> transitions = [];
    private Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private List<bool> parameterValues = [];
    private List<AnimationEvent> firing = [];
    private PoseMixer? mixer;
    private string? defaultState;
    private float speed = 1f;

    private Playhead current;
    private Playhead next;
    private Playhead leaving;
    private AnimatorTransition? transition;
    private float transitionElapsed;

    /// <summary>Multiplies every state's playback and every fade; 0 holds the machine still.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: the speed must be finite and not negative.");
    }

    /// <summary>The state entered first; the first state added when unset.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set => defaultState = value == null || stateByName.ContainsKey(value) ? value : throw new ArgumentException($"{this} has no state \"{value}\".", nameof(value));
    }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state playing (the source while a transition fades); "" before any state exists.</summary>
    public string CurrentStateName => Entered()?.Name ?? string.Empty;

    /// <summary>The state being faded to, or null.</summary>
    public string? NextStateName => transition == null ? null : next.State!.Name;

    public bool IsInTransition => transition != null;

    /// <summary>The fading transition's name ("Base.Slide -> Base.Run"), or "" when none fades.</summary>
    public string CurrentTransitionName => transition?.Name ?? string.Empty;

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f, string? endMessage = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name == AnyState || stateByName.ContainsKey(name))
        {
            throw new ArgumentException($"{this} already has a state \"{name}\".", nameof(name));
        }

        if (!float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"{this}: state \"{name}\" needs a finite speed.");
        }

        if (endMessage != null && clip == null)
        {
            throw new ArgumentException($"{this}: state \"{name}\" has no clip whose end could call \"{endMessage}\".", nameof(endMessage));
        }

        var state = new AnimatorState(name, clip, speed, endMessage);
        states.Add(state);
        stateByName[name] = state;
        if (clip != null)
        {
            mixer?.Bind(clip);
        }

        return state;
    }

    /// <summary>
    /// Adds a transition from <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/>.
    /// Conditions name boolean parameters, declared here if new. A transition needs a condition or an
    /// exit time. Transitions from any state are tried first, then the source's, in the order added.
    /// </summary>
    public AnimatorTransition AddTransition(string from, string to, (string Parameter, bool Value)[]? conditions = null, float? exitTime = null, float fade = 0.25f)
    {
        var source = from == AnyState ? null : StateOrThrow(from, nameof(from));
        var target = StateOrThrow(to, nameof(to));
        conditions ??= [];
        if (conditions.Length == 0 && exitTime == null)
        {
            throw new ArgumentException($"{this}: the transition {from} -> {to} needs a condition or an exit time.", nameof(conditions));
        }

        if (exitTime is { } e && (!float.IsFinite(e) || e < 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(exitTime), e, $"{this}: the exit time of {from} -> {to} must be a normalised time of 0 or more.");
        }

        if (!float.IsFinite(fade) || fade < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(fade), fade, $"{this}: the fade of {from} -> {to} must be 0 or more seconds.");
        }

        var indices = new int[conditions.Length];
        for (var i = 0; i < conditions.Length; i++)
        {
            ArgumentException.ThrowIfNullOrEmpty(conditions[i].Parameter, nameof(conditions));
            indices[i] = Declare(conditions[i].Parameter, false);
        }

        var t = new AnimatorTransition(source, target, [.. conditions], indices, exitTime, fade);
        if (source == null)
        {
            // Transitions from any state are tried before the others.
            var at = 0;
            while (at < transitions.Count && transitions[at].From == null)
            {
                at++;
            }

            transitions.Insert(at, t);
        }
        else
        {
            transitions.Add(t);
        }

        return t;
    }

    /// <summary>Declares a boolean parameter (conditions declare theirs too).</summary>
    public void AddBool(string name, bool value = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parameterValues[Declare(name, value)] = value;
    }

    public void SetBool(string name, bool value)
    {
        if (parameterIndex.TryGetValue(name, out var i))
        {
            parameterValues[i] = value;
        }
        else
        {
            Log.Warning($"{this}: parameter \"{name}\" does not exist.");
        }
    }

    public bool GetBool(string name)
    {
        if (parameterIndex.TryGetValue(name, out var i))
        {
            return parameterValues[i];
        }

        Log.Warning($"{this}: parameter \"{name}\" does not exist.");
        return false;
    }

    /// <summary>Jumps straight to a state (ending any transition), at a normalised time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!stateByName.TryGetValue(stateName, out var state))
        {
            Log.Error($"{this}: Play(\"{stateName}\") found no state of that name.");
            return;
        }

        current = new Playhead(state, (double)normalizedTime * state.Length);
        next = default;
        leaving = default;
        transition = null;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo() => InfoOf(Entered() == null ? default : current);

    /// <summary>The state being faded to; an empty info when no transition fades.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo() => InfoOf(transition == null ? default : next);

    public override string ToString() => $"Animator on \"{(IsAttached ? Name : "?")}\"";

    void IAnimated.Advance(float deltaTime)
    {
        if (Entered() == null)
        {
            return;
        }

        var pose = EnsureMixer();
        firing.Clear();
        leaving = default;
        var step = deltaTime * speed;
        var from = current.Time;
        Move(ref current, step);
        if (transition != null)
        {
            Move(ref next, step);
            transitionElapsed += step;
            if (transitionElapsed >= transition.Fade)
            {
                // The old state takes part once more at weight 0, so bones only it drove settle at rest.
                leaving = current;
                current = next;
                next = default;
                transition = null;
            }
        }
        else
        {
            var t = FindTransition(from, current.Time);
            if (t != null)
            {
                Begin(t);
            }
        }

        Evaluate(pose);
        FireEvents();
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();

        // States and transitions never change once added, so copies may share them; lists are the copy's own.
        states = [.. states];
        stateByName = new Dictionary<string, AnimatorState>(stateByName, StringComparer.Ordinal);
        transitions = [.. transitions];
        parameterIndex = new Dictionary<string, int>(parameterIndex, StringComparer.Ordinal);
        parameterValues = [.. parameterValues];
        firing = [];
        mixer = null;
        current = default;
        next = default;
        leaving = default;
        transition = null;
        transitionElapsed = 0f;
    }

    /// <summary>Nothing to remap: <see cref="ResetRuntimeState"/> gave the copy its own lists, and bones bind on its first step.</summary>
    protected internal override void OnCloned(CloneMap map)
    {
    }

    internal override void OnRegistered(World world) => world.Animations.Add(this);

    internal override void OnUnregistered(World world) => world.Animations.Remove(this);

    private static AnimatorStateInfo InfoOf(in Playhead p)
    {
        if (p.State is not { } s)
        {
            return new AnimatorStateInfo(string.Empty, string.Empty, 0f, 0f, 0f, false);
        }

        return new AnimatorStateInfo(s.Name, s.FullName, (float)(p.Time / s.Length), s.Length, s.Speed, ClipTiming.Repeats(s.WrapMode));
    }

    private static bool ExitReached(AnimatorTransition t, AnimatorState s, double from, double to)
    {
        if (t.ExitTime is not { } exit)
        {
            return true;
        }

        double length = s.Length;
        var before = from / length;
        var now = to / length;
        if (now < exit)
        {
            return false;
        }

        if (!ClipTiming.Repeats(s.WrapMode))
        {
            return true;
        }

        // A looping state may leave each time its normalised time passes exit + a whole number of loops.
        var mark = exit + Math.Floor(now - exit);
        return mark > before;
    }

    private AnimatorState? Entered()
    {
        if (current.State == null && states.Count > 0)
        {
            current = new Playhead(stateByName[DefaultState!], 0d);
        }

        return current.State;
    }

    private void Move(ref Playhead p, float step)
    {
        var s = p.State!;
        var from = p.Time;
        var to = from + ((double)step * s.Speed);
        if (s.Clip is { } clip)
        {
            var mode = s.WrapMode;
            ClipTiming.CollectEvents(clip, mode, from, to, p.IncludeStart, firing);
            if (s.EndEvent != null)
            {
                CollectEnds(s.EndEvent, clip.Length, mode, from, to);
            }
        }

        p = new Playhead(s, to) { IncludeStart = false };
    }

    private void CollectEnds(AnimationEvent end, float length, WrapMode mode, double from, double to)
    {
        if (!ClipTiming.Repeats(mode))
        {
            if (ClipTiming.Crosses(length, from, to))
            {
                firing.Add(end);
            }

            return;
        }

        // Once per pass completed in this step, a few at most.
        var passes = Math.Abs(Math.Floor(to / length) - Math.Floor(from / length));
        for (var i = 0; i < passes && i < 64; i++)
        {
            firing.Add(end);
        }
    }

    private AnimatorTransition? FindTransition(double from, double to)
    {
        var state = current.State!;
        foreach (var t in transitions)
        {
            if ((t.From == state || (t.From == null && t.To != state)) && t.ConditionsHold(parameterValues) && ExitReached(t, state, from, to))
            {
                return t;
            }
        }

        return null;
    }

    private void Begin(AnimatorTransition t)
    {
        if (t.Fade <= 0f || speed == 0f)
        {
            leaving = current;
            current = new Playhead(t.To, 0d);
            return;
        }

        transition = t;
        transitionElapsed = 0f;
        next = new Playhead(t.To, 0d);
    }

    private void Evaluate(PoseMixer pose)
    {
        var w = transition == null ? 0f : Math.Clamp(transitionElapsed / transition.Fade, 0f, 1f);
        pose.Begin();
        AddPose(pose, leaving, 0f);
        AddPose(pose, current, 1f - w);
        if (transition != null)
        {
            AddPose(pose, next, w);
        }

        pose.Apply();

        var top = transition != null && w > 0.5f ? next : current;
        if (top.State?.Clip is { Properties.Count: > 0 } clip)
        {
            var t = ClipTiming.Sample(top.Time, clip.Length, top.State.WrapMode);
            var go = GameObject;
            for (var i = 0; i < clip.Properties.Count; i++)
            {
                clip.Properties[i](go, t);
            }
        }
    }

    private static void AddPose(PoseMixer pose, in Playhead p, float weight)
    {
        if (p.State?.Clip is { } clip)
        {
            pose.Add(clip, pose.Bind(clip), ClipTiming.Sample(p.Time, clip.Length, p.State.WrapMode), weight);
        }
    }

    private void FireEvents() => ClipEvents.Fire(this, firing);

    private PoseMixer EnsureMixer()
    {
        if (mixer == null)
        {
            mixer = new PoseMixer(Transform, ToString());
            foreach (var s in states)
            {
                if (s.Clip != null)
                {
                    mixer.Bind(s.Clip);
                }
            }
        }

        return mixer;
    }

    private int Declare(string name, bool value)
    {
        if (!parameterIndex.TryGetValue(name, out var i))
        {
            i = parameterValues.Count;
            parameterIndex[name] = i;
            parameterValues.Add(value);
        }

        return i;
    }

    private AnimatorState StateOrThrow(string name, string paramName)
    {
        ArgumentNullException.ThrowIfNull(name, paramName);
        if (stateByName.TryGetValue(name, out var s))
        {
            return s;
        }

        throw new ArgumentException($"{this} has no state \"{name}\" (it has: {string.Join(", ", stateByName.Keys)}).", paramName);
    }

    /// <summary>A state and how far into it the machine is.</summary>
    private readonly record struct Playhead(AnimatorState? State, double Time)
    {
        public bool IncludeStart { get; init; } = true;
    }
}
