using System.Diagnostics;
using System.Numerics;
using Gallop.Desktop.Audio;
using Gallop.Desktop.Input;
using Gallop.Desktop.Rendering;
using Gallop.Engine;
using Raylib_cs;

namespace Gallop.Desktop;

/// <summary>
/// The window: each frame polls input, advances the world up to rendering, draws the active
/// camera's view and the canvases, presents, then finishes the world's frame.
/// </summary>
internal static class WindowHost
{
    private const int WarmUpFrames = 120;

    public static int Run(LaunchSettings settings, GameDefinition game, string dataFolder, QuitSignal? quit = null)
    {
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (!settings.Stats)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (settings.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, "Gallop");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened; Gallop needs OpenGL 3.3.");
            return 1;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowPlacement.MinimumSize, WindowPlacement.MinimumSize);
            var window = WindowState.Restore(settings, dataFolder);
            try
            {
                return RunLoop(settings, game, dataFolder, window, quit);
            }
            finally
            {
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

    private static int RunLoop(LaunchSettings settings, GameDefinition game, string dataFolder, WindowState window, QuitSignal? quitSignal)
    {
        using var ownQuit = quitSignal == null ? new QuitSignal() : null;
        var quit = quitSignal ?? ownQuit!;
        using var fonts = FontSet.Load();
        using var renderer = new SceneRenderer(fonts);
        var notice = new SavesOffNotice(fonts);
        var audio = RaylibAudioBackend.CreateOrSilent();
        using var device = new RaylibInputDevice();
        var input = new RaylibInput(device);
        var pacer = new FramePacer(device, input);
        var timings = new FrameTimings();
        RenderTexture2D target = default;
        World? world = null;
        var exitCode = 0;
        try
        {
            world = GameSession.Create(settings, game, audio, dataFolder);
            world.Platform.NativeUtility.QuitRequested += quit.Request;
            var appliedCap = int.MinValue;
            var frame = 0;
            var shownScene = -1;
            while (!Raylib.WindowShouldClose() && !quit.Requested && (settings.Frames is not { } max || frame < max))
            {
                var frameStart = Stopwatch.GetTimestamp();
                appliedCap = ApplyFrameCap(settings, world.TimeState.TargetFrameRate, appliedCap, pacer);
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                var frameTime = pacer.BeginFrame();
                input.Poll(world.Input);
                if (input.TakeFullscreenToggle())
                {
                    window.ToggleFullscreen();
                }

                world.BeginFrame(frameTime);
                var drawnScene = world.ActiveScene;
                var t1 = Stopwatch.GetTimestamp();

                int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
                if (settings.Screenshot != null)
                {
                    // Rendered off screen so that the last frame can be read back exactly as drawn.
                    target = EnsureTarget(target, width, height);
                    Raylib.BeginTextureMode(target);
                    renderer.Draw(world, width, height);
                    notice.Draw(world, width, height);
                    Raylib.EndTextureMode();
                    Raylib.BeginDrawing();
                    Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
                }
                else
                {
                    Raylib.BeginDrawing();
                    renderer.Draw(world, width, height);
                    notice.Draw(world, width, height);
                }

                var t2 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                var t3 = Stopwatch.GetTimestamp();
                world.EndFrame();
                var t4 = Stopwatch.GetTimestamp();
                var drawn = renderer.Stats;
                timings.Add(new FrameSample(t4 - frameStart, t1 - t0 + (t4 - t3), t2 - t1, t3 - t2, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, drawn.DrawCalls, drawn.Triangles, drawn.Vertices));
                if (drawnScene != shownScene)
                {
                    // Start-up is judged by when each scene's first frame is up (the menu's above all).
                    shownScene = drawnScene;
                    var sinceLaunch = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    Log.Info($"{(frame == 0 ? "First frame" : $"First frame of scene {shownScene}")} on screen {sinceLaunch.TotalMilliseconds:0} ms after launch.");
                }

                frame++;
                pacer.WaitForNextFrame();
            }

            if (game.DescribeRun != null)
            {
                Console.Out.WriteLine(game.DescribeRun(world));
            }

            if (settings.Screenshot != null && !WriteScreenshot(target, settings.Screenshot))
            {
                exitCode = 1;
            }

            if (settings.Stats)
            {
                Console.WriteLine($"Frame times at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, after {WarmUpFrames} warm-up frames, {timings.Summary(WarmUpFrames)}");
                Console.WriteLine($"Last frame drew {renderer.Stats.Instances} objects in {renderer.Stats.DrawCalls} draw calls; {renderer.Stats.Culled} culled.");
            }
        }
        finally
        {
            if (world != null && !GameSession.Save(world))
            {
                exitCode = DesktopApp.DataFolderExitCode;
            }

            if (target.Id != 0)
            {
                Raylib.UnloadRenderTexture(target);
            }

            (audio as IDisposable)?.Dispose();
        }

        return exitCode;
    }

    private static int ApplyFrameCap(LaunchSettings settings, int requested, int applied, FramePacer pacer)
    {
        // Vsync paces the loop where it works; the cap keeps a machine without it (Xvfb) from spinning.
        // The pacer holds the cap, polling input while it waits; raylib's own wait would sleep through clicks.
        var cap = settings.Stats ? 0 : requested > 0 ? requested : Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        if (cap != applied)
        {
            Raylib.SetTargetFPS(0);
            pacer.TargetFps = cap;
        }

        return cap;
    }

    private static RenderTexture2D EnsureTarget(RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return target;
        }

        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        return Raylib.LoadRenderTexture(width, height);
    }

    private static bool WriteScreenshot(RenderTexture2D target, string path)
    {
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
