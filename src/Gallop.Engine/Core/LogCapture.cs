/*
 * Holds log lines in the order Add received them; the read members filter that one list whenever
 * they are enumerated or called. Disposing hands the capture to Log.EndCapture, and Outer keeps
 * the capture it was made with, or null.
 */
namespace Gallop.Engine.Core;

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
        // List.Add is not thread-safe, so writers take turns.
        lock (lines)
        {
            lines.Add((level, message));
        }
    }

    public void Dispose() => Log.EndCapture(this);
}
