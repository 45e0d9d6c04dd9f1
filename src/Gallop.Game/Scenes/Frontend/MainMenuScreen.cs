using System.Numerics;
using static Gallop.Game.Scenes.Frontend.FrontEndKit;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes.Frontend;

/// <summary>
/// "MainMenuCanvas": the title, play and the daily track, the store, the horses, missions and achievements, the
/// watch-video offer with the coin balance under it, and the gear with its slide-out settings panel (which opens OPTIONS). The strip along the bottom
/// edge is left free for the banner.
/// </summary>
internal static class MainMenuScreen
{
    /// <summary>Room kept free at the bottom of the menu for the banner.</summary>
    public const float BannerStrip = 80f;

    public static void Build(InGameScriptCS run, MenuScriptCS menus, UIManagerScript ui, OptionsScript options)
    {
        var canvas = ScreenPanel("MainMenuCanvas", 10);
        var t = canvas.Transform;
        var title = Label(t, "Title", "GALLOP", 112f, Top, new Vector2(0f, -160f), new Vector2(700f, 130f), Palette.UiTitle, bold: true);
        var tagline = Label(t, "Tagline", "Ride out of the castle and outrun the tiger", 28f, Top, new Vector2(0f, -240f), new Vector2(700f, 44f));

        Button(t, "PlayButton", "PLAY", run, nameof(InGameScriptCS.playStartAnimation), Bottom, new Vector2(0f, BannerStrip + 140f), new Vector2(300f, 90f), fontSize: 46f).DefaultFocus = true;
        // Beside PLAY, within the width of the row below, so it fits wherever the row does.
        Button(t, "DailyButton", "DAILY", run, nameof(InGameScriptCS.playDailyTrack), Bottom, new Vector2(262f, BannerStrip + 140f), new Vector2(180f, 70f), fontSize: 30f);
        var row = new (string Name, string Caption, Behaviour Target, string Method)[]
        {
            ("StoreButton", "STORE", ui, nameof(UIManagerScript.storeClicked)),
            ("HorsesButton", "HORSES", ui, nameof(UIManagerScript.HorseSelectionClicked)),
            ("MissionsButton", "MISSIONS", menus, "showMissions"),
            ("AchievementsButton", "AWARDS", menus, "showAchievements"),
        };
        for (var i = 0; i < row.Length; i++)
        {
            var (name, caption, target, method) = row[i];
            Button(t, name, caption, target, method, Bottom, new Vector2((i - 1.5f) * 172f, BannerStrip + 42f), new Vector2(160f, 62f), fontSize: 24f);
        }

        var controls = Label(t, "Controls", ControlsLine.Defaults, 20f, Top, new Vector2(0f, -276f), new Vector2(700f, 30f), new Color(1f, 1f, 1f, 0.85f));
        controls.GameObject.AddComponent<ControlsLine>();

        // A narrow window: the title and its lines move down, clear of the corner panels.
        var layout = canvas.AddComponent<OrientationLayout>();
        layout.Add(title.GetComponent<RectTransform>()!, new Vector2(0f, -160f), new Vector2(0f, -250f));
        layout.Add(tagline.GetComponent<RectTransform>()!, new Vector2(0f, -240f), new Vector2(0f, -330f));
        layout.Add(controls.GetComponent<RectTransform>()!, new Vector2(0f, -276f), new Vector2(0f, -366f));

        // The rewarded-video offer: 200 coins a video.
        var video = Panel(t, "WatchVideoOffer", TopLeft, new Vector2(210f, 76f), new Vector2(120f, -56f), Palette.UiPanel, 16f);
        IconButton(video.Transform, "MenuWatchVideoButton", MenuIcons.VideoIcon, ui, nameof(UIManagerScript.watchVideo), Left, new Vector2(52f, 0f));
        CoinAmount(video.Transform, "WatchVideoReward", "+200", Left, new Vector2(150f, 0f), 26f, 80f);

        // The balance, under the offer that adds to it.
        var balance = Panel(t, "MenuCoins", TopLeft, new Vector2(210f, 56f), new Vector2(120f, -132f), Palette.UiPanel, 16f);
        ui.menuCoinsText = CoinAmount(balance.Transform, "MenuCoinsText", "0", Left, new Vector2(120f, 0f), 30f, 130f);

        BuildSettings(t, ui, options);
    }

