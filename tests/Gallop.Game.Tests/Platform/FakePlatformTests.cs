/*
 * Pins down how the fake platform services behave, since game tests lean on them in place of real
 * SDKs. Calls are recorded as they are made, but ad events and web replies wait in a queue until
 * DrainCallbacks delivers them, so a test decides when the game hears of them. Settable properties
 * choose failures, availability and held replies, and a manual clock dates the notifications.
 * Apart from the headless host test, no world is built.
 */
namespace Gallop.Game.Tests.Platform;

public class FakePlatformTests
{
    /// <summary>
    /// Calls to different ports are interleaved on purpose: a separate record for each port could
    /// not show that the exit dialog came between the two interstitials. A banner's own calls carry
    /// its number, as in Banners#1.
    /// </summary>
    [Fact]
    public void Calls_on_every_port_are_recorded_in_one_order_with_their_arguments()
    {
        var services = PlatformServices.CreateFakes();
        services.Ads.ShowInterstitial(2);
        services.NativeUtility.ShowExitDialog();
        services.Ads.ShowInterstitial(0);
        services.Analytics.LogEvent("spend_virtual_currency", "coins", 200);
        services.BannerAds.CreateBanner("unit", 120, 290, 222, 190).Load(AdRequest.Empty.WithExtra("npa", "1"));
        services.Notifications.Cancel(1234);
        services.UrlOpener.Open("https://example.com/privacy");

        Assert.Equal(
            [
                "Ads.ShowInterstitial(2)",
                "Native.ShowExitDialog()",
                "Ads.ShowInterstitial(0)",
                "Analytics.LogEvent(\"spend_virtual_currency\", \"coins\", 200)",
                "Banners.CreateBanner(\"unit\", 120, 290, 222, 190)",
                "Banners#1.Load(AdRequest(npa=1))",
                "Notifications.Cancel(1234)",
                "Url.Open(\"https://example.com/privacy\")",
            ],
            services.Fakes().Recorder.Lines);
    }

