namespace Gallop.Engine.Platform;

public enum WebTextFailure
{
    None,

    /// <summary>Not an address this platform will fetch from (malformed, or not HTTPS for an outside host).</summary>
    InvalidAddress,

    /// <summary>No connection could be made: no network, unknown host, connection refused.</summary>
    Offline,

    Timeout,

    /// <summary>The caller cancelled the fetch.</summary>
    Cancelled,

    /// <summary>The server answered with a status other than success.</summary>
    HttpError,

    /// <summary>The reply was larger than the platform accepts.</summary>
    TooLarge,

    Other,
}
