/*
 * Checks the desktop's substitutes for ads, analytics, toasts, the exit dialog and reminders,
 * mostly without a game scene. Each call to Create builds fresh services over the same folder and
 * clock, so a second call in one test acts as a restart that knows only what was saved. Timed
 * behaviour follows the ManualClock, and ad completions reach their listeners only when
 * DrainCallbacks runs. The last two tests go further: one boots the scene to see a reminder's
 * toast, the other holds back the background write queue to prove where saves happen.
 */
namespace Gallop.Desktop.Tests.Platform;

public sealed class DesktopStandInTests : IDisposable
{
    /// <summary>
    /// A recognisable value that the banner test searches for in the log and in the settings' text.
    /// </summary>
    private const string SecretUnit = "ca-app-pub-0000000000000000/1111111111";

    /// <summary>
    /// The "data" folder itself does not exist yet, only its temporary parent. Code under test has
    /// to create it, and Dispose deletes the parent so that both go.
    /// </summary>
    private readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("gallop-platform-").FullName, "data");
    private readonly ManualClock clock = new();

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);

    private PlatformServices Create(bool rewardedAvailable = true) =>
        DesktopPlatform.Create(folder, Settings(rewardedAvailable), clock, _ => true);

    private static DesktopPlatformSettings Settings(bool rewardedAvailable = true) => new()
    {
        ApplicationId = "com.example.gallop",
        BannerAdUnitId = SecretUnit,
        RewardedVideoAvailable = rewardedAvailable,
        RewardedVideoLength = TimeSpan.FromSeconds(3),
    };

    [Fact]
    public void A_rewarded_video_plays_for_its_length_then_completes_once_through_the_queue()
    {
        var platform = Create();
        var completed = 0;
        platform.Ads.RewardedVideoCompleted += () => completed++;

        using var log = Log.Capture();
        platform.Ads.ShowRewardedVideo(4);
        // A second request while the first video plays must not start another or pay twice; the
        // count of 1 below covers both calls.
        platform.Ads.ShowRewardedVideo(4);
        // The video lasts 3 seconds, so 2.9 is just short of its end and the further 0.2 brings it
        // to 3.1.
        clock.Advance(TimeSpan.FromSeconds(2.9));
        platform.DrainCallbacks();
        Assert.Equal(0, completed);

        clock.Advance(TimeSpan.FromSeconds(0.2));
        // The clock passing the end is not enough for the listener; the completion waits in the
        // queue until this drain.
        platform.DrainCallbacks();
        Assert.Equal(1, completed);
        Assert.True(log.Contains("Ads: rewarded video 4 playing"));
        Assert.True(log.Contains("Ads: rewarded video 4 completed"));
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing()
    {
        var platform = Create();
        var completed = 0;
        platform.Ads.RewardedVideoCompleted += () => completed++;

        platform.Ads.ShowRewardedVideo(4);
        var video = platform.AdScreen!.FullWindow!;
        Assert.Equal(AdShowingKind.RewardedVideo, video.Kind);
        clock.Advance(TimeSpan.FromSeconds(1));
        // Closing at 1 of 3 seconds is allowed and ends the showing. The 5 seconds that follow run
        // past the planned end, so a completion left scheduled would be caught.
        Assert.True(video.Close(clock.GetUtcNow()));
        clock.Advance(TimeSpan.FromSeconds(5));
        platform.DrainCallbacks();

        Assert.Equal(0, completed);
        Assert.Null(platform.AdScreen!.FullWindow);
        // An abandoned video does not use up the placement.
        Assert.True(platform.Ads.IsRewardedVideoAvailable(4));
    }

    [Fact]
    public void Interstitial_cards_spare_the_first_session_then_come_at_most_once_in_three_minutes_across_restarts()
    {
        var first = Create();
        // With an empty folder this counts as the first session, which gets no card. The next
        // Create finds the folder in use and may show one.
        first.Ads.ShowInterstitial(2);
        Assert.Null(first.AdScreen!.FullWindow);

        var second = Create();
        second.Ads.ShowInterstitial(2);
        var card = second.AdScreen!.FullWindow!;
        Assert.Equal((AdShowingKind.Interstitial, 2), (card.Kind, card.Placement));
        // A card can be closed from 2 seconds on, the limit included: at 1.9 Close returns false
        // and the same card stays, and 0.1 later it returns true.
        clock.Advance(TimeSpan.FromSeconds(1.9));
        Assert.False(card.Close(clock.GetUtcNow()));
        Assert.Same(card, second.AdScreen!.FullWindow);
        clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.True(card.Close(clock.GetUtcNow()));
        Assert.Null(second.AdScreen!.FullWindow);

        // The last card came up about 2 minutes ago, too recent for another even after a restart.
        // One more minute brings the gap past 3 minutes, counted from its showing.
        clock.Advance(TimeSpan.FromMinutes(2));
        var third = Create();
        third.Ads.ShowInterstitial(0);
        Assert.Null(third.AdScreen!.FullWindow);
        clock.Advance(TimeSpan.FromMinutes(1));
        third.Ads.ShowInterstitial(0);
        Assert.NotNull(third.AdScreen!.FullWindow);
    }

    [Fact]
    public void Without_a_rewarded_video_nothing_plays()
    {
        var platform = Create(rewardedAvailable: false);
        var completed = 0;
        platform.Ads.RewardedVideoCompleted += () => completed++;

        Assert.False(platform.Ads.IsRewardedVideoAvailable(4));
        // Asking anyway must do nothing. The minute that follows is far longer than the 3-second
        // video, so a late completion would show up.
        platform.Ads.ShowRewardedVideo(4);
        clock.Advance(TimeSpan.FromMinutes(1));
        platform.DrainCallbacks();

        Assert.Equal(0, completed);
    }

    [Fact]
    public void Banners_are_in_view_from_their_load_until_hidden_and_the_ad_unit_never_shows()
    {
        var platform = Create();
        var screen = platform.AdScreen!;

        using var log = Log.Capture();
        platform.Ads.ShowBanner(0);
        Assert.Equal(0, screen.Banner);
        platform.Ads.HideBanner();
        Assert.Null(screen.Banner);

        var view = platform.BannerAds.CreateBanner(platform.Ads.BannerAdUnitId, 120, 290, 222, 190);
        // Creating a large banner does not show it; it enters the screen's list at Load.
        Assert.Empty(screen.LargeBanners);
        view.Load(AdRequest.Empty.WithExtra("npa", "1"));
        // The frame lists the last two arguments of CreateBanner first, so (120, 290, 222, 190)
        // comes back as (222, 190, 120, 290).
        Assert.Equal([new BannerFrame(222, 190, 120, 290)], screen.LargeBanners);
        view.Hide();
        view.Destroy();
        Assert.Empty(screen.LargeBanners);

        Assert.True(log.Contains("Ads: banner 0 shown"));
        // The "npa" extra on the request is what turns the log line into the non-personalised one.
        Assert.True(log.Contains("Ads: large banner load requested (non-personalised)"));
        Assert.DoesNotContain(log.Messages, m => m.Contains(SecretUnit, StringComparison.Ordinal));
        Assert.DoesNotContain(SecretUnit, Settings().ToString(), StringComparison.Ordinal);
        // The id is kept out of text output only; callers still read it here to create banners.
        Assert.Equal(SecretUnit, platform.Ads.BannerAdUnitId);
    }

    [Fact]
    public void Analytics_events_are_one_line_each_in_the_data_folder()
    {
        var platform = Create();

        platform.Analytics.LogEvent("MainMenu");
        clock.Advance(TimeSpan.FromSeconds(1.5));
        platform.Analytics.LogEvent("earn_virtual_currency", "coins", 200);
        // The line break inside the value must be escaped when written. Otherwise this event would
        // fill two lines and the second could pass for an event of its own.
        platform.Analytics.LogEvent("item_updrade", "Magnetism", "level 2\nforged line");

        var lines = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"));
        // The times follow the clock: the first event carries its start, the other two 1.5 seconds
        // more. In these raw strings \n is a backslash and an n, the escaped form expected in the
        // file.
        Assert.Equal(
            [
                """{"time":"2025-01-06T10:00:00.000Z","event":"MainMenu"}""",
                """{"time":"2025-01-06T10:00:01.500Z","event":"earn_virtual_currency","parameter":"coins","value":200}""",
                """{"time":"2025-01-06T10:00:01.500Z","event":"item_updrade","parameter":"Magnetism","value":"level 2\nforged line"}""",
            ],
            lines);
    }

    [Fact]
    public void Toasts_are_logged_and_queued_and_the_exit_dialog_quits_by_default()
    {
        var platform = Create();
        var quits = 0;
        platform.NativeUtility.QuitRequested += () => quits++;

        using var log = Log.Capture();
        platform.NativeUtility.ShowToast("No Video is Availble, Please Try Later.");
        // No handler is set yet, so this call quits. The next one goes to a handler that answers
        // Stay, which leaves the count at 1.
        platform.NativeUtility.ShowExitDialog();
        platform.NativeUtility.ExitDialogHandler = r => r.Stay();
        platform.NativeUtility.ShowExitDialog();

        Assert.True(log.Contains("Toast: No Video is Availble, Please Try Later."));
        Assert.True(platform.NativeUtility.TryTakeToast(out var toast));
        Assert.Equal("No Video is Availble, Please Try Later.", toast);
        Assert.Equal(1, quits);
    }

    /// <summary>
    /// With a space the text can break between words; with no separator it is one unbroken word of
    /// 840,000 characters, which has to be cut inside the word.
    /// </summary>
    [Theory]
    [InlineData(" ")]
    [InlineData("")]
    public void A_due_reminder_with_a_message_of_a_megabyte_shows_a_toast_of_three_short_lines(string separator)
    {
        // Once wrapped in quadratic time: a 1 MB word held the game for seconds, 4 MB for minutes.
        Directory.CreateDirectory(folder);
        var message = string.Join(separator, Enumerable.Repeat("Gallop", 140_000));
        // An hour overdue, so the reminder is delivered as the services start.
        var due = clock.GetUtcNow() - TimeSpan.FromHours(1);
        File.WriteAllText(Path.Combine(folder, DesktopNotificationScheduler.FileName), System.Text.Json.JsonSerializer.Serialize(new
        {
            reminders = new[] { new { id = 1234, dueUtc = due, title = "Gallop", message, scheduledUtc = due - TimeSpan.FromDays(1) } },
        }));

        using var log = Log.Capture();
        var game = DesktopGameWorld.Start(Create(), () => PlayerPrefs.SetInt("ConsentValue", 2));
        game.Step(3);

        var lines = game.Find("ToastText").GetComponent<Gallop.Engine.UI.Text>()!.Value.Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.InRange(l.Length, 1, 48));
        // Text beyond the third line is dropped, and the ellipsis marks the cut.
        Assert.EndsWith("…", lines[^1], StringComparison.Ordinal);
        // The log must not carry the whole message either. The failure text is itself cut to 200
        // characters, to keep a failing test's report readable.
        Assert.All(log.Messages, m => Assert.True(m.Length < 1000, m[..Math.Min(200, m.Length)]));
    }

    /// <summary>
    /// The ad cap and the reminders are saved on the write queue, never on the caller's thread: held
    /// behind a job that blocks the worker, nothing is on disk; once the queue is idle (what the
    /// game waits for on the way out) each file holds its latest content, and a failed write is
    /// logged once, from the worker.
    /// </summary>
    [Fact]
    public void The_ad_cap_and_reminders_are_written_off_the_frame_latest_content_first_and_on_disk_once_the_queue_is_idle()
    {
        using var writes = new FileWriteQueue();
        using var release = new ManualResetEventSlim();
        var sink = new LineSink();
        Log.AddSink(sink);
        try
        {
            // Occupies the worker until release is set, so writes queued after it cannot run yet
            // and the file check below does not depend on timing.
            writes.Run(release.Wait, _ => { });
            var platform = DesktopPlatform.Create(folder, Settings() with { Writes = writes }, clock, _ => true);
            var reminders = platform.Services.OfType<GameServices>().Single().Notifications;
            reminders.Schedule(new LocalNotification { Id = 1234, Delay = TimeSpan.FromHours(24), Title = "Gallop", Message = "first" });
            // The same id again: the file must end up with this message and not the first.
            reminders.Schedule(new LocalNotification { Id = 1234, Delay = TimeSpan.FromHours(24), Title = "Gallop", Message = "latest" });
            var ads = Path.Combine(folder, InterstitialCap.FileName);
            var path = Path.Combine(folder, DesktopNotificationScheduler.FileName);
            // No ad has been shown, yet the cap's file is expected later, so building the platform
            // already queues a save of it.
            Assert.False(File.Exists(ads) || File.Exists(path), "a file was written on the caller's thread");

            release.Set();
            writes.WaitIdle();
            Assert.True(File.Exists(ads));
            Assert.Equal("latest", Assert.Single(new DesktopNotificationScheduler(path, clock).Pending).Message);

            // A folder that cannot take the file: the save is logged once, when the worker tries it.
            var blocked = new DesktopNotificationScheduler(Path.Combine(folder, "gone", DesktopNotificationScheduler.FileName), clock, writes: writes);
            blocked.Schedule(new LocalNotification { Id = 1234, Delay = TimeSpan.FromHours(1), Title = "Gallop", Message = "lost" });
            writes.WaitIdle();
            Assert.Single(sink.Lines, l => l.Contains("Reminders: couldn't save", StringComparison.Ordinal));
        }
        finally
        {
            // Set again in case an assertion failed before the first Set; otherwise the worker
            // would still be blocked when the queue is disposed. Setting it twice does no harm.
            release.Set();
            Log.RemoveSink(sink);
        }
    }

    /// <summary>Log lines from any thread.</summary>
    private sealed class LineSink : ILogSink
    {
        /// <summary>
        /// The worker logs while the test thread reads, so the collection must allow adding and
        /// enumerating at the same time.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentQueue<string> lines = new();

        public IEnumerable<string> Lines => lines;

        public void Write(LogLevel level, string message) => lines.Enqueue(message);
    }
}
