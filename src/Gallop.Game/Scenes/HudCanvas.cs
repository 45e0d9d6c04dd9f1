using System.Numerics;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes;

/// <summary>
/// The in-run heads-up display ("GamePlayCanvas"): coins and distance at the top left with the
/// multiplier badge, the pause button, best and rival distances at the top right, the 500 m notice
/// ("DistanceBar") and the mission drop-down ("MissionBar"). Numbers are large, bold and outlined
/// on dark panels so they read over sky and forest alike.
/// </summary>
internal static class HudCanvas
{
    private static readonly Color Shade = new(0.05f, 0.07f, 0.05f, 0.62f);

    public static void Build(InGameScriptCS run)
    {
        var hud = run.GetComponent<CanvasController>()!;
        var canvas = ScreenPanel("GamePlayCanvas", 5);
        // The player's HUD scale (OPTIONS) sizes this canvas: the menus keep the layout they were drawn for.
        canvas.Transform.Parent!.GameObject.GetComponent<Canvas>()!.FollowsUiScale = true;
        var t = canvas.Transform;

        var coins = Panel(t, "CoinsBar", TopLeft, new Vector2(236f, 66f), new Vector2(142f, -52f), Shade, 33f);
        Icon(coins.Transform, "CoinIcon", HudIcons.Coin, new Vector2(-84f, 0f), 52f);
        Label(coins.Transform, "CurrencyText", "0", 42f, Centre, new Vector2(26f, 0f), new Vector2(160f, 60f), Palette.UiTitle, TextAnchor.MiddleLeft, bold: true);
        // The multiplier rides on the coins panel, so it hides with it while paused.
        var badge = Panel(coins.Transform, "MultiplierBadge", Centre, new Vector2(76f, 44f), new Vector2(164f, 0f), Palette.UiButton, 22f);
        Label(badge.Transform, "MultiplierText", "1X", 28f, Centre, Vector2.Zero, new Vector2(76f, 44f), HudIcons.ButtonInk, bold: true).Outline = null;

        var distance = Panel(t, "DistanceCounter", TopLeft, new Vector2(236f, 66f), new Vector2(142f, -128f), Shade, 33f);
        Icon(distance.Transform, "DistanceIcon", HudIcons.Horseshoe, new Vector2(-84f, 0f), 50f);
        Label(distance.Transform, "ScoreText", "0", 42f, Centre, new Vector2(26f, 0f), new Vector2(160f, 60f), Palette.UiText, TextAnchor.MiddleLeft, bold: true);

        var pause = Button(t, "PauseButton", "II", run, nameof(InGameScriptCS.pauseGame), TopRight, new Vector2(-60f, -52f), new Vector2(76f, 76f), fontSize: 36f);

        var best = Panel(t, "HighestDistanceBar", TopRight, new Vector2(210f, 50f), new Vector2(-129f, -124f), Shade, 25f);
        Icon(best.Transform, "BestIcon", HudIcons.Trophy, new Vector2(-78f, 0f), 38f);
        Label(best.Transform, "BestCaption", "BEST", 16f, Centre, new Vector2(-30f, 0f), new Vector2(50f, 40f), new Color(1f, 1f, 1f, 0.75f), bold: true);
        hud.highestDistance = Label(best.Transform, "HighestDistanceText", "0m", 28f, Centre, new Vector2(48f, 0f), new Vector2(110f, 44f), Palette.UiTitle, TextAnchor.MiddleRight, bold: true);

        // On the daily track the ghost's bar stands where the rival's does, and hides and shows with the HUD as that one would.
        var online = DailyTrack.IsOn ? GhostBar(t) : RivalBar(t, hud);

        var notice = Panel(t, "DistanceBar", Top, new Vector2(340f, 118f), new Vector2(0f, -84f), Shade, 28f);
        Panel(notice.Transform, "DistanceBarTrim", Top, new Vector2(300f, 6f), new Vector2(0f, -8f), Palette.UiTitle, 3f);
        hud.tmDistanceNotif = Label(notice.Transform, "DistanceNotifText", "500", 64f, Centre, new Vector2(-22f, 8f), new Vector2(220f, 76f), Palette.UiTitle, TextAnchor.MiddleRight, bold: true);
        Label(notice.Transform, "DistanceNotifUnit", "m", 40f, Centre, new Vector2(110f, 2f), new Vector2(60f, 60f), Palette.UiTitle, TextAnchor.MiddleLeft, bold: true);
        Label(notice.Transform, "DistanceNotifCaption", "WHAT A RIDE!", 20f, Bottom, new Vector2(0f, 16f), new Vector2(300f, 28f), Palette.UiText, bold: true);
        notice.AddComponent<PanelDrop>();

        var drop = Panel(t, "MissionBar", Top, new Vector2(560f, 112f), new Vector2(0f, -290f), new Color(0.1f, 0.3f, 0.12f, 0.88f), 24f);
        Icon(drop.Transform, "MissionIcon", HudIcons.Trophy, new Vector2(-232f, 0f), 64f);
        hud.missionDescription = Label(drop.Transform, "MissionDescriptionText", "", 28f, Centre, new Vector2(38f, 0f), new Vector2(460f, 100f), Palette.UiText, bold: true);
        // A short drop: from higher up it would cross the tutorial's line on a first run.
        drop.AddComponent<PanelDrop>().rise = 40f;

        PowerUpMeter.Build(t, run.GetComponent<PowerupsMainControllerCS>());

        // The notices sit clear of the tutorial's line and of the corner panels in either shape.
        var layout = canvas.AddComponent<OrientationLayout>();
        layout.Add(notice.GetComponent<RectTransform>()!, new Vector2(0f, -84f), new Vector2(0f, -330f));
        // Larger, the notice would cover the multiplier badge: it comes down below the coins and distance.
        layout.PlaceGrown(notice.GetComponent<RectTransform>()!, new Vector2(0f, -190f), new Vector2(0f, -429f));
        layout.Add(drop.GetComponent<RectTransform>()!, new Vector2(0f, -290f), new Vector2(0f, -460f));
        // The rest stay put in either shape; they are here to grow with the bigger-text assist.
        foreach (var panel in new[] { coins, distance, t.Find("PowerUpBg")!.GameObject })
        {
            var rect = panel.GetComponent<RectTransform>()!;
            layout.Add(rect, rect.AnchoredPosition, rect.AnchoredPosition);
        }

        run.pauseButton = pause.GameObject;
        run.distanceBar = distance;
        run.scoreBar = coins;
        run.highestDistanceBar = best;
        run.highestDistanceBarOnlineScore = online;
    }

