/*
 * Builds the screens in code and wires them to the scripts that drive them. Build runs one step
 * per screen; each step makes a canvas, fills it with panels, labels and buttons, and ties each
 * button to a script object and a method name. The HUD and overlay steps also store what they make
 * in fields of the run, menu and runner scripts, so those fields hold these objects only once
 * Build has run. The backdrop, the tutorial text and the arrow start deactivated.
 */
using System.Numerics;
using static Gallop.Game.UiKit;

namespace Gallop.Game;

/// <summary>
/// The game scene's screens: the main menu, the in-run HUD, the pause menu, the game-over panel and
/// an overlay with the dimming backdrop, the resurrect offer, the resume countdown and the tutorial.
/// Panels are hidden by moving them, never by deactivating them.
/// </summary>
internal static class Canvases
{
    /// <summary>
    /// The four scripts must exist beforehand, because the steps fill their fields or make them the
    /// targets of buttons.
    /// </summary>
    public static void Build(InGameScriptCS run, MenuScriptCS menus, PlayerFrontColliderScriptCS front, ControllerScriptCS runner)
    {
        FrontEndScreens.Build(run, menus);
        BuildHud(run);
        BuildOverlay(run, menus, front, runner);
        BuildPause(menus);
        BuildGameOver(run);
    }

    private static void BuildHud(InGameScriptCS run)
    {
        var canvas = ScreenPanel("GamePlayCanvas", 5);
        var t = canvas.Transform;
        // Panel takes its size before its offset, while Label and Button take the offset before
        // the size. Both are Vector2, so a swapped pair still compiles and only shows on screen.
        var distance = Panel(t, "DistanceBar", TopLeft, new Vector2(260f, 64f), new Vector2(150f, -50f), Palette.UiPanel);
        Label(distance.Transform, "ScoreText", "0 m", 36f, Centre, Vector2.Zero, new Vector2(240f, 60f), bold: true);
        var score = Panel(t, "ScoreBar", TopLeft, new Vector2(140f, 50f), new Vector2(110f, -120f), Palette.UiPanel);
        Label(score.Transform, "MultiplierText", "1X", 30f, Centre, Vector2.Zero, new Vector2(130f, 46f), Palette.UiTitle, bold: true);
        var best = Panel(t, "HighestDistanceBar", TopRight, new Vector2(230f, 46f), new Vector2(-240f, -48f), Palette.UiPanel);
        Label(best.Transform, "HighestDistanceText", "BEST", 24f, Centre, Vector2.Zero, new Vector2(220f, 42f));
        // The rival's best shows once the heads-up display keeps scores; until then its bar stays empty.
        var online = Group(t, "HighestDistanceBarOnlineScore");
        // The handler is passed as a name, and nameof lets the compiler check it: renaming
        // pauseGame without changing this line breaks the build instead of leaving a dead string.
        var pause = Button(t, "PauseButton", "II", run, nameof(InGameScriptCS.pauseGame), TopRight, new Vector2(-60f, -50f), new Vector2(76f, 76f), fontSize: 36f);
        // The meter reads the power-up controller from the run script's own object, so that
        // component has to be attached before the HUD is built.
        PowerUpMeter.Build(t, run.GetComponent<PowerupsMainControllerCS>());

        run.pauseButton = pause.GameObject;
        run.distanceBar = distance;
        run.scoreBar = score;
        run.highestDistanceBar = best;
        run.highestDistanceBarOnlineScore = online;
    }

