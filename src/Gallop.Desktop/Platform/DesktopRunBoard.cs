using System.Globalization;
using System.Text.Json;
using Gallop.Game.Progress;

namespace Gallop.Desktop.Platform;

/// <summary>
/// The board of best rides in the data folder: leaderboard.json lists them, and each keeps the
/// session's recording up to its game over as leaderboard-ID.gallop-replay beside it. An entry that
/// falls off the board loses its replay; files of the board that no entry names are removed when the
/// list is read whole. A damaged or hostile list is set aside and the board starts empty; its
/// replays are set aside with it, never removed. Replays are read when asked for, once each.
/// </summary>
public sealed class DesktopRunBoard : IRunBoard
{
    public const string FileName = "leaderboard.json";
    public const string ReplayPrefix = "leaderboard-";
    public const int FormatVersion = 1;

    /// <summary>Twenty entries take a few KB: anything much bigger is not the game's.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>Further than any horse gallops (the speed tops out at a few hundred metres a minute).</summary>
    internal const int MaxMetres = 100_000_000;

    private static readonly DateTime EarliestDate = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime LatestDate = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly string folder;
    private readonly DataFile file;
    private readonly FileWriteQueue? writes;
    private readonly TimeProvider clock;
    private readonly string gameVersion;
    private readonly BoardLists lists = new();
    private readonly Dictionary<int, (RecordedRun? Run, string? Problem)> replays = [];
    private int nextId = 1;
    private int startFrame;
    private BoardEntry? watchRequest;

    /// <param name="writes">Where the board's files are written, off the frame; without one, each ride is on disk before Submit returns.</param>
    public DesktopRunBoard(string dataFolder, TimeProvider clock, string gameVersion, bool leaveAlone = false, FileWriteQueue? writes = null)
    {
        this.writes = writes;
        folder = Path.GetFullPath(dataFolder);
        file = new DataFile(Path.Combine(folder, FileName), "Leaderboard", MaxFileBytes, clock, leaveAlone);
        this.clock = clock;
        this.gameVersion = gameVersion;
        Load();
        if (CodeWarmUp.IsSupported)
        {
            _ = Task.Run(WarmUpJson);
        }
    }

    /// <summary>The session's recording, which an entry's replay is cut from; without one entries keep no replay.</summary>
    public ReplayRecorder? Recorder { get; set; }

    public IReadOnlyList<BoardEntry> AllRuns => lists.AllRuns;

    public IReadOnlyList<BoardEntry> DailyRuns => lists.DailyRuns;

    public static string ReplayName(int id) => ReplayPrefix + id.ToString(CultureInfo.InvariantCulture) + RecordedRun.FileExtension;

    public BoardEntry? BestDaily(DateOnly day) => lists.BestDaily(day);

    public RecordedRun? LoadReplay(BoardEntry entry, out string? problem)
    {
        if (!replays.TryGetValue(entry.Id, out var known))
        {
            known = Read(entry);
            replays[entry.Id] = known;
        }

        problem = known.Problem;
        return known.Run;
    }

    public string? ReplayProblem(BoardEntry entry)
    {
        LoadReplay(entry, out var problem);
        return problem;
    }

    public void RunStarted() => startFrame = Math.Max(0, (Recorder?.FrameCount ?? 0) - 1);

    public BoardEntry? Submit(BoardRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var date = clock.GetUtcNow().UtcDateTime;
        if (!lists.Admits(run, date))
        {
            return null;
        }

        var recording = Recorder is { FrameCount: > 0 } r ? r.Snapshot() : null;
        var id = nextId++;
        var entry = BoardEntry.Of(run, id, date) with
        {
            Replay = recording == null ? "" : ReplayName(id),
            StartFrame = Math.Min(startFrame, Math.Max(0, (recording?.FrameCount ?? 1) - 1)),
            EndFrame = Math.Max(0, (recording?.FrameCount ?? 1) - 1),
        };
        var dropped = lists.Add(entry);
        foreach (var gone in dropped)
        {
            replays.Remove(gone.Id);
        }

        var write = new BoardWrite(recording == null ? null : entry.Replay, recording, Serialize(), [.. dropped.Select(e => e.Replay).Where(n => n.Length > 0)]);
        // On the worker the ride stays watchable from memory whatever the disk does; a failure is logged there.
        var written = writes == null ? Persist(write) : Queue(write);
        // A session that leaves the folder alone keeps its rides' replays in memory for as long as it runs.
        replays[id] = recording == null ? (null, "this ride was not recorded")
            : written || file.WritesOff ? (recording, null) : (null, "its replay could not be written");
        Log.Info($"Leaderboard: {run.Metres} m, {run.Coins} coins{(run.DailyDay is { } day ? $", daily {day:yyyy-MM-dd}" : "")} is on the board{(dropped.Count > 0 ? $"; {dropped.Count} ride(s) fell off" : "")}.");
        return entry;
    }

