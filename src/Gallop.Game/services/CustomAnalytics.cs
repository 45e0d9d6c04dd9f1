namespace Gallop.Game;

/// <summary>
/// Every analytics event of the game, each guarded so that a failing service never interrupts the
/// game (the failure becomes one log line), most echoed to the diagnostic log.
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
            Failed(ex);
        }
    }

    // The log lines of the started and failed events carry a double underscore; the events don't.
    public static void logLevelStarted(string levelNo)
    {
        try
        {
            World.Current.Platform.Analytics.LogEvent("level_started_" + levelNo);
            AdsUtility.log("Analytics: level_started__" + levelNo);
        }
        catch (Exception ex)
        {
            Failed(ex);
        }
    }

    public static void logLevelFailed(string levelNo)
    {
        try
        {
            World.Current.Platform.Analytics.LogEvent("level_failed_" + levelNo);
            AdsUtility.log("Analytics: level_failed__" + levelNo);
        }
        catch (Exception ex)
        {
            Failed(ex);
        }
    }

    public static void logLevelCompleted(string levelNo)
    {
        try
        {
            World.Current.Platform.Analytics.LogEvent("level_completed_" + levelNo);
            AdsUtility.log("Analytics: level_completed_" + levelNo);
        }
        catch (Exception ex)
        {
            Failed(ex);
        }
    }

    public static void spent_virtual_currency(string currency, int amount)
    {
        try
        {
            World.Current.Platform.Analytics.LogEvent("spend_virtual_currency", currency, amount);
        }
        catch (Exception ex)
        {
            Failed(ex);
        }
    }

    public static void earn_virtual_currency(string currency, int amount)
    {
        try
        {
            World.Current.Platform.Analytics.LogEvent("earn_virtual_currency", currency, amount);
        }
        catch (Exception ex)
        {
            Failed(ex);
        }
    }

    public static void upgrade_item(string name, string details)
    {
        try
        {
            World.Current.Platform.Analytics.LogEvent("item_updrade", name, details);
        }
        catch (Exception ex)
        {
            Failed(ex);
        }
    }

    private static void Failed(Exception ex) => AdsUtility.log("Analytics: Error in Analytics: " + ex);
}
