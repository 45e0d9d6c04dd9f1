namespace Gallop.Desktop.Platform;

/// <summary>
/// A local stand-in for the ad service that serves the game's own house cards: an interstitial is a
/// full-window card the player may close after a moment, frequency-capped; a rewarded video is a
/// countdown card whose end raises the completion event through the main-thread queue, as a real
/// SDK's would. The game draws both from <see cref="FullWindow"/>.
/// </summary>
public sealed class DesktopAdMediation(MainThreadDispatcher dispatcher, DesktopPlatformSettings settings, InterstitialCap cap) : IAdMediation
{
    private int serial;

    public event Action? Initialized;

    public event Action? RewardedVideoCompleted;

    public string BannerAdUnitId => settings.BannerAdUnitId;

    public bool RewardedVideoAvailable { get; set; } = settings.RewardedVideoAvailable;

    public AdShowing? FullWindow { get; private set; }

    public int? Banner { get; private set; }

    private bool VideoPlaying => FullWindow is { Kind: AdShowingKind.RewardedVideo, IsClosed: false };

    public void Initialize(bool userConsent)
    {
        Log.Info($"Ads: initialised ({(userConsent ? "personalised ads allowed" : "no personalised ads")})");
        dispatcher.Post(() => Initialized?.Invoke());
    }

    public void ShowInterstitial(int placement)
    {
        if (FullWindow is { IsClosed: false })
        {
            Log.Info($"Ads: interstitial {placement} requested while a card is up; skipped");
            return;
        }

        if (!cap.TryTake(out var whyNot))
        {
            Log.Info($"Ads: interstitial {placement} requested, not shown: {whyNot}");
            return;
        }

        Log.Info($"Ads: interstitial {placement} shown");
        FullWindow = new AdShowing(AdShowingKind.Interstitial, placement, dispatcher.Clock.GetUtcNow(), settings.InterstitialClosableAfter, TimeSpan.Zero, Closed)
        {
            Serial = serial++,
        };
    }

    public void ShowBanner(int placement)
    {
        Banner = placement;
        Log.Info($"Ads: banner {placement} shown");
    }

    public void HideBanner()
    {
        Banner = null;
        Log.Info("Ads: banner hidden");
    }

    public bool IsRewardedVideoAvailable(int placement) => RewardedVideoAvailable && !VideoPlaying;

    public void LoadRewardedVideo(int placement) => Log.Info($"Ads: rewarded video {placement} load requested");

    public void ShowRewardedVideo(int placement)
    {
        if (!RewardedVideoAvailable)
        {
            Log.Info($"Ads: rewarded video {placement} requested, none available");
            return;
        }

        // One video at a time, as on a phone: a second request while one plays would pay twice.
        if (VideoPlaying)
        {
            Log.Info($"Ads: rewarded video {placement} requested while one is playing; ignored");
            return;
        }

        FullWindow?.End();
        var length = settings.RewardedVideoLength;
        var video = new AdShowing(AdShowingKind.RewardedVideo, placement, dispatcher.Clock.GetUtcNow(), TimeSpan.Zero, length, Closed)
        {
            Serial = serial++,
        };
        FullWindow = video;
        Log.Info($"Ads: rewarded video {placement} playing for {length.TotalSeconds:0.#} s");
        dispatcher.PostAfter(length, () =>
        {
            if (video.IsClosed)
            {
                return;
            }

            video.End();
            Log.Info($"Ads: rewarded video {placement} completed");
            RewardedVideoCompleted?.Invoke();
        });
    }

    private void Closed(AdShowing showing)
    {
        if (showing.Kind == AdShowingKind.RewardedVideo && showing.Remaining(dispatcher.Clock.GetUtcNow()) > TimeSpan.Zero)
        {
            Log.Info($"Ads: rewarded video {showing.Placement} closed before its end; no reward");
        }
        else if (showing.Kind == AdShowingKind.Interstitial)
        {
            Log.Info($"Ads: interstitial {showing.Placement} closed");
        }

        if (FullWindow == showing)
        {
            FullWindow = null;
        }
    }
}
