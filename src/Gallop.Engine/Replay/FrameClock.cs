namespace Gallop.Engine.Replay;

/// <summary>
/// The platform's clock for a recorded run: it starts at the wall-clock moment the run began and
/// then moves only by the frames' real time, so every reading a frame makes is the same when the
/// run is re-simulated. Local time keeps the offset the run began with.
/// </summary>
public sealed class FrameClock : TimeProvider
{
    private readonly long startTicks;
    private readonly TimeZoneInfo zone;
    private long elapsedTicks;

    public FrameClock(long startUtcTicks, int utcOffsetMinutes)
    {
        startTicks = startUtcTicks;
        UtcOffsetMinutes = utcOffsetMinutes;
        zone = TimeZoneInfo.CreateCustomTimeZone("Gallop run", TimeSpan.FromMinutes(utcOffsetMinutes), "Gallop run", "Gallop run");
    }

    public long StartUtcTicks => startTicks;

    public int UtcOffsetMinutes { get; }

    public override TimeZoneInfo LocalTimeZone => zone;

    /// <summary>A clock that starts now, in this machine's time zone.</summary>
    public static FrameClock StartingNow()
    {
        var now = DateTimeOffset.Now;
        return new FrameClock(now.UtcTicks, (int)Math.Round(now.Offset.TotalMinutes));
    }

    /// <summary>A clock that starts on <paramref name="day"/> (UTC) at this moment's time of day, in this machine's time zone.</summary>
    public static FrameClock StartingOn(DateOnly day)
    {
        var now = DateTimeOffset.Now;
        var start = day.ToDateTime(TimeOnly.MinValue, DateTimeKind.Utc).Ticks + now.UtcTicks % TimeSpan.TicksPerDay;
        return new FrameClock(start, (int)Math.Round(now.Offset.TotalMinutes));
    }

    public override DateTimeOffset GetUtcNow() => new(startTicks + Volatile.Read(ref elapsedTicks), TimeSpan.Zero);

    /// <summary>Moves on by one frame's real time, unclamped (a stalled frame moves the clock as far).</summary>
    public void Advance(float realDeltaSeconds)
    {
        if (realDeltaSeconds > 0f)
        {
            Volatile.Write(ref elapsedTicks, elapsedTicks + (long)Math.Round(realDeltaSeconds * (double)TimeSpan.TicksPerSecond));
        }
    }
}
