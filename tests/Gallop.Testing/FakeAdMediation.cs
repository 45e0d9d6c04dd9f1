namespace Gallop.Testing;

/// <summary>Records every call; events arrive through the dispatcher like a real SDK's would.</summary>
public sealed class FakeAdMediation(CallRecorder recorder, MainThreadDispatcher dispatcher) : IAdMediation
{
    public const string Port = "Ads";

    public event Action? Initialized;

    public event Action? RewardedVideoCompleted;

    public IReadOnlyList<PlatformCall> Calls => recorder.Of(Port);

    /// <summary>Whether a rewarded video can be shown (for every placement).</summary>
    public bool RewardedVideoAvailable { get; set; } = true;

    /// <summary>When false, <see cref="Initialize"/> never raises <see cref="Initialized"/>.</summary>
    public bool InitializationSucceeds { get; set; } = true;

    /// <summary>The consent flag of the last <see cref="Initialize"/>, or null before any.</summary>
    public bool? Consent { get; private set; }

    /// <summary>The placement of the banner in view, or null while none is.</summary>
    public int? BannerPlacement { get; private set; }

    /// <summary>Rewarded videos shown and not yet completed.</summary>
    public int RewardedVideosPlaying { get; private set; }

    public string BannerAdUnitId
    {
        get
        {
            recorder.Record(Port, nameof(BannerAdUnitId));
            return ConfiguredBannerAdUnitId;
        }
    }

    public string ConfiguredBannerAdUnitId { get; set; } = "test-banner-unit";

    public void Initialize(bool userConsent)
    {
        recorder.Record(Port, nameof(Initialize), userConsent);
        Consent = userConsent;
        if (InitializationSucceeds)
        {
            dispatcher.Post(() => Initialized?.Invoke());
        }
    }

    public void ShowInterstitial(int placement) => recorder.Record(Port, nameof(ShowInterstitial), placement);

    public void ShowBanner(int placement)
    {
        recorder.Record(Port, nameof(ShowBanner), placement);
        BannerPlacement = placement;
    }

    public void HideBanner()
    {
        recorder.Record(Port, nameof(HideBanner));
        BannerPlacement = null;
    }

    public bool IsRewardedVideoAvailable(int placement)
    {
        recorder.Record(Port, nameof(IsRewardedVideoAvailable), placement);
        return RewardedVideoAvailable;
    }

    public void ShowRewardedVideo(int placement)
    {
        recorder.Record(Port, nameof(ShowRewardedVideo), placement);
        if (RewardedVideoAvailable)
        {
            RewardedVideosPlaying++;
        }
    }

    public void LoadRewardedVideo(int placement) => recorder.Record(Port, nameof(LoadRewardedVideo), placement);

    /// <summary>The player watched the video to its end: the completion arrives at the next drain.</summary>
    public void CompleteRewardedVideo()
    {
        if (RewardedVideosPlaying > 0)
        {
            RewardedVideosPlaying--;
        }

        dispatcher.Post(() => RewardedVideoCompleted?.Invoke());
    }
}
