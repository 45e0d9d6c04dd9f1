namespace Gallop.Engine.Platform;

/// <summary>
/// A fetch in flight. A routine can wait for it with <c>while (!request.IsDone) yield return null;</c>,
/// or a behaviour can subscribe to <see cref="Completed"/>; both happen on the main thread.
/// </summary>
public sealed class WebTextRequest(string url)
{
    public string Url { get; } = url;

    public bool IsDone { get; private set; }

    /// <summary>The outcome once <see cref="IsDone"/>; null before.</summary>
    public WebTextResult? Result { get; private set; }

    public event Action<WebTextResult>? Completed;

    /// <summary>Called by the implementation, on the main thread. Only the first completion counts.</summary>
    public void Complete(WebTextResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (IsDone)
        {
            return;
        }

        Result = result;
        IsDone = true;
        Completed?.Invoke(result);
    }
}
