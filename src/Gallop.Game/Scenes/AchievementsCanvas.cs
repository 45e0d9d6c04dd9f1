using System.Numerics;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes;

/// <summary>
/// The achievements panel ("AchievementsCanvas") opened from the main menu: the whole list with
/// progress or "(Done)", in two columns in a wide window and one in a tall window.
/// </summary>
internal static class AchievementsCanvas
{
    public static void Build(MenuScriptCS menus)
    {
        var canvas = ScreenPanel("AchievementsCanvas", 25);
        var panel = Panel(canvas.Transform, "AchievementsPanel", Centre, new Vector2(1200f, 680f), Vector2.Zero, Palette.UiPanel);
        var p = panel.Transform;
        var icon = HudCanvas.Icon(p, "AchievementsIcon", HudIcons.Trophy, Vector2.Zero, 50f);
        icon.GetComponent<RectTransform>()!.Set(Top, Top, Centre, new Vector2(50f), new Vector2(-200f, -50f));
        Label(p, "AchievementsTitle", "ACHIEVEMENTS", 52f, Top, new Vector2(30f, -50f), new Vector2(420f, 72f), Palette.UiTitle, bold: true);

        var text = Group(p, "AchievementsText");
        // The list the achievements push; shown through the columns below.
        var source = Label(text.Transform, "AchievementsDescription", "", 18f, Top, Vector2.Zero, new Vector2(10f, 10f));
        source.Enabled = false;
        menus.tmAchievementsMenuDescription = source;
        var left = Label(text.Transform, "AchievementsLeft", "", 20f, Top, new Vector2(-290f, -360f), new Vector2(560f, 520f), Palette.UiText, TextAnchor.UpperLeft);
        var right = Label(text.Transform, "AchievementsRight", "", 20f, Top, new Vector2(290f, -360f), new Vector2(560f, 520f), Palette.UiText, TextAnchor.UpperLeft);
        // On the dark panel an outline shows nothing, and drawn eight times round 22 lines it was
        // most of the page's frame (15-16 ms against the other pages' 9-10 under software GL).
        left.Outline = null;
        right.Outline = null;
        var columns = text.AddComponent<TextColumns>();
        columns.source = source;
        columns.left = left;
        columns.right = right;

        Button(p, "AchievementsBackButton", "BACK", menus, nameof(MenuScriptCS.hideAchievements), Bottom, new Vector2(0f, 48f), new Vector2(240f, 64f), fontSize: 30f);

        // A tall window: a tall panel with one long column.
        var layout = canvas.AddComponent<OrientationLayout>();
        layout.Add(panel.GetComponent<RectTransform>()!, Vector2.Zero, Vector2.Zero, new Vector2(1200f, 680f), new Vector2(690f, 1240f));
        layout.Add(left.GetComponent<RectTransform>()!, new Vector2(-290f, -360f), new Vector2(0f, -620f), new Vector2(560f, 520f), new Vector2(640f, 1060f));
        panel.AddComponent<FitInView>().bottomReserve = PlatformOverlayCanvas.BannerTop;
    }
}
