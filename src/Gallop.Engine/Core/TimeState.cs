namespace Gallop.Engine.Core;

/// <summary>The clock of one world. Game time is scaled; a frame's real time is capped first.</summary>
public sealed class TimeState
{
    private float fixedDeltaTime = 0.02f;
    private float timeScale = 1f;
    private float speedFactor = 1f;

    /// <summary>Scaled seconds since the world began, as of the current frame.</summary>
    public double Time { get; internal set; }

    /// <summary>Scaled seconds at the end of the current (or last) fixed step.</summary>
    public double FixedTime { get; internal set; }

    public double UnscaledTime { get; internal set; }

    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public int FrameCount { get; internal set; }

    public long FixedStepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    public float MaximumDeltaTime { get; set; } = 0.333f;

    /// <summary>Frame rate the host should aim for; -1 lets it run as fast as vsync allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>"Now" as behaviours see it: the fixed step's time inside a fixed step.</summary>
    public double Now => InFixedStep ? FixedTime : Time;

    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0.0001f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The fixed step must be positive.");
    }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.");
    }

    /// <summary>
    /// Multiplies the time scale without taking its place: the player's game speed, kept apart so
    /// that what sets the time scale (slow motion, the tutorial's freeze) need not know of it. At 1
    /// game time is exactly what the time scale alone makes it.
    /// </summary>
    public float SpeedFactor
    {
        get => speedFactor;
        set => speedFactor = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The speed factor must be positive.");
    }

    internal double Accumulator { get; set; }
}
