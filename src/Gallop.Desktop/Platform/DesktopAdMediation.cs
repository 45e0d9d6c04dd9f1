using Gallop.Engine;
using Gallop.Engine.Platform;

namespace Gallop.Desktop.Platform;

/// <summary>
/// A local stand-in for the ad service: every request is a log line, and a rewarded video "plays" for
/// a short while and then completes through the main-thread queue, as a real SDK's event would.
/// </summary>
public sealed class DesktopAdMediation(MainThreadDispatcher dispatcher, DesktopPlatformSettings settings) : IAdMediation
{
    private bool playing;

    public event Action? Initialized;

    public event Action? RewardedVideoCompleted;

    public string BannerAdUnitId => settings.BannerAdUnitId;

    public bool RewardedVideoAvailable { get; set; } = settings.RewardedVideoAvailable;

    public void Initialize(bool userConsent)
    {
        Log.Info($"Ads: initialised ({(userConsent ? "personalised ads allowed" : "no personalised ads")})");
        dispatcher.Post(() => Initialized?.Invoke());
    }

    public void ShowInterstitial(int placement) => Log.Info($"Ads: interstitial {placement} requested");

    public void ShowBanner(int placement) => Log.Info($"Ads: banner {placement} requested");

    public void HideBanner() => Log.Info("Ads: banner hidden");

    public bool IsRewardedVideoAvailable(int placement) => RewardedVideoAvailable && !playing;

    public void LoadRewardedVideo(int placement) => Log.Info($"Ads: rewarded video {placement} load requested");

    public void ShowRewardedVideo(int placement)
    {
        if (!RewardedVideoAvailable)
        {
            Log.Info($"Ads: rewarded video {placement} requested, none available");
            return;
        }

        // One video at a time, as on a phone: a second request while one plays would pay twice.
        if (playing)
        {
            Log.Info($"Ads: rewarded video {placement} requested while one is playing; ignored");
            return;
        }

        playing = true;
        Log.Info($"Ads: rewarded video {placement} playing for {settings.RewardedVideoLength.TotalSeconds:0.#} s");
        dispatcher.PostAfter(settings.RewardedVideoLength, () =>
        {
            playing = false;
            Log.Info($"Ads: rewarded video {placement} completed");
            RewardedVideoCompleted?.Invoke();
        });
    }
}
