namespace Gallop.Desktop.Hosting;

/// <summary>Where the window was and how big, in screen coordinates; the size is that of the windowed mode.</summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const int MinimumSize = 240;

    /// <summary>
    /// The placement moved and shrunk onto a screen: the one holding its centre, else the first.
    /// A window bigger than its screen is made to fit; one partly off the screen is moved onto it.
    /// </summary>
    public WindowPlacement ClampOnto(IReadOnlyList<(int X, int Y, int Width, int Height)> screens)
    {
        if (screens.Count == 0)
        {
            return this;
        }

        var screen = screens[0];
        int cx = X + Width / 2, cy = Y + Height / 2;
        foreach (var s in screens)
        {
            if (cx >= s.X && cx < s.X + s.Width && cy >= s.Y && cy < s.Y + s.Height)
            {
                screen = s;
                break;
            }
        }

        var width = Math.Clamp(Width, Math.Min(MinimumSize, screen.Width), screen.Width);
        var height = Math.Clamp(Height, Math.Min(MinimumSize, screen.Height), screen.Height);
        var x = Math.Clamp(X, screen.X, screen.X + screen.Width - width);
        var y = Math.Clamp(Y, screen.Y, screen.Y + screen.Height - height);
        return new WindowPlacement(x, y, width, height, Fullscreen);
    }
}