    public void Watch(BoardEntry entry) => watchRequest = entry;

    /// <summary>The entry the game asked to watch since the last call, if any.</summary>
    public BoardEntry? TakeWatchRequest()
    {
        var request = watchRequest;
        watchRequest = null;
        return request;
    }

    /// <summary>
    /// Every write of the board, in an order a crash at any point survives: the new replay, then the
    /// list that names it, then the replays no longer named. True when the replay and list were written.
    /// </summary>
    private bool Queue(BoardWrite write)
    {
        writes!.Run(() => Persist(write), ex => Log.Warning($"Leaderboard: couldn't save the ride: {TerminalText.Escape(ex.Message)}"));
        return true;
    }

    private bool Persist(BoardWrite write)
    {
        if (file.WritesOff)
        {
            return false;
        }

        if (write.ReplayName != null)
        {
            try
            {
                SafeFile.Write(Path.Combine(folder, write.ReplayName), write.Replay!.ToBytes());
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Leaderboard: couldn't save the replay {write.ReplayName}: {TerminalText.Escape(ex.Message)}");
                return false;
            }
        }

        if (!file.Save(write.List))
        {
            return false;
        }

        foreach (var name in write.Removed)
        {
            Remove(name);
        }

        return true;
    }

    private void Load()
    {
        var stored = file.Load(Parse, "the board starts empty (its replays are set aside with it)", out var damaged);
        if (stored != null)
        {
            lists.Load(stored.AllRuns, stored.DailyRuns);
            nextId = Math.Max(stored.NextId, lists.Entries.Select(e => e.Id + 1).DefaultIfEmpty(1).Max());
        }

        var named = lists.Entries.Select(e => e.Replay).ToHashSet(StringComparer.Ordinal);
        foreach (var (path, id) in BoardReplays())
        {
            // A new entry never takes the name of a file left behind.
            nextId = Math.Max(nextId, id + 1);
            if (file.WritesOff || named.Contains(Path.GetFileName(path)))
            {
                continue;
            }

            if (damaged)
            {
                // The replays of a list set aside go aside with it, kept and no longer the board's.
                SafeFile.SetAside(path, clock, out _);
            }
            else
            {
                Remove(Path.GetFileName(path));
            }
        }
    }

    private IEnumerable<(string Path, int Id)> BoardReplays()
    {
        string[] paths;
        try
        {
            paths = Directory.GetFiles(folder, ReplayPrefix + "*" + RecordedRun.FileExtension);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }

        return paths.Select(p => (p, Id(Path.GetFileName(p)))).Where(p => p.Item2 > 0);
    }

    private static int Id(string name)
    {
        var digits = name.AsSpan(ReplayPrefix.Length, name.Length - ReplayPrefix.Length - RecordedRun.FileExtension.Length);
        return digits.Length is > 0 and <= 9 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : 0;
    }

    private void Remove(string name)
    {
        try
        {
            File.Delete(Path.Combine(folder, name));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Leaderboard: couldn't remove the replay {name}: {TerminalText.Escape(ex.Message)}");
        }
    }

