using System.Numerics;
using System.Text.Json.Nodes;

namespace Gallop.Desktop.Tests.Replay;

/// <summary>
/// The ghost of the day's best daily ride, on the desktop's own board and files: it rides its
/// recording to where that ride ended, and its world never changes the live one.
/// </summary>
public sealed class DailyGhostTests : IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 1);
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("gallop-ghost-");

    public void Dispose() => data.Delete(recursive: true);

    [Fact]
    public void The_ghost_rides_to_where_the_best_ride_ended_and_leaves_the_live_run_as_it_would_be()
    {
        var game = Program.Game();
        File.WriteAllText(Path.Combine(data.FullName, JsonFilePrefsStore.FileName), "{\"ConsentValue\": 2, \"HelpDone\": 1}");

        // The day's first ride, by the autopilot, up to its game over.
        var first = Session(game, data.FullName, seed: 1, autopilot: true);
        var board = first.Platform.Board;
        Vector3 endedAt = default;
        for (var i = 0; i < 20_000 && board.BestDaily(Day) == null; i++)
        {
            first.Driver.Frame(HeadlessRunner.FrameTime);
            endedAt = Horse(first).Position;
        }

        var best = board.BestDaily(Day);
        Assert.NotNull(best);
        Assert.True(GameSession.Quit(first));

        // The same folder twice over: with the ghost, and with the ghost switched off.
        var hidden = Directory.CreateTempSubdirectory("gallop-ghost-off-");
        try
        {
            foreach (var f in Directory.GetFiles(data.FullName))
            {
                File.Copy(f, Path.Combine(hidden.FullName, Path.GetFileName(f)));
            }

            var prefs = Path.Combine(hidden.FullName, JsonFilePrefsStore.FileName);
            var json = JsonNode.Parse(File.ReadAllText(prefs))!.AsObject();
            json[ProfileKeys.HideGhost] = 1;
            File.WriteAllText(prefs, json.ToJsonString());

            // A rider who steers nothing: the run ends at the first obstacle and stays over, so the ghost rides its whole ride.
            var withGhost = Session(game, data.FullName, seed: 9, autopilot: false);
            var without = Session(game, hidden.FullName, seed: 9, autopilot: false);
            DailyGhostCS? ghost = null;
            var ghostFrames = 0;
            for (var i = 0; i < 6000; i++)
            {
                withGhost.Driver.Frame(HeadlessRunner.FrameTime);
                without.Driver.Frame(HeadlessRunner.FrameTime);
                ghost = Find<DailyGhostCS>(withGhost, "DailyGhost");
                if (ghost is { Ended: false, GhostWorld: { } w })
                {
                    ghostFrames = w.TimeState.FrameCount;
                }
            }

            Assert.NotNull(ghost);
            Assert.NotNull(ghost.GhostWorld);
            Assert.True(ghost.Ended);
            Assert.Null(Find<DailyGhostCS>(without, "DailyGhost")!.GhostWorld);

            // Where the recorded ride ended, and at the recording's last frame, the ghost stands.
            Assert.Equal(best.Metres, ghost.GhostMetres);
            Assert.Equal(best.EndFrame + 1, ghost.GhostWorld.TimeState.FrameCount);
            Assert.True(Vector3.Distance(endedAt, Horse(ghost.GhostWorld).Position) < 0.01f, $"{endedAt} against {Horse(ghost.GhostWorld).Position}");
            Assert.True(ghostFrames > best.EndFrame - best.StartFrame - 10, $"the ghost rode {ghostFrames} frames");
            Assert.Equal("ride over at " + best.Metres + " m", Find<Text>(withGhost, "GhostNote/GhostNoteText")!.Value);

            // Nothing of the ghost's world reached the live one.
            Assert.Equal(game.DescribeRun!(without), game.DescribeRun!(withGhost));
            Assert.Equal(without.Random.Draws, withGhost.Random.Draws);
            Assert.Equal(without.TimeState.FixedStepCount, withGhost.TimeState.FixedStepCount);
            Assert.Equal(without.Driver.Recorder!.Deaths, withGhost.Driver.Recorder!.Deaths);
        }
        finally
        {
            hidden.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_damaged_best_gives_the_ghost_of_the_next_best_and_with_none_left_no_ghost_and_no_bar()
    {
        var game = Program.Game();
        File.WriteAllText(Path.Combine(data.FullName, JsonFilePrefsStore.FileName), "{\"ConsentValue\": 2, \"HelpDone\": 1}");
        // A short ride (no steering: the first pit), then a longer one by the autopilot: the day's best.
        var shortRide = RideToGameOver(game, seed: 1, autopilot: false, rides: 1);
        var best = RideToGameOver(game, seed: 2, autopilot: true, rides: 2);
        Assert.True(best.Metres > shortRide.Metres);

        Damage(best);
        var live = Session(game, data.FullName, seed: 3, autopilot: false);
        live.Driver.Frame(HeadlessRunner.FrameTime);
        live.Driver.Frame(HeadlessRunner.FrameTime);
        live.Driver.Frame(HeadlessRunner.FrameTime);
        Assert.Equal(shortRide.Id, Find<DailyGhostCS>(live, "DailyGhost")!.Riding?.Id);
        Assert.True(GameSession.Quit(live));

        Damage(shortRide);
        live = Session(game, data.FullName, seed: 4, autopilot: false);
        for (var i = 0; i < 600; i++)
        {
            live.Driver.Frame(HeadlessRunner.FrameTime);
        }

        Assert.Null(Find<DailyGhostCS>(live, "DailyGhost")!.GhostWorld);
        // Switched off: a search by name no longer finds it, while the best's bar is there.
        Assert.Null(Find<RectTransform>(live, "GamePlayCanvas/GhostBar"));
        Assert.NotNull(Find<RectTransform>(live, "GamePlayCanvas/HighestDistanceBar"));
        Assert.True(Find<ControllerScriptCS>(live, "Player")!.fCurrentMileage > 10f);
    }

    /// <summary>A session that rides the day until the board has <paramref name="rides"/> daily entries; the newest.</summary>
    private BoardEntry RideToGameOver(GameDefinition game, int seed, bool autopilot, int rides)
    {
        var world = Session(game, data.FullName, seed, autopilot);
        for (var i = 0; i < 20_000 && world.Platform.Board.DailyRuns.Count < rides; i++)
        {
            world.Driver.Frame(HeadlessRunner.FrameTime);
        }

        var entry = world.Platform.Board.DailyRuns.MaxBy(e => e.Id)!;
        Assert.True(GameSession.Quit(world));
        return entry;
    }

    private void Damage(BoardEntry entry)
    {
        var replay = Path.Combine(data.FullName, entry.Replay);
        var bytes = File.ReadAllBytes(replay);
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(replay, bytes);
    }

    private static World Session(GameDefinition game, string folder, int seed, bool autopilot) =>
        GameSession.Create(new LaunchSettings { Headless = true, Daily = true, Autopilot = autopilot, Seed = seed, Date = Day }, game, new HeadlessAudioBackend(), folder);

    private static Transform Horse(World world) => world.Roots.First(r => r.Name == "Player").Transform;

    private static T? Find<T>(World world, string path) where T : class
    {
        world.MakeCurrent();
        return GameObject.Find(path)?.GetComponent<T>();
    }
}
