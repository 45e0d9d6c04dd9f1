/*
 * An unset value is Low (0), not Default (1); Max is 3.
 */
namespace Gallop.Engine.Platform;

public enum NotificationImportance
{
    Low,
    Default,
    High,
    Max,
}
