using System.ComponentModel;
using System.Diagnostics;

namespace Gallop.Desktop.Platform;

/// <summary>
/// Opens web pages and mail drafts with xdg-open, the address as its one argument. Only http, https
/// and mailto addresses are opened; anything else is refused with a log line. xdg-open that finds
/// no browser ends with a failing exit code, which is watched for off the main thread and reported
/// back on it through <see cref="OpenFailed"/>.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public const string Program = "xdg-open";

    private static readonly string[] Schemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    private readonly Func<ProcessStartInfo, bool> launch;
    private readonly MainThreadDispatcher? dispatcher;
    private readonly string program;

    public XdgUrlOpener(MainThreadDispatcher? dispatcher = null)
        : this(null, dispatcher)
    {
    }

    /// <summary>With <paramref name="launch"/> in place of starting the program; <paramref name="program"/> stands in for xdg-open.</summary>
    internal XdgUrlOpener(Func<ProcessStartInfo, bool>? launch, MainThreadDispatcher? dispatcher = null, string program = Program)
    {
        this.launch = launch ?? Launch;
        this.dispatcher = dispatcher;
        this.program = program;
    }

    public event Action<string>? OpenFailed;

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
            Log.Warning($"Url: refused to open \"{TerminalText.Escape(url, int.MaxValue)}\": {decision.Reason}");
            return false;
        }

        Log.Info($"Url: opening {decision.Arguments[0]}");
        var info = decision.ToStartInfo();
        info.FileName = program;
        return launch(info);
    }

    private bool Launch(ProcessStartInfo info)
    {
        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Url: couldn't start {info.FileName}: {ex.Message}");
            return false;
        }

        if (process == null)
        {
            return false;
        }

        _ = WatchAsync(process, info.ArgumentList[0]);
        return true;
    }

    private async Task WatchAsync(Process process, string url)
    {
        int code;
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            code = process.ExitCode;
        }

        if (code != 0)
        {
            Log.Warning($"Url: {Path.GetFileName(program)} could not open {url} (exit code {code})");
            dispatcher?.Post(() => OpenFailed?.Invoke(url));
        }
    }
}
