using System.Numerics;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes;

/// <summary>The missions panel ("MissionsCanvas") opened from the main menu: the three active missions with their progress.</summary>
internal static class MissionsCanvas
{
    public static void Build(MenuScriptCS menus)
    {
        var canvas = ScreenPanel("MissionsCanvas", 25);
        var panel = Panel(canvas.Transform, "MissionsPanel", Centre, new Vector2(660f, 520f), Vector2.Zero, Palette.UiPanel);
        var p = panel.Transform;
        var icon = HudCanvas.Icon(p, "MissionsIcon", HudIcons.Trophy, Vector2.Zero, 56f);
        icon.GetComponent<RectTransform>()!.Set(Top, Top, Centre, new Vector2(56f), new Vector2(-150f, -64f));
        Label(p, "MissionsTitle", "MISSIONS", 60f, Top, new Vector2(30f, -64f), new Vector2(340f, 84f), Palette.UiTitle, bold: true);
        Label(p, "MissionsHint", "Finish one and the next takes its place. Progress counts within a run.", 20f, Top, new Vector2(0f, -122f), new Vector2(600f, 32f), new Color(1f, 1f, 1f, 0.8f));
        var text = Group(p, "MissionsText");
        // Assigned here as well as found at start-up: the missions fill it before the menus start.
        menus.tmMissionsMenuMissionList = Label(text.Transform, "MissionDescription", "", 28f, Top, new Vector2(0f, -286f), new Vector2(600f, 240f), Palette.UiText, TextAnchor.UpperLeft);
        Button(p, "MissionsBackButton", "BACK", menus, nameof(MenuScriptCS.hideMissions), Bottom, new Vector2(0f, 56f), new Vector2(240f, 68f), fontSize: 32f);
        panel.AddComponent<FitInView>().bottomReserve = PlatformOverlayCanvas.BannerTop;
    }
}
