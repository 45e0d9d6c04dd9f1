/*
 * Receives each line passed to Log.Write, which swallows an IOException thrown here.
 */
namespace Gallop.Engine;

public interface ILogSink
{
    void Write(LogLevel level, string message);
}
