namespace Gallop.Engine.Core;

/// <summary>
/// The one logging facade. Lines go to every global sink (console, log file) and, on a thread that
/// opened a capture, into that capture too, so tests running in parallel see only their own lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] sinks = [];

    [ThreadStatic]
    private static LogCapture? capture;

    [ThreadStatic]
    private static bool replaying;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = sinks.Where(s => s != sink).ToArray();
        }
    }

    /// <summary>Records every line logged on this thread until disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture(capture);
        capture = c;
        return c;
    }

    internal static void EndCapture(LogCapture c)
    {
        if (capture == c)
        {
            capture = c.Outer;
        }
    }

    /// <summary>
    /// While a recorded run is simulated again on this thread, its lines were logged once already,
    /// when it was played: they are dropped, all but errors, which are marked as the replay's.
    /// </summary>
    internal static bool Replaying
    {
        get => replaying;
        set => replaying = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context) =>
        Write(LogLevel.Error, context + ": " + ex);

    public static void Write(LogLevel level, string message)
    {
        if (replaying)
        {
            if (level != LogLevel.Error)
            {
                return;
            }

            message = "In the replay: " + message;
        }

        for (var c = capture; c != null; c = c.Outer)
        {
            c.Add(level, message);
        }

        var current = sinks;
        foreach (var sink in current)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (IOException)
            {
                // A full disk or closed console must not take the game down with it.
            }
        }
    }
}
