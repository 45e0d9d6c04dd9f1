/*
 * Serves canned bytes over real sockets so that a client meets true HTTP framing, timeouts and
 * closed connections. One background loop accepts clients and gives each its own Serve task, which
 * reads the request head, asks the handler for the reply, writes it and closes. Accepted clients
 * are also kept in a list, so that disposal can close those left unanswered. The stop token ends
 * accepting, reading and writing alike.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Gallop.Desktop.Tests.Platform;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 for fetch tests. The handler maps a request path to the raw
/// response, or to null to accept the request and never answer.
/// </summary>
internal sealed class LoopbackHttpServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in tests that run side by side don't
    /// collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Runs on the Serve tasks, so two requests may call it at the same time.
    /// </summary>
    private readonly Func<string, byte[]?> handler;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Filled by the accept loop and read by DisposeAsync on another thread, so both take the lock
    /// on it. Answered clients stay in the list; disposing them a second time does no harm.
    /// </summary>
    private readonly List<TcpClient> open = [];
    private readonly Task loop;

    public LoopbackHttpServer(Func<string, byte[]?> handler)
    {
        this.handler = handler;
        // The listener has to start first: the real port is known only once it is bound, and the
        // accept loop needs it running.
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public int Requests { get; private set; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Content-Length counts UTF-8 bytes, not characters: "süß" has 3 characters but 5 bytes.
    /// Without a length the client learns where the body ends only when the connection closes. The
    /// body is UTF-8 whatever contentType says.
    /// </summary>
    public static byte[] Response(int status, string reason, string body, string? contentType = "text/plain; charset=utf-8", bool withLength = true, params string[] headers)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = new StringBuilder($"HTTP/1.1 {status} {reason}\r\nConnection: close\r\n");
        if (contentType != null)
        {
            head.Append("Content-Type: ").Append(contentType).Append("\r\n");
        }

        if (withLength)
        {
            head.Append("Content-Length: ").Append(bytes.Length).Append("\r\n");
        }

        foreach (var h in headers)
        {
            head.Append(h).Append("\r\n");
        }

        // The empty line ends the head; what follows it is body.
        head.Append("\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. bytes];
    }

    /// <summary>A port on this machine that nothing listens on.</summary>
    public static int ClosedPort()
    {
        // Binds a free port to learn its number, then releases it, so that connecting there is
        // refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling comes first so that the pending accept ends; awaiting the loop further down
        // relies on that.
        await stop.CancelAsync();
        listener.Stop();
        lock (open)
        {
            foreach (var c in open)
            {
                c.Dispose();
            }
        }

        try
        {
            await loop;
        }
        catch (OperationCanceledException)
        {
        }

        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopped: InvalidOperationException when the listener was stopped before this
                // accept began (a test that made no request can end before the loop gets going).
                return;
            }

            lock (open)
            {
                open.Add(client);
            }

            // Not awaited, so a connection that is never answered doesn't hold up the next accept.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = new StringBuilder();
            var buffer = new byte[4096];
            // The head may arrive in several reads, so the text gathered so far is searched again
            // after each one. A request body is not waited for.
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var n = await stream.ReadAsync(buffer, stop.Token);
                // Zero bytes means that the client closed before its head was complete.
                if (n == 0)
                {
                    return;
                }

                request.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }

            Requests++;
            // The path is the second word of the request line: "GET /text HTTP/1.1" gives "/text".
            var path = request.ToString().Split(' ')[1];
            var response = handler(path);
            if (response == null)
            {
                return; // keep the connection open, answer nothing
            }

            await stream.WriteAsync(response, stop.Token);
            // Closing marks the end of a body that was sent without a length.
            client.Dispose();
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }
}
