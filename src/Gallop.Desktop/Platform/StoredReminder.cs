/*
 * Carries one reminder's data as an immutable value, compared by content; the callback data and
 * repeat interval may be null, the rest must be set at creation.
 */
namespace Gallop.Desktop.Platform;

/// <summary>A pending reminder as kept in reminders.json.</summary>
public sealed record StoredReminder
{
    public required int Id { get; init; }

    public required DateTimeOffset DueUtc { get; init; }

    public required string Title { get; init; }

    public required string Message { get; init; }

    public required DateTimeOffset ScheduledUtc { get; init; }

    public string? CallbackData { get; init; }

    public TimeSpan? RepeatInterval { get; init; }
}
