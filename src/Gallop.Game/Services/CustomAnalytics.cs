namespace Gallop.Game.Services;

/// <summary>
/// Every analytics event of the game, each guarded so that a failing service never interrupts the
/// game (the failure becomes one log line), most echoed to the diagnostic log. Events reach the
/// service only once the player has accepted tracking on the consent screen ("ConsentValue" 2):
/// nothing before an answer, nothing after a decline. The log lines are written either way.
/// </summary>
public static class CustomAnalytics
{
    public static void logDesignEvent(string eventName) =>
        Record(static (a, name) => a.LogEvent(name), eventName, "Analytics: " + eventName);

    // The log lines of the started and failed events carry a double underscore; the events don't.
    public static void logLevelStarted(string levelNo) =>
        Record(static (a, name) => a.LogEvent(name), "level_started_" + levelNo, "Analytics: level_started__" + levelNo);

    public static void logLevelFailed(string levelNo) =>
        Record(static (a, name) => a.LogEvent(name), "level_failed_" + levelNo, "Analytics: level_failed__" + levelNo);

    public static void logLevelCompleted(string levelNo) =>
        Record(static (a, name) => a.LogEvent(name), "level_completed_" + levelNo, "Analytics: level_completed_" + levelNo);

    public static void spent_virtual_currency(string currency, int amount) =>
        Record((a, name) => a.LogEvent(name, currency, amount), "spend_virtual_currency", null);

    public static void earn_virtual_currency(string currency, int amount) =>
        Record((a, name) => a.LogEvent(name, currency, amount), "earn_virtual_currency", null);

    public static void upgrade_item(string name, string details) =>
        Record((a, eventName) => a.LogEvent(eventName, name, details), "item_updrade", null);

    /// <summary>Whether the player has said yes to tracking.</summary>
    public static bool isTrackingAccepted() => PlayerPrefs.GetInt(ProfileKeys.ConsentValue, ProfileKeys.ConsentValueDefault) == 2;

    private static void Record(Action<IAnalytics, string> send, string eventName, string? logLine)
    {
        try
        {
            if (isTrackingAccepted())
            {
                send(World.Current.Platform.Analytics, eventName);
            }

            if (logLine != null)
            {
                AdsUtility.log(logLine);
            }
        }
        catch (Exception ex)
        {
            AdsUtility.log("Analytics: Error in Analytics: " + ex);
        }
    }
}
