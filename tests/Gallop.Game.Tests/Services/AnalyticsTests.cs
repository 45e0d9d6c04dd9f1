/*
 * Checks which analytics events the game sends, which log lines go with them, and what happens
 * when the service throws or the player has not agreed to tracking. Two theories share the
 * Operations table and pass its first column to Send, which makes the matching CustomAnalytics
 * call inside a LiveRun. The other tests drive the game by its buttons and read the fake service's
 * events beside the captured log. Where a test compares events, it does so after the menu has
 * started, because that start sends an event itself.
 */
namespace Gallop.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// Each row holds the kind for Send, the event expected at the service and the expected log
    /// line, where null means that nothing is logged. The log text is not always the event name:
    /// "started" sends level_started_3 but logs level_started__3 with two underscores, while
    /// "completed" has one in both.
    /// </summary>
    public static TheoryData<string, AnalyticsEvent, string?> Operations => new()
    {
        { "design", new AnalyticsEvent("MainMenu", null, null), "AdsUtility : Analytics: MainMenu" },
        { "started", new AnalyticsEvent("level_started_3", null, null), "AdsUtility : Analytics: level_started__3" },
        { "failed", new AnalyticsEvent("level_failed_3", null, null), "AdsUtility : Analytics: level_failed__3" },
        { "completed", new AnalyticsEvent("level_completed_3", null, null), "AdsUtility : Analytics: level_completed_3" },
        { "spent", new AnalyticsEvent("spend_virtual_currency", "coins", 200), null },
        { "earned", new AnalyticsEvent("earn_virtual_currency", "coins", 50), null },
        { "upgrade", new AnalyticsEvent("item_updrade", "Magnetism", "level 2"), null },
    };

    /// <summary>
    /// A kind without a case sends nothing, so a new row in Operations needs a case here or its
    /// tests fail on the missing event.
    /// </summary>
    private static void Send(string kind)
    {
        switch (kind)
        {
            case "design": CustomAnalytics.logDesignEvent("MainMenu"); break;
            case "started": CustomAnalytics.logLevelStarted("3"); break;
            case "failed": CustomAnalytics.logLevelFailed("3"); break;
            case "completed": CustomAnalytics.logLevelCompleted("3"); break;
            case "spent": CustomAnalytics.spent_virtual_currency("coins", 200); break;
            case "earned": CustomAnalytics.earn_virtual_currency("coins", 50); break;
            case "upgrade": CustomAnalytics.upgrade_item("Magnetism", "level 2"); break;
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sends_its_event_and_logs_only_where_it_should(string kind, AnalyticsEvent sent, string? logged)
    {
        var live = LiveRun.Menu();
        var analytics = live.World.Platform.Fakes().Analytics;
        // The menu's own start has already recorded events; counting them lets the check skip them
        // and see just what Send added.
        var before = analytics.Events.Count;
        using var log = Log.Capture();

        live.Do(() => Send(kind));

        Assert.Equal([sent], analytics.Events.Skip(before));
        Assert.Equal(logged is null ? [] : [logged], log.Messages.Where(m => m.Contains("Analytics", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void A_failing_service_becomes_one_log_line_per_event(string kind, AnalyticsEvent sent, string? logged)
    {
        // The shared table supplies three columns, so the method must take all three although it
        // needs only the kind.
        _ = (sent, logged);
        var live = LiveRun.Menu();
        // Set once the menu is up, so the failure meets the calls below and not the menu's own
        // event.
        live.World.Platform.Fakes().Analytics.Failure = new InvalidOperationException("service down");
        using var log = Log.Capture();

        live.Do(() => Send(kind));
        // A second send shows that one failure neither silences the log nor stops later events:
        // two sends, two lines.
        live.Do(() => Send(kind));

        var lines = log.Messages.Where(m => m.Contains("Analytics", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("AdsUtility : Analytics: Error in Analytics: System.InvalidOperationException: service down", l));
    }

    [Fact]
    public void The_run_sends_its_design_events_at_their_moments_even_with_the_service_down()
    {
        var live = LiveRun.Menu();
        var analytics = live.World.Platform.Fakes().Analytics;
        // Reads the newest event at each call, so it must be called right after the action under
        // test.
        string Last() => analytics.Events[^1].Name;

        Assert.Contains(analytics.Events, e => e.Name == "MainMenu");
        Assert.True(live.Click("PlayButton"));
        Assert.Equal("gamestart", Last());
        live.StepUntil(() => !live.Run.bGamePaused, "the run never started");

        live.Do(() => live.Run.setupDeathMenu());
        Assert.Equal("LevelFailed", Last());
        live.Step(3);

        analytics.Failure = new InvalidOperationException("service down");
        using var log = Log.Capture();
        Assert.True(live.Click("RestartButton"));
        live.Step();
        // This check also passes when there are no such lines, so the recorded call checked next
        // is what proves that the restart event was attempted.
        Assert.All(log.Messages.Where(m => m.Contains("Analytics", StringComparison.Ordinal)), m => Assert.StartsWith("AdsUtility : Analytics: Error in Analytics:", m, StringComparison.Ordinal));
        Assert.Single(analytics.Calls, c => c.ToString() == "Analytics.LogEvent(\"Restart Clicked\")");
        Assert.Equal(1, live.World.ActiveScene);
    }
    [Theory]
    [InlineData("ConsentDeclineButton")]
    [InlineData("ConsentAcceptButton")]
    public void Only_a_player_who_accepted_tracking_is_tracked_and_the_log_lines_stay(string answer)
    {
        // Capture starts before the menu does, because the MainMenu line is written during that
        // start.
        using var log = Log.Capture();
        var live = LiveRun.Menu(() => PlayerPrefs.SetInt("ConsentValue", 0));
        var analytics = live.World.Platform.Fakes().Analytics;
        live.Step(2);

        // No answer yet: the main menu's event is logged, not sent.
        Assert.Empty(analytics.Events);
        Assert.Contains("AdsUtility : Analytics: MainMenu", log.Messages);

        Assert.True(live.Click(answer));
        Assert.True(live.Click("PlayButton"));
        live.StepUntil(() => !live.Run.bGamePaused, "the run never started");
        live.Do(() => live.Run.collidedWithObstacle());
        live.StepUntil(() => live.PanelY("GameOverCanvas") == 0f, "no game over", 600);
        Assert.True(live.Click("RestartButton"));
        live.Step(2);

        string[] run = ["gamestart", "LevelFailed", "Restart Clicked"];
        Assert.All(run, e => Assert.Contains("AdsUtility : Analytics: " + e, log.Messages));
        if (answer == "ConsentDeclineButton")
        {
            Assert.Empty(analytics.Events);
        }
        else
        {
            // Keeps just the three names of interest and takes the first three, so the order is
            // checked while other events, or a repeat after the restart, do not matter.
            Assert.Equal(run, analytics.Events.Select(e => e.Name).Where(run.Contains).Take(run.Length));
        }
    }
}
