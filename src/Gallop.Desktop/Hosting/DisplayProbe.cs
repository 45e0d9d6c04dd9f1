namespace Gallop.Desktop;

/// <summary>
/// Tells whether a window can be opened. Raylib's GLFW dies of a segmentation fault when there is
/// no display, which .NET cannot catch, so this is asked before raylib is touched.
/// </summary>
public static class DisplayProbe
{
    public const string NoDisplayMessage =
        "Gallop needs a display for its window and found none (DISPLAY and WAYLAND_DISPLAY are unset). " +
        "Run it under X, e.g. `xvfb-run -a dotnet run --project src/Gallop.Desktop`, or without a window with --headless.";

    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
}
