using Gallop.Engine.Platform;
using Gallop.Engine.Platform.Fakes;

namespace Gallop.Engine;

/// <summary>
/// The outside world as the game sees it: one implementation of each platform port, and the queue
/// through which their callbacks reach the main thread. The frame loop calls <see cref="DrainCallbacks"/>.
/// </summary>
public sealed class PlatformServices
{
    public required MainThreadDispatcher Dispatcher { get; init; }

    public required IAdMediation Ads { get; init; }

    public required IBannerAds BannerAds { get; init; }

    public required IAnalytics Analytics { get; init; }

    public required INotificationScheduler Notifications { get; init; }

    public required IWebText WebText { get; init; }

    public required IUrlOpener UrlOpener { get; init; }

    public required INativeUtility NativeUtility { get; init; }

    public required IDeviceInfo Device { get; init; }

    /// <summary>The ads the game draws itself; null where the SDKs draw their own.</summary>
    public IAdScreen? AdScreen { get; init; }

    /// <summary>The platform's clock: UTC and local time for the game's time stamps.</summary>
    public TimeProvider Clock => Dispatcher.Clock;

    internal FakePlatform? FakeSet { get; init; }

    /// <summary>Runs the callbacks that arrived since the last drain, on the calling (main) thread.</summary>
    public int DrainCallbacks() => Dispatcher.Drain();

    /// <summary>Recording fakes of every port; see <see cref="FakePlatformExtensions.Fakes"/>.</summary>
    public static PlatformServices CreateFakes() => new FakePlatform().Services;
}
