namespace Gallop.Engine.Core;

public static class Screen
{
    public static int Width => World.Current.Input.ScreenWidth;

    public static int Height => World.Current.Input.ScreenHeight;

    public static float Dpi => World.Current.Input.Dpi;

    public static ScreenOrientation Orientation => World.Current.Input.Orientation;

    /// <summary>The window fills the screen; setting it asks the host to switch, from the next frame on.</summary>
    public static bool FullScreen
    {
        get => World.Current.Input.IsFullScreen;
        set
        {
            var input = World.Current.Input;
            input.FullScreenToggleRequested = value != input.IsFullScreen;
        }
    }
}
