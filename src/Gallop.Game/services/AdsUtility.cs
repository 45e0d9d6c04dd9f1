namespace Gallop.Game;

/// <summary>
/// Ad placement: interstitials and rewarded videos through the ad-mediation port, with the one
/// pending rewarded-video listener. Banners, the large banner, the exit offer, rating and feedback
/// come with the rest of the ad placement.
/// </summary>
public static class AdsUtility
{
    public const string LogTag = "AdsUtility";

    /// <summary>Placement of rewarded videos.</summary>
    public const int RewardedPlacement = 4;

    // Kept for the life of the game (its world), across scene loads.
    private static readonly WorldLocal<State> States = new(static () => new State());

    private sealed class State
    {
        public int CPCheck;
        public RewardedVideoListenrer? RewardedcallbackObj;
        public Action? CompletionHandler;
    }

    private static State Current => States.Value;

    public static void log(string msg) => Log.Info(LogTag + " : " + msg);

    /// <summary>Every third request uses placement 0, the others the caller's.</summary>
    public static void showAd(int index)
    {
        var ads = World.Current.Platform.Ads;
        var state = Current;
        state.CPCheck++;
        if (state.CPCheck == 3)
        {
            ads.ShowInterstitial(0);
            log("Showing CP");
            state.CPCheck = 0;
        }
        else
        {
            ads.ShowInterstitial(index);
            log("Showing Normal Ad from Mediation.");
        }
    }

    /// <summary>The app store's details page, followed by the application identifier; a setting of the build.</summary>
    public const string StoreDetailsAddress = "https://gallop.example.org/app/";

    public static void showBanner()
    {
        World.Current.Platform.Ads.ShowBanner(0);
        log("Call sent for Banner...");
    }

    public static void openRateApp()
    {
        var platform = World.Current.Platform;
        platform.UrlOpener.Open(StoreDetailsAddress + platform.Device.ApplicationId);
    }

    /// <summary>The back key on the main menu: the exit dialog, then an interstitial of placement 0.</summary>
    public static void showExitAd()
    {
        World.Current.Platform.NativeUtility.ShowExitDialog();
        showAd(0);
    }

    public static void showRewardedVideo(object? listener)
    {
        var platform = World.Current.Platform;
        var ads = platform.Ads;
        log("Rewarded Button Clicked... showRewardedVideo");
        if (ads.IsRewardedVideoAvailable(RewardedPlacement))
        {
            var state = Current;
            if (listener != null)
            {
                state.RewardedcallbackObj = listener as RewardedVideoListenrer;
            }

            // Subscribed exactly once, however often the button is pressed.
            state.CompletionHandler ??= internalRewardedComplete;
            ads.RewardedVideoCompleted -= state.CompletionHandler;
            ads.RewardedVideoCompleted += state.CompletionHandler;
            ads.ShowRewardedVideo(RewardedPlacement);
        }
        else
        {
            ads.LoadRewardedVideo(RewardedPlacement);
            log("Rewarded Button Clicked... NotRewardedVideoAvailable " + RewardedPlacement);
            platform.NativeUtility.ShowToast("No Video is Availble, Please Try Later.");
        }
    }

    /// <summary>The ad service's rewarded-video-completed event.</summary>
    public static void internalRewardedComplete()
    {
        log("Rewarded Video Complete User Shall be rewarded");
        var listener = Current.RewardedcallbackObj;
        if (listener == null)
        {
            log("Call Back Object is Null, Cant Reward Users. Needs a Fix in Code.");
            return;
        }

        listener.RewardedVideoComplete();
        World.Current.Platform.Ads.LoadRewardedVideo(RewardedPlacement);
    }
}