    private static GameObject RivalBar(Transform t, CanvasController hud)
    {
        var online = Panel(t, "HighestDistanceBarOnlineScore", TopRight, new Vector2(210f, 50f), new Vector2(-129f, -180f), Shade, 25f);
        Icon(online.Transform, "RivalIcon", HudIcons.Pennant, new Vector2(-78f, 0f), 38f);
        // Index 0 of the rival table keeps this name.
        hud.highestDistanceOnlineName = Label(online.Transform, "RivalName", "Lena", 20f, Centre, new Vector2(-18f, 0f), new Vector2(80f, 40f), Palette.UiText, TextAnchor.MiddleLeft, bold: true);
        hud.highestDistanceOnline = Label(online.Transform, "RivalDistanceText", "0", 26f, Centre, new Vector2(50f, 0f), new Vector2(100f, 44f), Palette.UiText, TextAnchor.MiddleRight, bold: true);
        return online;
    }

    /// <summary>The ghost's lead ("+12 m") or lag ("-30 m"), and under it where its ride ended, once it has.</summary>
    private static GameObject GhostBar(Transform t)
    {
        var bar = Panel(t, "GhostBar", TopRight, new Vector2(210f, 50f), new Vector2(-129f, -180f), Shade, 25f);
        Icon(bar.Transform, "GhostIcon", HudIcons.Pennant, new Vector2(-78f, 0f), 38f).Color = GhostRig.Tint;
        Label(bar.Transform, "GhostCaption", "GHOST", 16f, Centre, new Vector2(-26f, 0f), new Vector2(58f, 40f), new Color(1f, 1f, 1f, 0.75f), bold: true);
        Label(bar.Transform, "GhostGapText", "0 m", 28f, Centre, new Vector2(50f, 0f), new Vector2(106f, 44f), Palette.UiTitle, TextAnchor.MiddleRight, bold: true);
        var note = Panel(bar.Transform, "GhostNote", Bottom, new Vector2(210f, 30f), new Vector2(0f, -22f), Shade, 15f);
        Label(note.Transform, "GhostNoteText", "", 17f, Centre, Vector2.Zero, new Vector2(200f, 28f), Palette.UiText, bold: true);
        note.SetActive(false);
        return bar;
    }

    /// <summary>A picture beside a number, square, centred at <paramref name="position"/>.</summary>
    public static Image Icon(Transform parent, string name, Texture2D picture, Vector2 position, float size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(Centre, Centre, Centre, new Vector2(size), position);
        var image = go.AddComponent<Image>();
        image.Sprite = picture;
        image.RaycastTarget = false;
        return image;
    }
}
