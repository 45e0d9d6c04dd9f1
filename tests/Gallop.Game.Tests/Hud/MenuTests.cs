/*
 * Exercises the menus around a run: the countdown after a pause, the panels opened from the main
 * menu, and what Escape does in each state. Canvases are shown and hidden by shifting their height
 * by 10000, so the tests note the heights first and compare them afterwards. Escape closes
 * whatever is open before it offers to quit, and the fake platform's ExitDialogsShown counts those
 * offers. A press that closes something must therefore leave the count at 0, and the next one must
 * raise it to 1.
 */
namespace Gallop.Game.Tests.Hud;

/// <summary>The in-run menus on the live scene: the resume countdown, the missions and achievements panels and the back key.</summary>
public sealed class MenuTests
{
    private static MenuScriptCS Menus(LiveRun live) => live.Host.Get<MenuScriptCS>("MenuHandler");

    private static int ExitDialogs(LiveRun live) => live.World.Platform.Fakes().NativeUtility.ExitDialogsShown;

    /// <summary>
    /// Both presses resume at 13, three past the whole second 10. At 10.9 there are 2.1 s left and
    /// the labels run 3, 2, 1; at 10.0 the full 3 s are left and a 4 shows first.
    /// </summary>
    [Theory]
    [InlineData(10.9f, new[] { 3, 2, 1 })]
    [InlineData(10.0f, new[] { 4, 3, 2, 1 })]
    public void The_countdown_starts_from_the_whole_second_and_resumes_at_three_past_it(float pressedAt, int[] shown)
    {
        var live = LiveRun.Started();
        live.Click("PauseButton");
        live.StepUntil(() => live.Now >= pressedAt, "time never came", 1200);
        Assert.True(live.Run.bGamePaused);

        live.Click("ResumeButton");
        var timer = live.Host.Find("ResumeTimer")!.GetComponent<Text>()!;
        var labels = new List<int>();
        var resumedAt = 0f;
        live.StepUntil(
            () =>
            {
                // Notes a label only when it differs from the last one, since each stays up for
                // many frames; text that is not a number is passed over.
                if (timer.Enabled && int.TryParse(timer.Value, out var n) && (labels.Count == 0 || labels[^1] != n))
                {
                    labels.Add(n);
                }

                // The state can be 0 before the countdown begins too, so the time is taken only
                // after a label has been seen, and only once.
                if (Menus(live).iResumeGameState == 0 && labels.Count > 0 && resumedAt == 0f)
                {
                    resumedAt = live.Now;
                }

                return !live.Run.bGamePaused;
            },
            "never resumed",
            400);

        Assert.Equal(shown, labels);
        // The small margin allows for the frame in which the change is noticed.
        Assert.InRange(resumedAt, 13f, 13.04f);
        Assert.Equal("", timer.Value);
        // The sound belongs to the countdown as a whole, not to each number.
        Assert.Equal(1, live.Plays("Timer"));
    }

    [Theory]
    [InlineData("MissionsButton", "MissionsCanvas", "MissionsBackButton")]
    [InlineData("AchievementsButton", "AchievementsCanvas", "AchievementsBackButton")]
    [InlineData("AchievementsButton", "AchievementsCanvas", null)]
    [InlineData("MissionsButton", "MissionsCanvas", null)]
    public void A_panel_from_the_main_menu_closes_with_back_or_escape_and_holds_back_the_exit_offer(string open, string panel, string? close)
    {
        var live = LiveRun.Menu();
        // Both heights are read before anything opens, so the test can check the shift and the
        // exact return.
        var menu = live.PanelY("MainMenuCanvas");
        var hidden = live.PanelY(panel);
        var backdrop = Menus(live).transparentBg!;

        Assert.True(live.Click(open));
        live.Step();
        Assert.Equal(hidden - 10000f, live.PanelY(panel));
        Assert.Equal(menu + 10000f, live.PanelY("MainMenuCanvas"));
        Assert.True(backdrop.ActiveSelf);

        // A null close name stands for the Escape key, which must do the same as the panel's own
        // button.
        if (close != null)
        {
            Assert.True(live.Click(close));
            live.Step();
        }
        else
        {
            live.Key(KeyCode.Escape).Step();
        }

        Assert.Equal(0, ExitDialogs(live));
        Assert.Equal(hidden, live.PanelY(panel));
        Assert.Equal(menu, live.PanelY("MainMenuCanvas"));
        Assert.False(backdrop.ActiveSelf);
        live.Key(KeyCode.Escape);
        Assert.Equal(1, ExitDialogs(live));
    }

