using Raylib_cs;

namespace Gallop.Desktop.Tests.Rendering;

/// <summary>
/// After the game scene is readied behind the splash, nothing a menu shows is uploaded or drawn
/// with a new pipeline state when it first appears: not the store's pages, not the missions or the
/// awards, and not after the menu has stood long enough for the caches to sweep what they have not
/// drawn lately.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PrewarmTests : IDisposable
{
    private const int Width = 320;
    private const int Height = 180;

    // Past the caches' eviction age (1800 frames) and the sweep after it.
    private const int IdleFrames = 2400;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("gallop-prewarm-");

    public void Dispose() => folder.Delete(recursive: true);

    [DisplayFact]
    public void Once_readied_the_menus_upload_and_compile_nothing_when_first_opened()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Gallop prewarm test");
        try
        {
            using var fonts = FontSet.Load();
            var game = Program.Game();
            using var renderer = new SceneRenderer(fonts) { Templates = game.Templates };
            game = game with
            {
                Scenes = game.Scenes.WithAfterBuild(GameScenes.Game, _ =>
                {
                    // A returning player: no consent screen, no tutorial.
                    PlayerPrefs.SetInt(ProfileKeys.ConsentValue, 2);
                    PlayerPrefsX.SetBool(ProfileKeys.HelpDone, true);
                }),
            };
            _ = game.Prewarm?.Invoke();
            var world = GameSession.Create(new LaunchSettings { Width = Width, Height = Height, Seed = 3 }, game, new HeadlessAudioBackend(), folder.FullName);
            for (var i = 0; i < 600 && world.ActiveScene != GameScenes.Game; i++)
            {
                world.BeginFrame(1f / 60f);
                world.EndFrame();
            }

            Assert.Equal(GameScenes.Game, world.ActiveScene);

            // The scene's first frame, then the prewarm, as the window's unshown frame does them.
            world.BeginFrame(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Draw(world, Width, Height);
            var warm = renderer.Prewarm(world, Width, Height);
            Raylib.EndDrawing();
            world.EndFrame();
            Assert.True(warm.Uploads > 0 && warm.States > 0, $"the prewarm readied nothing ({warm})");

            var (uploads, states) = Frames(world, renderer, IdleFrames);
            Assert.True(uploads == 0 && states == 0, $"the standing menu uploaded {uploads} and first drew {states} states");

            foreach (var step in new[]
            {
                "StoreButton", "PowerUpsCategory", "StoreBackButton", "HorsesCategory", "StoreBackButton", "CostumesCategory", "StoreBackButton",
                "MoreCoinsCategory", "StoreBackButton", "StoreBackButton", "MissionsButton", "MissionsBackButton", "AchievementsButton", "AchievementsBackButton",
            })
            {
                var button = GameObject.Find(step)?.GetComponent<Button>();
                Assert.True(button != null && world.Ui.Click(button), $"{step} could not be pressed");
                (uploads, states) = Frames(world, renderer, 40);
                Assert.True(uploads == 0 && states == 0, $"after {step}: {uploads} uploads, {states} new pipeline states");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Draws and presents <paramref name="count"/> frames; what they uploaded and first drew in all.</summary>
    private static (int Uploads, int States) Frames(World world, SceneRenderer renderer, int count)
    {
        int uploads = 0, states = 0;
        for (var i = 0; i < count; i++)
        {
            world.BeginFrame(1f / 60f);
            Raylib.BeginDrawing();
            renderer.Draw(world, Width, Height);
            Raylib.EndDrawing();
            world.EndFrame();
            uploads += renderer.Stats.Uploads;
            states += renderer.Stats.NewStates;
        }

        return (uploads, states);
    }
}
