namespace Gallop.Game;

/// <summary>
/// Design events to the analytics service, each guarded so that a failing service never interrupts
/// the game, and echoed to the diagnostic log. The level, currency and upgrade events come with the
/// rest of the analytics.
/// </summary>
public static class CustomAnalytics
{
    public static void logDesignEvent(string eventName)
    {
        try
        {
            World.Current.Platform.Analytics.LogEvent(eventName);
            AdsUtility.log("Analytics: " + eventName);
        }
        catch (Exception ex)
        {
            AdsUtility.log("Analytics: Error in Analytics: " + ex);
        }
    }
}
