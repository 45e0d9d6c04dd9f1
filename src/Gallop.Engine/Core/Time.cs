namespace Gallop.Engine.Core;

/// <summary>Game time of the current world.</summary>
public static class Time
{
    private static TimeState S => World.Current.TimeState;

    /// <summary>Scaled game time in seconds (the fixed step's time inside a fixed step).</summary>
    public static float Now => (float)S.Now;

    public static float DeltaTime
    {
        get
        {
            // One look-up of the current world (a thread-static read), not two.
            var s = S;
            return s.InFixedStep ? s.FixedDeltaTime : s.DeltaTime;
        }
    }

    public static float UnscaledTime => (float)S.UnscaledTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    public static float FixedTime => (float)S.FixedTime;

    public static int FrameCount => S.FrameCount;

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value;
    }

    /// <summary>The whole run's speed, on top of <see cref="TimeScale"/>.</summary>
    public static float SpeedFactor
    {
        get => S.SpeedFactor;
        set => S.SpeedFactor = value;
    }

    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }
}
