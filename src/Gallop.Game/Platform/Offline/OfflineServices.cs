namespace Gallop.Game.Platform.Offline;

/// <summary>
/// The services of a world that must not reach the outside: a replay, a headless run of the
/// scenes, a benchmark. Nothing leaves the process and nothing is written; each answers as a
/// quiet, offline player's platform would (ads start and offer a video, the fetch finds no
/// network, links are taken), on the clock given.
/// </summary>
public static class OfflineServices
{
    public static PlatformServices Create(TimeProvider clock)
    {
        var dispatcher = new MainThreadDispatcher(clock);
        return PlatformServices.Offline(dispatcher, new GameServices
        {
            Ads = new OfflineAdMediation(dispatcher),
            BannerAds = new OfflineBannerAds(),
            Analytics = new OfflineAnalytics(),
            Notifications = new OfflineNotifications(),
            NativeUtility = new OfflineNativeUtility(),
            Device = new OfflineDeviceInfo(),
            Board = new OfflineRunBoard(clock),
        });
    }

    /// <summary>On a clock that stands at a fixed moment, so that every run sees the same times.</summary>
    public static PlatformServices Create() => Create(new ManualClock());
}
