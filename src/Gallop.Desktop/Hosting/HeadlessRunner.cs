using System.Diagnostics;
using Gallop.Engine;

namespace Gallop.Desktop;

/// <summary>Runs the scenes with no window and no sound: fixed 1/60 s frames, as fast as the machine goes.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchSettings settings, GameDefinition game, string dataFolder)
    {
        using var quit = new QuitSignal();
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

        GameSession.Save(world);
        var elapsed = Stopwatch.GetElapsedTime(start);
        Log.Info($"Ran {done} frames headless ({done * FrameTime:0.#} s of game time) in {elapsed.TotalMilliseconds:0} ms; "
            + $"collections after start-up gen0 {GC.CollectionCount(0) - startupCollections.Item1}, gen1 {GC.CollectionCount(1) - startupCollections.Item2}, gen2 {GC.CollectionCount(2) - startupCollections.Item3}.");
        if (game.DescribeRun != null)
        {
            Console.Out.WriteLine(game.DescribeRun(world));
        }
        // Interrupted runs end like any program stopped by Ctrl+C.
        return quit.Requested ? 130 : 0;
    }
}
