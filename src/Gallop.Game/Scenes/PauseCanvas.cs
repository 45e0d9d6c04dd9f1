/*
 * Lays out the pause panel and wires its buttons to two handlers: resume and home go to the menu
 * script, OPTIONS to the options page's script. That second handler must therefore exist before
 * Build runs. Build returns nothing and stores no reference in either script.
 */
using System.Numerics;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes;

/// <summary>The pause menu ("PauseCanvas"): the three active missions with their progress, resume, home and OPTIONS.</summary>
internal static class PauseCanvas
{
    public static void Build(MenuScriptCS menus, OptionsScript options)
    {
        // A lower number than the options page's 25, as that page has to cover this one when
        // opened from here.
        var canvas = ScreenPanel("PauseCanvas", 20);
        // Solid: a mission drop-down may still be on the HUD behind it.
        var panel = Panel(canvas.Transform, "PausePanel", Centre, new Vector2(620f, 560f), Vector2.Zero, Palette.UiPanelSolid);
        var p = panel.Transform;
        Label(p, "PauseTitle", "PAUSED", 64f, Top, new Vector2(0f, -62f), new Vector2(560f, 90f), Palette.UiTitle, bold: true);
        Icon(p, "PauseMissionsIcon", new Vector2(-80f, -132f));
        Label(p, "PauseMissionsCaption", "MISSIONS", 26f, Top, new Vector2(16f, -132f), new Vector2(200f, 40f), Palette.UiText, bold: true);
        var text = Group(p, "PauseText");
        // Starts empty and no reference is kept, so look for uses of these object names before
        // renaming them.
        Label(text.Transform, "MissionDescription", "", 24f, Top, new Vector2(0f, -262f), new Vector2(560f, 200f), Palette.UiText, TextAnchor.UpperLeft);
        Button(p, "ResumeButton", "RESUME", menus, nameof(MenuScriptCS.resumeButtonClicked), Bottom, new Vector2(0f, 146f), new Vector2(300f, 80f), fontSize: 38f).DefaultFocus = true;
        Button(p, "HomeButton", "MAIN MENU", menus, nameof(MenuScriptCS.homeButtonClicked), Bottom, new Vector2(-140f, 56f), new Vector2(260f, 60f), fontSize: 28f);
        Button(p, "PauseOptionsButton", "OPTIONS", options, nameof(OptionsScript.openOptions), Bottom, new Vector2(140f, 56f), new Vector2(260f, 60f), fontSize: 28f);
        panel.AddComponent<FitInView>();
    }

    private static void Icon(Transform parent, string name, Vector2 position)
    {
        // Created at zero, then anchored to the panel's top centre by Set; the size appears in
        // both calls and should stay equal.
        var icon = HudCanvas.Icon(parent, name, HudIcons.Trophy, Vector2.Zero, 34f);
        icon.GetComponent<RectTransform>()!.Set(Top, Top, Centre, new Vector2(34f), position);
    }
}
