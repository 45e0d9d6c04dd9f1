/*
 * Builds the desktop's services and wires them together. The public Create supplies the system
 * clock and no launcher, and the internal one takes both from its caller. It prepares the data
 * folder, makes the objects that several services share, and returns them all in one
 * PlatformServices holding a single GameServices.
 */
using System.Diagnostics;

namespace Gallop.Desktop.Platform;

/// <summary>The platform ports for a player on the desktop.</summary>
public static class DesktopPlatform
{
    public static PlatformServices Create(string dataFolder, DesktopPlatformSettings settings) =>
        Create(dataFolder, settings, TimeProvider.System, null);

    internal static PlatformServices Create(string dataFolder, DesktopPlatformSettings settings, TimeProvider clock, Func<ProcessStartInfo, bool>? launch)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentNullException.ThrowIfNull(settings);
        // A folder that can't be created is only logged, so startup continues and the services
        // meet the missing folder themselves.
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Platform: couldn't create the data folder {dataFolder}: {ex.Message}");
        }

        // One dispatcher serves the ads, the web text and the URL opener, and is also handed to
        // the caller.
        var dispatcher = new MainThreadDispatcher(clock);
        var cap = new InterstitialCap(Path.Combine(dataFolder, InterstitialCap.FileName), clock, settings.InterstitialGap, settings.SpareFirstSession, settings.LeavesFilesAlone, settings.Writes);
        var ads = new DesktopAdMediation(dispatcher, settings, cap);
        var banners = new DesktopBannerAds();
        // Must exist before the notification scheduler, whose constructor may deliver overdue
        // reminders at once through ShowToast; those toasts wait in the queue until TryTakeToast
        // collects them.
        var native = new DesktopNativeUtility();
        return new PlatformServices
        {
            Dispatcher = dispatcher,
            WebText = new HttpWebText(dispatcher, settings.WebTextTimeout, settings.WebTextMaxBytes, settings.WebTextAnswersNextFrame),
            UrlOpener = new XdgUrlOpener(launch, dispatcher),
            Services =
            [
                new GameServices
                {
                    // The same ads and banners objects go to AdScreen below, so what it reports
                    // for drawing is the state the game changes through these ports.
                    Ads = ads,
                    BannerAds = banners,
                    Analytics = new DesktopAnalytics(Path.Combine(dataFolder, DesktopAnalytics.FileName), clock),
                    Notifications = new DesktopNotificationScheduler(Path.Combine(dataFolder, DesktopNotificationScheduler.FileName), clock, r => native.ShowToast(r.Message), settings.LeavesFilesAlone, settings.Writes),
                    NativeUtility = native,
                    Device = new DesktopDeviceInfo(settings),
                    AdScreen = new DesktopAdScreen(ads, banners),
                    Board = new DesktopRunBoard(dataFolder, clock, ReplayVersion.Current, settings.LeavesFilesAlone, settings.Writes),
                },
            ],
        };
    }
}
