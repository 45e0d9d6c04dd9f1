using System.Globalization;
using System.Text.Json;
using Gallop.Engine;
using Gallop.Engine.Platform;

namespace Gallop.Desktop.Platform;

/// <summary>
/// The daily reminder on the desktop: pending reminders kept in reminders.json in the data folder,
/// rewritten atomically on every change. A garbled file is set aside and the game starts with none.
/// The desktop can't wake a closed game, so a reminder that came due meanwhile is delivered at the
/// next start, once, and forgotten.
/// </summary>
public sealed class DesktopNotificationScheduler : INotificationScheduler
{
    public const string FileName = "reminders.json";

    private readonly TimeProvider clock;
    private readonly List<StoredReminder> pending;

    public DesktopNotificationScheduler(string path, TimeProvider clock, Action<StoredReminder>? deliver = null)
    {
        FilePath = path;
        this.clock = clock;
        pending = Load(path);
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

    public string FilePath { get; }

    public IReadOnlyList<StoredReminder> Pending => pending;

    public void Cancel(int id)
    {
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
        var delay = notification.Delay < TimeSpan.Zero ? TimeSpan.Zero : notification.Delay;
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

    private static List<StoredReminder> Load(string path)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return [];
            }

            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reminders: couldn't read {path}: {ex.Message}; starting with none");
            return [];
        }

        try
        {
            var file = JsonSerializer.Deserialize(text, DesktopJson.Default.ReminderFile) ?? throw new JsonException("The file holds null.");
            return file.Reminders.DistinctBy(r => r.Id).ToList();
        }
        catch (JsonException ex)
        {
            SetAside(path, ex.Message);
            return [];
        }
    }

    private static void SetAside(string path, string why)
    {
        var aside = path + ".garbled-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"Reminders: {path} couldn't be read ({why}); set aside as {Path.GetFileName(aside)}, starting with none");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Reminders: {path} couldn't be read ({why}) nor set aside ({ex.Message}); starting with none");
        }
    }

    private void Save()
    {
        var temp = FilePath + ".tmp";
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(new ReminderFile { Reminders = pending }, DesktopJson.Default.ReminderFile);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Reminders: couldn't save {FilePath}: {ex.Message}");
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save overwrites it.
        }
    }
}
