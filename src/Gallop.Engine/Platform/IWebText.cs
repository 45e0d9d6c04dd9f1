namespace Gallop.Engine.Platform;

/// <summary>Fetches a short text from a web address.</summary>
public interface IWebText
{
    /// <summary>
    /// Starts the fetch and returns at once. The request completes on the main thread (through the
    /// platform's callback drain) with a <see cref="WebTextResult"/>: being offline, a timeout or a bad
    /// reply is a failed result, never an exception. A null timeout takes the platform's default.
    /// </summary>
    WebTextRequest Fetch(string url, TimeSpan? timeout = null, CancellationToken cancellationToken = default);
}
