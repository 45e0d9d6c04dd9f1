/*
 * Drives the static AdsUtility inside a live run or menu and compares what reached the fake ad,
 * banner, native and link services. Calls go through live.Do, and where an answer arrives later,
 * such as a finished video or a failed load, a Step lets it through before the checks. AdsUtility
 * keeps state between calls: the count of interstitial requests, the reward listener and the
 * current large banner. Several tests therefore clear the recorder first, so that only the calls
 * under test are compared, in order.
 */
namespace Gallop.Game.Tests.Services;

public class AdsTests
{
    /// <summary>
    /// Keeps the order of the calls and takes the first argument, the placement, from each.
    /// </summary>
    private static int[] Interstitials(FakePlatform fakes) =>
        fakes.Ads.Calls.Where(c => c.Operation == nameof(FakeAdMediation.ShowInterstitial)).Select(c => (int)c.Arguments[0]!).ToArray();

    [Fact]
    public void Every_third_interstitial_request_uses_placement_zero()
    {
        var live = LiveRun.Started();
        var fakes = live.World.Platform.Fakes();

        // Each pause asks for one interstitial. Four are needed: the third shows the switch to
        // placement 0, the fourth that the cycle starts over.
        for (var i = 0; i < 4; i++)
        {
            live.Do(() => live.Run.pauseGame());
            live.Step(1);
        }

        Assert.Equal([2, 2, 0, 2], Interstitials(fakes));
    }

