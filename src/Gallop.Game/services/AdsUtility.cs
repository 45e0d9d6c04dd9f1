namespace Gallop.Game;

/// <summary>Stand-in for ad placement: requests are logged until the ad services are wired.</summary>
public static class AdsUtility
{
    public static void log(string message) => Log.Info("AdsUtility : " + message);

    public static void showAd(int placement) => log("interstitial " + placement + " requested");

    public static void showRewardedVideo(RewardedVideoListenrer listener)
    {
        log("rewarded video requested");
        _ = listener;
    }
}
