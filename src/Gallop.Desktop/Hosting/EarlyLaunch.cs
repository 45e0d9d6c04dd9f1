namespace Gallop.Desktop.Hosting;

/// <summary>
/// The slow steps of a window's launch that need nothing from the command line, started by the
/// program before it reads it: the OpenGL probe (about 80 ms of driver loading under software GL)
/// and the code warm-up, which then has its head start on the main thread. Tests that call
/// <see cref="DesktopApp"/> in-process start neither: the probe quiets the process's standard error.
/// </summary>
internal sealed class EarlyLaunch
{
    // Command lines that open no window: no probe for them.
    private static readonly string[] Windowless = ["--headless", "--help", "-h", "-?", "/?", "/h", "--version"];

    private EarlyLaunch(GlProbe.Pending? probe, Task<CodeWarmUp.Result>? warmUp)
    {
        Probe = probe;
        WarmUp = warmUp;
    }

    /// <summary>The probe under way; null when the command line opens no window or no display is named.</summary>
    public GlProbe.Pending? Probe { get; }

    public Task<CodeWarmUp.Result>? WarmUp { get; }

    public static EarlyLaunch Start(string[] args, GameDefinition game)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var probe = string.IsNullOrEmpty(display) || args.Any(a => Windowless.Contains(a, StringComparer.Ordinal))
            ? null
            : GlProbe.Start(display);
        return new EarlyLaunch(probe, DesktopApp.WarmUp(game));
    }
}
