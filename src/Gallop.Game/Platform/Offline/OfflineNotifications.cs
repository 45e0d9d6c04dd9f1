namespace Gallop.Game.Platform.Offline;

/// <summary>Reminders go nowhere: a run that is not the player's own schedules nothing for them.</summary>
public sealed class OfflineNotifications : INotificationScheduler
{
    public void Cancel(int id)
    {
    }

    public void Schedule(LocalNotification notification) => ArgumentNullException.ThrowIfNull(notification);
}
