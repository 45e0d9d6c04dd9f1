namespace Gallop.Desktop.Hosting;

/// <summary>
/// The slow steps of a window's launch that need nothing from the command line, started by the
/// program before it reads it: the runtime's record of start-up's code, the display and OpenGL
/// probes (about 80 ms of driver loading under software GL) and the code warm-up, which then have
/// their head start on the main thread. Tests that call
/// <see cref="DesktopApp"/> in-process start none of them: the probe quiets the process's standard error.
/// </summary>
internal sealed class EarlyLaunch
{
    // Command lines that open no window: no probe for them.
    private static readonly string[] Windowless = ["--headless", "--help", "-h", "-?", "/?", "/h", "--version"];

    private EarlyLaunch(GameDefinition game, GlProbe.Pending? probe, Task<CodeWarmUp.Result>? warmUp, string? notice)
    {
        Game = game;
        Probe = probe;
        WarmUp = warmUp;
        Notice = notice;
    }

    public GameDefinition Game { get; }

    /// <summary>The display and OpenGL probes under way; null when the command line opens no window or no display is named.</summary>
    public GlProbe.Pending? Probe { get; }

    public Task<CodeWarmUp.Result>? WarmUp { get; }

    /// <summary>A line for the log once it is open: the start-up code record had to be set aside.</summary>
    public string? Notice { get; }

    /// <param name="game">Makes the game's definition, once the probes are under way.</param>
    public static EarlyLaunch Start(string[] args, Func<GameDefinition> game)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) || args.Any(a => Windowless.Contains(a, StringComparer.Ordinal)))
        {
            // No record either: a headless run's or --help's start-up would overwrite the window's.
            var made = game();
            return new EarlyLaunch(made, null, DesktopApp.WarmUp(made), null);
        }

        var notice = StartUpProfile.Start(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        var probe = GlProbe.Start(display, alsoDisplay: true);
        var definition = game();
        return new EarlyLaunch(definition, probe, DesktopApp.WarmUp(definition), notice);
    }
}