    [Fact]
    public void Escape_slides_the_settings_panel_away_before_it_asks_to_quit()
    {
        var live = LiveRun.Menu();
        var ui = live.Host.Get<UIManagerScript>("UIManagerObject");
        Assert.True(live.Click("GearButton"));
        live.Step();
        // The flag is true while the settings panel is out, and Escape has to clear it before a
        // further press may ask to quit.
        Assert.True(ui.contentPanel!.GetBool("isSliding"));

        live.Key(KeyCode.Escape).Step();
        Assert.False(ui.contentPanel.GetBool("isSliding"));
        Assert.Equal(0, ExitDialogs(live));

        live.Key(KeyCode.Escape);
        Assert.Equal(1, ExitDialogs(live));
    }

    /// <summary>
    /// A frame of 1/240 s can pass without a physics step and one of 1/15 s can hold several; a
    /// press must be neither lost nor counted twice.
    /// </summary>
    [Theory]
    [InlineData(1f / 240f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 15f)]
    public void Each_back_key_press_on_the_main_menu_asks_once_however_many_physics_steps_its_frame_holds(float frame)
    {
        var live = LiveRun.Menu();
        live.Host.FrameTime = frame;
        var ads = live.World.Platform.Fakes().Ads;

        for (var press = 1; press <= 3; press++)
        {
            live.Key(KeyCode.Escape);
            Assert.Equal(press, ExitDialogs(live));
        }

        // Each exit offer is followed by an interstitial of placement 0.
        Assert.Equal([0, 0, 0], ads.Calls.Where(c => c.Operation == nameof(FakeAdMediation.ShowInterstitial)).Select(c => (int)c.Arguments[0]!));
    }

    /// <summary>
    /// The wide window keeps the 1200 panel; the tall one gets 690 and has its notices 170 units
    /// lower, at -460 instead of -290.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1200f, -290f)]
    [InlineData(540, 960, 690f, -460f)]
    public void A_tall_window_gets_the_tall_achievements_panel_and_notices_below_the_corners(int width, int height, float panelWidth, float dropY)
    {
        var live = LiveRun.Menu(width: width, height: height);
        live.Step();

        Assert.Equal(panelWidth, live.Panel("AchievementsPanel").SizeDelta.X);
        Assert.Equal(dropY, live.Host.Get<CanvasController>("Player").missionBar!.GetComponent<RectTransform>()!.AnchoredPosition.Y);
    }

    [Fact]
    public void The_back_key_during_a_run_is_not_the_exit_offer()
    {
        var live = LiveRun.Started();
        live.Key(KeyCode.Escape);
        live.Step(3);

        Assert.Equal(0, ExitDialogs(live));
    }

    [Fact]
    public void Home_from_the_pause_menu_reloads_the_scene_into_the_main_menu_at_normal_speed()
    {
        var live = LiveRun.Started();
        live.Click("PauseButton");
        // Slows the game on purpose, so that the check for 1 proves the way home resets the time
        // scale.
        live.Do(() => Time.TimeScale = 0.5f);
        live.Click("HomeButton");
        live.Step(2);

        Assert.Equal(1f, live.Do(() => Time.TimeScale));
        Assert.True(live.Run.bGamePaused);
        // This flag belongs to the in-run menu handler and stays false even with the main menu on
        // screen, so it cannot be used to tell whether that menu is showing.
        Assert.False(Menus(live).isMainMenu);
        Assert.Equal(0, Menus(live).CurrentMenu);
    }
}