    private static void BuildSettings(Transform t, UIManagerScript ui, OptionsScript options)
    {
        var gear = IconButton(t, "GearButton", MenuIcons.GearIcon, ui, nameof(UIManagerScript.ToggleMenu), TopRight, new Vector2(-62f, -56f));
        ui.gearImage = TwoWay(gear.GameObject, "isHidden", Grow("GearHide", 1f, 0f), Grow("GearShow", 0f, 1f), Grow("GearRest", 1f, 1f));

        // Parked beyond the right edge; the panel's animator slides it in under the gear's place.
        var size = new Vector2(300f, 614f);
        var shown = new Vector2(-size.X / 2f - 12f, -size.Y / 2f - 12f);
        var hidden = shown + new Vector2(size.X + 40f, 0f);
        // Solid: in a narrow window it slides over the title.
        var panel = Panel(t, "SettingsPanel", TopRight, size, hidden, Palette.UiPanelSolid, 18f);
        var p = panel.Transform;
        ui.contentPanel = TwoWay(panel, "isSliding", Slide("PanelIn", hidden, shown), Slide("PanelOut", shown, hidden), Slide("PanelRest", hidden, hidden));

        Label(p, "SettingsTitle", "SETTINGS", 30f, Top, new Vector2(-30f, -44f), new Vector2(220f, 44f), Palette.UiTitle, bold: true);
        IconButton(p, "CloseSettingsButton", MenuIcons.GearIcon, ui, nameof(UIManagerScript.ToggleMenu), TopRight, new Vector2(-50f, -44f), size: new Vector2(64f, 64f));

        ui.MusicOnImage = MenuIcons.MusicOn;
        ui.MusicOffImage = MenuIcons.MusicOff;
        ui.SoundOnImage = MenuIcons.SoundOn;
        ui.SoundOffImage = MenuIcons.SoundOff;
        ui.musicBtn = IconButton(p, "MusicButton", MenuIcons.MusicOn, ui, nameof(UIManagerScript.MusicBtnClicked), Top, new Vector2(-60f, -130f)).GameObject;
        ui.soundBtn = IconButton(p, "SoundButton", MenuIcons.SoundOn, ui, nameof(UIManagerScript.SoundBtnClicked), Top, new Vector2(60f, -130f)).GameObject;
        Label(p, "MusicLabel", "MUSIC", 18f, Top, new Vector2(-60f, -186f), new Vector2(110f, 24f));
        Label(p, "SoundLabel", "SOUND", 18f, Top, new Vector2(60f, -186f), new Vector2(110f, 24f));

        Coloured(p, "OptionsButton", "OPTIONS", options, nameof(OptionsScript.openOptions), Top, new Vector2(0f, -236f), new Vector2(250f, 46f), Palette.UiButton, fontSize: 22f);

        var links = new (string Name, string Caption, string Method)[]
        {
            ("RateButton", "RATE US", nameof(UIManagerScript.rateClicked)),
            ("MoreAppsButton", "MORE GAMES", nameof(UIManagerScript.moreappsCLicked)),
            ("SocialButton", "COMMUNITY PAGE", nameof(UIManagerScript.fbClicked)),
            ("PrivacyButton", "PRIVACY POLICY", nameof(UIManagerScript.PrivacyPolicyCLicked)),
            ("LeaderboardButton", "LEADERBOARD", nameof(UIManagerScript.showLeaderboardClickListener)),
            ("GameAchievementsButton", "ACHIEVEMENTS", nameof(UIManagerScript.showAchievementsClickListener)),
        };
        for (var i = 0; i < links.Length; i++)
        {
            var (name, caption, method) = links[i];
            Coloured(p, name, caption, ui, method, Top, new Vector2(0f, -290f - i * 54f), new Vector2(250f, 46f), Color.Hex(0xE9DDC3), fontSize: 20f);
        }
    }
}
