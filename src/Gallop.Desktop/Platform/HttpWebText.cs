/*
 * Fetches text over HTTP on a pool thread and reports each outcome, failures included, as a
 * result. Fetch hands back a request at once or after the wait, and the dispatcher completes that
 * request later. FetchAsync checks the address, sends the GET and walks redirects, then ReadText
 * collects the body under the size cap and decodes it. One HttpClient serves every fetch until
 * Dispose, while each fetch keeps its own deadline.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Gallop.Desktop.Platform;

/// <summary>
/// Web text through HttpClient, with a timeout and a size cap. Every outcome, offline included, is a
/// <see cref="WebTextResult"/>; redirects are followed by hand, and only on the same host to HTTPS
/// (see <see cref="WebAddressPolicy.TryAcceptRedirect"/>).
/// </summary>
public sealed class HttpWebText : IWebText, IDisposable
{
    /// <summary>
    /// Hops count from 0, so five redirects are followed and a sixth redirect reply fails: at most
    /// six requests per fetch.
    /// </summary>
    private const int MaxRedirects = 5;

    private readonly MainThreadDispatcher dispatcher;
    private readonly HttpClient client;
    private readonly TimeSpan defaultTimeout;
    private readonly long maxBytes;
    private readonly bool answersNextFrame;

    /// <param name="answersNextFrame">
    /// Wait for each fetch's outcome before <see cref="Fetch"/> returns, so that it always lands in the
    /// frame after the one that asked. Headless frames run far faster than any network: without it, the
    /// frame an answer lands on (and the consent screen's buttons with it) would depend on the machine's
    /// load, and the same seed would not ride the same session.
    /// </param>
    public HttpWebText(MainThreadDispatcher dispatcher, TimeSpan defaultTimeout, long maxBytes, bool answersNextFrame = false)
    {
        if (defaultTimeout <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(defaultTimeout), "The timeout must be positive.");
        }

        if (maxBytes <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxBytes), "The size cap must be positive.");
        }

        this.dispatcher = dispatcher;
        this.defaultTimeout = defaultTimeout;
        this.maxBytes = maxBytes;
        this.answersNextFrame = answersNextFrame;
        // Automatic redirects stay off because the handler would follow them without asking
        // WebAddressPolicy. Pooled connections are replaced after five minutes, so a changed DNS
        // entry is noticed in a long session.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each fetch brings its own deadline through a token. The client's built-in timeout would
        // cut off longer ones, and it stops counting once the headers are in.
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Gallop", "1.0"));
    }

    public WebTextRequest Fetch(string url, TimeSpan? timeout = null, CancellationToken cancellationToken = default)
    {
        var request = new WebTextRequest(url);
        // The work starts without the caller's token: a token already cancelled would keep the
        // delegate from running, and the request would never complete. FetchAsync sees the token
        // instead and reports Cancelled.
        var fetch = Task.Run(async () =>
        {
            var result = await FetchAsync(url, timeout, cancellationToken).ConfigureAwait(false);
            dispatcher.Post(() =>
            {
                if (!result.Succeeded)
                {
                    Log.Info($"Web: text from {HostOf(url)} not fetched: {result}");
                }

                request.Complete(result);
            });
        }, CancellationToken.None);
        // By the end of this wait the completion is posted but not yet run, so the caller still
        // gets an unfinished request.
        if (answersNextFrame)
        {
            // Bounded by the fetch's own timeout; FetchAsync never throws.
            fetch.Wait(CancellationToken.None);
        }

        return request;
    }

    /// <summary>The fetch itself, off the main thread. Never throws.</summary>
    public async Task<WebTextResult> FetchAsync(string url, TimeSpan? timeout = null, CancellationToken cancellationToken = default)
    {
        if (!WebAddressPolicy.TryAccept(url, out var uri, out var refusal))
        {
            return WebTextResult.Failed(WebTextFailure.InvalidAddress, refusal);
        }

        // Null, zero and negative timeouts fall back to the default; so does
        // Timeout.InfiniteTimeSpan, which is minus one millisecond.
        var limit = timeout is { } t && t > TimeSpan.Zero ? t : defaultTimeout;
        // One deadline covers all hops and the body: with 10 s allowed, three redirects of 2 s
        // each leave 4 s for the rest.
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        cts.CancelAfter(limit);
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, uri);
                // Returns once the headers are in, so ReadText can stop at the cap instead of the
                // client buffering the whole body first.
                using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                // A 3xx reply without a Location header falls through and is reported as an
                // HttpError below.
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects)
                    {
                        return WebTextResult.Failed(WebTextFailure.HttpError, "too many redirects", status);
                    }

                    // Location may be relative: "/b" in the reply for "/a/c" leads to "/b" on the
                    // same host.
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    // The current address goes in by value before the out argument overwrites it,
                    // so each hop is judged against the one just before it, and the next round
                    // starts from the accepted address.
                    if (!WebAddressPolicy.TryAcceptRedirect(uri, next.AbsoluteUri, out uri, out refusal))
                    {
                        return WebTextResult.Failed(WebTextFailure.InvalidAddress, "redirected to a refused address: " + refusal, status);
                    }

                    continue;
                }

                if (!response.IsSuccessStatusCode)
                {
                    return WebTextResult.Failed(WebTextFailure.HttpError, $"the server answered {status} {response.ReasonPhrase}".TrimEnd(), status);
                }

                return await ReadText(response, status, cts.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            return WebTextResult.Failed(WebTextFailure.Cancelled, "the fetch was cancelled");
        }
        catch (OperationCanceledException)
        {
            return WebTextResult.Failed(WebTextFailure.Timeout, $"no reply within {limit.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException ex) when (ex.HttpRequestError is HttpRequestError.NameResolutionError or HttpRequestError.ConnectionError)
        {
            return WebTextResult.Failed(WebTextFailure.Offline, ex.Message);
        }
        catch (Exception ex)
        {
            return WebTextResult.Failed(WebTextFailure.Other, ex.GetType().Name + ": " + ex.Message);
        }
    }

    public void Dispose() => client.Dispose();

    private async Task<WebTextResult> ReadText(HttpResponseMessage response, int status, CancellationToken token)
    {
        // A missing length compares as false and passes; the loop below then enforces the cap.
        if (response.Content.Headers.ContentLength > maxBytes)
        {
            return TooLarge(status);
        }

        using var body = new MemoryStream();
        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so the buffer never outgrows the cap, and a body of
                // exactly maxBytes passes. These are decompressed bytes, so a small compressed
                // reply can still be too large.
                if (body.Length + read > maxBytes)
                {
                    return TooLarge(status);
                }

                body.Write(chunk, 0, read);
            }
        }

        body.Position = 0;
        // A byte order mark in the body wins over the charset the header names.
        using var reader = new StreamReader(body, EncodingOf(response.Content.Headers.ContentType), detectEncodingFromByteOrderMarks: true);
        return WebTextResult.Success(await reader.ReadToEndAsync(token).ConfigureAwait(false), status);
    }

    private WebTextResult TooLarge(int status) =>
        WebTextResult.Failed(WebTextFailure.TooLarge, $"the reply is larger than {maxBytes} bytes", status);

    private static Encoding EncodingOf(MediaTypeHeaderValue? type)
    {
        // The header may carry the charset in quotes, which GetEncoding would not recognise.
        var charset = type?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                return Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                // An unknown charset: read it as UTF-8, the web's usual text.
            }
        }

        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    }

    /// <summary>
    /// Gives the log the host without path or query. Text that doesn't parse, or has no host, gets
    /// the fixed wording.
    /// </summary>
    private static string HostOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Host.Length > 0 ? u.Host : "an invalid address";
}
