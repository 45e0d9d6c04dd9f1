/*
 * Checks the text fetcher against a real HTTP server on the loopback address, which answers each
 * path with one prepared reply. FetchAsync is awaited directly and needs no dispatcher, while
 * Fetch returns a request that completes only when the dispatcher is drained. Failures are
 * expected as results with a kind, a message and, where a reply arrived, its status, and not as
 * exceptions. The redirect rules are also tested on their own, without a connection.
 */
namespace Gallop.Desktop.Tests.Platform;

public sealed class HttpWebTextTests : IAsyncLifetime
{
    /// <summary>
    /// Small, so that replies just over the limit are cheap to make.
    /// </summary>
    private const long Cap = 1000;

    private readonly MainThreadDispatcher dispatcher = new(new ManualClock());
    private readonly HttpWebText web;
    private readonly LoopbackHttpServer server;

    public HttpWebTextTests()
    {
        web = new HttpWebText(dispatcher, TimeSpan.FromSeconds(10), Cap);
        // "/big" is one character over the cap and declares its length; "/big-unsized" omits it,
        // so the excess can be noticed only while reading. "/latin1" appends raw bytes that are
        // not valid UTF-8, so it reads correctly only if the declared charset is used. The null
        // for "/silent" leaves the caller without an answer.
        server = new LoopbackHttpServer(path => path switch
        {
            "/text" => LoopbackHttpServer.Response(200, "OK", "Plain consent words, süß."),
            "/latin1" => [.. LoopbackHttpServer.Response(200, "OK", "", "text/plain; charset=iso-8859-1", withLength: false), 0x73, 0xFC, 0xDF],
            "/missing" => LoopbackHttpServer.Response(404, "Not Found", "nope"),
            "/big" => LoopbackHttpServer.Response(200, "OK", new string('x', (int)Cap + 1)),
            "/big-unsized" => LoopbackHttpServer.Response(200, "OK", new string('x', 3 * (int)Cap), withLength: false),
            "/redirect-in" => LoopbackHttpServer.Response(302, "Found", "", headers: "Location: /text"),
            "/redirect-out" => LoopbackHttpServer.Response(302, "Found", "", headers: "Location: http://example.invalid/consent"),
            "/loop" => LoopbackHttpServer.Response(302, "Found", "", headers: "Location: /loop"),
            "/silent" => null,
            _ => LoopbackHttpServer.Response(500, "Server Error", ""),
        });
    }

