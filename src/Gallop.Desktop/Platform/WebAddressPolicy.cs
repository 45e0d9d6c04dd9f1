/*
 * Checks an address in a fixed order (it parses, its scheme, its host, then plain HTTP against
 * loopback) and stops at the first failure with a reason.
 */
namespace Gallop.Desktop.Platform;

/// <summary>Where web text may come from: HTTPS anywhere, plain HTTP only from this machine.</summary>
public static class WebAddressPolicy
{
    public static bool TryAccept(string? url, out Uri uri, out string reason)
    {
        // Stays null on a refusal despite the non-nullable type, so callers must test the result
        // first.
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            reason = "not a web address";
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp)
        {
            reason = $"the scheme \"{parsed.Scheme}\" is not fetched";
            return false;
        }

        if (parsed.Host.Length == 0)
        {
            reason = "the address has no host";
            return false;
        }

        // Plain HTTP to localhost passes here; the same scheme to another host is refused.
        if (parsed.Scheme == Uri.UriSchemeHttp && !parsed.IsLoopback)
        {
            reason = "outside addresses are fetched over HTTPS only";
            return false;
        }

        uri = parsed;
        reason = "";
        return true;
    }
}
