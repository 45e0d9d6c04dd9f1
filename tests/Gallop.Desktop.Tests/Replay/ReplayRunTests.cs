/*
 * Checks that a recording plays back to the run it was taken from, and that playing it touches
 * nothing else. The first two tests record a live autopilot session, pass its snapshot to
 * ReplaySession and compare the two worlds. The others need no live game: Recorded and the edge
 * test feed a ReplayRecorder by hand, frame by frame, and the result goes through ToBytes and back
 * as a file would. The file tests call DesktopApp.Run inside the test process with string writers,
 * so exit code and messages can be read directly. Tests that need a data folder make their own and
 * delete it in a finally block.
 */
using Xunit.Abstractions;

namespace Gallop.Desktop.Tests.Replay;

/// <summary>A session recorded as it runs is simulated again, in a second world, to the very same run.</summary>
public class ReplayRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// Counted in frames at 60 a second: 36,000 / 3,600 frames a minute = 10 minutes.
    /// </summary>
    private const int TenMinutes = 36_000;

    /// <summary>
    /// The assists text is spliced into the prefs JSON right after ConsentValue, which is why it is
    /// either empty or starts with a comma.
    /// </summary>
    [Theory]
    [InlineData(4, "")]
    [InlineData(11, "")]
    // Ridden at a slower game speed with the other assists on: the recording plays it back the same.
    [InlineData(5, ", \"GameSpeed\": 70, \"ReducedMotion\": 1, \"HighContrast\": 1, \"BigHudText\": 1")]
    public void Ten_minutes_with_the_autopilot_replay_from_the_file_to_the_same_summary_and_state(int seed, string assists)
    {
        var game = Program.Game();
        var data = Directory.CreateTempSubdirectory("gallop-replay-");
        try
        {
            // A returning player: a first start fetches the consent text over the network, and when
            // its answer lands depends on the machine, which a replay checks but does not reproduce.
            File.WriteAllText(Path.Combine(data.FullName, JsonFilePrefsStore.FileName), "{\"ConsentValue\": 2" + assists + "}");
            var settings = new LaunchSettings { Headless = true, Play = true, Autopilot = true, Seed = seed };
            var live = GameSession.Create(settings, game, new HeadlessAudioBackend(), data.FullName);
            for (var i = 0; i < TenMinutes; i++)
            {
                live.Driver.Frame(HeadlessRunner.FrameTime);
            }

            var recorder = live.Driver.Recorder!;
            // The run goes through bytes and back, so the file format is tested along with the
            // simulation.
            var file = recorder.Snapshot().ToBytes();
            var perMinute = file.Length / (TenMinutes / 3600.0);
            output.WriteLine($"seed {seed}: {file.Length} B for 10 minutes ({perMinute:0} B a minute), {recorder.Deaths.Count} deaths");

            var run = RecordedRun.Read(file, ReplayVersion.Current);
            var replay = ReplaySession.Start(run, game.Scenes, game.Resources, OfflineServices.Create);
            replay.RunTo(run.FrameCount);

            Assert.Equal(TenMinutes, replay.Frame);
            // DivergedAt must still be -1 after the last frame; any other value means that the
            // replay noticed a difference from the recording on the way.
            Assert.Equal(-1, replay.DivergedAt);
            Assert.Equal(game.DescribeRun!(live), game.DescribeRun!(replay.World));
            // Guards the assisted row itself: if the prefs were not taken up, both runs would be
            // plain ones and would still match each other.
            Assert.Equal(assists.Contains("GameSpeed", StringComparison.Ordinal), game.DescribeRun!(live).Contains("assisted runs", StringComparison.Ordinal));
            // The summary can agree by luck while the simulations differ. One extra random draw or
            // physics step shows in these counts even if it changed nothing visible.
            Assert.Equal(live.Random.Draws, replay.World.Random.Draws);
            Assert.Equal(live.TimeState.FixedStepCount, replay.World.TimeState.FixedStepCount);
            Assert.Equal(recorder.Deaths, replay.World.Driver.Recorder!.Deaths);
            // At most 4 KiB a minute, so the ten-minute file may take up to 40,960 bytes.
            Assert.InRange(perMinute, 0, 4096);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_death_shown_again_leaves_the_live_world_and_the_players_settings_alone()
    {
        var game = Program.Game();
        var data = Directory.CreateTempSubdirectory("gallop-replay-");
        try
        {
            var settings = new LaunchSettings { Headless = true, Play = true, Autopilot = true, Seed = 4 };
            var live = GameSession.Create(settings, game, new HeadlessAudioBackend(), data.FullName, showsReplays: true);
            var recorder = live.Driver.Recorder!;
            // Stops at the first death; ten minutes is only the cap, and the NotEmpty check below
            // fails if the cap was reached without one.
            for (var i = 0; i < TenMinutes && recorder.Deaths.Count == 0; i++)
            {
                live.Driver.Frame(HeadlessRunner.FrameTime);
            }

            Assert.NotEmpty(recorder.Deaths);
            // Saved first, so that the prefs file on disk is settled before its text is taken for
            // the comparison.
            Assert.True(GameSession.Save(live));
            var prefsFile = Path.Combine(data.FullName, JsonFilePrefsStore.FileName);
            var prefsBefore = File.ReadAllText(prefsFile);
            var liveFrame = live.TimeState.FrameCount;
            // A copy, because comparing live.Prefs.Values with itself later would pass whatever
            // the replay had done to it.
            var liveValues = new Dictionary<string, int>(live.Prefs.Values);

            var run = recorder.Snapshot();
            // Capture starts only now, after the live ride, so the lines it holds can come only
            // from the replay.
            using var log = Log.Capture();
            var replay = ReplaySession.Start(run, game.Scenes, game.Resources, OfflineServices.Create);
            replay.RunTo(run.FrameCount);
            // The run's lines (its deaths above all) were logged when it was played; not again.
            Assert.Empty(log.Lines);
            // The replay runs in a world of its own, so the live one has to be the current world
            // again once RunTo returns.
            Assert.Same(live, World.CurrentOrNull);
            Assert.Equal(game.DescribeRun!(live), game.DescribeRun!(replay.World));
            // A change made and saved on the replay's side must reach neither the live values nor
            // the prefs file, which the checks below compare with what was kept before.
            replay.World.Prefs.SetInt("TotalCoins", 999_999);
            replay.World.Prefs.Save();

            Assert.Equal(liveFrame, live.TimeState.FrameCount);
            Assert.Equal(liveValues, live.Prefs.Values);
            Assert.Equal(prefsBefore, File.ReadAllText(prefsFile));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each row holds a name, a function that spoils the bytes of a good file, and text that the
    /// error line must contain. Some functions ignore their input and return other bytes. Byte 8 is
    /// where the format number is read from, so setting it to 9 must give "format 9". The last row
    /// expects control characters spelled out as text, such as ESC as \x1b, so that a file cannot
    /// steer the terminal that shows the error.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "a flipped byte", b => { b[b.Length / 2] ^= 0x40; return b; }, "damaged" },
        { "cut short", b => b[..(b.Length - 30)], "damaged" },
        { "not a replay", _ => "{\"TotalCoins\": 5}"u8.ToArray(), "not a Gallop replay file" },
        { "another format", b => { b[8] = 9; return b; }, "format 9" },
        { "another build", _ => Recorded("0.0.1-other").ToBytes(), "recorded by Gallop 0.0.1-other" },
        { "an empty file", _ => [], "not a Gallop replay file" },
        { "terminal controls in its version", _ => Recorded("9\u001b[2J\u001b]0;owned\u0007\u202e").ToBytes(), "recorded by Gallop 9\\x1b[2J\\x1b]0;owned\\x07\\u202e;" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_foreign_replay_file_is_refused_with_one_line_and_exit_code_2(string what, Func<byte[], byte[]> spoil, string expected)
    {
        var data = Directory.CreateTempSubdirectory("gallop-replay-");
        try
        {
            var path = Path.Combine(data.FullName, "run" + RecordedRun.FileExtension);
            // The good file carries the current version, so the refusal comes from what spoil did
            // and not from a version mismatch.
            File.WriteAllBytes(path, spoil(Recorded(ReplayVersion.Current).ToBytes()));
            var prefs = Path.Combine(data.FullName, JsonFilePrefsStore.FileName);
            File.WriteAllText(prefs, "{\"TotalCoins\": 5}");
            var (stdout, stderr) = (new StringWriter(), new StringWriter());

            var code = DesktopApp.Run(["--headless", "--replay", path, "--data-dir", data.FullName], Program.Game(), stdout, stderr);

            Assert.Equal(CommandLineOptions.UsageExitCode, code);
            var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, $"{what}: {stderr}");
            Assert.Contains(expected, lines[0]);
            // IsControl covers ESC and BEL but not U+202E, which is a format character; that one
            // is checked by the expected text of its row.
            Assert.DoesNotContain(lines[0], c => char.IsControl(c));
            // The refused file must not have cost the player anything: the prefs in the same
            // folder stay as they were, to the byte.
            Assert.Equal("{\"TotalCoins\": 5}", File.ReadAllText(prefs));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_good_file_replays_headless_without_writing_the_data_folder()
    {
        var data = Directory.CreateTempSubdirectory("gallop-replay-");
        try
        {
            var path = Path.Combine(data.FullName, "run" + RecordedRun.FileExtension);
            File.WriteAllBytes(path, Recorded(ReplayVersion.Current).ToBytes());
            var prefs = Path.Combine(data.FullName, JsonFilePrefsStore.FileName);
            File.WriteAllText(prefs, "{\"TotalCoins\": 5}");

            var code = DesktopApp.Run(["--headless", "--replay", path, "--data-dir", data.FullName], Program.Game(), new StringWriter(), new StringWriter());

            Assert.Equal(0, code);
            Assert.Equal("{\"TotalCoins\": 5}", File.ReadAllText(prefs));
            // A replay must not be recorded as a new last run, or watching one would replace the
            // player's own recording.
            Assert.False(File.Exists(Path.Combine(data.FullName, RecordedRun.LastRunFileName)));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each row gives a start time, an offset in minutes, a function that sets the input of frame
    /// i, and one that gives its length. In the second row 1,200 frames of the longest length come
    /// first, about a hundred years after the year 9000, and then normal ones. The third mixes
    /// frames of zero length with ten of the longest (i = 2, 5, ... 29) and later half seconds.
    /// </summary>
    public static TheoryData<string, long, int, Action<int, InputState>, Func<int, float>> EdgesOfWhatIsRead => new()
    {
        { "the earliest start, 14 h east", new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks, 14 * 60, (_, _) => { }, _ => 1f / 60f },
        { "the latest start, 14 h west, a century of month-long frames", new DateTime(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks, -14 * 60, (_, _) => { }, i => i < 1200 ? (float)RecordedRun.MaxFrameSeconds : 1f / 60f },
        { "frames of no time and the longest", DateTime.UtcNow.Ticks, 0, (_, _) => { }, i => (i % 3) switch { 0 => 0f, 1 => 1f / 60f, _ => i < 30 ? (float)RecordedRun.MaxFrameSeconds : 0.5f } },
        { "a pointer dragged a million pixels off", DateTime.UtcNow.Ticks, 0, (i, input) => input.SetPointer(new System.Numerics.Vector2(i % 2 == 0 ? -1e6f : 1e6f, i % 4 < 2 ? 1e6f : -1e6f), i % 10 < 5), _ => 1f / 60f },
        { "screens of one pixel and of 100,000, densities of 0 and 10,000", DateTime.UtcNow.Ticks, 0, (i, input) =>
            {
                // The size changes every 50 frames and the density every 30, so the four pairings
                // of small or large with 0 or 10,000 have all come up by frame 60.
                input.SetScreenSize(i % 100 < 50 ? 1 : 100_000, i % 100 < 50 ? 1 : 100_000);
                input.Dpi = i % 60 < 30 ? 0f : 10_000f;
            }, _ => 1f / 60f },
    };

    [Theory]
    [MemberData(nameof(EdgesOfWhatIsRead))]
    public void A_file_at_the_edges_of_what_is_read_plays_in_the_game_without_an_error(string what, long start, int offset, Action<int, InputState> input, Func<int, float> frameTime)
    {
        var header = new ReplayHeader
        {
            GameVersion = ReplayVersion.Current,
            Seed = 5,
            StartUtcTicks = start,
            UtcOffsetMinutes = offset,
            Play = true,
            Autopilot = true,
            ScreenWidth = 1280,
            ScreenHeight = 720,
            Prefs = new Dictionary<string, int> { ["ConsentValue"] = 2 },
        };
        // The clock gets the same start and offset as the header, so the recorder and the later
        // replay count time from the same moment.
        var recorder = new ReplayRecorder(header, new FrameClock(start, offset));
        var state = new InputState();
        state.SetScreenSize(1280, 720);
        for (var i = 0; i < 2400; i++)
        {
            // The order is that of a real frame: input is set, Record takes the state as it
            // stands, and only then does EndFrame close the frame.
            input(i, state);
            recorder.Record(frameTime(i), state);
            state.EndFrame();
        }

        var game = Program.Game();
        // Read is part of the test: it must accept these extremes before the game gets to play
        // them.
        var run = RecordedRun.Read(recorder.Snapshot().ToBytes(), ReplayVersion.Current);
        using var log = Log.Capture();
        var replay = ReplaySession.Start(run, game.Scenes, game.Resources, OfflineServices.Create);
        replay.RunTo(run.FrameCount);

        Assert.Equal(2400, replay.Frame);
        // Reaching the last frame is not enough, since an error can be logged without stopping the
        // replay; the log must hold none.
        Assert.True(!log.Errors.Any(), $"{what}: {string.Join("\n", log.Errors)}");
    }

    /// <summary>A few seconds of a session, recorded without a game behind it.</summary>
    private static RecordedRun Recorded(string version)
    {
        var input = new InputState();
        var header = new ReplayHeader
        {
            GameVersion = version,
            Seed = 7,
            StartUtcTicks = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc).Ticks,
            UtcOffsetMinutes = 60,
            ScreenWidth = 1280,
            ScreenHeight = 720,
            Prefs = new Dictionary<string, int> { ["TotalCoins"] = 12 },
        };
        var recorder = new ReplayRecorder(header, new FrameClock(header.StartUtcTicks, header.UtcOffsetMinutes));
        // 300 frames of 16, 16.7 and 17.4 ms in turn, about five seconds in all. The pointer moves
        // a pixel each frame and is down for 5 of every 50, and the left arrow is down on frames
        // 0, 90, 180 and 270, so the recording holds changing input as well as uneven times.
        for (var i = 0; i < 300; i++)
        {
            input.SetPointer(new System.Numerics.Vector2(i, 300), i % 50 < 5);
            input.SetKey(KeyCode.LeftArrow, i % 90 == 0);
            recorder.Record(ReplayRecorder.Quantize(0.016f + (i % 3) * 0.0007f), input);
            input.EndFrame();
        }

        return recorder.Snapshot();
    }
}
