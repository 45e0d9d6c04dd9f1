using Gallop.Engine.Replay;
using Gallop.Game.Progress;

namespace Gallop.Testing;

/// <summary>A board in memory that a test fills, with the replays it says are (un)available, and every start, ride and watch noted.</summary>
public sealed class FakeRunBoard(CallRecorder recorder, TimeProvider clock) : IRunBoard
{
    public const string Port = "Board";

    private readonly BoardLists lists = new();
    private readonly List<BoardRun> submitted = [];
    private readonly List<BoardEntry> watched = [];
    private int nextId = 1;

    public IReadOnlyList<BoardEntry> AllRuns => lists.AllRuns;

    public IReadOnlyList<BoardEntry> DailyRuns => lists.DailyRuns;

    /// <summary>Why an entry's replay cannot be played, by id; absent ones play.</summary>
    public Dictionary<int, string> Problems { get; } = [];

    public IReadOnlyList<BoardRun> Submitted => submitted;

    public IReadOnlyList<BoardEntry> Watched => watched;

    public int RunsStarted { get; private set; }

    /// <summary>Puts an entry on the board as if a ride had earned it.</summary>
    public BoardEntry Add(BoardRun run, DateTime? date = null)
    {
        var entry = BoardEntry.Of(run, nextId++, date ?? clock.GetUtcNow().UtcDateTime);
        lists.Add(entry);
        return entry;
    }

    public BoardEntry? BestDaily(DateOnly day) => lists.BestDaily(day);

    public RecordedRun? LoadReplay(BoardEntry entry, out string? problem)
    {
        problem = ReplayProblem(entry) ?? "a fake board keeps no recordings";
        return null;
    }

    public string? ReplayProblem(BoardEntry entry) => Problems.GetValueOrDefault(entry.Id);

    public void RunStarted()
    {
        recorder.Record(Port, nameof(RunStarted));
        RunsStarted++;
    }

    public BoardEntry? Submit(BoardRun run)
    {
        recorder.Record(Port, nameof(Submit), run.Metres.ToString(System.Globalization.CultureInfo.InvariantCulture));
        submitted.Add(run);
        return lists.Admits(run, clock.GetUtcNow().UtcDateTime) ? Add(run) : null;
    }

    public void Watch(BoardEntry entry)
    {
        recorder.Record(Port, nameof(Watch), entry.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        watched.Add(entry);
    }
}
