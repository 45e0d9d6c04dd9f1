namespace Gallop.Game.Platform;

/// <summary>The analytics service: an event by name, with at most one parameter.</summary>
public interface IAnalytics
{
    void LogEvent(string name);

    void LogEvent(string name, string parameterName, int value);

    void LogEvent(string name, string parameterName, string value);
}
