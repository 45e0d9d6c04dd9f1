/*
 * Builds the fakes of the platform's ports and bundles them into the PlatformServices a game is
 * given. They share one recorder, which keeps calls in order across ports, and the fakes that
 * answer later share one dispatcher. A test acts on the typed properties here while the game sees
 * the same objects through Services.
 */
namespace Gallop.Testing;

/// <summary>Every port as a recording fake, on a manual clock, sharing one call record.</summary>
public sealed class FakePlatform
{
    public FakePlatform()
        : this(new ManualClock())
    {
    }

    /// <summary>
    /// Taking the clock from outside lets a test keep hold of the one that the dispatcher,
    /// notifications and board run on.
    /// </summary>
    public FakePlatform(ManualClock clock)
    {
        Clock = clock;
        // The dispatcher and recorder come first because the fakes below take them in their
        // constructors.
        Dispatcher = new MainThreadDispatcher(clock);
        Recorder = new CallRecorder();
        Ads = new FakeAdMediation(Recorder, Dispatcher);
        BannerAds = new FakeBannerAds(Recorder, Dispatcher);
        Analytics = new FakeAnalytics(Recorder);
        Notifications = new FakeNotificationScheduler(Recorder, clock);
        WebText = new FakeWebText(Recorder, Dispatcher);
        UrlOpener = new FakeUrlOpener(Recorder);
        NativeUtility = new FakeNativeUtility(Recorder);
        Device = new FakeDeviceInfo();
        Board = new FakeRunBoard(Recorder, clock);
        // The platform lists itself among the services so that Fakes() can find it again from a
        // PlatformServices alone.
        Services = new PlatformServices
        {
            Dispatcher = Dispatcher,
            WebText = WebText,
            UrlOpener = UrlOpener,
            Services =
            [
                new GameServices
                {
                    Ads = Ads,
                    BannerAds = BannerAds,
                    Analytics = Analytics,
                    Notifications = Notifications,
                    NativeUtility = NativeUtility,
                    Device = Device,
                    Board = Board,
                },
                this,
            ],
        };
    }

    public PlatformServices Services { get; }

    public ManualClock Clock { get; }

    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>Every call on every port, in order.</summary>
    public CallRecorder Recorder { get; }

    public FakeAdMediation Ads { get; }

    public FakeBannerAds BannerAds { get; }

    public FakeAnalytics Analytics { get; }

    public FakeNotificationScheduler Notifications { get; }

    public FakeWebText WebText { get; }

    public FakeUrlOpener UrlOpener { get; }

    public FakeNativeUtility NativeUtility { get; }

    public FakeDeviceInfo Device { get; }

    public FakeRunBoard Board { get; }
}
