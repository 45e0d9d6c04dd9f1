/*
 * Keeps scheduled notifications in memory with due times from the given clock, and notes each call
 * in the shared recorder. Nothing is delivered: an entry stays pending past its due time until it
 * is cancelled or its id is scheduled again.
 */
namespace Gallop.Testing;

public sealed class FakeNotificationScheduler(CallRecorder recorder, TimeProvider clock) : INotificationScheduler
{
    public const string Port = "Notifications";

    private readonly List<ScheduledNotification> pending = [];

    public IReadOnlyList<PlatformCall> Calls => recorder.Of(Port);

    /// <summary>Notifications waiting for delivery, in the order scheduled.</summary>
    public IReadOnlyList<ScheduledNotification> Pending => pending;

    /// <summary>When set, <see cref="Schedule"/> is recorded and then throws this.</summary>
    public Exception? ScheduleFailure { get; set; }

    /// <summary>When set, <see cref="Cancel"/> is recorded and then throws this.</summary>
    public Exception? CancelFailure { get; set; }

    public void Cancel(int id)
    {
        recorder.Record(Port, nameof(Cancel), id);
        // A failing cancel leaves the notification pending.
        if (CancelFailure is { } failure)
        {
            throw failure;
        }

        pending.RemoveAll(p => p.Notification.Id == id);
    }

    public void Schedule(LocalNotification notification)
    {
        // A null notification throws before anything is recorded.
        ArgumentNullException.ThrowIfNull(notification);
        recorder.Record(Port, nameof(Schedule), notification.Id, notification.Delay);
        if (ScheduleFailure is { } failure)
        {
            throw failure;
        }

        // An id is pending at most once; scheduling it again replaces the old entry and moves it
        // to the end.
        pending.RemoveAll(p => p.Notification.Id == notification.Id);
        // A negative delay counts as zero: minus five minutes is due now, not in the past.
        var delay = notification.Delay < TimeSpan.Zero ? TimeSpan.Zero : notification.Delay;
        pending.Add(new ScheduledNotification(notification, clock.GetUtcNow() + delay));
    }
}
