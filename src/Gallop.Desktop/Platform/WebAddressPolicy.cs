namespace Gallop.Desktop.Platform;

/// <summary>
/// Where web text may come from: HTTPS anywhere, plain HTTP only from this machine. A redirect stays
/// on the host it came from and goes to HTTPS (or stays on this machine's plain HTTP): the text
/// shown is the one the build's address names, never one another host or a downgraded link supplies.
/// </summary>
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

    /// <summary>Whether a redirect from <paramref name="from"/> to <paramref name="to"/> may be followed.</summary>
    public static bool TryAcceptRedirect(Uri from, string to, out Uri uri, out string reason)
    {
        if (!TryAccept(to, out uri, out reason))
        {
            return false;
        }

        if (!string.Equals(uri.IdnHost, from.IdnHost, StringComparison.OrdinalIgnoreCase))
        {
            reason = $"redirects to another host ({uri.IdnHost}) are not followed";
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttps && from.Scheme == Uri.UriSchemeHttps)
        {
            reason = "a redirect from HTTPS to plain HTTP is not followed";
            return false;
        }

        return true;
    }
}
