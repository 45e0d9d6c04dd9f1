/*
 * Prints Error messages on standard error and the rest on standard output; only Info lines lack a
 * level prefix.
 */
namespace Gallop.Engine;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level == LogLevel.Info ? message : level.ToString().ToUpperInvariant() + ": " + message);
    }
}
