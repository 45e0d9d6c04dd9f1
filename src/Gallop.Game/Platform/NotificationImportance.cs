/*
 * Grades notifications from Low to Max; the zero value is Low, not Default.
 */
namespace Gallop.Game.Platform;

public enum NotificationImportance
{
    Low,
    Default,
    High,
    Max,
}
