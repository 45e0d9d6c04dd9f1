namespace Gallop.Engine.Core;

public static class Screen
{
    public static int Width => World.Current.Input.ScreenWidth;

    public static int Height => World.Current.Input.ScreenHeight;

    public static float Dpi => World.Current.Input.Dpi;

    public static ScreenOrientation Orientation => World.Current.Input.Orientation;
}
