namespace Gallop.Desktop.Platform;

/// <summary>
/// The large banner's stand-in: a house panel of the asked size and place, in view from its load
/// until it is hidden or destroyed. The ad unit is never logged.
/// </summary>
public sealed class DesktopBannerAds : IBannerAds
{
    private readonly List<DesktopBannerView> views = [];
    private readonly List<BannerFrame> inView = [];

    /// <summary>The frames of the banners loaded and neither hidden nor destroyed.</summary>
    public IReadOnlyList<BannerFrame> InView => inView;

    public IBannerView CreateBanner(string adUnitId, int width, int height, int x, int y)
    {
        Log.Info($"Ads: large banner {width}x{height} at ({x}, {y}) created");
        var view = new DesktopBannerView(new BannerFrame(x, y, width, height), Changed);
        views.Add(view);
        return view;
    }

    private void Changed(DesktopBannerView view)
    {
        if (view.IsDestroyed)
        {
            views.Remove(view);
        }

        inView.Clear();
        foreach (var v in views)
        {
            if (v.IsShowing)
            {
                inView.Add(v.Frame);
            }
        }
    }
}