    private (RecordedRun? Run, string? Problem) Read(BoardEntry entry)
    {
        if (entry.Replay.Length == 0)
        {
            return (null, "this ride was not recorded");
        }

        var path = Path.Combine(folder, entry.Replay);
        var problem = SafeFile.TryRead(path, RecordedRun.MaxFileBytes, out var bytes);
        if (problem == null && bytes == null)
        {
            problem = "its replay file is missing";
        }
        else if (problem != null)
        {
            problem = "its replay file cannot be used because " + problem;
        }
        else
        {
            try
            {
                var run = RecordedRun.Read(bytes, gameVersion);
                if (entry.EndFrame < run.FrameCount)
                {
                    return (run, null);
                }

                problem = "its replay is shorter than the ride";
            }
            catch (ReplayFileException ex)
            {
                problem = ex.Message;
            }
        }

        Log.Warning($"Leaderboard: the replay of ride {entry.Id} ({path}) is unavailable: {problem}");
        return (null, problem);
    }

    private byte[] Serialize() => JsonSerializer.SerializeToUtf8Bytes(
        new BoardFile { Version = FormatVersion, NextId = nextId, AllRuns = [.. lists.AllRuns], DailyRuns = [.. lists.DailyRuns] },
        DesktopJson.Default.BoardFile);

    /// <summary>Throws on anything the board itself would not have written.</summary>
    /// <summary>
    /// The first ride's save would build the file's JSON metadata and compile its write path (dozens
    /// of generic methods over DateTime and DateOnly?) inside the game over's frame: a JIT-compiled
    /// build does it once on the pool instead, on a ride of no one's. The context is safe to share.
    /// </summary>
    private static void WarmUpJson()
    {
        var ride = new BoardEntry { Id = 1, Metres = 1, Coins = 1, Horse = 1, Date = EarliestDate, DailyDay = DateOnly.FromDateTime(EarliestDate), Replay = ReplayName(1) };
        _ = Parse(JsonSerializer.SerializeToUtf8Bytes(new BoardFile { Version = FormatVersion, AllRuns = [ride], DailyRuns = [ride] }, DesktopJson.Default.BoardFile));
    }

    private static BoardFile Parse(byte[] bytes)
    {
        var stored = JsonSerializer.Deserialize(bytes, DesktopJson.Default.BoardFile) ?? throw new JsonException("the file holds null");
        if (stored.Version != FormatVersion)
        {
            throw new FormatException($"it has format {stored.Version}; this Gallop reads format {FormatVersion}");
        }

        if (stored.AllRuns.Length > BoardLists.Size || stored.DailyRuns.Length > BoardLists.Size)
        {
            throw new FormatException($"it lists more than {BoardLists.Size} rides");
        }

        if (stored.NextId is < 1 or > int.MaxValue / 2)
        {
            throw new FormatException("its next ride number is out of range");
        }

        foreach (var e in stored.AllRuns.Concat(stored.DailyRuns))
        {
            Check(e);
        }

        if (stored.DailyRuns.Any(e => !e.Daily))
        {
            throw new FormatException("its daily list holds a ride that was not daily");
        }

        return stored;
    }

    private static void Check(BoardEntry e)
    {
        var fault = e switch
        {
            _ when e.Id is < 1 or > int.MaxValue / 2 => "a ride number",
            _ when e.Metres is < 0 or > MaxMetres => "a distance",
            _ when e.Coins is < 0 or > MaxMetres => "a coin count",
            _ when e.Horse is < 1 or > 99 => "a horse",
            _ when e.GameSpeed is < 1 or > 100 => "a game speed",
            _ when e.Date < EarliestDate || e.Date > LatestDate => "a date",
            _ when e.StartFrame < 0 || e.EndFrame < e.StartFrame => "a replay's frames",
            // Only the board's own names: a list must never point the game at another file.
            _ when e.Replay.Length > 0 && e.Replay != ReplayName(e.Id) => "a replay's name",
            _ => null,
        };
        if (fault != null)
        {
            throw new FormatException($"it holds {fault} the game never writes");
        }
    }

    internal sealed record BoardFile
    {
        public int Version { get; init; }

        public int NextId { get; init; } = 1;

        public BoardEntry[] AllRuns { get; init; } = [];

        public BoardEntry[] DailyRuns { get; init; } = [];
    }

    /// <summary>What one change of the board writes: the new replay (if any), the whole list, and the replays to remove.</summary>
    /// <summary>What one ride writes; the recording is a snapshot, encoded where it is written.</summary>
    private sealed record BoardWrite(string? ReplayName, RecordedRun? Replay, byte[] List, string[] Removed);
}
