namespace Gallop.Engine.Core;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        // Lines may quote a file's text (a settings key, say): no terminal control gets through.
        var line = TerminalText.ForConsole(message);
        writer.WriteLine(level == LogLevel.Info ? line : level.ToString().ToUpperInvariant() + ": " + line);
    }
}
