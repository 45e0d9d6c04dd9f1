using Gallop.Engine.Core;

namespace Gallop.Engine.Animations;

/// <summary>
/// Plays named clips on an object and the bones under it: one at a time, cross-faded, or queued.
/// Clip events call methods by name on the object's behaviours as the playhead passes them.
/// A disabled component is not advanced, so its model holds its pose (that is how the game pauses
/// models). Time is scaled game time.
/// </summary>
public sealed class Animation : Behaviour, IAnimated
{
    private List<AnimationState> states = [];
    private Dictionary<string, AnimationState> byName = new(StringComparer.Ordinal);
    private List<Queued> queue = [];

    // Set by an idle step; anything that could wake a state or the queue clears it, so the next
    // idle step, which would change nothing, is skipped.
    private bool resting;
    private List<AnimationEvent> firing = [];
    private PoseMixer? mixer;
    private AnimationClip? clip;
    private bool autoPlayed;

    /// <summary>The default clip, played by <see cref="Play()"/>; setting one adds it if needed.</summary>
    public AnimationClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value != null && DefaultState() == null)
            {
                AddClip(value);
            }
        }
    }

    /// <summary>Plays the default clip when the component is first enabled.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The wrap mode of clips whose own mode is <see cref="WrapMode.Default"/>.</summary>
    public WrapMode WrapMode { get; set; }

    public IReadOnlyList<AnimationState> States => states;

    public int ClipCount => states.Count;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlayingAny
    {
        get
        {
            foreach (var s in states)
            {
                if (s.Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public AnimationState? this[string name] => byName.TryGetValue(name, out var s) ? s : null;

    public AnimationState AddClip(AnimationClip clip) => AddClip(clip, clip?.Name!);

    /// <summary>Adds a clip under <paramref name="name"/>, replacing any clip of that name.</summary>
    public AnimationState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        RemoveClip(name);
        var state = new AnimationState(this, clip, name);
        states.Add(state);
        byName[name] = state;
        mixer?.Bind(clip);
        Rest(false);
        return state;
    }

    public void RemoveClip(string name)
    {
        if (!byName.Remove(name, out var old))
        {
            return;
        }

        states.Remove(old);
        queue.RemoveAll(q => q.State == old);
        Rest(false);
    }

    /// <summary>Plays the default clip; see <see cref="Play(string)"/>.</summary>
    public bool Play()
    {
        var state = DefaultState();
        if (state == null)
        {
            Log.Error($"Animation on \"{Name}\" has no default clip to play.");
            return false;
        }

        return Play(state);
    }

    /// <summary>
    /// Plays the clip at full weight and stops every other. A clip already playing goes on from
    /// where it is; use <see cref="Rewind(string)"/> to start it over.
    /// </summary>
    public bool Play(string name)
    {
        var state = Lookup(name, nameof(Play));
        return state != null && Play(state);
    }

    /// <summary>Fades the clip in over <paramref name="fadeLength"/> seconds and every other out (they stop once faded).</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        var state = Lookup(name, nameof(CrossFade));
        if (state != null)
        {
            CrossFade(state, fadeLength);
        }
    }

    /// <summary>Fades one clip's weight toward <paramref name="targetWeight"/>, leaving the others alone.</summary>
    public void Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var state = Lookup(name, nameof(Blend));
        if (state == null)
        {
            return;
        }

        StartPlaying(state);
        state.FadeTo(Math.Max(0f, targetWeight), fadeLength, stopWhenFaded: false);
    }

    /// <summary>Plays the clip from its start once the clips playing now have finished (or now).</summary>
    public AnimationState? PlayQueued(string name, QueueMode mode = QueueMode.CompleteOthers) =>
        Enqueue(name, 0f, mode, nameof(PlayQueued));

    /// <summary>
    /// Cross-fades to the clip from its start so that the fade ends as the clips playing now
    /// finish (or now).
    /// </summary>
    public AnimationState? CrossFadeQueued(string name, float fadeLength = 0.3f, QueueMode mode = QueueMode.CompleteOthers) =>
        Enqueue(name, fadeLength, mode, nameof(CrossFadeQueued));

    public void Rewind(string name) => Lookup(name, nameof(Rewind))?.PlaceAt(0d);

    public void Rewind()
    {
        foreach (var s in states)
        {
            s.PlaceAt(0d);
        }
    }

    /// <summary>Stops and rewinds every clip and drops the queue; the bones keep their pose.</summary>
    public void Stop()
    {
        foreach (var s in states)
        {
            s.Halt();
        }

        queue.Clear();
    }

    public void Stop(string name)
    {
        var state = Lookup(name, nameof(Stop));
        if (state == null)
        {
            return;
        }

        state.Halt();
        for (var i = queue.Count - 1; i >= 0; i--)
        {
            if (queue[i].State == state)
            {
                queue.RemoveAt(i);
            }
        }
    }

    public bool IsPlaying(string name) => byName.TryGetValue(name, out var s) && s.Enabled;

    /// <summary>Puts the current pose of the playing clips on the bones without advancing time.</summary>
    public void Sample()
    {
        if (states.Count > 0)
        {
            Evaluate(EnsureMixer());
        }
    }

    public override string ToString() => $"Animation on \"{(IsAttached ? Name : "?")}\"";

    void IAnimated.Advance(float deltaTime)
    {
        if (!autoPlayed)
        {
            // The first step settles it: a clip set just after the component was added still plays.
            TryPlayAutomatically();
            autoPlayed = true;
        }

        if (resting)
        {
            return;
        }

        if (states.Count == 0)
        {
            // Nothing to play until a clip is added, which wakes it.
            Rest(true);
            return;
        }

        var pose = EnsureMixer();
        firing.Clear();
        if (Idle())
        {
            Rest(true);
            // What the full step below would do with nothing playing: most players (coins) wait.
            for (var i = 0; i < states.Count; i++)
            {
                states[i].FadedOutThisStep = false;
            }

            return;
        }

        // Index loops throughout: property curves are game code and may add clips mid-step.
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            s.FadedOutThisStep = s.Enabled && s.StepFade(deltaTime);
        }

        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Enabled && !s.FadedOutThisStep)
            {
                AdvanceState(s, deltaTime);
            }
        }

        while (queue.Count > 0 && OthersFinishing(queue[0].Fade))
        {
            var next = queue[0];
            queue.RemoveAt(0);
            StartQueued(next.State, next.Fade);
        }

        Evaluate(pose);

        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].LeavesThisStep)
            {
                states[i].Halt();
            }
        }

        FireEvents();
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();

        // A copy gets its own states (same clips and settings, not playing) and binds its own bones.
        var source = states;
        states = new List<AnimationState>(source.Count);
        byName = new Dictionary<string, AnimationState>(StringComparer.Ordinal);
        foreach (var s in source)
        {
            var copy = s.CopyFor(this);
            states.Add(copy);
            byName[copy.Name] = copy;
        }

        queue = [];
        Rest(false);
        firing = [];
        mixer = null;
        autoPlayed = false;
    }

    /// <summary>Nothing to remap: <see cref="ResetRuntimeState"/> rebuilt the copy's playback, and bones bind on its first step.</summary>
    protected internal override void OnCloned(CloneMap map)
    {
    }

    internal override void OnRegistered(World world)
    {
        world.Animations.Add(this);
    }

    internal override void OnUnregistered(World world)
    {
        world.Animations.Remove(this);
    }

    protected internal override void OnEnable() => TryPlayAutomatically();

    private static void AdvanceState(AnimationState s, float deltaTime)
    {
        s.EndedThisStep = false;
        s.WrappedThisStep = false;
        var mode = s.EffectiveWrapMode;
        double length = s.Length;
        var from = s.PlayheadTime;
        var to = from + ((double)deltaTime * s.Speed);
        if (mode == WrapMode.Once)
        {
            if (s.Speed >= 0f ? to >= length : to <= 0d)
            {
                to = s.Speed >= 0f ? length : 0d;
                s.EndedThisStep = true;
            }
        }
        else if (ClipTiming.Repeats(mode))
        {
            s.WrappedThisStep = Math.Floor(to / length) != Math.Floor(from / length);
        }

        ClipTiming.CollectEvents(s.Clip, mode, from, to, s.IncludeStart, s.Owner.firing);
        s.MoveTo(to);
        s.IncludeStart = false;
    }

    private static bool Play(AnimationState state)
    {
        var owner = state.Owner;
        foreach (var s in owner.states)
        {
            if (s != state && s.Enabled)
            {
                s.Halt();
            }
        }

        StartPlaying(state);
        state.Weight = 1f;
        return true;
    }

    private static void CrossFade(AnimationState state, float fadeLength)
    {
        if (!(fadeLength > 0f))
        {
            Play(state);
            return;
        }

        StartPlaying(state);
        state.FadeTo(1f, fadeLength, stopWhenFaded: false);
        foreach (var s in state.Owner.states)
        {
            if (s != state && s.Enabled)
            {
                s.FadeTo(0f, fadeLength, stopWhenFaded: true);
            }
        }
    }

    private static void StartPlaying(AnimationState state)
    {
        state.Enabled = true;
        state.EndedThisStep = false;
    }

    private AnimationState? Enqueue(string name, float fadeLength, QueueMode mode, string action)
    {
        var state = Lookup(name, action);
        if (state == null)
        {
            return null;
        }

        if (mode == QueueMode.PlayNow || !AnyPlayingToTheEnd())
        {
            StartQueued(state, fadeLength);
        }
        else
        {
            queue.Add(new Queued(state, fadeLength));
            Rest(false);
        }

        return state;
    }

    private void StartQueued(AnimationState state, float fadeLength)
    {
        // A queued clip always starts from its beginning.
        state.PlaceAt(0d);
        if (fadeLength > 0f)
        {
            CrossFade(state, fadeLength);
        }
        else
        {
            Play(state);
        }
    }

    private bool AnyPlayingToTheEnd()
    {
        foreach (var s in states)
        {
            if (s.Enabled && !s.IsFadingOut)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when every clip still playing (not fading out) is within <paramref name="fade"/> seconds of its pass's end, or got there this step.</summary>
    private bool OthersFinishing(float fade)
    {
        foreach (var s in states)
        {
            if (!s.Enabled || s.IsFadingOut || s.LeavesThisStep || s.WrappedThisStep)
            {
                continue;
            }

            var speed = Math.Abs(s.Speed);
            if (speed == 0f)
            {
                return false;
            }

            var remaining = ClipTiming.RemainingInPass(s.PlayheadTime, s.Length, s.Speed, s.EffectiveWrapMode) / speed;
            if (remaining > fade + 1e-6)
            {
                return false;
            }
        }

        return true;
    }

    private void Evaluate(PoseMixer pose)
    {
        var total = 0f;
        var any = false;
        AnimationState? top = null;
        foreach (var s in states)
        {
            if (!s.Enabled)
            {
                continue;
            }

            // A state that just faded out still takes part at weight 0, so its bones settle at rest.
            any |= s.Weight > 0f || s.FadedOutThisStep;
            if (s.Weight > 0f)
            {
                total += s.Weight;
                if (top == null || s.Weight > top.Weight)
                {
                    top = s;
                }
            }
        }

        if (!any)
        {
            return;
        }

        // Weights beyond a sum of 1 share the pose; below 1 the rest pose fills in.
        var scale = total > 1f ? 1f / total : 1f;
        pose.Begin();
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Enabled && (s.Weight > 0f || s.FadedOutThisStep))
            {
                pose.Add(s.Clip, pose.Bind(s.Clip), ClipTiming.Sample(s.PlayheadTime, s.Length, s.EffectiveWrapMode), s.Weight * scale);
            }
        }

        pose.Apply();

        if (top == null)
        {
            return;
        }

        var properties = top.Clip.Properties;
        if (properties.Count > 0)
        {
            var t = ClipTiming.Sample(top.PlayheadTime, top.Length, top.EffectiveWrapMode);
            var go = GameObject;
            for (var i = 0; i < properties.Count; i++)
            {
                properties[i](go, t);
            }
        }
    }

    private void FireEvents() => ClipEvents.Fire(this, firing);

    private bool Idle()
    {
        if (queue.Count > 0)
        {
            return false;
        }

        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Enabled || states[i].EndedThisStep)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A state of this player changed whether it plays.</summary>
    internal void Wake() => Rest(false);

    /// <summary>The animation system that steps this player, and its place there, as of the last add.</summary>
    internal AnimationSystem? System;

    internal int SystemSlot = -1;

    internal bool IsResting => resting;

    private void Rest(bool value)
    {
        resting = value;
        System?.NoteResting(this, value);
    }

    private PoseMixer EnsureMixer()
    {
        if (mixer == null)
        {
            // Bind every clip at once, so each bone's rest pose is the one it had before any clip moved it.
            mixer = new PoseMixer(Transform, ToString());
            foreach (var s in states)
            {
                mixer.Bind(s.Clip);
            }
        }

        return mixer;
    }

    private void TryPlayAutomatically()
    {
        if (autoPlayed || !PlayAutomatically || clip == null || LiveWorld == null)
        {
            return;
        }

        autoPlayed = true;
        Play();
    }

    private AnimationState? DefaultState()
    {
        if (clip == null)
        {
            return null;
        }

        if (byName.TryGetValue(clip.Name, out var named) && named.Clip == clip)
        {
            return named;
        }

        foreach (var s in states)
        {
            if (s.Clip == clip)
            {
                return s;
            }
        }

        return null;
    }

    private AnimationState? Lookup(string name, string action)
    {
        if (name != null && byName.TryGetValue(name, out var s))
        {
            return s;
        }

        Log.Error($"{this}: {action}(\"{name}\") found no clip of that name.");
        return null;
    }

    private readonly record struct Queued(AnimationState State, float Fade);
}
