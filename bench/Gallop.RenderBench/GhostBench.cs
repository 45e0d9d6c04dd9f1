using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Gallop.Game.Platform;
using Gallop.Game.Run;
using Raylib_cs;

namespace Gallop.RenderBench;

/// <summary>
/// What the daily track's ghost costs a frame in the window. A best daily ride is recorded first
/// (headless, the autopilot riding); then two sessions ride the same day from copies of that data
/// folder, one with the ghost and one with it switched off, on the same seed and the same 1/60 s
/// frames, so their live runs are the same run. Each frame steps and draws both, whole (update,
/// drawing, present), in an order drawn by lot, and notes the managed bytes the ghost's session
/// allocated in frames that uploaded nothing.
/// </summary>
internal static class GhostBench
{
    private static readonly DateOnly Day = new(2027, 1, 1);

    public static int Run(Options o, string dataFolder)
    {
        var game = Gallop.Desktop.Program.Game();
        _ = game.Prewarm?.Invoke();
        var withFolder = Path.Combine(dataFolder, "ghost");
        var withoutFolder = Path.Combine(dataFolder, "no-ghost");
        var best = RecordBest(game, withFolder, o.Seed);
        if (best == null)
        {
            Console.Error.WriteLine("The autopilot's daily ride never ended: no best to race.");
            return 1;
        }

        CopyWithoutGhost(withFolder, withoutFolder);

        if (!Program.OpenWindow(o, "Gallop ghost benchmark"))
        {
            return 1;
        }

        try
        {
            using var fonts = FontSet.Load();
            using var textures = new TextureCache();
            using var withRenderer = new SceneRenderer(fonts, textures: textures);
            using var withoutRenderer = new SceneRenderer(fonts, textures: textures);
            var settings = new LaunchSettings { Width = o.Width, Height = o.Height, Seed = o.Seed + 1, Daily = true, Autopilot = true, Date = Day };
            var sides = new[]
            {
                new Side("without ghost", GameSession.Create(settings, game, new HeadlessAudioBackend(), withoutFolder), withoutRenderer),
                new Side("with ghost", GameSession.Create(settings, game, new HeadlessAudioBackend(), withFolder), withRenderer),
            };

            // Up to the run, undrawn; then both draw a while, uploading their meshes, before anything counts.
            var settle = (int)(o.From * 60f);
            for (var i = 0; i < settle; i++)
            {
                foreach (var s in sides)
                {
                    s.World.Frame(1f / 60f);
                }
            }

            for (var i = 0; i < 30; i++)
            {
                foreach (var s in sides)
                {
                    s.Frame(o, count: false);
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ghost bench: {o.Width}x{o.Height}, best ride {best.Metres} m ({best.EndFrame - best.StartFrame} frames), from {o.From:0} s, {o.Rounds} rounds of {o.Frames} frames, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "-"}, {Environment.ProcessorCount} cores visible, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
            var order = new System.Random(o.Seed);
            var ratios = new List<double>();
            var riding = 0;
            for (var round = 0; round < o.Rounds; round++)
            {
                foreach (var s in sides)
                {
                    s.Times.Clear();
                }

                var perFrame = new double[o.Frames];
                for (var f = 0; f < o.Frames; f++)
                {
                    var first = order.Next(2);
                    for (var k = 0; k < sides.Length; k++)
                    {
                        sides[(k + first) % sides.Length].Frame(o, count: true);
                    }

                    perFrame[f] = sides[1].Times[^1] / (double)sides[0].Times[^1];
                    if (Ghost(sides[1].World) is { Ended: false, GhostWorld: not null })
                    {
                        riding++;
                    }
                }

                var median = Program.Quantile(perFrame, 0.5);
                ratios.Add(median);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round + 1}: {sides[0].Name} {Program.Percentiles([.. sides[0].Times])}; {sides[1].Name} {Program.Percentiles([.. sides[1].Times])}; with/without per frame median {median:0.000} (quartiles {Program.Quantile(perFrame, 0.25):0.000}-{Program.Quantile(perFrame, 0.75):0.000})"));
            }

            foreach (var s in sides)
            {
                Console.WriteLine($"{s.Name}: {s.SteadyAllocated} managed bytes allocated by {s.SteadyFrames} steady frames (update, drawing and present; no uploads), in {s.AllocatingFrames} of them, at most {s.LargestAllocation} B; {s.Allocated} B by all {s.Frames} measured; allocating frames: {string.Join(", ", s.AllocatedAt)}");
            }

            var sorted = ratios.Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"with/without: median of round medians {Program.Quantile(sorted, 0.5):0.000}, range {sorted[0]:0.000}-{sorted[^1]:0.000}; the ghost rode in {riding} of {o.Rounds * o.Frames} measured frames; live runs alike: {game.DescribeRun!(sides[0].World) == game.DescribeRun!(sides[1].World)}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The autopilot rides the day once, headless, to its game over; the board keeps it as the day's best.</summary>
    private static BoardEntry? RecordBest(GameDefinition game, string folder, int seed)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"ConsentValue\": 2, \"HelpDone\": 1}");
        var settings = new LaunchSettings { Headless = true, Daily = true, Autopilot = true, Seed = seed, Date = Day };
        var world = GameSession.Create(settings, game, new HeadlessAudioBackend(), folder);
        for (var i = 0; i < 60 * 60 * 20 && world.Platform.Board.BestDaily(Day) == null; i++)
        {
            world.Frame(1f / 60f);
        }

        var best = world.Platform.Board.BestDaily(Day);
        GameSession.Quit(world);
        return best;
    }

