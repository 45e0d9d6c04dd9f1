/*
 * Triggers ads through a started run and checks what the fake platform services recorded.
 */
using Gallop.Engine.Platform.Fakes;
using Gallop.Game.Tests.RunController;

namespace Gallop.Game.Tests.Services;

public class AdsTests
{
    [Fact]
    public void Every_third_interstitial_request_uses_placement_zero()
    {
        var live = LiveRun.Started();
        var ads = live.World.Platform.Fakes().Ads;

        // Each pause makes one interstitial request. The fourth is there to show that the
        // placement returns to 2 after the third used 0.
        for (var i = 0; i < 4; i++)
        {
            live.Do(() => live.Run.pauseGame());
            live.Step(1);
        }

        var placements = ads.Calls.Where(c => c.Operation == nameof(FakeAdMediation.ShowInterstitial)).Select(c => (int)c.Arguments[0]!).ToArray();
        Assert.Equal([2, 2, 0, 2], placements);
    }

    [Fact]
    public void With_no_video_to_show_the_player_is_told_so_and_one_is_fetched()
    {
        var live = LiveRun.Started();
        var fakes = live.World.Platform.Fakes();
        fakes.Ads.RewardedVideoAvailable = false;

        live.Do(() => live.Run.watchVideo());

        Assert.Equal(["No Video is Availble, Please Try Later."], fakes.NativeUtility.Toasts);
        // The failed request must also start a load, so that a later try can find a video.
        Assert.Contains(fakes.Ads.Calls, c => c.Operation == nameof(FakeAdMediation.LoadRewardedVideo));
        Assert.Equal(0, fakes.Ads.RewardedVideosPlaying);
    }
}
