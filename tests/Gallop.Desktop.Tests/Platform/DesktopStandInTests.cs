using Gallop.Desktop.Platform;
using Gallop.Engine;
using Gallop.Engine.Platform.Fakes;

namespace Gallop.Desktop.Tests.Platform;

public sealed class DesktopStandInTests : IDisposable
{
    private const string SecretUnit = "ca-app-pub-0000000000000000/1111111111";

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
        platform.Ads.ShowRewardedVideo(4);
        clock.Advance(TimeSpan.FromSeconds(2.9));
        platform.DrainCallbacks();
        Assert.Equal(0, completed);

        clock.Advance(TimeSpan.FromSeconds(0.2));
        platform.DrainCallbacks();
        Assert.Equal(1, completed);
        Assert.True(log.Contains("Ads: rewarded video 4 playing"));
        Assert.True(log.Contains("Ads: rewarded video 4 completed"));
    }

    [Fact]
    public void Without_a_rewarded_video_nothing_plays()
    {
        var platform = Create(rewardedAvailable: false);
        var completed = 0;
        platform.Ads.RewardedVideoCompleted += () => completed++;

        Assert.False(platform.Ads.IsRewardedVideoAvailable(4));
        platform.Ads.ShowRewardedVideo(4);
        clock.Advance(TimeSpan.FromMinutes(1));
        platform.DrainCallbacks();

        Assert.Equal(0, completed);
    }

    [Fact]
    public void Ad_requests_are_log_lines_and_the_ad_unit_never_shows()
    {
        var platform = Create();

        using var log = Log.Capture();
        platform.Ads.ShowInterstitial(2);
        platform.Ads.ShowBanner(0);
        platform.BannerAds.CreateBanner(platform.Ads.BannerAdUnitId, 120, 290, 222, 190)
            .Load(Gallop.Engine.Platform.AdRequest.Empty.WithExtra("npa", "1"));

        Assert.True(log.Contains("Ads: interstitial 2 requested"));
        Assert.True(log.Contains("Ads: banner 0 requested"));
        Assert.True(log.Contains("Ads: large banner load requested (non-personalised)"));
        Assert.DoesNotContain(log.Messages, m => m.Contains(SecretUnit, StringComparison.Ordinal));
        Assert.DoesNotContain(SecretUnit, Settings().ToString(), StringComparison.Ordinal);
        Assert.Equal(SecretUnit, platform.Ads.BannerAdUnitId);
    }

    [Fact]
    public void Analytics_events_are_one_line_each_in_the_data_folder()
    {
        var platform = Create();

        platform.Analytics.LogEvent("MainMenu");
        clock.Advance(TimeSpan.FromSeconds(1.5));
        platform.Analytics.LogEvent("earn_virtual_currency", "coins", 200);
        platform.Analytics.LogEvent("item_updrade", "Magnetism", "level 2\nforged line");

        var lines = File.ReadAllLines(Path.Combine(folder, "analytics.log"));
        Assert.Equal(
            [
                "2025-01-06T10:00:00.000Z MainMenu",
                "2025-01-06T10:00:01.500Z earn_virtual_currency coins=200",
                "2025-01-06T10:00:01.500Z item_updrade Magnetism=level 2\\u000aforged line",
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
        platform.NativeUtility.ShowExitDialog();
        platform.NativeUtility.ExitDialogHandler = r => r.Stay();
        platform.NativeUtility.ShowExitDialog();

        Assert.True(log.Contains("Toast: No Video is Availble, Please Try Later."));
        Assert.True(platform.NativeUtility.TryTakeToast(out var toast));
        Assert.Equal("No Video is Availble, Please Try Later.", toast);
        Assert.Equal(1, quits);
    }
}
