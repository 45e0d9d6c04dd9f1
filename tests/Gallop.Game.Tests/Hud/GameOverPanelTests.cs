/*
 * Brings a live run to its game-over panel and checks where each way out leads. AtGameOver starts
 * a run, stores the consent value, forces a collision and waits for the panel to arrive at height
 * 0, the position that marks a canvas as in view. The tests then click a button or press Escape
 * and tell a waiting menu from a running game by MenuInView and bGamePaused.
 */
namespace Gallop.Game.Tests.Hud;

/// <summary>The game-over panel's ways on: RUN AGAIN rides straight off, MENU (or Escape) goes to the main menu.</summary>
public sealed class GameOverPanelTests
{
    private static LiveRun AtGameOver(int consent = 2)
    {
        var live = LiveRun.Started();
        // Stored while the run is still going, so the value is there when RUN AGAIN or MENU
        // returns to the start. With 2 the consent screen stays out of the way; with 1 it asks
        // again.
        live.Do(() => PlayerPrefs.SetInt("ConsentValue", consent));
        live.Do(() => live.Run.collidedWithObstacle());
        // The panel does not come with the collision itself, so the frames have to be stepped
        // until it is in place.
        live.StepUntil(() => live.PanelY("GameOverCanvas") == 0f, "no game-over panel", 600);
        live.Step();
        return live;
    }

    private static bool MenuInView(LiveRun live) => live.PanelY("MainMenuCanvas") == 0f;

    [Fact]
    public void Run_again_starts_the_next_run_without_stopping_at_the_menu()
    {
        var live = AtGameOver();

        Assert.True(live.Click("RestartButton"));
        live.Step(2);
        // A menu in view at this point would mean that the restart had stopped there.
        Assert.False(MenuInView(live));
        live.StepUntil(() => !live.Run.bGamePaused, "the next run never started", 600);
        Assert.Equal(1, live.Host.Get<MissionsControllerCS>("Player").missionsProgress[(int)MissionTypes.StartGame]);

        // Once only: the run after that one's game over is the player's choice again.
        live.Do(() => live.Run.collidedWithObstacle());
        live.StepUntil(() => live.PanelY("GameOverCanvas") == 0f, "no second game-over panel", 600);
        Assert.True(live.Click("GameOverMenuButton"));
        live.Step(3);
        Assert.True(MenuInView(live));
        Assert.True(live.Run.bGamePaused);
    }

    [Fact]
    public void Run_again_for_a_player_the_consent_screen_asks_again_stops_at_the_menu_behind_it()
    {
        var live = AtGameOver(consent: 1);

        Assert.True(live.Click("RestartButton"));
        live.Step(5);

        Assert.True(MenuInView(live));
        Assert.True(live.Run.bGamePaused);
        Assert.False(live.Host.Get<Consent>("ConsentScreen").IsHidden);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Menu_or_escape_goes_back_to_the_main_menu(bool escape)
    {
        var live = AtGameOver();

        if (escape)
        {
            live.Key(KeyCode.Escape);
        }
        else
        {
            Assert.True(live.Click("GameOverMenuButton"));
        }

        live.Step(3);
        Assert.True(MenuInView(live));
        Assert.True(live.Run.bGamePaused);
        // The focus has to land on the play button, so the menu can be used from the keyboard at
        // once.
        Assert.Equal("PlayButton", live.World.Ui.Focus.Focused?.Name);
        // The Escape that leaves the panel must not also count as the main menu's request to quit.
        Assert.Equal(0, live.World.Platform.Fakes().NativeUtility.ExitDialogsShown);
    }
}
