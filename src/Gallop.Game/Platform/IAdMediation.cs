namespace Gallop.Game.Platform;

/// <summary>The ad-mediation SDK: interstitials, the banner and rewarded videos, by placement index.</summary>
public interface IAdMediation
{
    /// <summary>Raised on the main thread once the SDK has finished initialising, never inside <see cref="Initialize"/>.</summary>
    event Action? Initialized;

    /// <summary>Raised on the main thread when the player has watched a rewarded video to its end.</summary>
    event Action? RewardedVideoCompleted;

    /// <summary>The mobile-ads banner unit configured for the mediation; a build setting, never to be logged.</summary>
    string BannerAdUnitId { get; }

    void Initialize(bool userConsent);

    void ShowInterstitial(int placement);

    void ShowBanner(int placement);

    void HideBanner();

    bool IsRewardedVideoAvailable(int placement);

    void ShowRewardedVideo(int placement);

    /// <summary>Pre-fetches a rewarded video so that a later request can be served.</summary>
    void LoadRewardedVideo(int placement);
}
