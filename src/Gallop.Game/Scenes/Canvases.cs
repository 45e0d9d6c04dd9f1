using System.Numerics;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes;

/// <summary>
/// The game scene's screens: the main menu, the in-run HUD, the pause menu, the game-over panel, the
/// missions and achievements panels, the OPTIONS page and an overlay with the dimming backdrop, the resurrect offer,
/// the resume countdown and the tutorial.
/// Panels are hidden by moving them, never by deactivating them.
/// </summary>
internal static class Canvases
{
    public static void Build(InGameScriptCS run, MenuScriptCS menus, PlayerFrontColliderScriptCS front, ControllerScriptCS runner)
    {
        // First: the gear panel and the pause menu each open it.
        var options = OptionsCanvas.Build();
        FrontEndScreens.Build(run, menus, options);
        HudCanvas.Build(run);
        BuildOverlay(run, menus, front, runner);
        PauseCanvas.Build(menus, options);
        GameOverCanvas.Build(run);
        MissionsCanvas.Build(menus);
        AchievementsCanvas.Build(menus);
        LeaderboardCanvas.Build();
    }

    private static void BuildOverlay(InGameScriptCS run, MenuScriptCS menus, PlayerFrontColliderScriptCS front, ControllerScriptCS runner)
    {
        var canvas = Canvas("OverlayCanvas", 15);
        var t = canvas.Transform;
        var backdrop = Backdrop(t, "TransparentBg", Palette.UiDim);
        backdrop.SetActive(false);
        run.transparentBg = backdrop;
        menus.transparentBg = backdrop;

        var tutorial = Group(t, "Tutorial");
        // Narrow enough for a portrait window, between the HUD's corner panels in a wide one and below them in a tall one.
        var hint = Label(tutorial.Transform, "TutorialText", "Swipe or press that arrow key (or WASD)", 28f, Top, new Vector2(0f, -170f), new Vector2(680f, 46f), Palette.UiTitle, bold: true);
        var hintLayout = canvas.AddComponent<OrientationLayout>();
        hintLayout.Add(hint.GetComponent<RectTransform>()!, new Vector2(0f, -170f), new Vector2(0f, -236f));
        hintLayout.belowHud = true;
        hint.GameObject.AddComponent<TutorialHint>();
        // Shown only to a rider on the tutorial, and only once the run starts.
        tutorial.SetActive(false);
        run.tutorial = tutorial;
        var arrow = Label(t, "TutorialArrow", "^", 130f, Centre, new Vector2(0f, 60f), new Vector2(200f, 180f), Palette.UiTitle, bold: true).GameObject;
        arrow.AddComponent<TutorialArrow>();
        var pulse = arrow.AddComponent<Animator>();
        pulse.AddState("Pulse", new AnimationClip("ArrowPulse", 0.8f, WrapMode.Loop)
            .Bone("", scale: t => new Vector3(1f + 0.18f * MathF.Sin(t / 0.8f * MathF.Tau))));
        pulse.DefaultState = "Pulse";
        arrow.SetActive(false);
        runner.arrow = arrow;
        runner.arrowAnim = pulse;

        var saveMe = Panel(t, "SaveMe", Centre, new Vector2(560f, 380f), Vector2.Zero, Palette.UiPanel);
        var s = saveMe.Transform;
        Label(s, "SaveMeTitle", "SAVE ME?", 56f, Top, new Vector2(0f, -60f), new Vector2(520f, 80f), Palette.UiTitle, bold: true);
        Label(s, "ChargesLabel", "Resurrections left:", 26f, Top, new Vector2(-40f, -125f), new Vector2(360f, 40f));
        Label(s, "TotalResurrect", "1", 34f, Top, new Vector2(170f, -125f), new Vector2(80f, 40f), Palette.UiTitle, bold: true);
        Button(s, "ResurrectButton", "RIDE ON", run, nameof(InGameScriptCS.enableAfterResoract), Bottom, new Vector2(0f, 150f), new Vector2(300f, 80f), fontSize: 38f);
        Button(s, "DeclineButton", "No thanks", front, nameof(PlayerFrontColliderScriptCS.callShowGameOverAfterResurrect), Bottom, new Vector2(0f, 60f), new Vector2(220f, 56f), fontSize: 26f);
        ResurrectCountdown.Build(s, front);

        var resume = Label(t, "ResumeTimer", "", 150f, Centre, Vector2.Zero, new Vector2(300f, 200f), Palette.UiTitle, bold: true);
        resume.Enabled = false;
    }
}
