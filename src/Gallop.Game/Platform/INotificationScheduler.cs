namespace Gallop.Game.Platform;

/// <summary>The local-notification scheduler.</summary>
public interface INotificationScheduler
{
    /// <summary>Cancels the pending notification with that identifier; an unknown identifier is no error.</summary>
    void Cancel(int id);

    /// <summary>Schedules the notification; one already pending with the same identifier is replaced.</summary>
    void Schedule(LocalNotification notification);
}
