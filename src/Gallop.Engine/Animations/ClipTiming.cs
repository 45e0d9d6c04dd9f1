namespace Gallop.Engine.Animations;

/// <summary>
/// Playhead arithmetic shared by <see cref="Animation"/> and <see cref="Animator"/>. A playhead's
/// time grows without bound while a clip loops; the wrap mode maps it onto clip time.
/// </summary>
internal static class ClipTiming
{
    // A step that spans more loops than this (a tiny clip under a huge time scale) fires only the last ones.
    private const int MaxCyclesPerStep = 64;

    public static WrapMode Resolve(WrapMode state, WrapMode clip, WrapMode component)
    {
        if (state != WrapMode.Default)
        {
            return state;
        }

        if (clip != WrapMode.Default)
        {
            return clip;
        }

        return component != WrapMode.Default ? component : WrapMode.Once;
    }

    public static bool Repeats(WrapMode mode) => mode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>The clip time shown at playhead <paramref name="time"/>.</summary>
    public static float Sample(double time, float length, WrapMode mode)
    {
        switch (mode)
        {
            case WrapMode.Loop:
                return (float)(time - Math.Floor(time / length) * length);
            case WrapMode.PingPong:
            {
                var cycle = Math.Floor(time / length);
                var local = time - cycle * length;
                return (float)(((long)cycle & 1) == 0 ? local : length - local);
            }

            default:
                return (float)Math.Clamp(time, 0d, length);
        }
    }

    /// <summary>Clip seconds left until the playhead reaches the end of its current pass.</summary>
    public static double RemainingInPass(double time, float length, float speed, WrapMode mode)
    {
        if (Repeats(mode))
        {
            var local = time - Math.Floor(time / length) * length;
            return speed >= 0f ? length - local : local;
        }

        return speed >= 0f ? Math.Max(0d, length - time) : Math.Max(0d, time);
    }

    /// <summary>
    /// Appends, in the order they are passed, the events of <paramref name="clip"/> that a playhead
    /// moving from <paramref name="from"/> to <paramref name="to"/> passes. The start point counts
    /// only when <paramref name="includeFrom"/> (the playhead was just put there).
    /// </summary>
    public static void CollectEvents(AnimationClip clip, WrapMode mode, double from, double to, bool includeFrom, List<AnimationEvent> output)
    {
        var events = clip.Events;
        if (events.Count == 0 || (from == to && !includeFrom))
        {
            return;
        }

        var forward = to >= from;
        if (!Repeats(mode))
        {
            for (var k = 0; k < events.Count; k++)
            {
                var e = events[forward ? k : events.Count - 1 - k];
                if (Passes(e.Time, from, to, forward, includeFrom))
                {
                    output.Add(e);
                }
            }

            return;
        }

        double length = clip.Length;
        var lo = Math.Min(from, to);
        var hi = Math.Max(from, to);
        var first = (long)Math.Floor(lo / length) - 1;
        var last = (long)Math.Floor(hi / length);
        if (last - first > MaxCyclesPerStep)
        {
            if (forward)
            {
                first = last - MaxCyclesPerStep;
            }
            else
            {
                last = first + MaxCyclesPerStep;
            }
        }

        var pingPong = mode == WrapMode.PingPong;

        // The start point belongs to the cycle the playhead is leaving from, not to the one it ended.
        var startCycle = forward ? (long)Math.Floor(from / length) : (long)Math.Ceiling(from / length) - 1;
        for (var n = 0L; n <= last - first; n++)
        {
            var cycle = forward ? first + n : last - n;
            var backwardPass = pingPong && (cycle & 1) != 0;

            // Within a cycle, absolute time grows with clip time except on a ping-pong's way back.
            var ascending = forward != backwardPass;
            for (var k = 0; k < events.Count; k++)
            {
                var e = events[ascending ? k : events.Count - 1 - k];
                if (pingPong && IsTurnDuplicate(e.Time, clip.Length, cycle, backwardPass))
                {
                    continue;
                }

                var at = cycle * length + (backwardPass ? length - e.Time : e.Time);
                if (Passes(at, from, to, forward, includeFrom && cycle == startCycle))
                {
                    output.Add(e);
                }
            }
        }
    }

    /// <summary>True when the playhead moving from <paramref name="from"/> to <paramref name="to"/> passes <paramref name="mark"/>.</summary>
    public static bool Crosses(double mark, double from, double to) => to >= from ? from < mark && mark <= to : to <= mark && mark < from;

    private static bool Passes(double at, double from, double to, bool forward, bool includeFrom) =>
        (includeFrom && at == from) || (forward ? from < at && at <= to : to <= at && at < from);

    // At a ping-pong turn the same pose point ends one pass and starts the next: fire it once.
    private static bool IsTurnDuplicate(float eventTime, float length, long cycle, bool backwardPass) =>
        backwardPass ? eventTime == length : cycle != 0 && eventTime == 0f;
}
