/*
 * Start cancels first and then schedules, each step in its own try block, so a failed cancel is
 * only logged and scheduling still runs. The order matters because both steps use the same id:
 * cancelling last would withdraw the reminder just made. ScheduleCustom is public and cancels
 * nothing itself.
 */
using System.Globalization;

namespace Gallop.Game.Services;

/// <summary>
/// Keeps one reminder pending: every start cancels it and schedules a fresh one <see cref="Hours"/>
/// ahead, so only a player who stays away that long ever sees it.
/// </summary>
public class DailyNotification : Behaviour
{
    public const int NotificationId = 1234;

    public int Hours = 24;
    public string MessageText = "The tiger is restless. Saddle up and ride!";

    protected override void Start()
    {
        try
        {
            World.Platform.Notifications.Cancel(NotificationId);
            Log.Info("Notification: Daily Notification Canceled.");
        }
        catch (Exception ex)
        {
            Log.Info("Notification: Exception in Scheduling..." + ex);
        }

        ScheduleCustom();
    }

    public void ScheduleCustom()
    {
        try
        {
            var platform = World.Platform;
            var now = platform.Clock.GetLocalNow();
            // Multiplying by a double keeps a large Hours from overflowing int; the default 24
            // gives 86400 seconds. RepeatInterval is null, so this asks for a single showing and a
            // later one depends on another call.
            var notification = new LocalNotification
            {
                Id = NotificationId,
                Delay = TimeSpan.FromSeconds(Hours * 3600.0),
                Title = platform.Device.ProductName,
                Message = MessageText,
                TickerText = MessageText,
                Sound = true,
                Vibrate = true,
                VibrationPattern = [.. Enumerable.Repeat(TimeSpan.FromMilliseconds(500), 6)],
                Light = true,
                LightColor = Color.Red,
                LightOn = TimeSpan.FromMilliseconds(1000),
                LightOff = TimeSpan.FromMilliseconds(1000),
                SmallIcon = "star",
                SmallIconColor = new Color(0f, 0.5f, 0f, 1f),
                LargeIcon = "app_icon",
                ExecutionMode = NotificationExecutionMode.Inexact,
                Importance = NotificationImportance.Max,
                CallbackData = "notification created at " + now.DateTime.ToString(CultureInfo.CurrentCulture),
                RepeatInterval = null,
            };
            platform.Notifications.Schedule(notification);
            Log.Info("Notification: Scheduled Success.");
        }
        catch (Exception ex)
        {
            // A failure while building or scheduling ends here as a log line, so the caller gets
            // no sign that no reminder was set.
            Log.Info("Notification: Exception in Creating..." + ex);
        }
    }
}