    private static void CopyWithoutGhost(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }

        var prefs = Path.Combine(to, "prefs.json");
        var json = JsonNode.Parse(File.ReadAllText(prefs))!.AsObject();
        json[ProfileKeys.HideGhost] = 1;
        File.WriteAllText(prefs, json.ToJsonString());
    }

    private static DailyGhostCS? Ghost(World world)
    {
        world.MakeCurrent();
        return Gallop.Engine.Core.GameObject.Find("DailyGhost")?.GetComponent<DailyGhostCS>();
    }

    /// <summary>One session: its world, its renderer, and its measured frames.</summary>
    private sealed class Side(string name, World world, SceneRenderer renderer)
    {
        public string Name { get; } = name;

        public World World { get; } = world;

        public List<long> Times { get; } = new(4096);

        public long Allocated { get; private set; }

        public long SteadyAllocated { get; private set; }

        public int SteadyFrames { get; private set; }

        public int Frames { get; private set; }

        /// <summary>Steady frames that allocated at all, and the most one did.</summary>
        public int AllocatingFrames { get; private set; }

        public long LargestAllocation { get; private set; }

        /// <summary>The first steady frames that allocated: measured frame, bytes, and the deaths so far.</summary>
        public List<string> AllocatedAt { get; } = [];

        private bool loadedLast;

        /// <summary>A whole frame: the world's step, its drawing and the present.</summary>
        public void Frame(Options o, bool count)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            World.BeginFrame(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Draw(World, o.Width, o.Height);
            Raylib.EndDrawing();
            var loads = World.PendingSceneLoad != null;
            World.EndFrame();
            var ticks = Stopwatch.GetTimestamp() - t0;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame after a load starts the scene (and a new ghost catches up to its ride's start): not steady.
            var settled = !loads && !loadedLast;
            loadedLast = loads;
            if (!count)
            {
                return;
            }

            Times.Add(ticks);
            Frames++;
            Allocated += allocated;
            if (renderer.Stats.Uploads == 0 && settled)
            {
                SteadyAllocated += allocated;
                SteadyFrames++;
                if (allocated > 0)
                {
                    AllocatingFrames++;
                    if (AllocatedAt.Count < 12)
                    {
                        AllocatedAt.Add($"{Frames}:{allocated}B{(Ghost(World) is { } g && g.GhostWorld != null ? $" (ghost at frame {g.GhostWorld.TimeState.FrameCount}, deaths {g.GhostWorld.Driver.Recorder!.Deaths.Count})" : "")} live deaths {World.Driver.Recorder!.Deaths.Count}");
                    }
                    LargestAllocation = Math.Max(LargestAllocation, allocated);
                }
            }
        }
    }
}
