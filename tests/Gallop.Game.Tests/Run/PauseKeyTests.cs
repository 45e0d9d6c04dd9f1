/*
 * Drives the game scene with key presses and window focus changes and checks how the pause state,
 * the menu focus and the sound answer. Each test builds its own LiveRun, in a started run or in
 * the main menu, and sends keys through Key, which steps frames until the queued input is used up.
 * Resuming goes through a countdown, so a test that resumes waits in ToCountdownEnd for
 * bGamePaused to clear. A panel counts as shown when its local Y is 0.
 */
namespace Gallop.Game.Tests.Run;

/// <summary>Pausing and resuming a run from the keyboard, and when the window loses the focus.</summary>
public class PauseKeyTests
{
    /// <summary>
    /// Allows 400 frames, about 6.7 s at 1/60 s each, and fails the test if the run is still paused
    /// by then.
    /// </summary>
    private static void ToCountdownEnd(LiveRun live) =>
        live.StepUntil(() => !live.Run.bGamePaused, "the run never resumed", 400);

    [Theory]
    [InlineData(KeyCode.Escape, KeyCode.Escape)]
    [InlineData(KeyCode.P, KeyCode.P)]
    [InlineData(KeyCode.Escape, KeyCode.Return)]
    [InlineData(KeyCode.P, KeyCode.Space)]
    public void A_key_pauses_a_run_and_a_key_in_the_pause_menu_resumes_it_through_the_countdown(KeyCode pause, KeyCode resume)
    {
        var live = LiveRun.Started();
        var menus = live.Host.Get<MenuScriptCS>("MenuHandler");

        live.Key(pause);
        Assert.True(live.Run.bGamePaused);
        Assert.Equal(0f, live.PanelY("PauseCanvas"));
        live.Step();
        Assert.Equal("ResumeButton", live.World.Ui.Focus.Focused?.Name);
        Assert.True(live.World.Ui.Focus.RingVisible);

        live.Key(resume);
        // The panel leaves at once and iResumeGameState turns non-zero, while the run itself only
        // counts as resumed when ToCountdownEnd returns.
        Assert.NotEqual(0, menus.iResumeGameState);
        Assert.NotEqual(0f, live.PanelY("PauseCanvas"));
        ToCountdownEnd(live);
        Assert.True(live.Run.pauseButton!.ActiveSelf);
        Assert.True(live.World.Ui.Focus.Suspended);
    }

    [Fact]
    public void In_the_pause_menu_the_arrows_move_the_focus_and_enter_presses_what_has_it()
    {
        var live = LiveRun.Started();
        live.Key(KeyCode.Escape).Step();

        // The pause menu opens with the focus on ResumeButton, so one step down lands on
        // HomeButton.
        live.Key(KeyCode.DownArrow);
        Assert.Equal("HomeButton", live.World.Ui.Focus.Focused?.Name);
        live.Key(KeyCode.Return);

        // Home: back to the main menu, where PLAY has the focus.
        live.StepUntil(() => live.Host.Find("PlayButton") is { } play && live.World.Ui.Focus.Focused?.GameObject == play, "PLAY never took the focus", 120);
    }

    [Fact]
    public void During_a_run_the_arrows_steer_the_horse_and_never_move_a_focus()
    {
        var live = LiveRun.Started();

        live.Key(KeyCode.LeftArrow).Key(KeyCode.Return).Key(KeyCode.Space);

        Assert.Equal(-1, live.Runner.iLanePosition);
        Assert.False(live.Run.bGamePaused);
        Assert.False(live.World.Ui.Focus.RingVisible);
    }

    [Fact]
    public void Keys_do_not_pause_while_the_pause_button_is_hidden_in_the_tutorial()
    {
        var live = LiveRun.Started(helpDone: false);

        live.Key(KeyCode.Escape).Key(KeyCode.P).Step(5);

        Assert.False(live.Run.bGamePaused);
        Assert.Equal(0, live.Run.iPauseStatus);
    }

    [Fact]
    public void On_the_main_menu_p_leaves_the_menu_alone_and_escape_is_the_back_key()
    {
        var live = LiveRun.Menu();

        live.Key(KeyCode.P).Step(5);

        // Started takes a cleared bGamePaused as the start of a run, so here iPauseStatus is what
        // shows that no pause began.
        Assert.Equal(0, live.Run.iPauseStatus);
        Assert.Equal(0f, live.PanelY("MainMenuCanvas"));
        Assert.Equal("PlayButton", live.World.Ui.Focus.Focused?.Name);

        // Escape asks whether to quit, and pauses nothing.
        live.Key(KeyCode.Escape).Step(5);

        Assert.Equal(0, live.Run.iPauseStatus);
        Assert.Equal(0f, live.PanelY("MainMenuCanvas"));
        Assert.Equal("ExitNoButton", live.World.Ui.Focus.Focused?.Name);
    }

    [Fact]
    public void Losing_the_focus_pauses_the_run_and_the_sound_and_getting_it_back_resumes_only_the_sound()
    {
        var live = LiveRun.Started();
        var music = live.Host.Get<SoundManagerCS>("SoundManager").asMusic[(int)MusicPlay.GamePlay];
        Assert.True(music.IsPlaying);

        live.World.Input.SetFocus(false);
        live.Step(3);
        Assert.True(live.Run.bGamePaused);
        Assert.True(live.World.Audio.Paused);
        Assert.Equal(0f, live.PanelY("PauseCanvas"));

        live.World.Input.SetFocus(true);
        live.Step(60);
        // A resume countdown keeps bGamePaused set for longer than these 60 frames (1 s), so the
        // flag alone would not reveal a run that resumed by itself. The panel would, since it
        // leaves as soon as a resume begins.
        Assert.False(live.World.Audio.Paused);
        Assert.True(music.IsPlaying);
        Assert.True(live.Run.bGamePaused);
        Assert.Equal(0f, live.PanelY("PauseCanvas"));

        live.Key(KeyCode.Return);
        ToCountdownEnd(live);
    }
}
