using Gallop.Desktop.Tests.Rendering;
using Raylib_cs;

namespace Gallop.Desktop.Tests.Hosting;

/// <summary>The window's frames around the readying frame and a scene load, through the host the window runs.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFrameHostTests : IDisposable
{
    private const int Width = 320;
    private const int Height = 180;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("gallop-framehost-");

    public void Dispose() => folder.Delete(recursive: true);

    [DisplayFact]
    public void The_scene_is_readied_once_and_a_frame_that_ends_in_a_scene_load_is_not_drawn()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Gallop frame host test");
        try
        {
            using var fonts = FontSet.Load();
            var game = Program.Game();
            using var renderer = new SceneRenderer(fonts) { Templates = game.Templates };
            var settings = new LaunchSettings { Width = Width, Height = Height, Seed = 3 };
            using var device = new RaylibInputDevice();
            using var host = new WindowFrameHost(settings, new RaylibInput(device), WindowState.Restore(settings, folder.FullName), renderer, new SavesOffNotice(fonts));
            var world = GameSession.Create(settings, game, new HeadlessAudioBackend(), folder.FullName);

            // The splash is shown; the game scene is built as its frame ends.
            world.Driver.Frame(1f / 60f, host);
            Assert.True(host.Shown);
            host.PrewarmNextFrame = true;
            world.Driver.Frame(1f / 60f, host);
            Assert.False(host.Shown);
            Assert.NotNull(host.LastPrewarm);
            world.Driver.Frame(1f / 60f, host);
            Assert.True(host.Shown);
            // Read once: the window logs it and ends start-up with a full collection on it.
            Assert.Null(host.LastPrewarm);

            // A scene load asked for in the frame (RUN AGAIN, MENU): that frame's picture is not drawn.
            var loads = world.ScenesLoaded;
            world.MakeCurrent();
            SceneManager.LoadScene(GameScenes.Game);
            world.Driver.Frame(1f / 60f, host);
            Assert.Equal(loads + 1, world.ScenesLoaded);
            Assert.False(host.Shown);
            Assert.Null(host.LastPrewarm);
            Assert.Equal(0, renderer.Stats.DrawCalls);

            world.Driver.Frame(1f / 60f, host);
            Assert.True(host.Shown);
            Assert.True(renderer.Stats.DrawCalls > 0, "the new scene's first frame drew nothing");
            GameSession.Quit(world);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
