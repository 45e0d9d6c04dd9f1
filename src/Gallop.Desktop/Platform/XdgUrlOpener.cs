using System.ComponentModel;
using System.Diagnostics;
using Gallop.Engine;
using Gallop.Engine.Platform;

namespace Gallop.Desktop.Platform;

/// <summary>
/// Opens web pages and mail drafts with xdg-open, the address as its one argument. Only http, https
/// and mailto addresses are opened; anything else is refused with a log line.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public const string Program = "xdg-open";

    private static readonly string[] Schemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    private readonly Func<ProcessStartInfo, bool> launch;

    public XdgUrlOpener()
        : this(Launch)
    {
    }

    internal XdgUrlOpener(Func<ProcessStartInfo, bool> launch) => this.launch = launch;

    public static UrlOpenDecision Decide(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return UrlOpenDecision.Refuse("no address");
        }

        var text = url.Trim();
        if (text.Any(char.IsControl))
        {
            return UrlOpenDecision.Refuse("the address holds control characters");
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc)
        {
            return UrlOpenDecision.Refuse("not an absolute web or mail address");
        }

        if (!Schemes.Contains(uri.Scheme))
        {
            return UrlOpenDecision.Refuse($"the scheme \"{uri.Scheme}\" is not opened");
        }

        if (uri.Scheme == Uri.UriSchemeMailto ? uri.UserInfo.Length == 0 && uri.AbsolutePath.Trim('/').Length == 0 : uri.Host.Length == 0)
        {
            return UrlOpenDecision.Refuse("the address has no host or recipient");
        }

        // The normalised form is escaped and starts with its scheme, so xdg-open can't take it for an option.
        return new UrlOpenDecision(true, "", Program, [uri.AbsoluteUri]);
    }

    public bool Open(string url)
    {
        var decision = Decide(url);
        if (!decision.Allowed)
        {
            Log.Warning($"Url: refused to open \"{LogText.OneLine(url)}\": {decision.Reason}");
            return false;
        }

        Log.Info($"Url: opening {decision.Arguments[0]}");
        return launch(decision.ToStartInfo());
    }

    private static bool Launch(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Url: couldn't start {info.FileName}: {ex.Message}");
            return false;
        }
    }
}
