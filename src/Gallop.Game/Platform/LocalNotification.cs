namespace Gallop.Game.Platform;

/// <summary>Everything a local notification carries. Platforms render what they can of it.</summary>
public sealed record LocalNotification
{
    public required int Id { get; init; }

    /// <summary>Time from scheduling to delivery; a negative delay means at once.</summary>
    public required TimeSpan Delay { get; init; }

    public required string Title { get; init; }

    public required string Message { get; init; }

    public string? TickerText { get; init; }

    public bool Sound { get; init; }

    public bool Vibrate { get; init; }

    public IReadOnlyList<TimeSpan> VibrationPattern { get; init; } = [];

    public bool Light { get; init; }

    public Color LightColor { get; init; } = Color.White;

    public TimeSpan LightOn { get; init; }

    public TimeSpan LightOff { get; init; }

    /// <summary>Name of an icon the scheduler provides, or null for its default.</summary>
    public string? SmallIcon { get; init; }

    public Color? SmallIconColor { get; init; }

    /// <summary>Name of an application resource, or null for none.</summary>
    public string? LargeIcon { get; init; }

    public NotificationExecutionMode ExecutionMode { get; init; } = NotificationExecutionMode.Exact;

    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;

    /// <summary>Opaque text handed back to the game if the player opens the app from the notification.</summary>
    public string? CallbackData { get; init; }

    /// <summary>Interval at which the notification repeats; null means it is delivered once.</summary>
    public TimeSpan? RepeatInterval { get; init; }
}
