/*
 * Hands out a new inert view per call, ignoring unit, size and position, so callers can run their
 * usual load, hide and destroy steps.
 */
namespace Gallop.Game.Platform.Offline;

/// <summary>Banners that load without failing and show nothing.</summary>
public sealed class OfflineBannerAds : IBannerAds
{
    public IBannerView CreateBanner(string adUnitId, int width, int height, int x, int y) => new View();

    private sealed class View : IBannerView
    {
        /// <summary>
        /// Empty accessors store no handler, as no load here reports a failure.
        /// </summary>
        public event Action<string>? FailedToLoad
        {
            add { }
            remove { }
        }

        public void Load(AdRequest request)
        {
        }

        public void Hide()
        {
        }

        public void Destroy()
        {
        }
    }
}
