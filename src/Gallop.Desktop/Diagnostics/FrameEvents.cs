namespace Gallop.Desktop.Diagnostics;

/// <summary>
/// The log as the frame trace's record of what happened in a frame (a scene loaded, a run began,
/// a death, a save): the lines logged since the last take, counted, and the first of them kept.
/// Lines from other threads count in the frame they arrive in.
/// </summary>
internal sealed class FrameEvents : ILogSink
{
    private string? first;
    private int count;

    public void Write(LogLevel level, string message)
    {
        Interlocked.CompareExchange(ref first, message, null);
        Interlocked.Increment(ref count);
    }

    /// <summary>The lines since the last call: how many, and the first.</summary>
    public (int Count, string? First) Take() => (Interlocked.Exchange(ref count, 0), Interlocked.Exchange(ref first, null));
}
