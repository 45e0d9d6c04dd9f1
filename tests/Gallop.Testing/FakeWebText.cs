namespace Gallop.Testing;

/// <summary>
/// Answers fetches from a table of replies (anything else gets <see cref="DefaultReply"/>, offline
/// unless set). Replies arrive at the next drain, or only after <see cref="ReleaseHeld"/> while
/// <see cref="HoldReplies"/> is on.
/// </summary>
public sealed class FakeWebText(CallRecorder recorder, MainThreadDispatcher dispatcher) : IWebText
{
    public const string Port = "WebText";

    private readonly Dictionary<string, WebTextResult> replies = new(StringComparer.Ordinal);
    private readonly List<(WebTextRequest Request, WebTextResult Reply, CancellationToken Token)> held = [];

    public IReadOnlyList<PlatformCall> Calls => recorder.Of(Port);

    public WebTextResult DefaultReply { get; set; } = WebTextResult.Failed(WebTextFailure.Offline, "No network in tests.");

    public bool HoldReplies { get; set; }

    public int HeldCount => held.Count;

    public void ReplyWith(string url, string text) => replies[url] = WebTextResult.Success(text);

    public void FailWith(string url, WebTextFailure failure, string message = "Failing on purpose.") =>
        replies[url] = WebTextResult.Failed(failure, message);

    public WebTextRequest Fetch(string url, TimeSpan? timeout = null, CancellationToken cancellationToken = default)
    {
        recorder.Record(Port, nameof(Fetch), url, timeout);
        var request = new WebTextRequest(url);
        var reply = replies.TryGetValue(url, out var r) ? r : DefaultReply;
        if (HoldReplies)
        {
            held.Add((request, reply, cancellationToken));
        }
        else
        {
            Deliver(request, reply, cancellationToken);
        }

        return request;
    }

    /// <summary>Lets every held reply arrive at the next drain.</summary>
    public void ReleaseHeld()
    {
        foreach (var (request, reply, token) in held)
        {
            Deliver(request, reply, token);
        }

        held.Clear();
    }

    private void Deliver(WebTextRequest request, WebTextResult reply, CancellationToken token) =>
        dispatcher.Post(() => request.Complete(token.IsCancellationRequested
            ? WebTextResult.Failed(WebTextFailure.Cancelled, "The fetch was cancelled.")
            : reply));
}