    private static void BuildOverlay(InGameScriptCS run, MenuScriptCS menus, PlayerFrontColliderScriptCS front, ControllerScriptCS runner)
    {
        var canvas = Canvas("OverlayCanvas", 15);
        var t = canvas.Transform;
        // One backdrop serves both scripts: run and menus hold the same object, so when either
        // shows or hides it, the other's view of it changes too.
        var backdrop = Backdrop(t, "TransparentBg", Palette.UiDim);
        backdrop.SetActive(false);
        run.transparentBg = backdrop;
        menus.transparentBg = backdrop;

        var tutorial = Group(t, "Tutorial");
        Label(tutorial.Transform, "TutorialText", "Swipe that way or press that arrow key (or WASD)", 30f, Top, new Vector2(0f, -170f), new Vector2(1100f, 50f), Palette.UiTitle, bold: true);
        // Shown only to a rider on the tutorial, and only once the run starts.
        tutorial.SetActive(false);
        run.tutorial = tutorial;
        // The arrow hangs from the canvas, not from the Tutorial group, so activating or hiding
        // the group leaves it alone. The runner script gets it, and DemoDriver takes an active
        // arrow as the sign that a swipe is wanted.
        var arrow = Label(t, "TutorialArrow", "^", 130f, Centre, new Vector2(0f, 60f), new Vector2(200f, 180f), Palette.UiTitle, bold: true).GameObject;
        arrow.AddComponent<TutorialArrow>();
        var pulse = arrow.AddComponent<Animator>();
        // The sine completes one turn in the clip's 0.8 s, so the loop closes without a jump:
        // scale 1 at 0 s, 1.18 at 0.2 s, 0.82 at 0.6 s and 1 again at 0.8 s. Change both 0.8
        // values together. Inside the lambda, t is the time, not the canvas transform.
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
        // Accepting goes to the run script but declining goes to the front collider script, which
        // the countdown below is given as well.
        Button(s, "DeclineButton", "No thanks", front, nameof(PlayerFrontColliderScriptCS.callShowGameOverAfterResurrect), Bottom, new Vector2(0f, 60f), new Vector2(220f, 56f), fontSize: 26f);
        ResurrectCountdown.Build(s, front);

        // Only the label component is switched off; its object stays active, so setting Enabled is
        // enough to show it, with no SetActive call.
        var resume = Label(t, "ResumeTimer", "", 150f, Centre, Vector2.Zero, new Vector2(300f, 200f), Palette.UiTitle, bold: true);
        resume.Enabled = false;
    }

    private static void BuildPause(MenuScriptCS menus)
    {
        var canvas = ScreenPanel("PauseCanvas", 20);
        var panel = Panel(canvas.Transform, "PausePanel", Centre, new Vector2(560f, 420f), Vector2.Zero, Palette.UiPanel);
        var p = panel.Transform;
        Label(p, "PauseTitle", "PAUSED", 64f, Top, new Vector2(0f, -64f), new Vector2(520f, 90f), Palette.UiTitle, bold: true);
        // The description starts empty and sits in its own group, so it can be moved or hidden
        // apart from the title and buttons.
        var text = Group(p, "PauseText");
        Label(text.Transform, "MissionDescription", "", 24f, Top, new Vector2(0f, -140f), new Vector2(500f, 60f));
        Button(p, "ResumeButton", "RESUME", menus, nameof(MenuScriptCS.resumeButtonClicked), Bottom, new Vector2(0f, 160f), new Vector2(300f, 80f), fontSize: 38f).DefaultFocus = true;
        Button(p, "HomeButton", "MAIN MENU", menus, nameof(MenuScriptCS.homeButtonClicked), Bottom, new Vector2(0f, 66f), new Vector2(260f, 60f), fontSize: 28f);
    }

    /// <summary>
    /// Every button here calls the run script, so the menu script isn't needed. Unlike the HUD
    /// step, this one stores no reference to what it builds.
    /// </summary>
    private static void BuildGameOver(InGameScriptCS run)
    {
        var canvas = ScreenPanel("GameOverCanvas", 20);
        var panel = Panel(canvas.Transform, "GameOverPanel", Centre, new Vector2(620f, 460f), Vector2.Zero, Palette.UiPanel);
        var p = panel.Transform;
        Label(p, "GameOverTitle", "CAUGHT!", 70f, Top, new Vector2(0f, -70f), new Vector2(580f, 100f), Palette.UiTitle, bold: true);
        Label(p, "GameOverHint", "The tiger got you this time.", 28f, Top, new Vector2(0f, -140f), new Vector2(580f, 44f));
        Button(p, "RestartButton", "RUN AGAIN", run, nameof(InGameScriptCS.procesClicksDeathMenu), Bottom, new Vector2(0f, 200f), new Vector2(320f, 84f), fontSize: 38f).DefaultFocus = true;
        Button(p, "WatchVideoButton", "Watch a video to ride on", run, nameof(InGameScriptCS.watchVideo), Bottom, new Vector2(0f, 112f), new Vector2(420f, 58f), fontSize: 24f);
        Button(p, "HorseSelectButton", "HORSES", run, nameof(InGameScriptCS.openHorseSelection), Bottom, new Vector2(0f, 44f), new Vector2(220f, 52f), fontSize: 24f);
    }
}
