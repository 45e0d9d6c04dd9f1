using Raylib_cs;

namespace Gallop.Desktop.Tests.Rendering;

/// <summary>
/// A steady frame of a run in the real window, renderer and UI painter included, makes no garbage:
/// the game scene with its obstacles and coins, the autopilot riding, drawn and presented.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SteadyWindowFrameTests : IDisposable
{
    private const int Frames = 300;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("gallop-window-alloc-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>One frame as the window runs it; the bytes allocated by drawing and presenting it.</summary>
    private static void Frame(World world, SceneRenderer renderer, out long drawn)
    {
        world.BeginFrame(1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        renderer.Draw(world, 320, 180);
        Raylib.EndDrawing();
        var after = GC.GetAllocatedBytesForCurrentThread();
        world.EndFrame();
        drawn = after - before;
    }

    [DisplayFact]
    public void Three_hundred_drawn_frames_mid_run_allocate_nothing()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, "Gallop allocation test");
        try
        {
            using var fonts = FontSet.Load();
            using var renderer = new SceneRenderer(fonts);
            var game = Program.Game();
            game = game with { Scenes = game.Scenes.WithAfterBuild(GameScenes.Game, _ => PlayerPrefsX.SetBool("HelpDone", true)) };
            _ = game.Prewarm?.Invoke();
            var world = GameSession.Create(new LaunchSettings { Width = 320, Height = 180, Seed = 5, Play = true, Autopilot = true }, game, new HeadlessAudioBackend(), folder.FullName);
            CheckPointsMainCS Path() => GameObject.Find("Player")!.GetComponent<CheckPointsMainCS>()!;
            CanvasController Hud() => GameObject.Find("Player")!.GetComponent<CanvasController>()!;
            InGameScriptCS Run() => GameObject.Find("Player")!.GetComponent<InGameScriptCS>()!;

            // Ridden without drawing to the middle of a run: past two patch switches (the patch
            // behind destroyed) and the HUD's one 500 m notice.
            for (var i = 0; i < 6000 && (world.ActiveScene != GameScenes.Game || Path().PatchNumber < 3 || Hud().iDistanceNotifState != -1 || Hud().distanceBar!.ActiveSelf); i++)
            {
                world.BeginFrame(1f / 60f);
                world.EndFrame();
            }

            var path = Path();
            Assert.True(path.PatchNumber >= 3, "the run never passed its second patch");

            // Then drawn through the next patch, so that the meshes in view (which are uploaded when
            // first seen) are on the GPU, and until the compiler has settled.
            var drawnFrom = path.PatchNumber;
            for (var i = 0; i < 3000 && path.PatchNumber < drawnFrom + 1; i++)
            {
                Frame(world, renderer, out _);
            }

            for (var round = 0; round < 10; round++)
            {
                var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
                for (var i = 0; i < 60; i++)
                {
                    Frame(world, renderer, out _);
                }

                Thread.Sleep(120);
                if (round >= 4 && System.Runtime.JitInfo.GetCompiledMethodCount() == compiled)
                {
                    break;
                }
            }

            // A frame that first sees a mesh uploads it (and starts a batch for it): not a steady one.
            long drawn = 0;
            var uploading = 0;
            for (var i = 0; i < Frames; i++)
            {
                Frame(world, renderer, out var frameDrawn);
                if (renderer.Stats.Uploads > 0)
                {
                    uploading++;
                    continue;
                }

                drawn += frameDrawn;
            }

            Assert.False(Run().isGamePaused(), "the run must still be going");
            Assert.True(renderer.Stats.DrawCalls > 10, "the run was not drawn");
            Assert.True(uploading < Frames / 5, $"{uploading} of {Frames} frames uploaded meshes: the warm-up did not reach a steady run");
            Assert.True(drawn == 0, $"drawing and presenting allocated {drawn} B in {Frames - uploading} steady frames");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
