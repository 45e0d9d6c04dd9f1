/*
 * Holds the state of one large banner and reports each change through the changed callback, from
 * which DesktopBannerAds rebuilds its list of frames in view. Load shows the banner, again after
 * Hide too, but once destroyed it only logs.
 */
namespace Gallop.Desktop.Platform;

public sealed class DesktopBannerView(BannerFrame frame, Action<DesktopBannerView> changed) : IBannerView
{
    // House banners are always at hand, so a load never fails; the event exists for the interface.
    public event Action<string>? FailedToLoad
    {
        add { }
        remove { }
    }

    public BannerFrame Frame { get; } = frame;

    public bool IsShowing { get; private set; }

    public bool IsDestroyed { get; private set; }

    public void Load(AdRequest request)
    {
        // Only an "npa" extra of exactly "1" counts as non-personalised; the result affects just
        // the log line.
        var kind = request.Extras.TryGetValue("npa", out var npa) && npa == "1" ? "non-personalised" : "personalised";
        Log.Info($"Ads: large banner load requested ({kind})");
        if (!IsDestroyed)
        {
            IsShowing = true;
            changed(this);
        }
    }

    public void Hide()
    {
        Log.Info("Ads: large banner hidden");
        IsShowing = false;
        changed(this);
    }

    /// <summary>
    /// Both flags are set before the callback, which reads them to drop the view.
    /// </summary>
    public void Destroy()
    {
        Log.Info("Ads: large banner destroyed");
        IsShowing = false;
        IsDestroyed = true;
        changed(this);
    }
}
