/*
 * Checks that the desktop reminder scheduler keeps its reminders in a file, delivers those that
 * fall due while the game is closed, and survives bad files and failed saves. Constructing a
 * second scheduler on the same path plays the part of a restart, as it has only the file to go by.
 * Time comes from a ManualClock, so due times are exact and no test waits.
 */
namespace Gallop.Desktop.Tests.Platform;

public sealed class DesktopNotificationSchedulerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gallop-reminders-").FullName;
    private readonly ManualClock clock = new();

    private string FilePath => Path.Combine(folder, DesktopNotificationScheduler.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Reminders_survive_a_restart_with_their_due_time_and_nothing_is_left_half_written()
    {
        var first = new DesktopNotificationScheduler(FilePath, clock);
        // Cancelling an id that was never scheduled must pass quietly.
        first.Cancel(1234);
        first.Schedule(Reminder(1234, hours: 24, data: "notification created at 01/06/2025 10:00:00"));
        first.Schedule(Reminder(7, hours: 1));
        clock.Advance(TimeSpan.FromHours(8));
        first.Cancel(7);
        // Scheduling id 1234 again replaces its earlier entry, and the delay counts from now: 8
        // hours already passed plus 24 gives a due time 32 hours after the start.
        first.Schedule(Reminder(1234, hours: 24));

        var again = new DesktopNotificationScheduler(FilePath, clock);

        var only = Assert.Single(again.Pending);
        Assert.Equal(1234, only.Id);
        Assert.Equal(ManualClock.DefaultStart + TimeSpan.FromHours(32), only.DueUtc);
        Assert.Equal(("Gallop", "Your horse misses you"), (only.Title, only.Message));
        // The reminder file must be the only one in the folder, so a temporary file left behind by
        // a save would fail here.
        Assert.Equal([DesktopNotificationScheduler.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// The cases run from broken JSON and an empty file to valid JSON of the wrong shape: a null
    /// document, an array, a null list, and an entry that has an id but no due time.
    /// </summary>
    [Theory]
    [InlineData("{\"reminders\": [")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"reminders\": null}")]
    [InlineData("{\"reminders\": [{\"id\": 1234}]}")]
    public void A_garbled_file_is_set_aside_with_a_log_line_and_the_next_save_is_sound(string content)
    {
        File.WriteAllText(FilePath, content);

        using var log = Log.Capture();
        var scheduler = new DesktopNotificationScheduler(FilePath, clock);

        Assert.Empty(scheduler.Pending);
        Assert.True(log.Contains("set aside"));
        var aside = Assert.Single(Directory.GetFiles(folder, DesktopNotificationScheduler.FileName + ".bad-*"));
        // The bad content is kept unchanged under the new name, so nothing the player had is
        // destroyed.
        Assert.Equal(content, File.ReadAllText(aside));

        scheduler.Schedule(Reminder(1234, hours: 1));
        Assert.Equal(clock.GetUtcNow() + TimeSpan.FromHours(1), Assert.Single(new DesktopNotificationScheduler(FilePath, clock).Pending).DueUtc);
    }

    [Fact]
    public void A_reminder_that_came_due_while_the_game_was_closed_is_delivered_once_at_the_next_start()
    {
        new DesktopNotificationScheduler(FilePath, clock).Schedule(Reminder(1234, hours: 24));
        var delivered = new List<string>();

        clock.Advance(TimeSpan.FromHours(23));
        // At 23 of 24 hours the reminder is still pending, and loading it must not deliver it.
        Assert.Single(new DesktopNotificationScheduler(FilePath, clock, r => delivered.Add(r.Message)).Pending);
        Assert.Empty(delivered);

        clock.Advance(TimeSpan.FromHours(2));
        Assert.Empty(new DesktopNotificationScheduler(FilePath, clock, r => delivered.Add(r.Message)).Pending);
        // 25 hours have passed, so the start above delivers the reminder. This further start finds
        // nothing, which shows that the delivery was also removed from the file.
        Assert.Empty(new DesktopNotificationScheduler(FilePath, clock, r => delivered.Add(r.Message)).Pending);
        Assert.Equal(["Your horse misses you"], delivered);
    }

    [Fact]
    public void A_failed_save_is_logged_and_the_game_goes_on()
    {
        // The folder "gone" is never created, so the save has nowhere to write.
        var scheduler = new DesktopNotificationScheduler(Path.Combine(folder, "gone", DesktopNotificationScheduler.FileName), clock);

        using var log = Log.Capture();
        scheduler.Schedule(Reminder(1234, hours: 24));

        // The reminder stays pending in memory although it never reached the disk.
        Assert.Single(scheduler.Pending);
        Assert.True(log.Contains("couldn't save"));
    }

    private static LocalNotification Reminder(int id, int hours, string? data = null) => new()
    {
        Id = id,
        Delay = TimeSpan.FromHours(hours),
        Title = "Gallop",
        Message = "Your horse misses you",
        CallbackData = data,
    };
}
