using System.Diagnostics;
using Gallop.Desktop.Diagnostics;
using Gallop.Game.Progress;
using Raylib_cs;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// The window: paces the frames and runs each through the world's frame driver, with the window's
/// input poll and drawing as the driver's host hooks (<see cref="WindowFrameHost"/>). While a death
/// is shown again (<see cref="ReplayView"/>) the replay's world runs instead and the live one waits.
/// </summary>
internal static class WindowHost
{
    /// <summary>
    /// Frames left out of the printed statistics, so that start-up work does not colour the
    /// percentiles.
    /// </summary>
    private const int WarmUpFrames = 120;

    /// <param name="dataFolder">Null for a replay file, which reads and writes nothing there.</param>
    public static int Run(LaunchSettings settings, GameDefinition game, string? dataFolder, QuitSignal? quit = null, RecordedRun? replay = null)
    {
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (!settings.Stats && (dataFolder == null || JsonFilePrefsStore.Peek(dataFolder, ProfileKeys.VSync) != 0))
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (settings.Msaa || StoredMsaa(dataFolder))
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        FontSet.FindFilesEarly();
        var opening = replay == null ? SessionOpening.Start(settings, game, dataFolder!) : null;
        Raylib.InitWindow(settings.Width, settings.Height, "Gallop");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened; Gallop needs OpenGL 3.3.");
            opening?.Abandon();
            return 1;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowPlacement.MinimumSize, WindowPlacement.MinimumSize);
            var window = WindowState.Restore(settings, dataFolder);
            try
            {
                return RunLoop(settings, game, dataFolder, window, quit, replay, opening);
            }
            finally
            {
                if (opening is { Taken: false })
                {
                    opening.Abandon();
                }

                // A second game on the folder leaves the first one's window place alone too.
                if (settings.SavesOffReason == null)
                {
                    window.Save();
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int RunLoop(LaunchSettings settings, GameDefinition game, string? dataFolder, WindowState window, QuitSignal? quitSignal, RecordedRun? replayFile, SessionOpening? opening)
    {
        using var ownQuit = quitSignal == null ? new QuitSignal() : null;
        var quit = quitSignal ?? ownQuit!;
        using var fonts = FontSet.Load();
        using var renderer = new SceneRenderer(fonts) { Templates = game.Templates };
        var notice = new SavesOffNotice(fonts);
        var audio = opening?.Audio ?? RaylibAudioBackend.CreateOrSilent();
        using var device = new RaylibInputDevice();
        var input = new RaylibInput(device);
        var pacer = new FramePacer(device, input);
        var timings = new FrameTimings();
        var trace = settings.Trace != null ? new FrameTrace() : null;
        using var os = trace != null ? new OsCounters() : null;
        var events = trace != null ? new FrameEvents() : null;
        if (events != null)
        {
            Log.AddSink(events);
        }

        using var host = new WindowFrameHost(settings, input, window, renderer, notice);
        World? world = null;
        ReplayView? replay = null;
        World? replayed = null;
        var exitCode = 0;
        try
        {
            if (replayFile != null)
            {
                // A replay file plays on its own world, its last death (or its last seconds) and no more.
                replay = ReplayView.Start(replayFile, game, host);
            }
            else
            {
                world = opening!.World;
                world.Platform.NativeUtility.QuitRequested += quit.Request;
            }

            var appliedCap = int.MinValue;
            var appliedVsync = int.MinValue;
            var savedDeaths = 0;
            var frame = 0;
            var shownScene = -1;
            var prewarmAsked = false;
            var youngHeap = new YoungHeapCollector();
            var traceStart = Stopwatch.GetTimestamp();
            while (!Raylib.WindowShouldClose() && !quit.Requested && (settings.Frames is not { } max || frame < max))
            {
                var frameStart = Stopwatch.GetTimestamp();
                var before = trace != null ? TraceBefore(os!) : default;
                var prefs = (world ?? replay!.World).Prefs;
                appliedCap = ApplyFrameCap(settings, prefs.Get(GameOptions.FrameCap), appliedCap, pacer);
                ApplyDisplayOptions(prefs, settings, ref appliedVsync);
                input.StickDeadZone = prefs.Get(GameOptions.PadDeadZone) / 100f;
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                var interval = pacer.BeginFrame();
                // Whole tenths of a millisecond: the recording keeps them in a byte or two.
                var frameTime = ReplayRecorder.Quantize(interval);
                if (replay != null)
                {
                    if (!replay.Step())
                    {
                        replayed = replay.World;
                        replay = null;
                        if (world == null)
                        {
                            break;
                        }

                        Log.Info("Replay over; back to the game.");
                        // The key that left the replay is not the game's: Escape would leave the game-over panel too.
                        input.SwallowHeldKeys();
                        continue;
                    }
                }
                else
                {
                    world!.Driver.Frame(frameTime, host);
                    if (!prewarmAsked && host.DrawnScene >= 0 && world.ActiveScene != host.DrawnScene)
                    {
                        // The splash is up and the game's first real scene is loaded: its first
                        // frame readies everything it holds while the splash stays on screen.
                        prewarmAsked = true;
                        host.PrewarmNextFrame = true;
                    }
                    if (world.Driver.Recorder is { } recorder)
                    {
                        if (recorder.Deaths.Count != savedDeaths)
                        {
                            // Each death is on disk at once: the run that went wrong survives a crash later on.
                            savedDeaths = recorder.Deaths.Count;
                            LastRunFile.Save(world, dataFolder!, settings);
                        }

                        if (recorder.TakeShowRequest())
                        {
                            replay = ReplayView.Start(recorder.Snapshot(), game, host);
                        }
                    }

                    replay ??= Watch(world, game, host);
                }

                youngHeap.AfterFrame(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
                var t4 = Stopwatch.GetTimestamp();
                var drawn = renderer.Stats;
                timings.Add(new FrameSample(t4 - frameStart, host.RenderStarted - t0 + (t4 - host.Presented), host.Drawn - host.RenderStarted, host.Presented - host.Drawn, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, drawn.DrawCalls, drawn.Triangles, drawn.Vertices));
                if (host.LastPrewarm is { } warm && !host.Shown)
                {
                    Log.Info($"Scene {host.DrawnScene} readied before it is shown: {warm.Uploads} meshes, textures and strings uploaded, {warm.States} pipeline states first drawn, in {warm.Elapsed.TotalMilliseconds:0} ms.");
                    StartUpHeap.Settle();
                }

                if (host.Shown && host.DrawnScene != shownScene)
                {
                    // Start-up is judged by when each scene's first frame is up (the menu's above all).
                    shownScene = host.DrawnScene;
                    var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    Log.Info($"{(frame == 0 ? "First frame" : $"First frame of scene {shownScene}")} on screen {sinceLaunch.TotalMilliseconds:0} ms after launch.");
                }

                var osAfter = os?.Read() ?? default;
                pacer.WaitForNextFrame();
                if (trace != null)
                {
                    var (lines, said) = events!.Take();
                    trace.Add(new FrameTrace.Row
                    {
                        Frame = frame,
                        Scene = host.DrawnScene,
                        Start = frameStart - traceStart,
                        Interval = (long)(interval * Stopwatch.Frequency),
                        Whole = t4 - frameStart,
                        Update = host.RenderStarted - t0 + (t4 - host.Presented),
                        Draw = host.Drawn - host.RenderStarted,
                        Present = host.Presented - host.Drawn,
                        Wait = Stopwatch.GetTimestamp() - t4,
                        Draws = drawn.DrawCalls,
                        Triangles = drawn.Triangles,
                        Uploads = drawn.Uploads,
                        NewStates = drawn.NewStates,
                        FirstDraws = drawn.FirstDraws,
                        Gc0 = GC.CollectionCount(0) - before.Gc0,
                        Gc1 = GC.CollectionCount(1) - before.Gc1,
                        Gc2 = GC.CollectionCount(2) - before.Gc2,
                        GcPause = (GC.GetTotalPauseDuration() - before.Paused).Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond,
                        Allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore,
                        Os = Difference(osAfter, before.Os),
                        JitMethods = (int)(System.Runtime.JitInfo.GetCompiledMethodCount() - before.Jitted),
                        JitTime = (System.Runtime.JitInfo.GetCompilationTime() - before.Jitting).Ticks,
                        Shown = host.Shown,
                        LogLines = lines,
                        Event = said,
                    });
                }

                frame++;
            }

            var described = world ?? replay?.World ?? replayed;
            if (game.DescribeRun != null && described != null)
            {
                Console.Out.WriteLine(game.DescribeRun(described));
            }

            if (settings.Screenshot != null && !WriteScreenshot(host.Target, settings.Screenshot))
            {
                exitCode = 1;
            }

            if (settings.Stats)
            {
                Console.WriteLine($"Frame times at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, after {WarmUpFrames} warm-up frames, {timings.Summary(WarmUpFrames)}");
                Console.WriteLine($"Last frame drew {renderer.Stats.Instances} objects in {renderer.Stats.DrawCalls} draw calls; {renderer.Stats.Culled} culled.");
            }

            if (trace != null && !trace.Write(settings.Trace!))
            {
                exitCode = 1;
            }
        }
        finally
        {
            if (world != null)
            {
                if (!GameSession.Quit(world))
                {
                    exitCode = DesktopApp.DataFolderExitCode;
                }

                LastRunFile.Save(world, dataFolder!, settings, wait: true);
            }

            (audio as IDisposable)?.Dispose();
            if (events != null)
            {
                Log.RemoveSink(events);
            }
        }

        return exitCode;
    }

    /// <summary>A ride the board was asked to show, when its replay plays here.</summary>
    private static ReplayView? Watch(World world, GameDefinition game, WindowFrameHost host)
    {
        if (world.Platform.Board is not DesktopRunBoard board || board.TakeWatchRequest() is not { } entry)
        {
            return null;
        }

        if (board.LoadReplay(entry, out var problem) is not { } run)
        {
            Log.Warning($"Leaderboard: ride {entry.Id} cannot be watched: {problem}");
            return null;
        }

        Log.Info($"Leaderboard: watching ride {entry.Id} from frame {entry.StartFrame} to {run.FrameCount}.");
        return ReplayView.Watch(run, entry, game, host);
    }

    /// <summary>The OPTIONS page's multisampling, where the X server can give it (a window asked for more cannot open).</summary>
    private static bool StoredMsaa(string? dataFolder)
    {
        if (dataFolder == null || JsonFilePrefsStore.Peek(dataFolder, ProfileKeys.Msaa) != 1)
        {
            return false;
        }

        if (GlProbe.OffersMultisample(Environment.GetEnvironmentVariable("DISPLAY") ?? ""))
        {
            Log.Info("Smooth edges (MSAA) on, as the options say.");
            return true;
        }

        Log.Warning("Smooth edges (MSAA) are on in the options, but this display offers no multisampling; the window opens without.");
        return false;
    }

    /// <summary>The OPTIONS page's frame cap and vsync, applied when they change.</summary>
    private static void ApplyDisplayOptions(PrefsStore prefs, LaunchSettings settings, ref int appliedVsync)
    {
        var vsync = !settings.Stats && prefs.IsOn(GameOptions.VSync) ? 1 : 0;
        if (vsync != appliedVsync)
        {
            if (vsync == 1)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else if (appliedVsync != int.MinValue || !settings.Stats)
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            appliedVsync = vsync;
        }
    }

    private readonly record struct TraceStart(int Gc0, int Gc1, int Gc2, TimeSpan Paused, OsCounters.Sample Os, long Jitted, TimeSpan Jitting);

    private static TraceStart TraceBefore(OsCounters os) =>
        new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration(), os.Read(),
            System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());

    private static OsCounters.Sample Difference(in OsCounters.Sample a, in OsCounters.Sample b) => new(
        a.ThreadCpuNs - b.ThreadCpuNs, a.RunQueueNs - b.RunQueueNs, a.Preempted - b.Preempted, a.Yielded - b.Yielded,
        a.MinorFaults - b.MinorFaults, a.ProcessCpuNs - b.ProcessCpuNs, a.WriteCalls - b.WriteCalls, a.DirtiedBytes - b.DirtiedBytes);

    private static int ApplyFrameCap(LaunchSettings settings, int requested, int applied, FramePacer pacer)
    {
        // Vsync paces the loop where it works; the cap keeps a machine without it (Xvfb) from spinning.
        // The pacer holds the cap, polling input while it waits; raylib's own wait would sleep through clicks.
        // The OPTIONS page's cap: 0 is none at all.
        var cap = settings.Stats || requested == 0 ? 0 : requested > 0 ? requested : Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        if (cap != applied)
        {
            Raylib.SetTargetFPS(0);
            pacer.TargetFps = cap;
        }

        return cap;
    }

    private static bool WriteScreenshot(RenderTexture2D target, string path)
    {
        // The target is made by the first draw, so its id is still 0 when the loop ended before
        // any frame.
        if (target.Id == 0)
        {
            Log.Error("No frame was drawn, so no screenshot was written.");
            return false;
        }

        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom row first, so the picture is turned upright before
            // export.
            Raylib.ImageFlipVertical(ref image);
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                Log.Error($"The screenshot could not be written to {full}.");
                return false;
            }

            Log.Info($"Screenshot written to {full}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}
