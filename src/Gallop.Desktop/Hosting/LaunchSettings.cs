namespace Gallop.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultHeadlessFrames = 600;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>Where settings and the log live; null means the user's data folder.</summary>
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes (headless: a default count).</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written from the last frame.</summary>
    public string? Screenshot { get; init; }

    public bool Autopilot { get; init; }

    public bool Headless { get; init; }

    /// <summary>A recorded run to play instead of a new session.</summary>
    public string? Replay { get; init; }

    public bool Play { get; init; }

    /// <summary>Start the day's daily track on the first frame.</summary>
    public bool Daily { get; init; }

    /// <summary>The UTC day the session's clock starts on, instead of today (the daily track of that day).</summary>
    public DateOnly? Date { get; init; }

    /// <summary>Multisampling; off unless asked for, since some X servers offer no multisample visual.</summary>
    public bool Msaa { get; init; }

    /// <summary>Runs without a frame cap and prints frame-time percentiles at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>CSV file that gets one row per window frame at exit.</summary>
    public string? Trace { get; init; }

    /// <summary>Set by the launcher, not the command line, when this session must not save (another game has the folder).</summary>
    public string? SavesOffReason { get; init; }

    public int HeadlessFrames => Frames ?? DefaultHeadlessFrames;
}