    /// <summary>
    /// The constructor has already done the setup; the interface is used for its awaited
    /// DisposeAsync.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        web.Dispose();
    }

    [Theory]
    [InlineData("/text", "Plain consent words, süß.")]
    [InlineData("/latin1", "süß")]
    [InlineData("/redirect-in", "Plain consent words, süß.")]
    public async Task A_reply_gives_its_text_in_its_charset(string path, string text)
    {
        var result = await web.FetchAsync(server.Url(path));

        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal(text, result.Text);
        Assert.Equal(200, result.StatusCode);
    }

    /// <summary>
    /// The status is that of the last reply received, so an oversized body still reports 200. Both
    /// redirect failures report 302: one target is refused without being visited, and the loop has
    /// to be given up at some point.
    /// </summary>
    [Theory]
    [InlineData("/missing", WebTextFailure.HttpError, 404)]
    [InlineData("/big", WebTextFailure.TooLarge, 200)]
    [InlineData("/big-unsized", WebTextFailure.TooLarge, 200)]
    [InlineData("/redirect-out", WebTextFailure.InvalidAddress, 302)]
    [InlineData("/loop", WebTextFailure.HttpError, 302)]
    public async Task A_bad_reply_is_a_clear_failure_without_text(string path, WebTextFailure failure, int status)
    {
        var result = await web.FetchAsync(server.Url(path));

        Assert.Equal(failure, result.Failure);
        Assert.Equal(status, result.StatusCode);
        Assert.Equal("", result.Text);
        Assert.NotEmpty(result.Message);
    }

    /// <summary>
    /// The port may change, and so may the scheme from http to https, but not the other way. Hosts
    /// are compared whole and without regard to case, so a longer name that begins with the
    /// original host is refused, and so is localhost for 127.0.0.1.
    /// </summary>
    [Theory]
    [InlineData("https://gallop.example/consent", "/v2/consent", true)]
    [InlineData("https://gallop.example/consent", "https://GALLOP.example:8443/consent", true)]
    [InlineData("http://127.0.0.1:8080/consent", "http://127.0.0.1:8080/text", true)]
    [InlineData("http://127.0.0.1:8080/consent", "https://127.0.0.1/text", true)]
    [InlineData("https://gallop.example/consent", "https://elsewhere.example/consent", false)]
    [InlineData("https://gallop.example/consent", "http://gallop.example/consent", false)]
    [InlineData("https://gallop.example/consent", "https://gallop.example.elsewhere.example/consent", false)]
    [InlineData("http://127.0.0.1:8080/consent", "http://localhost:8080/text", false)]
    [InlineData("https://gallop.example/consent", "file:///etc/passwd", false)]
    public void A_redirect_is_followed_only_on_the_same_host_and_never_down_to_plain_http(string from, string to, bool followed)
    {
        var origin = new Uri(from);
        // Resolves the target as a Location header would be: "/v2/consent" takes the origin's
        // scheme and host, while an absolute address keeps its own.
        var target = new Uri(origin, to).AbsoluteUri;

        Assert.Equal(followed, WebAddressPolicy.TryAcceptRedirect(origin, target, out _, out var reason));
        // The reason is empty exactly when the redirect is accepted.
        Assert.Equal(followed, reason.Length == 0);
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out()
    {
        // The timeout passed here replaces the fetcher's 10 seconds, which keeps the test short.
        var result = await web.FetchAsync(server.Url("/silent"), TimeSpan.FromMilliseconds(300));

        Assert.Equal(WebTextFailure.Timeout, result.Failure);
    }

    [Fact]
    public async Task The_caller_can_cancel_a_fetch_in_flight()
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));

        // Cancellation comes at 200 milliseconds, long before the 30-second timeout, so the two
        // kinds of failure cannot be confused.
        var result = await web.FetchAsync(server.Url("/silent"), TimeSpan.FromSeconds(30), cts.Token);

        Assert.Equal(WebTextFailure.Cancelled, result.Failure);
    }

    [Fact]
    public async Task A_refused_connection_is_offline()
    {
        var result = await web.FetchAsync($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/consent");

        Assert.Equal(WebTextFailure.Offline, result.Failure);
        // No reply arrived, so there is no status to report.
        Assert.Null(result.StatusCode);
    }

    /// <summary>
    /// Plain http is accepted for the loopback server in the other tests but refused for a remote
    /// host. Other schemes, bare paths and text that is no address give the same failure.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/consent.txt")]
    [InlineData("ftp://example.com/consent.txt")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("not an address")]
    [InlineData("")]
    public async Task Addresses_outside_the_policy_are_refused_before_any_connection(string url)
    {
        var result = await web.FetchAsync(url);

        Assert.Equal(WebTextFailure.InvalidAddress, result.Failure);
    }

    [Fact]
    public async Task A_started_fetch_completes_only_when_the_main_thread_drains()
    {
        var request = web.Fetch(server.Url("/text"));

        // The reply lands in the queue from a pool thread; until a drain the game sees nothing.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (dispatcher.PendingCount == 0)
        {
            // If nothing arrives within 20 seconds, the token makes this delay throw, and the test
            // fails instead of hanging.
            await Task.Delay(10, patience.Token);
        }

        Assert.False(request.IsDone);
        dispatcher.Drain();
        Assert.True(request.IsDone);
        Assert.Equal("Plain consent words, süß.", request.Result!.Text);
    }

    [Theory]
    [InlineData("/text", WebTextFailure.None)]
    [InlineData("/silent", WebTextFailure.Timeout)]
    public void A_headless_fetch_is_in_the_queue_when_it_returns_answered_or_timed_out(string path, WebTextFailure failure)
    {
        // Headless frames outrun any network: the answer must land in the very next frame, whatever the machine's load.
        using var headless = new HttpWebText(dispatcher, TimeSpan.FromSeconds(10), Cap, answersNextFrame: true);

        // Here Fetch waits for the answer or for the 300-millisecond timeout before it returns.
        // Either way one completion is already queued, though the request is not done until the
        // drain.
        var request = headless.Fetch(server.Url(path), TimeSpan.FromMilliseconds(300));

        Assert.Equal(1, dispatcher.PendingCount);
        Assert.False(request.IsDone);
        dispatcher.Drain();
        Assert.True(request.IsDone);
        Assert.Equal(failure, request.Result!.Failure);
    }
}
