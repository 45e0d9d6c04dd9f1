/*
 * Opens the leaderboard from the real menu over a fake board and checks rows, keyboard focus and
 * what a finished run submits. Opened fills the board first and then clicks through to the panel;
 * Ride builds sample entries and Row reads one text of a numbered row. The fake platform services
 * record watched rides, toasts, analytics events and exit dialogs, and the tests read those back.
 * The last test goes the other way, playing a run to its end and comparing the entry the board
 * received.
 */
namespace Gallop.Game.Tests.Frontend;

/// <summary>The leaderboard panel on the real menu, over the recording fake board, and what a run hands the board.</summary>
public sealed class LeaderboardPanelTests
{
    /// <summary>
    /// A fixed date, so that the expected "1 Jan 2027" does not depend on the clock.
    /// </summary>
    private static readonly DateTime Day = new(2027, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The board is filled before the panel is opened, so the rides are there when the rows are
    /// first drawn. The waits give each panel time to settle before the next click or check.
    /// </summary>
    private static LiveRun Opened(Action<FakeRunBoard>? fill = null)
    {
        var live = LiveRun.Menu();
        fill?.Invoke(live.World.Platform.Fakes().Board);
        Assert.True(live.Click("GearButton"));
        live.StepSeconds(0.5f);
        Assert.True(live.Click("LeaderboardButton"));
        live.StepSeconds(0.3f);
        return live;
    }

    /// <summary>
    /// The constant 2 is the horse, which the rows print as BLACK.
    /// </summary>
    private static BoardRun Ride(int metres, int coins = 10, DateOnly? daily = null, int speed = 100, bool contrast = false) =>
        new(metres, coins, 2, speed, contrast, false, false, daily);

    /// <summary>
    /// Rows count from 1 and each text has its own object, so row 2's detail is "BoardRow2Detail".
    /// </summary>
    private static string Row(LiveRun live, int row, string part) => live.Host.Find($"BoardRow{row}{part}")!.GetComponent<Text>()!.Value;

    [Fact]
    public void Leaderboard_opens_the_board_best_first_with_its_marks_and_escape_goes_back_to_the_menu()
    {
        var unavailable = 0;
        var live = Opened(board =>
        {
            board.Add(Ride(300), Day);
            board.Add(Ride(900, daily: new DateOnly(2027, 1, 1), speed: 85, contrast: true), Day);
            // The id is kept because problems are filed by ride, not by position: this ride is
            // added last but shown second.
            unavailable = board.Add(Ride(500), Day).Id;
            board.Problems[unavailable] = "it was recorded by another build";
        });

        Assert.Equal(0f, live.PanelY("LeaderboardCanvas"));
        Assert.False(live.Host.Get<UIManagerScript>("UIManagerObject").contentPanel!.GetBool("isSliding"));
        Assert.Contains(live.World.Platform.Fakes().Analytics.Events, e => e.Name == "show leaderboard clicked");
        // Added as 300, 900, 500 and listed by distance. The unused fourth row is blank, not
        // missing.
        Assert.Equal(["1.  900 m    10 coins    BLACK", "2.  500 m    10 coins    BLACK", "3.  300 m    10 coins    BLACK", ""], [.. Enumerable.Range(1, 4).Select(i => Row(live, i, "Main"))]);
        Assert.Equal(["DAILY 1 Jan 2027", "assists: 85% speed, contrast", "1 Jan 2027", ""], [Row(live, 1, "Detail"), Row(live, 1, "Assists"), Row(live, 2, "Detail"), Row(live, 2, "Assists")]);
        Assert.Equal(["WATCH", LeaderboardScript.Unavailable, "WATCH", ""], [.. Enumerable.Range(1, 4).Select(i => Row(live, i, "Watch"))]);

        Assert.True(live.Click("DailyRunsTab"));
        // The daily tab filters the list and fills it from the top again, so row 2 turns blank.
        Assert.Equal(["1.  900 m    10 coins    BLACK", ""], [Row(live, 1, "Main"), Row(live, 2, "Main")]);

        live.Key(KeyCode.Escape).Step();
        Assert.Equal(0f, live.PanelY("MainMenuCanvas"));
        Assert.NotEqual(0f, live.PanelY("LeaderboardCanvas"));
        // Escape was used up by the panel; had the menu seen it too, the exit dialog would have
        // been counted.
        Assert.Equal(0, live.World.Platform.Fakes().NativeUtility.ExitDialogsShown);
    }

    [Fact]
    public void A_row_watches_its_ride_by_click_or_enter_an_unavailable_one_says_why_and_an_empty_one_does_nothing()
    {
        var live = Opened(board =>
        {
            board.Add(Ride(900), Day);
            board.Problems[board.Add(Ride(400), Day).Id] = "the file is damaged";
        });
        var board = live.World.Platform.Fakes().Board;

        // The focus starts on the best ride: Enter watches it.
        live.Key(KeyCode.Return).Step();
        Assert.Equal(900, Assert.Single(board.Watched).Metres);

        Assert.True(live.Click("BoardRow2"));
        // With two rides on the board, row 5 is empty. It still accepts the click, but adds
        // neither a watched ride nor a second toast.
        Assert.True(live.Click("BoardRow5"));
        Assert.Single(board.Watched);
        Assert.Equal(["This ride's replay is unavailable: the file is damaged"], live.World.Platform.Fakes().NativeUtility.Toasts);
    }

    [Fact]
    public void The_keyboard_meets_the_same_buttons_whatever_the_board_holds()
    {
        // A replay of the session sees an empty board: the focus must walk the same way there.
        static string[] Candidates(LiveRun live) => [.. live.World.Ui.Focus.Candidates.Select(b => b.GameObject.Name)];
        var empty = Opened();
        var full = Opened(board =>
        {
            for (var i = 0; i < 12; i++)
            {
                board.Add(Ride(100 * i), Day);
            }
        });

        // Names and order must both match, so rows without a ride stay in the focus list instead
        // of being skipped.
        Assert.Equal(Candidates(empty), Candidates(full));
        Assert.Contains("BoardRow10", Candidates(full));
        Assert.Equal("No rides yet: finish a run and it is on the board.", empty.Host.Find("BoardEmpty")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_run_tells_the_board_its_start_and_at_game_over_its_distance_coins_horse_assists_and_daily_day()
    {
        var day = new DateOnly(2027, 1, 2);
        var live = LiveRun.Started(profile: () =>
        {
            PlayerPrefs.SetInt(ProfileKeys.SelectedHorse, 3);
            PlayerPrefs.SetInt(ProfileKeys.GameSpeed, 85);
            PlayerPrefsX.SetBool(ProfileKeys.BigHudText, true);
            // Out of range reads as the default.
            PlayerPrefs.SetInt(ProfileKeys.HighContrast, 7);
        });
        // Set once the world exists and well before the run ends, since the submitted entry must
        // carry this day.
        DailyRunDay.Of(live.World).Day = day;
        var board = live.World.Platform.Fakes().Board;
        live.StepSeconds(3f);
        Assert.Equal(1, board.RunsStarted);
        Assert.Empty(board.Submitted);

        // Calls the collision directly, so the run ends without waiting for a real obstacle.
        live.Do(() => live.Run.collidedWithObstacle());
        live.StepUntil(() => live.Run.bGameOver, "game over", 1200);
        // A few more frames give a repeated submission the chance to appear before exactly one is
        // demanded.
        live.Step(5);

        var run = Assert.Single(board.Submitted);
        // Distance and coins are read from the live run, the rest comes from the profile. The
        // first false is the contrast setting, whose stored 7 fell back to the default, and the
        // true is the large HUD text.
        Assert.Equal(new BoardRun(CanvasController.Metres(live.Runner.fCurrentMileage), live.Host.Get<PowerupsMainControllerCS>("Player").getCurrencyUnits(), 3, 85, false, false, true, day), run);
        Assert.True(run.Metres > 0);
        Assert.Equal(1, board.RunsStarted);
    }
}
