namespace Gallop.Game.Platform;

/// <summary>
/// The player's own board of best rides, each with its replay: the ten best runs of every kind, and
/// the daily runs (newest day first, so a day's best stays while it is the latest). Where the
/// platform has a board of its own online, the game's button still logs its event as before.
/// </summary>
public interface IRunBoard
{
    /// <summary>At most ten, best first: metres, then coins, then the older ride.</summary>
    IReadOnlyList<BoardEntry> AllRuns { get; }

    /// <summary>At most ten daily rides, newest day first and best first within a day.</summary>
    IReadOnlyList<BoardEntry> DailyRuns { get; }

    /// <summary>The best daily ride of that UTC day, or null.</summary>
    BoardEntry? BestDaily(DateOnly day);

    /// <summary>The entry's replay, read and checked; null with a one-line reason when it cannot be played here.</summary>
    RecordedRun? LoadReplay(BoardEntry entry, out string? problem);

    /// <summary>Null when the entry's replay plays here, else why not.</summary>
    string? ReplayProblem(BoardEntry entry);

    /// <summary>A run starts now: where its replay is shown from.</summary>
    void RunStarted();

    /// <summary>A run is over. The new entry when it made the board, else null.</summary>
    BoardEntry? Submit(BoardRun run);

    /// <summary>Asks the host to play the entry's replay once this frame is over; a host that cannot show one ignores it.</summary>
    void Watch(BoardEntry entry);
}
