using System.Globalization;
using System.Text.Json;

namespace Gallop.Desktop.Platform;

/// <summary>
/// The daily reminder on the desktop: pending reminders kept in reminders.json in the data folder,
/// rewritten atomically on every change. A damaged file is set aside and the game starts with none.
/// The desktop can't wake a closed game, so a reminder that came due meanwhile is delivered at the
/// next start, once, and forgotten.
/// </summary>
public sealed class DesktopNotificationScheduler : INotificationScheduler
{
    public const string FileName = "reminders.json";

    /// <summary>The game keeps one reminder of a few hundred bytes; a megabyte is far beyond any of its own.</summary>
    public const int MaxBytes = 1024 * 1024;

    private readonly TimeProvider clock;
    private readonly DataFile file;
    private readonly List<StoredReminder> pending;

    /// <param name="writes">Where the reminders are saved off the frame; null saves them as they change.</param>
    public DesktopNotificationScheduler(string path, TimeProvider clock, Action<StoredReminder>? deliver = null, bool leaveAlone = false, FileWriteQueue? writes = null)
    {
        file = new DataFile(path, "Reminders", MaxBytes, clock, leaveAlone, writes);
        this.clock = clock;
        pending = Load(file);
        var now = clock.GetUtcNow();
        var due = pending.Where(r => r.DueUtc <= now).ToList();
        if (due.Count == 0)
        {
            return;
        }

        pending.RemoveAll(due.Contains);
        Save();
        foreach (var reminder in due)
        {
            Log.Info($"Reminders: reminder {reminder.Id} came due while the game was closed; delivered now");
            deliver?.Invoke(reminder);
        }
    }

    public string FilePath => file.FilePath;

    public IReadOnlyList<StoredReminder> Pending => pending;

    public void Cancel(int id)
    {
        // An unknown id changes nothing, so the file isn't rewritten.
        if (pending.RemoveAll(r => r.Id == id) > 0)
        {
            Save();
        }

        Log.Info($"Reminders: reminder {id} cancelled");
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var now = clock.GetUtcNow();
        // A negative delay counts as zero, which keeps DueUtc from falling before ScheduledUtc.
        var delay = notification.Delay < TimeSpan.Zero ? TimeSpan.Zero : notification.Delay;
        // Scheduling an id again replaces the earlier reminder, so ids stay unique in the list.
        pending.RemoveAll(r => r.Id == notification.Id);
        pending.Add(new StoredReminder
        {
            Id = notification.Id,
            DueUtc = now + delay,
            Title = notification.Title,
            Message = notification.Message,
            ScheduledUtc = now,
            CallbackData = notification.CallbackData,
            RepeatInterval = notification.RepeatInterval,
        });
        Save();
        Log.Info($"Reminders: reminder {notification.Id} scheduled for {(now + delay).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)} UTC");
    }

    private static List<StoredReminder> Load(DataFile file)
    {
        var loaded = file.Load(bytes => JsonSerializer.Deserialize(bytes, DesktopJson.Default.ReminderFile) ?? throw new JsonException("the file holds null"), "the game starts with none", out _);
        return loaded?.Reminders.DistinctBy(r => r.Id).ToList() ?? [];
    }

    private void Save() => file.Save(JsonSerializer.SerializeToUtf8Bytes(new ReminderFile { Reminders = pending }, DesktopJson.Default.ReminderFile));
}
