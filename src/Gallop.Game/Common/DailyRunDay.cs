namespace Gallop.Game.Common;

/// <summary>The UTC day of the daily track when the run being ridden is on it, else null; kept across scene loads.</summary>
public sealed class DailyRunDay
{
    private static readonly WorldLocal<DailyRunDay> Days = new(static () => new DailyRunDay());

    public static DailyRunDay Of(World world) => Days.Of(world);

    public DateOnly? Day { get; set; }
}
