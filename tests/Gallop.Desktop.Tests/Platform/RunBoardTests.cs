/*
 * Plays real headless sessions into a temporary data folder and checks the ride list and replay
 * files they leave there. Session drives a whole game with the autopilot and notes the live
 * summary of each ride that reached the board; Reopened then builds a second board over the same
 * folder, so the assertions see what is on disk and not what the first board held in memory. Other
 * tests write a spoiled list or replay before opening, or submit hand-made rides straight to a
 * board. Session has to finish, with its Quit, before Reopened is called. The folder belongs to
 * one test instance and is deleted in Dispose.
 */
using System.Text;

namespace Gallop.Desktop.Tests.Platform;

/// <summary>
/// The board of best rides in a real data folder, fed by real headless sessions with the autopilot:
/// what it keeps, the replays beside it, what a watched ride comes to, and files that are not what
/// the board wrote.
/// </summary>
public sealed class RunBoardTests : IDisposable
{
    /// <summary>
    /// Counted in frames: 36,000 frames at 60 a second are 600 seconds.
    /// </summary>
    private const int TenMinutes = 36_000;
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("gallop-board-");

    public void Dispose() => data.Delete(recursive: true);

    private string BoardFile => Path.Combine(data.FullName, DesktopRunBoard.FileName);

    /// <summary>
    /// Gives bare names in sorted order, so they compare directly with the sorted Replay names of
    /// the entries. The pattern ends with the extension, so a file set aside as "….bad-…" is not
    /// counted.
    /// </summary>
    private string[] ReplayFiles() => [.. Directory.GetFiles(data.FullName, DesktopRunBoard.ReplayPrefix + "*" + RecordedRun.FileExtension).Select(Path.GetFileName).Order()!];

    /// <summary>
    /// Ten minutes of a returning player's session; the live summary at each game over that made the
    /// board, by the entry's id.
    /// </summary>
    private Dictionary<int, string> Session(int seed)
    {
        // Must be written before the session is created, which starts from the folder's prefs.
        // Each call overwrites the file, so a later session in the same folder inherits the board
        // but not the prefs of the one before.
        File.WriteAllText(Path.Combine(data.FullName, JsonFilePrefsStore.FileName), "{\"ConsentValue\": 2, \"HelpDone\": 1}");
        var game = Program.Game();
        var live = GameSession.Create(new LaunchSettings { Headless = true, Play = true, Autopilot = true, Seed = seed }, game, new HeadlessAudioBackend(), data.FullName);
        var board = (DesktopRunBoard)live.Platform.Board;
        var summaries = new Dictionary<int, string>();
        for (var i = 0; i < TenMinutes; i++)
        {
            // The highest id on either list before the frame, or 0 when both are empty. Ids only
            // grow, so after the frame a larger id marks an entry that this frame added.
            var before = board.AllRuns.Concat(board.DailyRuns).Select(e => e.Id).DefaultIfEmpty(0).Max();
            live.Driver.Frame(HeadlessRunner.FrameTime);
            foreach (var e in board.AllRuns.Where(e => e.Id > before))
            {
                // Taken on the very frame the entry appears, because the game plays on and the
                // world would soon describe another ride. A ride that is later pushed off the
                // board keeps its summary here.
                summaries[e.Id] = game.DescribeRun!(live);
                live.MakeCurrent();
            }
        }

        // Ends the session before the caller opens the same folder with another board.
        GameSession.Quit(live);
        return summaries;
    }

    /// <summary>
    /// Reads the folder afresh, as the next start of the game would. Passing a version makes the
    /// board act as a different build, to which the stored replays are foreign.
    /// </summary>
    private DesktopRunBoard Reopened(string? version = null) => new(data.FullName, TimeProvider.System, version ?? ReplayVersion.Current);

