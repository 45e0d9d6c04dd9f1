using Gallop.Engine;
using Gallop.Engine.Platform;

namespace Gallop.Desktop.Platform;

/// <summary>The large banner's stand-in: log lines only. The ad unit is never logged.</summary>
public sealed class DesktopBannerAds : IBannerAds
{
    public IBannerView CreateBanner(string adUnitId, int width, int height, int x, int y)
    {
        Log.Info($"Ads: large banner {width}x{height} at ({x}, {y}) created");
        return new DesktopBannerView();
    }
}