    [Fact]
    public void The_headless_host_serves_the_fakes_and_a_world_without_services_is_refused()
    {
        var host = new HeadlessHost(new SceneRegistry(), PlatformServices.CreateFakes());
        Assert.IsType<FakeAdMediation>(host.World.Platform.Ads);
        // Fakes() must lead to the very object the world uses, or knobs turned in a test would not
        // reach the game.
        Assert.Same(host.World.Platform.Ads, host.World.Platform.Fakes().Ads);

        // Assert.Throws accepts only ArgumentException itself, not a derived type such as
        // ArgumentNullException, and the message check is case-sensitive.
        var refused = Assert.Throws<ArgumentException>(() => new World(new WorldOptions { Scenes = new SceneRegistry(), Platform = null! }));
        Assert.Contains("platform", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Sdk_events_arrive_at_the_next_drain_to_whoever_is_subscribed_then()
    {
        var fakes = new FakePlatform();
        var initialised = 0;
        var completed = 0;

        // Subscribing right after Initialize still hears it: the event can't fire inside the call.
        fakes.Ads.Initialize(userConsent: false);
        fakes.Ads.Initialized += () => initialised++;
        fakes.Ads.RewardedVideoCompleted += () => completed++;
        fakes.Ads.ShowRewardedVideo(4);
        fakes.Ads.CompleteRewardedVideo();
        // Both events are queued by now, yet neither handler has run; the drain below delivers the
        // two together.
        Assert.Equal((0, 0), (initialised, completed));

        fakes.Services.DrainCallbacks();
        Assert.Equal((1, 1), (initialised, completed));
        Assert.False(fakes.Ads.Consent);
        Assert.Equal(0, fakes.Ads.RewardedVideosPlaying);
    }

    [Fact]
    public void Rewarded_video_availability_and_a_failing_initialisation_are_knobs()
    {
        var fakes = new FakePlatform();
        fakes.Ads.RewardedVideoAvailable = false;
        fakes.Ads.InitializationSucceeds = false;
        var initialised = false;
        fakes.Ads.Initialized += () => initialised = true;

        Assert.False(fakes.Ads.IsRewardedVideoAvailable(4));
        fakes.Ads.ShowRewardedVideo(4);
        fakes.Ads.Initialize(true);
        // Without this drain the last check would prove nothing, because even a successful
        // initialisation stays silent until then.
        fakes.Services.DrainCallbacks();

        Assert.Equal(0, fakes.Ads.RewardedVideosPlaying);
        Assert.False(initialised);
    }

    /// <summary>
    /// The rows are a known address, an unknown one that fails as offline, and a known one whose
    /// token is already cancelled. In the last, cancellation wins over the reply waiting in the
    /// table.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/consent.txt", false, true, "plain words")]
    [InlineData("https://example.com/other.txt", false, false, "")]
    [InlineData("https://example.com/consent.txt", true, false, "")]
    public void Web_text_replies_come_from_the_table_or_fail_offline_and_arrive_at_a_drain(string url, bool cancel, bool succeeds, string text)
    {
        var fakes = new FakePlatform();
        fakes.WebText.ReplyWith("https://example.com/consent.txt", "plain words");
        using var cts = new CancellationTokenSource();
        if (cancel)
        {
            cts.Cancel();
        }

        var request = fakes.WebText.Fetch(url, null, cts.Token);
        // Even a cancelled request is unfinished at first; its failure arrives through the drain
        // like any other reply.
        Assert.False(request.IsDone);

        fakes.Services.DrainCallbacks();
        Assert.True(request.IsDone);
        Assert.Equal(succeeds, request.Result!.Succeeded);
        Assert.Equal(text, request.Result.Text);
        if (!succeeds)
        {
            Assert.Equal(cancel ? WebTextFailure.Cancelled : WebTextFailure.Offline, request.Result.Failure);
        }
    }

    [Fact]
    public void Held_web_replies_arrive_only_after_release()
    {
        var fakes = new FakePlatform();
        fakes.WebText.HoldReplies = true;
        fakes.WebText.ReplyWith("https://example.com/t", "text");
        WebTextResult? seen = null;
        var request = fakes.WebText.Fetch("https://example.com/t");
        // Subscribing after Fetch is in time, since a reply comes only with a drain.
        request.Completed += r => seen = r;

        fakes.Services.DrainCallbacks();
        Assert.Null(seen);

        // Releasing the reply is followed by another drain, which is what hands it to the
        // subscriber.
        fakes.WebText.ReleaseHeld();
        fakes.Services.DrainCallbacks();
        Assert.Equal("text", seen!.Text);
    }

    [Fact]
    public void Notifications_keep_one_pending_per_id_due_by_the_clock()
    {
        var fakes = new FakePlatform();
        // Builds a new notification on each call, with a delay relative to the moment it is
        // scheduled.
        LocalNotification Reminder() => new() { Id = 1234, Delay = TimeSpan.FromHours(24), Title = "Gallop", Message = "Come back" };

        // Cancelling with nothing pending is accepted and still counts as a call.
        fakes.Notifications.Cancel(1234);
        fakes.Notifications.Schedule(Reminder());
        fakes.Clock.Advance(TimeSpan.FromHours(8));
        fakes.Notifications.Cancel(1234);
        fakes.Notifications.Schedule(Reminder());

        var only = Assert.Single(fakes.Notifications.Pending);
        // The second reminder was set at hour 8, so it is due at 8 + 24 = 32 hours from the start;
        // the first would have been due at 24.
        Assert.Equal(ManualClock.DefaultStart + TimeSpan.FromHours(32), only.DueUtc);

        fakes.Notifications.ScheduleFailure = new InvalidOperationException("scheduler down");
        Assert.Throws<InvalidOperationException>(() => fakes.Notifications.Schedule(Reminder()));
        // Two cancels, two schedules and the schedule that threw: a failed call is recorded as
        // well.
        Assert.Equal(5, fakes.Notifications.Calls.Count);
    }

    [Fact]
    public void A_failing_analytics_service_throws_after_recording_the_call()
    {
        var fakes = new FakePlatform();
        fakes.Analytics.Failure = new InvalidOperationException("down");

        Assert.Throws<InvalidOperationException>(() => fakes.Analytics.LogEvent("MainMenu"));
        // Calls holds what was attempted and Events what got through, so a failure leaves one in
        // the first and none in the second.
        Assert.Single(fakes.Analytics.Calls);
        Assert.Empty(fakes.Analytics.Events);
    }

    [Fact]
    public void The_exit_dialog_quits_unless_the_game_answers_it()
    {
        var fakes = new FakePlatform();
        var quits = 0;
        fakes.NativeUtility.QuitRequested += () => quits++;

        fakes.NativeUtility.ShowExitDialog();
        Assert.Equal(1, quits);

        ExitDialogRequest? open = null;
        // With a handler set, the dialog stays pending until answered, and the first answer
        // stands: Quit after Stay neither changes the answer nor raises a second quit.
        fakes.NativeUtility.ExitDialogHandler = r => open = r;
        fakes.NativeUtility.ShowExitDialog();
        Assert.Equal(ExitDialogAnswer.Pending, open!.Answer);
        open.Stay();
        open.Quit();
        Assert.Equal(1, quits);
        Assert.Equal(ExitDialogAnswer.Stay, open.Answer);
    }

    [Fact]
    public void Toasts_wait_in_order_for_the_hud()
    {
        var fakes = new FakePlatform();
        fakes.NativeUtility.ShowToast("one");
        fakes.NativeUtility.ShowToast("two");

        Assert.True(fakes.NativeUtility.TryTakeToast(out var first));
        Assert.True(fakes.NativeUtility.TryTakeToast(out var second));
        // An empty queue returns false and does not throw.
        Assert.False(fakes.NativeUtility.TryTakeToast(out _));
        Assert.Equal(("one", "two"), (first, second));
    }
}
