using System.Numerics;

namespace Gallop.Game.Scenes;

/// <summary>Scene 0: the title on a plain sky for the one frame before the game scene loads.</summary>
internal static class SplashScene
{
    public static void Build(World world)
    {
        var camera = new GameObject("SplashCamera");
        camera.AddComponent<Camera>();
        var canvas = UiKit.Canvas("SplashCanvas", 0);
        UiKit.Label(canvas.Transform, "SplashTitle", "GALLOP", 120f, UiKit.Centre, Vector2.Zero, new Vector2(900f, 160f), Palette.UiTitle, bold: true);
        // Once a launch: every start pushes the reminder a day ahead.
        new GameObject("DailyNotification").AddComponent<DailyNotification>();
        new GameObject("Splash").AddComponent<PlaySplash>();
        _ = world;
    }
}
