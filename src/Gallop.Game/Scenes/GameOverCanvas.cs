using System.Numerics;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes;

/// <summary>
/// The game-over panel ("GameOverCanvas"): the run's coins, distance and power-ups, then run again,
/// the watch-video offer, the horses, the main menu and the replay. The video button sits here, on the panel that a finished
/// video moves out of view as it puts the rider back in the saddle.
/// </summary>
internal static class GameOverCanvas
{
    public static void Build(InGameScriptCS run)
    {
        var canvas = ScreenPanel("GameOverCanvas", 20);
        var panel = Panel(canvas.Transform, "GameOverPanel", Centre, new Vector2(620f, 620f), Vector2.Zero, Palette.UiPanel);
        var p = panel.Transform;
        // The run controller names what ended the run.
        run.gameOverTitle = Label(p, "GameOverTitle", InGameScriptCS.DeathTitles[0], 70f, Top, new Vector2(0f, -66f), new Vector2(580f, 100f), Palette.UiTitle, bold: true);
        run.gameOverHint = Label(p, "GameOverHint", InGameScriptCS.DeathHints[0], 26f, Top, new Vector2(0f, -128f), new Vector2(580f, 40f));
        run.gameOverTitle.Alternates = InGameScriptCS.DeathTitles;
        run.gameOverHint.Alternates = InGameScriptCS.DeathHints;

        Total(p, "CoinsTotal", HudIcons.Coin, "COINS", "TotalCoins", -186f);
        Total(p, "DistanceTotal", HudIcons.Horseshoe, "DISTANCE", "TotalDistance", -240f);
        Total(p, "PowerUpsTotal", HudIcons.Bolt, "POWER-UPS", "TotalPowerUps", -294f);
        // Filled for a run ridden slower than normal: its speed and the best it is measured against.
        Label(p, "AssistedMark", "", 22f, Top, new Vector2(0f, -348f), new Vector2(580f, 34f), Palette.UiTitle, bold: true);

        Button(p, "RestartButton", "RUN AGAIN", run, nameof(InGameScriptCS.procesClicksDeathMenu), Bottom, new Vector2(0f, 200f), new Vector2(320f, 84f), fontSize: 38f).DefaultFocus = true;
        Button(p, "WatchVideoButton", "Watch a video to ride on", run, nameof(InGameScriptCS.watchVideo), Bottom, new Vector2(0f, 112f), new Vector2(420f, 58f), fontSize: 24f);
        Button(p, "HorseSelectButton", "HORSES", run, nameof(InGameScriptCS.openHorseSelection), Bottom, new Vector2(-195f, 44f), new Vector2(180f, 52f), fontSize: 24f);
        // RUN AGAIN rides straight off; this is the way to the main menu (Escape presses it).
        Button(p, "GameOverMenuButton", "MENU", run, nameof(InGameScriptCS.processClicksPauseMenu), Bottom, new Vector2(0f, 44f), new Vector2(180f, 52f), PauseMenuEvents.MainMenu, 24f);
        var replay = p.GameObject.AddComponent<ReplayButtonCS>();
        panel.AddComponent<FitInView>();
        replay.button = Button(p, "ReplayButton", "REPLAY", replay, nameof(ReplayButtonCS.showReplay), Bottom, new Vector2(195f, 44f), new Vector2(180f, 52f), fontSize: 24f);
    }

    /// <summary>One row of the totals: icon, caption on the left, the number (the label the HUD fills) on the right.</summary>
    private static void Total(Transform parent, string name, Texture2D icon, string caption, string valueName, float y)
    {
        var row = Panel(parent, name, Top, new Vector2(440f, 48f), new Vector2(0f, y), new Color(1f, 1f, 1f, 0.08f), 14f);
        var r = row.Transform;
        HudCanvas.Icon(r, name + "Icon", icon, new Vector2(-190f, 0f), 36f);
        Label(r, name + "Caption", caption, 24f, Centre, new Vector2(-70f, 0f), new Vector2(180f, 40f), Palette.UiText, TextAnchor.MiddleLeft, bold: true);
        Label(r, valueName, "0", 32f, Centre, new Vector2(120f, 0f), new Vector2(180f, 44f), Palette.UiTitle, TextAnchor.MiddleRight, bold: true);
    }
}
