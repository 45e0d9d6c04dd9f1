/*
 * Receives the messages that Log.Write passes to its registered sinks.
 */
namespace Gallop.Engine.Core;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