    [Fact]
    public void The_board_keeps_the_ten_best_rides_with_a_replay_each_and_no_other_replay_files()
    {
        var first = Session(seed: 1);
        var kept = Reopened().AllRuns;
        // At least three rides are needed for the comparison to mean something. The next check
        // relies on there being at most ten, since then no ride was pushed out and each one noted
        // live must still be listed.
        Assert.InRange(kept.Count, 3, 10);
        Assert.Equal(first.Count, kept.Count);
        Assert.Equal(kept.Select(e => e.Replay).Order(), ReplayFiles());

        // Two more sessions over the same folder fill the list to its limit of ten. An entry
        // pushed out must take its replay with it, or the folder would hold more files than the
        // board names.
        Session(seed: 2);
        Session(seed: 3);
        var board = Reopened();
        Assert.Equal(10, board.AllRuns.Count);
        // OrderByDescending is stable, so rides of equal distance keep their listed order and a
        // tie cannot fail this check.
        Assert.Equal(board.AllRuns.OrderByDescending(e => e.Metres).Select(e => e.Id), board.AllRuns.Select(e => e.Id));
        Assert.Equal(board.AllRuns.Select(e => e.Replay).Order(), ReplayFiles());
        Assert.All(board.AllRuns, e => Assert.Null(board.ReplayProblem(e)));
    }

