namespace Gallop.Game.Platform;

/// <summary>The product's services: what this game asks of the world beyond what the engine offers every game.</summary>
public sealed class GameServices
{
    public required IAdMediation Ads { get; init; }

    public required IBannerAds BannerAds { get; init; }

    public required IAnalytics Analytics { get; init; }

    public required INotificationScheduler Notifications { get; init; }

    public required INativeUtility NativeUtility { get; init; }

    public required IDeviceInfo Device { get; init; }

    /// <summary>The player's board of best rides and their replays.</summary>
    public required IRunBoard Board { get; init; }

    /// <summary>The ads the game draws itself; null where the SDKs draw their own.</summary>
    public IAdScreen? AdScreen { get; init; }
}
