namespace Gallop.Game.Platform;

/// <summary>The mobile-ads SDK, used directly for the one custom-sized banner.</summary>
public interface IBannerAds
{
    /// <summary>Creates a banner view of that size at that position, both in density-independent pixels.</summary>
    IBannerView CreateBanner(string adUnitId, int width, int height, int x, int y);
}
