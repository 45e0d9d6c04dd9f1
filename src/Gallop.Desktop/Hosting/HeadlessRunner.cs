using System.Diagnostics;
using Gallop.Engine;

namespace Gallop.Desktop;

/// <summary>Runs the scenes with no window and no sound: fixed 1/60 s frames, as fast as the machine goes.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>0, or 1 when the settings could not be saved on the way out.</summary>
    public static int Run(LaunchSettings settings, GameDefinition game, string dataFolder, QuitSignal? quitSignal = null)
    {
        using var ownQuit = quitSignal == null ? new QuitSignal() : null;
        var quit = quitSignal ?? ownQuit!;
        var world = GameSession.Create(settings, game, new HeadlessAudioBackend(), dataFolder);
        world.Platform.NativeUtility.QuitRequested += quit.Request;
        var frames = settings.HeadlessFrames;
        var start = Stopwatch.GetTimestamp();
        // Start-up (the first second) builds large arrays: sounds, meshes. Collections are counted after it.
        const int startupFrames = 60;
        var startupCollections = (0, 0, 0);
        var done = 0;
        while (done < frames && !quit.Requested)
        {
            world.Driver.Frame(FrameTime);
            done++;
            if (done == startupFrames)
            {
                startupCollections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            }
        }

        var saved = GameSession.Save(world);
        var elapsed = Stopwatch.GetElapsedTime(start);
        Log.Info($"Ran {done} frames headless ({done * FrameTime:0.#} s of game time) in {elapsed.TotalMilliseconds:0} ms; "
            + $"collections after start-up gen0 {GC.CollectionCount(0) - startupCollections.Item1}, gen1 {GC.CollectionCount(1) - startupCollections.Item2}, gen2 {GC.CollectionCount(2) - startupCollections.Item3}.");
        if (game.DescribeRun != null)
        {
            Console.Out.WriteLine(game.DescribeRun(world));
        }
        // A run stopped by a signal ends with the signal's code, given by the launcher.
        return saved ? 0 : DesktopApp.DataFolderExitCode;
    }
}
