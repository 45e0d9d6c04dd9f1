namespace Gallop.Game.Platform;

/// <summary>The game's services read off a world's platform, as if they were its own members.</summary>
public static class GamePlatform
{
    extension(PlatformServices platform)
    {
        public GameServices Game => platform.Get<GameServices>();

        public IAdMediation Ads => platform.Game.Ads;

        public IBannerAds BannerAds => platform.Game.BannerAds;

        public IAnalytics Analytics => platform.Game.Analytics;

        public INotificationScheduler Notifications => platform.Game.Notifications;

        public INativeUtility NativeUtility => platform.Game.NativeUtility;

        public IDeviceInfo Device => platform.Game.Device;

        public IRunBoard Board => platform.Game.Board;

        public IAdScreen? AdScreen => platform.Game.AdScreen;
    }
}
