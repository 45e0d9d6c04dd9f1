/*
 * Pairs a notification with its delivery moment, worked out when it was scheduled.
 */
namespace Gallop.Engine.Platform.Fakes;

public sealed record ScheduledNotification(LocalNotification Notification, DateTimeOffset DueUtc);
