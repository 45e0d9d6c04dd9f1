using System.Numerics;
using Raylib_cs;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// The open window's placement: restored from the data folder at start (clamped onto the screens
/// there are now), fullscreen toggled on request, saved on the way out. Fullscreen is raylib's
/// borderless window, which gives the desktop's own resolution back when it ends.
/// </summary>
internal sealed class WindowState
{
    private readonly DataFile? file;
    private WindowPlacement windowed;

    private WindowState(DataFile? file, WindowPlacement windowed)
    {
        this.file = file;
        this.windowed = windowed;
    }

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Puts the window where the file says, unless the command line set the size or fullscreen
    /// itself; with no folder (a replay file) where the command line says.
    /// </summary>
    public static WindowState Restore(LaunchSettings settings, string? dataFolder)
    {
        var chosen = settings.Width != LaunchSettings.DefaultWidth || settings.Height != LaunchSettings.DefaultHeight || settings.Fullscreen;
        // A second game on the folder leaves the first one's window place alone.
        // Saved through the game's write queue, which the process waits for on the way out.
        var file = dataFolder == null ? null : WindowPlacementFile.In(dataFolder, leaveAlone: settings.SavesOffReason != null, FileWriteQueue.Shared);
        var saved = chosen || file == null ? null : WindowPlacementFile.Load(file);
        var state = new WindowState(file, Current(fullscreen: false));
        if (saved is { } placement)
        {
            placement = placement.ClampOnto(Screens());
            Raylib.SetWindowSize(placement.Width, placement.Height);
            Raylib.SetWindowPosition(placement.X, placement.Y);
            state.windowed = placement with { Fullscreen = false };
        }

        if (settings.Fullscreen || saved is { Fullscreen: true })
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return state;
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowed = Current(fullscreen: false);
        }

        Raylib.ToggleBorderlessWindowed();
    }

    public void Save()
    {
        if (file == null)
        {
            return;
        }

        var fullscreen = IsFullscreen;
        WindowPlacementFile.Save(file, fullscreen ? windowed with { Fullscreen = true } : Current(fullscreen: false));
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        Vector2 at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    private static List<(int X, int Y, int Width, int Height)> Screens()
    {
        var screens = new List<(int, int, int, int)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return screens;
    }
}