    [Fact]
    public void The_exit_offer_shows_the_dialog_then_an_interstitial_that_counts_in_the_same_cycle()
    {
        var live = LiveRun.Menu();
        var fakes = live.World.Platform.Fakes();
        fakes.Recorder.Clear();

        // Requests 1 to 4 are showAd, the exit offer, showAd, showAd. The exit offer asks for
        // placement 0 itself, and the next showAd(2) becomes 0 because it is the third. If the
        // exit offer did not count, the last two would come out as 2 and 0 instead.
        live.Do(() => AdsUtility.showAd(2));
        live.Do(AdsUtility.showExitAd);
        live.Do(() => AdsUtility.showAd(2));
        live.Do(() => AdsUtility.showAd(2));

        Assert.Equal(
            ["Ads.ShowInterstitial(2)", "Native.ShowExitDialog()", "Ads.ShowInterstitial(0)", "Ads.ShowInterstitial(0)", "Ads.ShowInterstitial(2)"],
            fakes.Recorder.Lines.Where(l => !l.StartsWith("Ads.IsRewarded", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_no_video_to_show_the_player_is_told_so_and_one_is_fetched()
    {
        var live = LiveRun.Started();
        var fakes = live.World.Platform.Fakes();
        // Set after the start, so that the request itself meets the missing video and has to fetch
        // one.
        fakes.Ads.RewardedVideoAvailable = false;

        live.Do(() => live.Run.watchVideo());

        Assert.Equal(["No Video is Availble, Please Try Later."], fakes.NativeUtility.Toasts);
        Assert.Contains(fakes.Ads.Calls, c => c.Operation == nameof(FakeAdMediation.LoadRewardedVideo));
        Assert.Equal(0, fakes.Ads.RewardedVideosPlaying);
    }

    [Fact]
    public void Two_requests_and_one_completed_video_pay_once_and_the_next_video_is_fetched()
    {
        var live = LiveRun.Menu();
        // The ad service's start-up, which fetches a first video, is over.
        live.Step();
        var fakes = live.World.Platform.Fakes();
        var listener = new CountingListener();
        live.Do(() => AdsUtility.showRewardedVideo(listener));
        // Passing null leaves the earlier listener in place; if it cleared it, the completion
        // below would pay nobody.
        live.Do(() => AdsUtility.showRewardedVideo(null));
        // Drops what the two requests recorded, so the single line expected below can only come
        // from the completion.
        fakes.Recorder.Clear();

        fakes.Ads.CompleteRewardedVideo();
        live.Step();

        Assert.Equal(1, listener.Paid);
        Assert.Equal(["Ads.LoadRewardedVideo(4)"], fakes.Recorder.Lines);

        // The listener stays until another one is passed.
        fakes.Ads.CompleteRewardedVideo();
        live.Step();
        Assert.Equal(2, listener.Paid);
    }

    [Fact]
    public void A_completion_with_no_listener_pays_nobody_and_says_so()
    {
        var live = LiveRun.Menu();
        // The ad service's start-up, which fetches a first video, is over.
        live.Step();
        var fakes = live.World.Platform.Fakes();
        using var log = Log.Capture();

        // A plain object is accepted as an argument but does not implement the listener interface,
        // so it counts as no listener at completion.
        live.Do(() => AdsUtility.showRewardedVideo(new object()));
        // The start-up has already fetched a video, so its call must be off the record before the
        // check that no load follows.
        fakes.Recorder.Clear();
        fakes.Ads.CompleteRewardedVideo();
        live.Step();

        Assert.True(log.Contains("AdsUtility : Call Back Object is Null, Cant Reward Users. Needs a Fix in Code."));
        Assert.DoesNotContain(fakes.Ads.Calls, c => c.Operation == nameof(FakeAdMediation.LoadRewardedVideo));
    }

    /// <summary>
    /// Sizes are in units of 1/160 inch, cut to whole numbers: 1080 pixels at 480 dpi are 1080 *
    /// 160 / 480 = 360 wide, and a third is 120. The rows fit a side margin of a twentieth, 18
    /// here, so left is x = 18 and right is 360 - 120 - 18 = 222. A side outside the enum keeps the
    /// size but lands at 0, 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 480f, BigBannerPosition.Right, 120, 290, 222, 190, "Call Sent to Show BigBanner with :360 Height Is: 640  120X290:::222::190")]
    [InlineData(1080, 1920, 480f, BigBannerPosition.Left, 120, 290, 18, 190, "Call Sent to Show BigBanner with :360 Height Is: 640  120X290:::18::190")]
    [InlineData(1280, 720, 96f, BigBannerPosition.Left, 711, 545, 106, 343, "Call Sent to Show BigBanner with :2133 Height Is: 1200  711X545:::106::343")]
    [InlineData(1280, 720, 96f, (BigBannerPosition)7, 711, 545, 0, 0, "Call Sent to Show BigBanner with :2133 Height Is: 1200  711X545:::0::0")]
    public void The_large_banner_takes_a_third_of_the_width_beside_the_middle(int width, int height, float dpi, BigBannerPosition side, int w, int h, int x, int y, string logged)
    {
        var live = LiveRun.Menu(width: width, height: height);
        // Must be set before the banner is shown, as the pixel size is converted with it.
        live.World.Input.Dpi = dpi;
        var fakes = live.World.Platform.Fakes();
        using var log = Log.Capture();

        live.Do(() => AdsUtility.showBigBanner(side));

        var banner = Assert.Single(fakes.BannerAds.Banners);
        Assert.Equal((w, h, x, y), (banner.Width, banner.Height, banner.X, banner.Y));
        Assert.Equal(fakes.Ads.ConfiguredBannerAdUnitId, banner.AdUnitId);
        Assert.Contains("AdsUtility : " + logged, log.Messages);
    }

    /// <summary>
    /// Only the stored value 1 adds the npa extra; 0, which is also what a missing value reads as
    /// elsewhere, and 2 send no extras.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_a_player_who_declined_gets_non_personalised_large_banners(int consent, bool npa)
    {
        var live = LiveRun.Menu(() => PlayerPrefs.SetInt("ConsentValue", consent));
        var fakes = live.World.Platform.Fakes();

        live.Do(() => AdsUtility.ShowLargeBanner(300, 250, 10, 20));

        var request = Assert.Single(fakes.BannerAds.Banners).LastRequest!;
        Assert.Equal(npa ? [new KeyValuePair<string, string>("npa", "1")] : [], request.Extras);
        // The request kept by AdsUtility is the same object the banner loaded, not an equal copy.
        Assert.Same(request, live.Do(() => AdsUtility.bigBannerView_request));
    }

    [Fact]
    public void A_new_large_banner_replaces_the_old_one_and_a_failed_load_is_only_logged()
    {
        var live = LiveRun.Menu();
        var fakes = live.World.Platform.Fakes();
        fakes.BannerAds.LoadFailureMessage = "No fill";
        using var log = Log.Capture();

        live.Do(() => AdsUtility.ShowLargeBanner(300, 250, 10, 20));
        live.Do(() => AdsUtility.ShowLargeBanner(320, 100, 0, 0));
        // Failures are delivered here, after both banners exist. The first has lost its subscriber
        // by then, so two failing loads log one message.
        live.Step();

        var (first, second) = (fakes.BannerAds.Banners[0], fakes.BannerAds.Banners[1]);
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, first.FailureSubscribers);
        Assert.Equal(1, second.FailureSubscribers);
        Assert.Equal(1, log.Messages.Count(m => m == "HandleBannerFailedToReceiveAd event received with message: No fill"));

        live.Do(AdsUtility.hideBigBanner);
        Assert.True(second.IsHidden && second.IsDestroyed);
        // After hiding, a further request must build a third banner rather than revive the
        // destroyed second one.
        live.Do(() => AdsUtility.ShowLargeBanner(320, 100, 0, 0));
        Assert.Equal(3, fakes.BannerAds.Banners.Count);
        Assert.False(fakes.BannerAds.Banners[2].IsDestroyed);
    }

    [Fact]
    public void Banner_rating_and_feedback_reach_their_services()
    {
        var live = LiveRun.Menu();
        var fakes = live.World.Platform.Fakes();
        fakes.Device.PlatformName = "Linux";
        using var log = Log.Capture();

        live.Do(AdsUtility.showBanner);
        Assert.Equal(0, fakes.Ads.BannerPlacement);
        live.Do(AdsUtility.hideBanner);
        Assert.Null(fakes.Ads.BannerPlacement);
        live.Do(AdsUtility.openRateApp);
        live.Do(() => AdsUtility.sendFeedbackEmail("help@example.com"));

        // Spaces must be escaped as %20 and not as +, and the subject carries the platform name
        // set above.
        Assert.Equal(
            [
                ServiceSettings.StoreDetailsAddress + fakes.Device.ApplicationId,
                "mailto:help@example.com?subject=Issues%20With%3A%20Gallop%20Platform%3A%20Linux&body=Please%20Type%20Your%20Feedback%20Below",
            ],
            fakes.UrlOpener.Opened);
        Assert.Equal(["AdsUtility : Call sent for Banner...", "Hiding Banner in Utils."], log.Messages.Where(m => m.Contains("Banner", StringComparison.Ordinal)));
        Assert.Equal("Please%20Type%20Your%20Feedback%20Below", AdsUtility.MyEscapeURL("Please Type Your Feedback Below"));
        Assert.True(AdsUtility.isDealayCompleteForAds());
        live.Do(AdsUtility.setTime1ForAds);
        // Exact equality works because the time comes from the fake clock, which does not move
        // between the two reads.
        Assert.Equal(fakes.Clock.GetUtcNow(), live.Do(() => AdsUtility.Time1ForAds));
    }

    /// <summary>
    /// Counts instead of setting a flag, so that a double payment shows up as 2.
    /// </summary>
    private sealed class CountingListener : RewardedVideoListenrer
    {
        public int Paid { get; private set; }

        public void RewardedVideoComplete() => Paid++;
    }
}
