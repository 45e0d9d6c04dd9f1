namespace Gallop.Game.Platform;

/// <summary>
/// What the ad services want on screen, for platforms whose ads the game draws itself in its own
/// look (the desktop's house ads). A platform whose SDKs draw their own ads offers none.
/// </summary>
public interface IAdScreen
{
    /// <summary>The interstitial or rewarded video covering the window, or null.</summary>
    AdShowing? FullWindow { get; }

    /// <summary>The placement of the banner strip in view, or null while none is.</summary>
    int? Banner { get; }

    /// <summary>Custom-sized banners in view, in density-independent pixels from the top left.</summary>
    IReadOnlyList<BannerFrame> LargeBanners { get; }
}
