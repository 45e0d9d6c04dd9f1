using Gallop.Engine;
using Gallop.Engine.Platform;

namespace Gallop.Desktop.Platform;

public sealed class DesktopBannerView : IBannerView
{
    // The stand-in never fails to load; the event exists for the interface.
    public event Action<string>? FailedToLoad
    {
        add { }
        remove { }
    }

    public void Load(AdRequest request)
    {
        var kind = request.Extras.TryGetValue("npa", out var npa) && npa == "1" ? "non-personalised" : "personalised";
        Log.Info($"Ads: large banner load requested ({kind})");
    }

    public void Hide() => Log.Info("Ads: large banner hidden");

    public void Destroy() => Log.Info("Ads: large banner destroyed");
}
