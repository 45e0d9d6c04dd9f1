namespace Gallop.Engine.Core;

/// <summary>What the host was asked for on its command line that the game itself acts on.</summary>
public sealed class LaunchOptions
{
    /// <summary>Press play on the first frame (demos, screenshots); the game clears it once used.</summary>
    public bool Play { get; set; }

    /// <summary>Let the game steer itself.</summary>
    public bool Autopilot { get; set; }

    /// <summary>Start the day's daily track on the first frame; the game clears it once used.</summary>
    public bool Daily { get; set; }
}
