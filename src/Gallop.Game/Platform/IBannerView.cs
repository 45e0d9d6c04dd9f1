namespace Gallop.Game.Platform;

public interface IBannerView
{
    /// <summary>Raised on the main thread with the SDK's message when a load fails.</summary>
    event Action<string>? FailedToLoad;

    void Load(AdRequest request);

    void Hide();

    void Destroy();
}
