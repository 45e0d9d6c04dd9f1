/*
 * Pairs a notification with the UTC time it falls due.
 */
namespace Gallop.Testing;

public sealed record ScheduledNotification(LocalNotification Notification, DateTimeOffset DueUtc);
