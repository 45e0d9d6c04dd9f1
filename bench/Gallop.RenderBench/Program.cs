using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Gallop.RenderBench;

/// <summary>
/// Renders the same frames of a run with the old renderer and the new one, in one window, and
/// compares their frame times. The run is replayed exactly (a seed, fixed 1/60 s frames, the
/// autopilot riding), and every frame is drawn and presented by both renderers in turn, the order
/// alternating, so that a noisy, shared machine slows both alike.
/// With --ghost it weighs the daily track's ghost instead (<see cref="GhostBench"/>).
/// Usage: Gallop.RenderBench [--ghost] [--frames N] [--rounds R] [--from SECONDS] [--seed N] [--width W] [--height H] [--shot DIR] [--control] [--marks] [--prefs key=value,...] [--variant k=v,...] [--swap]
/// Run it under Xvfb and pin it (taskset, LP_NUM_THREADS) for a given number of cores.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine("Usage: Gallop.RenderBench [--ghost] [--frames N] [--rounds R] [--from SECONDS] [--seed N] [--width W] [--height H] [--shot DIR] [--control] [--marks] [--prefs key=value,...] [--variant k=v,...] [--swap]");
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("gallop-renderbench-");
        try
        {
            return options.Ghost ? GhostBench.Run(options, data.FullName) : Run(options, data.FullName);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The benchmark's window, uncapped; false (said on the console) without a display.</summary>
    internal static bool OpenWindow(Options o, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(o.Width, o.Height, title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window: run under a display (xvfb-run).");
            return false;
        }

        Raylib.SetTargetFPS(0);
        return true;
    }

    private static int Run(Options o, string dataFolder)
    {
        if (!OpenWindow(o, "Gallop render benchmark"))
        {
            return 1;
        }

        try
        {
            using var fonts = FontSet.Load();
            // One set of textures for all: two uploads of the same texture need not sample at the
            // same speed (a control run comparing the new renderer with a twin of itself measured
            // whichever uploaded first 4% faster at load 3, 20% at load 20, for the whole run, and
            // 1.00 both ways once they shared). The pictures are the same either way.
            using var textures = new TextureCache();
            using var baseline = new BaselineRenderer(fonts, textures);
            using var current = new SceneRenderer(fonts, textures: textures);
            using var twin = new SceneRenderer(fonts, textures: textures);
            using var variant = new SceneRenderer(fonts, o.Variant, textures);
            var world = CreateWorld(o, dataFolder);
            // Ride to the middle of a run without drawing.
            var settle = (int)(o.From * 60f);
            for (var i = 0; i < settle; i++)
            {
                world.BeginFrame(1f / 60f);
                world.EndFrame();
            }

            // The control run measures the new renderer against a second copy of itself: any ratio
            // away from 1 there is the method's own bias. With a variant, the copy is tuned otherwise.
            // With --marks, the same renderer twice over the same frames: the obstacles' marks hidden, then shown.
            var compared = o.Marks
                ? new[]
                {
                    new Drawer("new (marks hidden)", world, (w, width, height) => { Gallop.Game.Track.ObstacleMarks.Show(w, false); twin.Draw(w, width, height); }, () => twin.Stats),
                    new Drawer("new (marks shown)", world, (w, width, height) => { Gallop.Game.Track.ObstacleMarks.Show(w, true); current.Draw(w, width, height); }, () => current.Stats),
                }
                : new[]
                {
                    o.Control ? new Drawer("new (twin)", world, twin.Draw, () => twin.Stats) : new Drawer("old", world, baseline.Draw, () => baseline.Stats),
                    o.Variant != null ? new Drawer("new (variant)", world, variant.Draw, () => variant.Stats) : new Drawer("new", world, current.Draw, () => current.Stats),
                };
            // --swap lets the new one draw first. With separate textures whichever drew first stayed
            // faster all run; with the textures shared, the control run gives 1.00 both ways.
            var (before, after) = (compared[0], compared[1]);
            var renderers = o.Swap ? new[] { after, before } : compared;
            // Both upload their meshes and compile their shaders before anything is timed, the first
            // held first.
            for (var i = 0; i < 30; i++)
            {
                world.BeginFrame(1f / 60f);
                foreach (var r in renderers)
                {
                    Time(r, o);
                }

                world.EndFrame();
            }

            foreach (var r in renderers)
            {
                r.Allocated = 0;
                r.SteadyAllocated = 0;
                r.SteadyFrames = 0;
                r.Submit.Clear();
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{renderers[0].Name} held first; {o.Width}x{o.Height}, seed {o.Seed}, from {o.From:0} s of the run, {o.Rounds} rounds of {o.Frames} frames, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "-"}, {Environment.ProcessorCount} cores visible"));
            var roundRatios = new List<double>();
            var order = new System.Random(o.Seed);
            var all = renderers.ToDictionary(r => r, _ => new List<long>());
            for (var round = 0; round < o.Rounds; round++)
            {
                var times = renderers.ToDictionary(r => r, _ => new long[o.Frames]);
                var ratios = new double[o.Frames];
                for (var f = 0; f < o.Frames; f++)
                {
                    world.BeginFrame(1f / 60f);
                    // Who goes first is drawn by lot, so that neither is tied to the game's periodic work
                    // (the first draw after the world's step runs slower).
                    var first = order.Next(2);
                    for (var k = 0; k < renderers.Length; k++)
                    {
                        var r = renderers[(k + first) % renderers.Length];
                        times[r][f] = Time(r, o);
                    }

                    ratios[f] = times[after][f] / (double)times[before][f];
                    world.EndFrame();
                }

                foreach (var r in renderers)
                {
                    all[r].AddRange(times[r]);
                }

                var median = Median(ratios);
                roundRatios.Add(median);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round + 1}: {before.Name} {Percentiles(times[before])}; {after.Name} {Percentiles(times[after])}; new/old per frame median {median:0.000} (quartiles {Quantile(ratios, 0.25):0.000}-{Quantile(ratios, 0.75):0.000})"));
            }

            foreach (var r in renderers)
            {
                var s = r.Stats;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Name}: before EndDrawing (drawing and submitting; with mid-frame flushes some rasterising too) p50 {FrameTimings.ToMs(P(r.Submit, 0.5)):0.00} ms, EndDrawing (the rest of the rasterising, presenting) p50 {FrameTimings.ToMs(P(all[r], 0.5)) - FrameTimings.ToMs(P(r.Submit, 0.5)):0.00} ms"));
                Console.WriteLine($"{r.Name}: all {all[r].Count} frames {Percentiles([.. all[r]])}; last frame {s.DrawCalls} draw calls, {s.Triangles} triangles, {s.Vertices} vertices; {r.Allocated} managed bytes allocated by its measured draws, {r.SteadyAllocated} B by the {r.SteadyFrames} that uploaded nothing");
            }

            var sorted = roundRatios.Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"new/old: median of round medians {Median(sorted):0.000}, range {sorted[0]:0.000}-{sorted[^1]:0.000}; ratio of p50s {FrameTimings.ToMs(P(all[after], 0.5)) / FrameTimings.ToMs(P(all[before], 0.5)):0.000}{(o.Swap ? " (swapped)" : "")}"));
            if (o.ShotFolder != null)
            {
                foreach (var r in renderers)
                {
                    Shoot(r, o, Path.Combine(o.ShotFolder, r.Name + ".png"));
                }
            }

            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static World CreateWorld(Options o, string dataFolder)
    {
        var game = Gallop.Desktop.Program.Game();
        // A rider past the tutorial, in the forest (read as the game scene starts).
        game = game with
        {
            Scenes = game.Scenes.WithAfterBuild(GameScenes.Game, _ =>
            {
                PlayerPrefsX.SetBool(ProfileKeys.HelpDone, true);
                foreach (var (key, value) in o.Prefs)
                {
                    Gallop.Engine.Storage.PlayerPrefs.SetInt(key, value);
                }
            }),
        };
        _ = game.Prewarm?.Invoke();
        var settings = new LaunchSettings { Width = o.Width, Height = o.Height, Seed = o.Seed, Play = true, Autopilot = true };
        return GameSession.Create(settings, game, new HeadlessAudioBackend(), dataFolder);
    }

    /// <summary>Draws and presents one frame; the time is until the picture is on the X server.</summary>
    private static long Time(Drawer r, Options o)
    {
        var t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var before = GC.GetAllocatedBytesForCurrentThread();
        r.Draw(o.Width, o.Height);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        r.Allocated += allocated;
        if (r.Stats.Uploads == 0)
        {
            r.SteadyAllocated += allocated;
            r.SteadyFrames++;
        }

        var t1 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var t2 = Stopwatch.GetTimestamp();
        r.Submit.Add(t1 - t0);
        return t2 - t0;
    }

    private static void Shoot(Drawer r, Options o, string path)
    {
        var target = Raylib.LoadRenderTexture(o.Width, o.Height);
        Raylib.BeginTextureMode(target);
        r.Draw(o.Width, o.Height);
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        Console.WriteLine($"{r.Name}: picture of the last frame in {path}");
    }

    private static long P(List<long> ticks, double q) => FrameTimings.Quantile([.. ticks.Order()], q);

    internal static string Percentiles(long[] ticks)
    {
        var sorted = ticks.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"p50 {FrameTimings.ToMs(FrameTimings.Quantile(sorted, 0.5)):0.00} p95 {FrameTimings.ToMs(FrameTimings.Quantile(sorted, 0.95)):0.00} p99 {FrameTimings.ToMs(FrameTimings.Quantile(sorted, 0.99)):0.00} ms");
    }

    private static double Median(IEnumerable<double> values) => Quantile([.. values], 0.5);

    internal static double Quantile(double[] values, double q)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
