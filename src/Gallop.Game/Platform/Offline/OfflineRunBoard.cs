namespace Gallop.Game.Platform.Offline;

/// <summary>A board kept in memory for the world's life: rides are ranked, no replay is kept, nothing is written, and there is nothing to watch.</summary>
public sealed class OfflineRunBoard(TimeProvider clock) : IRunBoard
{
    public const string NoReplays = "replays are not kept here";

    private readonly BoardLists lists = new();
    private int nextId = 1;

    public IReadOnlyList<BoardEntry> AllRuns => lists.AllRuns;

    public IReadOnlyList<BoardEntry> DailyRuns => lists.DailyRuns;

    public BoardEntry? BestDaily(DateOnly day) => lists.BestDaily(day);

    public RecordedRun? LoadReplay(BoardEntry entry, out string? problem)
    {
        problem = NoReplays;
        return null;
    }

    public string? ReplayProblem(BoardEntry entry) => NoReplays;

    public void RunStarted()
    {
    }

    public BoardEntry? Submit(BoardRun run)
    {
        var date = clock.GetUtcNow().UtcDateTime;
        if (!lists.Admits(run, date))
        {
            return null;
        }

        var entry = BoardEntry.Of(run, nextId++, date);
        lists.Add(entry);
        return entry;
    }

    public void Watch(BoardEntry entry)
    {
    }
}
