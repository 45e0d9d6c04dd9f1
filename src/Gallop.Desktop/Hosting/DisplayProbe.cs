using System.Runtime.InteropServices;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// Tells whether a window can be opened. Raylib's GLFW dies of a segmentation fault when it cannot
/// reach an X server, which .NET cannot catch, so before raylib is touched this opens (and closes)
/// a connection to the server in DISPLAY the way GLFW will, through Xlib, and waits a short while
/// for the server to answer. The bundled GLFW speaks X11 only: Wayland needs XWayland's DISPLAY.
/// </summary>
public static class DisplayProbe
{
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(3);

    /// <summary>The one line printed when there is no display, with the reason in the brackets.</summary>
    public static string Message(string reason) =>
        $"Gallop needs a display for its window and found none ({reason}). " +
        "Run it under X, e.g. `xvfb-run -a dotnet run --project src/Gallop.Desktop`, or without a window with --headless.";

    public static bool HasDisplay(Func<string, string?> environment) => Problem(environment) == null;

    /// <summary>Null when the X server in DISPLAY answers; otherwise why a window cannot be opened.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? "DISPLAY and WAYLAND_DISPLAY are unset"
                : "only WAYLAND_DISPLAY is set; the window needs X11 or XWayland, and DISPLAY is unset";
        }

        var shown = LogTextOf(display);
        // Xlib prints its own complaint (an X server that wants a cookie) to stderr; the caller
        // prints one line of its own instead.
        using var quiet = new QuietStandardError();
        var probe = Task.Factory.StartNew(() => Connect(display), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!probe.Wait(AnswerTimeout))
        {
            // The probe thread is left waiting; it is a background thread and ends with the process.
            return $"the X server at DISPLAY={shown} does not answer";
        }

        return probe.Result switch
        {
            true => null,
            false => $"no X server at DISPLAY={shown} accepts a connection",
            null => "the X11 library libX11.so.6 is not installed",
        };
    }

    /// <summary>True: the server answered. False: no server there. Null: no Xlib to ask with.</summary>
    private static bool? Connect(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(connection);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string LogTextOf(string display)
    {
        var text = display.Length > 64 ? display[..64] + "…" : display;
        return "\"" + new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray()) + "\"";
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
