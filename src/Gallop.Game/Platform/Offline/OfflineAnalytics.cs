/*
 * Discards events in empty methods, so callers can log without a null check; arguments are not
 * validated either.
 */
namespace Gallop.Game.Platform.Offline;

/// <summary>Takes every event and keeps none.</summary>
public sealed class OfflineAnalytics : IAnalytics
{
    public void LogEvent(string name)
    {
    }

    public void LogEvent(string name, string parameterName, int value)
    {
    }

    public void LogEvent(string name, string parameterName, string value)
    {
    }
}
