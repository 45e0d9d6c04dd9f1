namespace Gallop.Game;

/// <summary>Stand-in for analytics: design events are logged until the analytics service is wired.</summary>
public static class CustomAnalytics
{
    public static void logDesignEvent(string name) => Log.Info("Analytics: " + name);
}
