/*
 * Checks the daily reminder that the splash scene sets up when it starts: the old one is cancelled
 * and a new one scheduled under the same id. Launch plays one start of the game through to the
 * game scene, and Host builds the headless game on fake services, optionally changing the
 * DailyNotification component first. The tests then read the fake scheduler's calls and pending
 * list, with the fake clock giving the expected due time.
 */
namespace Gallop.Game.Tests.Services;

public class DailyNotificationTests
{
    /// <summary>A launch: the splash scene, whose start reschedules the reminder, on to the game scene.</summary>
    private static void Launch(HeadlessHost host)
    {
        host.LoadScene(GameScenes.Splash);
        host.Step(2);
        Assert.Equal(GameScenes.Game, host.World.ActiveScene);
    }

    /// <summary>
    /// The change is applied once the splash scene is built and before the reminder is scheduled,
    /// so a value such as Hours = 0 takes effect in that launch. With null the registry is used as
    /// it is.
    /// </summary>
    private static HeadlessHost Host(Action<DailyNotification>? set = null) =>
        new(set == null ? GameScenes.Registry() : GameScenes.Registry().WithAfterBuild(GameScenes.Splash, _ => set(GameObject.Find("DailyNotification")!.GetComponent<DailyNotification>()!)),
            PlatformServices.CreateFakes(), resources: GameScenes.Resources());

    [Fact]
    public void Each_start_cancels_the_reminder_and_schedules_one_a_day_ahead_with_the_fixed_settings()
    {
        var host = Host();
        var fakes = host.Platform.Fakes();
        using var log = Log.Capture();

        Launch(host);
        fakes.Clock.Advance(TimeSpan.FromHours(8));
        Launch(host);

        Assert.Equal(["Notifications.Cancel(1234)", "Notifications.Schedule(1234, 1.00:00:00)", "Notifications.Cancel(1234)", "Notifications.Schedule(1234, 1.00:00:00)"], fakes.Notifications.Calls.Select(c => c.ToString()));
        var pending = Assert.Single(fakes.Notifications.Pending);
        // One day after the second launch, not the first: that launch comes 8 hours after the
        // first, at 18:00 on 6 January, and 24 hours more give 18:00 on 7 January.
        Assert.Equal(new DateTimeOffset(2025, 1, 7, 18, 0, 0, TimeSpan.Zero), pending.DueUtc);
        var n = pending.Notification;
        // The ticker must repeat the message, whose wording is left open here; only the title is
        // fixed.
        Assert.Equal(("Gallop", n.Message, n.Message), (n.Title, n.TickerText, n.Message));
        Assert.Equal((true, true, true), (n.Sound, n.Vibrate, n.Light));
        Assert.Equal(Enumerable.Repeat(TimeSpan.FromMilliseconds(500), 6), n.VibrationPattern);
        Assert.Equal((Color.Red, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1)), (n.LightColor, n.LightOn, n.LightOff));
        Assert.Equal(("star", new Color(0f, 0.5f, 0f, 1f), "app_icon"), (n.SmallIcon, n.SmallIconColor!.Value, n.LargeIcon));
        Assert.Equal((NotificationExecutionMode.Inexact, NotificationImportance.Max, (TimeSpan?)null), (n.ExecutionMode, n.Importance, n.RepeatInterval));
        Assert.StartsWith("notification created at ", n.CallbackData, StringComparison.Ordinal);
        Assert.Equal(2, log.Messages.Count(m => m == "Notification: Daily Notification Canceled."));
        Assert.Equal(2, log.Messages.Count(m => m == "Notification: Scheduled Success."));
    }

    [Fact]
    public void With_no_hours_the_reminder_is_due_at_once()
    {
        var host = Host(d => d.Hours = 0);
        Launch(host);

        var fakes = host.Platform.Fakes();
        Assert.Equal(fakes.Clock.GetUtcNow(), Assert.Single(fakes.Notifications.Pending).DueUtc);
    }

    /// <summary>
    /// The true row makes scheduling throw and the false row makes cancelling throw; each has its
    /// own log line.
    /// </summary>
    [Theory]
    [InlineData(true, "Notification: Exception in Creating...System.InvalidOperationException: scheduler down")]
    [InlineData(false, "Notification: Exception in Scheduling...System.InvalidOperationException: scheduler down")]
    public void A_failing_scheduler_is_one_log_line_and_the_game_goes_on(bool onSchedule, string line)
    {
        var host = Host();
        var fakes = host.Platform.Fakes();
        var failure = new InvalidOperationException("scheduler down");
        if (onSchedule)
        {
            fakes.Notifications.ScheduleFailure = failure;
        }
        else
        {
            fakes.Notifications.CancelFailure = failure;
        }

        using var log = Log.Capture();
        Launch(host);

        Assert.Single(log.Messages, m => m.StartsWith("Notification: Exception", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.StartsWith(line, StringComparison.Ordinal));
        Assert.Empty(log.Errors);
        // A failed cancel does not stop the scheduling after it, so one reminder is still pending;
        // a failed schedule leaves none.
        Assert.Equal(onSchedule ? 0 : 1, fakes.Notifications.Pending.Count);
    }
}
