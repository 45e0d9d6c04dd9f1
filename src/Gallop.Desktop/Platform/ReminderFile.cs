namespace Gallop.Desktop.Platform;

/// <summary>The shape of reminders.json.</summary>
internal sealed record ReminderFile
{
    public required List<StoredReminder> Reminders { get; init; }
}
