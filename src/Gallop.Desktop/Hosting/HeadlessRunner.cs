using System.Diagnostics;

namespace Gallop.Desktop.Hosting;

/// <summary>Runs the scenes with no window and no sound: fixed 1/60 s frames, as fast as the machine goes.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Seconds between the progress lines of a long replay.</summary>
    private const int ProgressEvery = 5;

    /// <summary>0, or 1 when the settings could not be saved on the way out.</summary>
    public static int Run(LaunchSettings settings, GameDefinition game, string dataFolder, QuitSignal? quitSignal = null, Task<CodeWarmUp.Result>? warmUp = null)
    {
        using var ownQuit = quitSignal == null ? new QuitSignal() : null;
        var quit = quitSignal ?? ownQuit!;
        var world = GameSession.Create(settings, game, new HeadlessAudioBackend(), dataFolder);
        world.Platform.NativeUtility.QuitRequested += quit.Request;
        // The frames are timed against the compiled game: waiting here keeps the compiler off the
        // timed frames (on one core it would share the core with them).
        CodeWarmUp.Result? warm = warmUp?.GetAwaiter().GetResult();
        var frames = settings.HeadlessFrames;
        var start = Stopwatch.GetTimestamp();
        var startup = DateTime.Now - Process.GetCurrentProcess().StartTime;
        // Start-up ends with the first frame of the scene the session hands over to (the game, after
        // the splash): building it makes large arrays (sounds, meshes), so collections count after it.
        var openingScene = world.ActiveScene;
        var startupFrames = 0;
        var startupCollections = (0, 0, 0);
        var timings = new FrameTimings(Math.Min(frames, 1 << 20));
        var done = 0;
        while (done < frames && !quit.Requested)
        {
            var sceneBefore = world.ActiveScene;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            world.Driver.Frame(FrameTime);
            timings.Add(new FrameSample(Stopwatch.GetTimestamp() - t0, 0, 0, 0, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, 0, 0, 0));
            done++;
            if (startupFrames == 0 && sceneBefore != openingScene)
            {
                startupFrames = done;
                StartUpHeap.Settle();
                startupCollections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            }
        }

        var saved = GameSession.Quit(world);
        LastRunFile.Save(world, dataFolder, settings, wait: true);
        var elapsed = Stopwatch.GetElapsedTime(start);
        Log.Info($"Ran {done} frames headless ({done * FrameTime:0.#} s of game time) in {elapsed.TotalMilliseconds:0} ms; "
            + $"collections after start-up gen0 {GC.CollectionCount(0) - startupCollections.Item1}, gen1 {GC.CollectionCount(1) - startupCollections.Item2}, gen2 {GC.CollectionCount(2) - startupCollections.Item3}.");
        // A session that never leaves its opening scene: its first frame (the scene's Starts) is the start-up.
        Log.Info(Speed(timings, startup, startupFrames == 0 ? Math.Min(1, done) : startupFrames, warm));
        if (game.DescribeRun != null)
        {
            Console.Out.WriteLine(game.DescribeRun(world));
        }
        // A run stopped by a signal ends with the signal's code, given by the launcher.
        return saved ? 0 : DesktopApp.DataFolderExitCode;
    }

    /// <summary>
    /// Simulates a recorded run again, all of it, and prints the run's summary line. Saves nothing.
    /// A long one says how far it is every few seconds, and a signal stops it where it is (the
    /// summary is of the run so far).
    /// </summary>
    public static int Replay(RecordedRun run, GameDefinition game, QuitSignal quit)
    {
        var start = Stopwatch.GetTimestamp();
        var session = ReplaySession.Start(run, game.Scenes, game.Resources, game.OfflineOrFail);
        var stretch = Stopwatch.Frequency / 10;
        var nextProgress = start + ProgressEvery * Stopwatch.Frequency;
        while (!quit.Requested && !session.RunFor(run.FrameCount, stretch))
        {
            if (Stopwatch.GetTimestamp() >= nextProgress)
            {
                nextProgress += ProgressEvery * Stopwatch.Frequency;
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Replaying: {session.Frame:N0} of {run.FrameCount:N0} frames ({100.0 * session.Frame / run.FrameCount:0.0}%), {Stopwatch.GetElapsedTime(start).TotalSeconds:0} s so far; Ctrl+C stops."));
            }
        }

        var stopped = session.Finished ? "" : $" (stopped by a signal; {run.FrameCount - session.Frame} frames not run)";
        Log.Info($"Replayed {session.Frame} frames headless in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms{stopped}.");
        if (session.DivergedAt >= 0)
        {
            Log.Warning($"The replay's outside answers came otherwise than the recorded run's from frame {session.DivergedAt}; from there it may ride another run.");
        }

        if (game.DescribeRun != null)
        {
            Console.Out.WriteLine(game.DescribeRun(session.World));
        }

        return 0;
    }

    /// <summary>
    /// How fast the frames ran against real time, with the start-up apart: the process to its first
    /// frame (the code warm-up included), then the frames up to the game scene's first one.
    /// </summary>
    private static string Speed(FrameTimings timings, TimeSpan startup, int startupFrames, CodeWarmUp.Result? warm)
    {
        var all = timings.Samples(0);
        var first = all.Take(startupFrames).Sum(f => f.Frame);
        var rest = all.Skip(startupFrames).Select(f => f.Frame).Order().ToArray();
        var restMs = FrameTimings.ToMs(rest.Sum());
        var realTime = rest.Length * FrameTime * 1000.0 / Math.Max(restMs, 1e-6);
        var warmText = warm is { } w ? $" (code warm-up {w.Compiled} methods in {w.Elapsed.TotalMilliseconds:0} ms on its own thread)" : "";
        var quantiles = rest.Length == 0 ? "" : $", per frame p50 {FrameTimings.ToMs(FrameTimings.Quantile(rest, 0.5)) * 1000:0.0} "
            + $"p99 {FrameTimings.ToMs(FrameTimings.Quantile(rest, 0.99)) * 1000:0.0} µs";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Start-up {startup.TotalMilliseconds:0} ms to the first frame{warmText}; the {Plural(startupFrames, "frame")} to the game scene's first {FrameTimings.ToMs(first):0.0} ms; "
            + $"the other {rest.Length} frames {restMs:0.0} ms, {realTime:0}x real time{quantiles}.");
    }

    private static string Plural(int count, string noun) => count == 1 ? $"{count} {noun}" : $"{count} {noun}s";
}
