using System.Globalization;
using System.Net;

namespace Gallop.Game.Services;

/// <summary>
/// Ad placement and a few system services: interstitials (every third request on placement 0), the
/// exit offer, the banner, the large custom-sized banner, rewarded videos with their one pending
/// listener, rating and the feedback mail. Every line it logs carries the utility's tag.
/// </summary>
public static class AdsUtility
{
    public const string LogTag = ServiceSettings.AdsLogTag;

    /// <summary>The app store's details page, followed by the application identifier.</summary>
    public const string StoreDetailsAddress = ServiceSettings.StoreDetailsAddress;

    /// <summary>Placement of rewarded videos.</summary>
    public const int RewardedPlacement = 4;

    // Kept for the life of the game (its world), across scene loads.
    private static readonly WorldLocal<State> States = new(static () => new State());

    private sealed class State
    {
        public IBannerView? BigbannerView;
        public AdRequest? bigBannerView_request;
        public int CPCheck;
        public RewardedVideoListenrer? RewardedcallbackObj;
        public string fullClassName = ServiceSettings.NativeUtilityClass;
        public DateTimeOffset Time1ForAds;
        public Action? CompletionHandler;
        public Action<string>? BannerFailureHandler;
    }

    private static State Current => States.Value;

    /// <summary>The native helper class's name, for the platforms that reach it by name.</summary>
    public static string fullClassName => Current.fullClassName;

    /// <summary>The large banner now created, if any.</summary>
    public static IBannerView? BigbannerView => Current.BigbannerView;

    /// <summary>The request the large banner was last loaded with.</summary>
    public static AdRequest? bigBannerView_request => Current.bigBannerView_request;

    /// <summary>When <see cref="setTime1ForAds"/> last ran.</summary>
    public static DateTimeOffset Time1ForAds => Current.Time1ForAds;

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

    /// <summary>The back key's offer: the system's exit dialog, then an interstitial that counts like any other.</summary>
    public static void showExitAd()
    {
        World.Current.Platform.NativeUtility.ShowExitDialog();
        showAd(0);
    }

    public static void showBanner()
    {
        World.Current.Platform.Ads.ShowBanner(0);
        log("Call sent for Banner...");
    }

    public static void hideBanner()
    {
        Log.Info("Hiding Banner in Utils.");
        World.Current.Platform.Ads.HideBanner();
    }

    /// <summary>A banner a third of the screen wide, beside the middle of the screen, on the given side.</summary>
    public static void showBigBanner(BigBannerPosition position)
    {
        var h = Screen.Height;
        var w = Screen.Width;
        var dpi = Screen.Dpi;
        var wd = (int)(w / (dpi / 160f));
        var hd = (int)(h / (dpi / 160f));
        var width = (int)(wd / 3f);
        var height = (int)(hd / 2.2f);
        int x, y;
        switch (position)
        {
            case BigBannerPosition.Left:
                x = wd / 20;
                y = hd / 2 - height / 2 + 15;
                break;
            case BigBannerPosition.Right:
                x = wd - wd / 20 - width;
                y = hd / 2 - height / 2 + 15;
                break;
            default:
                x = 0;
                y = 0;
                break;
        }

        ShowLargeBanner(width, height, x, y);
        log(string.Create(CultureInfo.InvariantCulture, $"Call Sent to Show BigBanner with :{wd} Height Is: {hd}  {width}X{height}:::{x}::{y}"));
    }

    /// <summary>Replaces any large banner with a new one; a player who declined consent gets non-personalised ads.</summary>
    public static void ShowLargeBanner(int width, int height, int posX, int posY)
    {
        var platform = World.Current.Platform;
        var state = Current;
        state.BannerFailureHandler ??= HandleBannerFailedToReceiveAd;
        if (state.BigbannerView != null)
        {
            state.BigbannerView.FailedToLoad -= state.BannerFailureHandler;
            state.BigbannerView.Destroy();
        }

        var view = platform.BannerAds.CreateBanner(platform.Ads.BannerAdUnitId, width, height, posX, posY);
        state.BigbannerView = view;
        view.FailedToLoad += state.BannerFailureHandler;

        var request = AdRequest.Empty;
        if (PlayerPrefs.GetInt(ProfileKeys.ConsentValue, ProfileKeys.ConsentValueDefault) == 1)
        {
            request = request.WithExtra("npa", "1");
        }

        state.bigBannerView_request = request;
        view.Load(request);
    }

    public static void HandleBannerFailedToReceiveAd(string message) =>
        Log.Info("HandleBannerFailedToReceiveAd event received with message: " + message);

    public static void hideBigBanner()
    {
        var state = Current;
        if (state.BigbannerView == null)
        {
            return;
        }

        state.BigbannerView.Hide();
        state.BigbannerView.Destroy();
        if (state.BannerFailureHandler != null)
        {
            state.BigbannerView.FailedToLoad -= state.BannerFailureHandler;
        }

        // Destroyed is gone: the next large banner starts afresh.
        state.BigbannerView = null;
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

    /// <summary>This game's page in the app store.</summary>
    public static void openRateApp() => openUrl(ServiceSettings.StoreDetailsAddress + World.Current.Platform.Device.ApplicationId);

    /// <summary>Opens a page in the player's browser; where none can, a toast gives its address to type in elsewhere.</summary>
    public static void openUrl(string url)
    {
        if (!World.Current.Platform.UrlOpener.Open(url))
        {
            linkNotOpened(url);
        }
    }

    /// <summary>The toast for a page that no browser opened, at once or later (the platform's <c>OpenFailed</c>).</summary>
    public static void linkNotOpened(string url) => World.Current.Platform.NativeUtility.ShowToast("No browser could open the page. It is at " + url);

    public static void sendFeedbackEmail(string supportEmail)
    {
        var device = World.Current.Platform.Device;
        var subject = MyEscapeURL("Issues With: " + device.ProductName + " Platform: " + device.PlatformName);
        var body = MyEscapeURL("Please Type Your Feedback Below");
        World.Current.Platform.UrlOpener.Open("mailto:" + supportEmail + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Form escaping, with spaces as %20 rather than "+", which mail programs show literally.</summary>
    public static string MyEscapeURL(string url) => WebUtility.UrlEncode(url).Replace("+", "%20", StringComparison.Ordinal);

    public static void setTime1ForAds() => Current.Time1ForAds = World.Current.Platform.Clock.GetUtcNow();

    /// <summary>The time gate is open: no delay is asked between ads.</summary>
    public static bool isDealayCompleteForAds() => true;
}
