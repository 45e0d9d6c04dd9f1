namespace Gallop.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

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

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, string context) =>
        Write(LogLevel.Error, context + ": " + ex);

    public static void Write(LogLevel level, string message)
    {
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

public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public IEnumerable<string> Messages => lines.Select(l => l.Message);

    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public bool Contains(string fragment) => lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public void Dispose() => Log.EndCapture(this);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level == LogLevel.Info ? message : level.ToString().ToUpperInvariant() + ": " + message);
    }
}

/// <summary>
/// The log file. A write that fails (a full disk) stops the file for good, with one line on the
/// console; the game goes on and logs to the console only. Nothing is buffered, so closing never fails.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly StreamWriter writer;
    private bool stopped;

    public FileLogSink(string path)
    {
        this.path = path;
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        lock (writer)
        {
            if (stopped)
            {
                return;
            }

            try
            {
                writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}");
            }
            catch (IOException ex)
            {
                stopped = true;
                Console.Error.WriteLine($"WARNING: The log file {path} stopped ({ex.Message}); the game goes on and logs to the console only.");
            }
        }
    }

    public void Dispose()
    {
        lock (writer)
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // Told on the console when the file stopped; nothing is left to write.
            }
        }
    }
}
