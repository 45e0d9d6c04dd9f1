namespace Gallop.Engine.Platform;

/// <summary>A clock that moves only when told to, in a fixed time zone (UTC unless set).</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    /// <summary>The starting moment of a clock made without one: a fixed date, so every run sees the same times.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2025, 1, 6, 10, 0, 0, TimeSpan.Zero);

    private readonly object gate = new();
    private DateTimeOffset now = start.ToUniversalTime();

    public ManualClock()
        : this(DefaultStart)
    {
    }

    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Utc;

    public override TimeZoneInfo LocalTimeZone => TimeZone;

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
        {
            return now;
        }
    }

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(by), "Time doesn't run backwards.");
        }

        lock (gate)
        {
            now += by;
        }
    }

    public void SetUtcNow(DateTimeOffset value)
    {
        lock (gate)
        {
            if (value < now)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Time doesn't run backwards.");
            }

            now = value.ToUniversalTime();
        }
    }
}
