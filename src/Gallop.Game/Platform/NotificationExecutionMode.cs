namespace Gallop.Game.Platform;

public enum NotificationExecutionMode
{
    Exact,

    /// <summary>The system may shift the delivery to save power.</summary>
    Inexact,
}
