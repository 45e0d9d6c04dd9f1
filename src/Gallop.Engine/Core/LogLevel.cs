/*
 * Marks how serious a log line is; LogCapture.Errors filters on Error.
 */
namespace Gallop.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
