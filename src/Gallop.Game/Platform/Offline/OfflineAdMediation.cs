namespace Gallop.Game.Platform.Offline;

/// <summary>Starts at once (at the next drain) and always has a video, which never plays to its end.</summary>
public sealed class OfflineAdMediation(MainThreadDispatcher dispatcher) : IAdMediation
{
    public event Action? Initialized;

    public event Action? RewardedVideoCompleted
    {
        add { }
        remove { }
    }

    public string BannerAdUnitId => "offline-banner-unit";

    public void Initialize(bool userConsent) => dispatcher.Post(() => Initialized?.Invoke());

    public void ShowInterstitial(int placement)
    {
    }

    public void ShowBanner(int placement)
    {
    }

    public void HideBanner()
    {
    }

    public bool IsRewardedVideoAvailable(int placement) => true;

    public void ShowRewardedVideo(int placement)
    {
    }

    public void LoadRewardedVideo(int placement)
    {
    }
}
