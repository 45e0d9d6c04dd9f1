namespace Gallop.Desktop.Platform;

/// <summary>What the desktop's house ads want on screen, for the game to draw.</summary>
public sealed class DesktopAdScreen(DesktopAdMediation ads, DesktopBannerAds banners) : IAdScreen
{
    public AdShowing? FullWindow => ads.FullWindow;

    public int? Banner => ads.Banner;

    public IReadOnlyList<BannerFrame> LargeBanners => banners.InView;
}
