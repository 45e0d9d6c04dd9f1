using System.Numerics;
using Raylib_cs;

namespace Gallop.Desktop.Tests.Rendering;

/// <summary>
/// After the game scene is readied behind the splash, nothing a menu shows is uploaded or drawn
/// with a new pipeline state when it first appears: not the store's pages, not the missions or the
/// awards, and not after the menu has stood long enough for the caches to sweep what they have not
/// drawn lately; nor anything of a track patch laid later in a run.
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
        InReadiedGame((world, renderer) =>
        {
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
        });
    }

    /// <summary>
    /// Every patch, laid later in a run, seen from along its whole length: the near forest and the
    /// thinned one that stretches beyond the fog's edge switch to are both ready.
    /// </summary>
    [DisplayFact]
    public void Once_readied_a_patch_laid_later_uploads_nothing_near_or_far()
    {
        InReadiedGame((world, renderer) =>
        {
            var camera = world.Rendering.ActiveCamera!;
            foreach (var c in camera.GameObject.Components)
            {
                // The menu's camera rig would take the camera back.
                if (c is Behaviour b && c is not Camera)
                {
                    b.Enabled = false;
                }
            }

            var templates = Program.Game().Templates!(world);
            Assert.NotEmpty(templates);
            for (var i = 0; i < templates.Count; i++)
            {
                // Far from the scene's own patches, so only this one is in view.
                var origin = new Vector3(0f, 0f, 20000f * (i + 1));
                var patch = GameObject.Instantiate(templates[i], origin, Quaternion.Identity);
                for (var along = 0f; along < 3000f; along += 125f)
                {
                    camera.Transform.Position = origin + new Vector3(along, 30f, 0f);
                    // Looking along +x, down the patch.
                    camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                    var (uploads, states) = Frames(world, renderer, 2);
                    Assert.True(uploads == 0 && states == 0, $"{templates[i].Name} seen from {along} along: {uploads} uploads, {states} new pipeline states");
                }

                GameObject.Destroy(patch);
            }
        });
    }

    /// <summary>A ride into the first obstacle: from the death to the game-over panel, no text is converted anew (the panel names the cause).</summary>
    [DisplayFact]
    public void Once_readied_a_death_and_its_game_over_panel_upload_nothing()
    {
        InReadiedGame((world, renderer) =>
        {
            var run = GameObject.Find("Player")!.GetComponent<InGameScriptCS>()!;
            var play = GameObject.Find("PlayButton")?.GetComponent<Button>();
            Assert.True(play != null && world.Ui.Click(play), "PLAY could not be pressed");
            // No one steers: the horse rides into whatever stands in its lane. The frame that names
            // the cause (the title is blanked to see it) counts.
            var title = run.gameOverTitle!;
            title.Value = "";
            var uploads = 0;
            for (var i = 0; i < 6000 && title.Value.Length == 0; i++)
            {
                uploads = Frames(world, renderer, 1).Uploads;
            }

            Assert.True(title.Value.Length > 0, "the horse never died");
            for (var i = 0; i < 1200 && !run.bGameOver; i++)
            {
                uploads += Frames(world, renderer, 1).Uploads;
            }

            Assert.True(run.bGameOver, "the game-over panel never came");
            uploads += Frames(world, renderer, 60).Uploads;
            Assert.True(uploads == 0, $"the death ({title.Value}) and its game-over panel uploaded {uploads}");
        });
    }

    /// <summary>Runs <paramref name="test"/> in a window on the readied game scene (see <see cref="Readied"/>).</summary>
    private void InReadiedGame(Action<World, SceneRenderer> test)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Gallop prewarm test");
        try
        {
            using var fonts = FontSet.Load();
            var (world, renderer) = Readied(fonts);
            using (renderer)
            {
                test(world, renderer);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The game scene of a returning player, its first frame drawn and readied as the window's unshown frame does it.</summary>
    private (World World, SceneRenderer Renderer) Readied(FontSet fonts)
    {
        var game = Program.Game();
        var renderer = new SceneRenderer(fonts) { Templates = game.Templates };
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
        world.BeginFrame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(world, Width, Height);
        var warm = renderer.Prewarm(world, Width, Height);
        Raylib.EndDrawing();
        world.EndFrame();
        Assert.True(warm.Uploads > 0 && warm.States > 0, $"the prewarm readied nothing ({warm})");
        return (world, renderer);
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
