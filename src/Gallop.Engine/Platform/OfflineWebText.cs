namespace Gallop.Engine.Platform;

/// <summary>No network: every fetch fails as offline, at the next drain, as a real fetch with no connection would.</summary>
public sealed class OfflineWebText(MainThreadDispatcher dispatcher) : IWebText
{
    public WebTextRequest Fetch(string url, TimeSpan? timeout = null, CancellationToken cancellationToken = default)
    {
        var request = new WebTextRequest(url);
        dispatcher.Post(() => request.Complete(cancellationToken.IsCancellationRequested
            ? WebTextResult.Failed(WebTextFailure.Cancelled, "The fetch was cancelled.")
            : WebTextResult.Failed(WebTextFailure.Offline, "Offline.")));
        return request;
    }
}