    [Fact]
    public void A_watched_ride_replays_from_its_file_to_the_summary_the_live_run_had_at_its_game_over()
    {
        var summaries = Session(seed: 4);
        var board = Reopened();
        var game = Program.Game();
        Assert.NotEmpty(board.AllRuns);
        foreach (var entry in board.AllRuns.Take(3))
        {
            var run = board.LoadReplay(entry, out var problem);
            Assert.True(run != null, problem);
            // EndFrame is a frame index counted from 0, so a ride that ends at frame 20 has a
            // recording of 21 frames: it stops right at the game over.
            Assert.Equal(entry.EndFrame + 1, run.FrameCount);
            var replay = ReplaySession.Start(run, game.Scenes, game.Resources, OfflineServices.Create);
            // Stops one frame past the recorded start to show that StartFrame points at the
            // beginning of the ride, then carries on with the same replay to its end.
            replay.RunTo(entry.StartFrame + 1);
            Assert.Matches("stage (opening|running)", game.DescribeRun!(replay.World));
            replay.RunTo(run.FrameCount);

            // -1 means that no frame departed from the recording. The summary is compared as well,
            // so the end state has to match the live one and not merely the checks made on the
            // way.
            Assert.Equal(-1, replay.DivergedAt);
            Assert.Equal(summaries[entry.Id], game.DescribeRun!(replay.World));
            Assert.Contains("stage over", summaries[entry.Id], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Damaged_cut_missing_and_foreign_replays_are_unavailable_and_the_others_still_play()
    {
        Session(seed: 5);
        var entries = Reopened().AllRuns;
        Assert.True(entries.Count >= 3);
        var path = (BoardEntry e) => Path.Combine(data.FullName, e.Replay);
        var bytes = File.ReadAllBytes(path(entries[0]));
        // XOR with a non-zero value is certain to change the byte while the length stays the same,
        // so only the checksum can give the damage away. The next entry is cut to 20 bytes and the
        // third is deleted, one kind of fault for each.
        bytes[bytes.Length / 2] ^= 0x55;
        File.WriteAllBytes(path(entries[0]), bytes);
        File.WriteAllBytes(path(entries[1]), File.ReadAllBytes(path(entries[1]))[..20]);
        File.Delete(path(entries[2]));

        // A new board is opened after the files were spoiled, since a board remembers what it
        // found when it first looked at a replay.
        var board = Reopened();
        Assert.Equal("The replay file is damaged (its checksum does not match).", board.ReplayProblem(entries[0]));
        Assert.Contains("damaged", board.ReplayProblem(entries[1]));
        Assert.Equal("its replay file is missing", board.ReplayProblem(entries[2]));
        Assert.All(entries.Skip(3), e => Assert.Null(board.ReplayProblem(e)));
        // Read once: the file is not opened again for each look.
        File.Delete(path(entries[^1]));
        Assert.Null(board.ReplayProblem(entries[^1]));

        // Skips the three spoiled replays and the last one, deleted just above: those would be
        // reported for their own faults and not for the version.
        var foreign = Reopened(version: "0.0.1+elsewhere");
        Assert.All(foreign.AllRuns.Skip(3).SkipLast(1), e => Assert.Contains("recorded by Gallop", foreign.ReplayProblem(e)));
    }

    /// <summary>
    /// Each case is a label, shown if the last assertion fails, and the text of the list file. Most
    /// cases are well formed and break a single rule: the eleven rides have valid ids below nextId
    /// and are only one too many, and the last-run name has the right extension but not the board's
    /// prefix. The oversized text has a padding as long as the whole limit, so the JSON around it
    /// takes it over.
    /// </summary>
    public static TheoryData<string, string> BadLists => new()
    {
        { "garbled", "{\"version\": 1, \"allRuns\": [ {\"id\": 1, " },
        { "another format", "{\"version\": 7, \"nextId\": 1, \"allRuns\": [], \"dailyRuns\": []}" },
        { "eleven rides", "{\"version\": 1, \"nextId\": 20, \"allRuns\": [" + string.Join(",", Enumerable.Range(1, 11).Select(i => Entry(i, $"leaderboard-{i}.gallop-replay"))) + "], \"dailyRuns\": []}" },
        { "a replay named outside the board", "{\"version\": 1, \"nextId\": 5, \"allRuns\": [" + Entry(1, "../prefs.json") + "], \"dailyRuns\": []}" },
        { "the last-run file for a replay", "{\"version\": 1, \"nextId\": 5, \"allRuns\": [" + Entry(1, "last-run.gallop-replay") + "], \"dailyRuns\": []}" },
        { "a negative distance", "{\"version\": 1, \"nextId\": 5, \"allRuns\": [" + Entry(1, "leaderboard-1.gallop-replay").Replace("\"metres\": 500", "\"metres\": -5", StringComparison.Ordinal) + "], \"dailyRuns\": []}" },
        { "an ordinary ride on the daily list", "{\"version\": 1, \"nextId\": 5, \"allRuns\": [], \"dailyRuns\": [" + Entry(1, "leaderboard-1.gallop-replay") + "]}" },
        { "oversized", "{\"version\": 1, \"pad\": \"" + new string('x', DesktopRunBoard.MaxFileBytes) + "\"}" },
        { "null", "null" },
    };

    /// <summary>
    /// A valid entry for an ordinary ride, as it has no daily day; that alone makes it wrong on the
    /// daily list. The negative-distance case replaces the exact text "metres": 500, so a change to
    /// that wording or number here would leave the case with a valid list.
    /// </summary>
    private static string Entry(int id, string replay) =>
        $"{{\"id\": {id}, \"metres\": 500, \"coins\": 3, \"horse\": 1, \"date\": \"2027-01-01T10:00:00Z\", \"replay\": \"{replay}\", \"startFrame\": 10, \"endFrame\": 20}}";

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_list_the_board_never_wrote_is_set_aside_whole_the_board_starts_empty_and_its_replays_are_kept_aside(string what, string json)
    {
        File.WriteAllText(BoardFile, json, Encoding.UTF8);
        // The replay is in place before the board opens, because opening is what moves both files
        // aside. Its three bytes let the test recognise it under its new name.
        var replay = Path.Combine(data.FullName, DesktopRunBoard.ReplayName(3));
        File.WriteAllBytes(replay, [1, 2, 3]);
        using var log = Log.Capture();

        var board = Reopened();

        Assert.Empty(board.AllRuns);
        Assert.Empty(board.DailyRuns);
        var line = Assert.Single(log.Lines, l => l.Message.Contains("Leaderboard", StringComparison.Ordinal)).Message;
        Assert.Contains("set aside", line, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(data.FullName, DesktopRunBoard.FileName + ".bad-*"));
        Assert.Equal(json, File.ReadAllText(aside));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Assert.Single(Directory.GetFiles(data.FullName, Path.GetFileName(replay) + ".bad-*"))));
        Assert.False(File.Exists(replay), what);
    }

    [Fact]
    public void A_new_ride_after_a_list_set_aside_never_takes_a_left_over_replays_name()
    {
        // Losing the list loses its nextId too. Numbering from 1 again would in time reach 7, the
        // id of the left-over replay, so new ids have to start above it.
        File.WriteAllText(BoardFile, "not json");
        File.WriteAllBytes(Path.Combine(data.FullName, DesktopRunBoard.ReplayName(7)), [1, 2, 3]);
        Session(seed: 1);

        var board = Reopened();
        Assert.NotEmpty(board.AllRuns);
        Assert.All(board.AllRuns, e => Assert.True(e.Id > 7));
        Assert.Equal(board.AllRuns.Select(e => e.Replay).Order(), ReplayFiles());
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Assert.Single(Directory.GetFiles(data.FullName, DesktopRunBoard.ReplayName(7) + ".bad-*"))));
    }

    [Fact]
    public void A_days_best_daily_ride_stays_on_the_board_while_it_is_the_latest_day_however_short()
    {
        // The clock is never moved. The rides of 2 January are submitted while it still shows the
        // 1st, so the latest day comes from the rides themselves.
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 1, 9, 0, 0, TimeSpan.Zero));
        var board = new DesktopRunBoard(data.FullName, clock, ReplayVersion.Current);
        BoardRun Ride(int metres, DateOnly? day = null) => new(metres, 0, 1, 100, false, false, false, day);
        var first = new DateOnly(2027, 1, 1);
        var second = new DateOnly(2027, 1, 2);
        // Twelve rides of 1001 to 1012 metres meet a limit of ten, so 1001 and 1002 drop out. The
        // list of all rides is then full as well, which is why the ordinary ride of 10 metres gets
        // null: it earns no place.
        for (var i = 1; i <= 12; i++)
        {
            board.Submit(Ride(1000 + i, first));
        }

        Assert.Null(board.Submit(Ride(10)));
        Assert.Equal(1012, board.BestDaily(first)!.Metres);
        var short1 = board.Submit(Ride(50, second))!;
        board.Submit(Ride(40, second));

        // The latest day comes first, and within a day the longer ride. The 50 and 40 metre rides
        // take two of the ten places, so the older day loses 1003 and 1004 and ends at 1005.
        Assert.Equal([50, 40, 1012, 1011, 1010, 1009, 1008, 1007, 1006, 1005], board.DailyRuns.Select(e => e.Metres));
        Assert.Equal(short1.Id, board.BestDaily(second)!.Id);
        Assert.DoesNotContain(board.AllRuns, e => e.Metres < 1000);
        Assert.Null(board.BestDaily(new DateOnly(2027, 1, 3)));

        var reopened = Reopened();
        Assert.Equal(board.AllRuns, reopened.AllRuns);
        Assert.Equal(board.DailyRuns, reopened.DailyRuns);
        // The rides were submitted without a recording. They are kept and listed all the same, and
        // only watching them is refused.
        Assert.Equal("this ride was not recorded", reopened.ReplayProblem(reopened.DailyRuns[0]));
    }

    [Fact]
    public void Through_a_file_queue_rides_are_written_off_the_caller_in_their_order()
    {
        using var queue = new FileWriteQueue();
        var board = new DesktopRunBoard(data.FullName, TimeProvider.System, ReplayVersion.Current, writes: queue);
        // Each ride beats the one before, so each submit changes the list. Were the writes to land
        // out of order, an older list would be the last on disk and the comparison below would
        // fail.
        for (var i = 1; i <= 12; i++)
        {
            board.Submit(new BoardRun(100 * i, 0, 1, 100, false, false, false, null));
        }

        // The writes happen on the queue, so the folder may only be read once it is idle.
        queue.WaitIdle();
        var reopened = Reopened();
        Assert.Equal(board.AllRuns, reopened.AllRuns);
        Assert.Equal(1200, reopened.AllRuns[0].Metres);
    }
}
