using System.Globalization;

namespace Gallop.Game.Scenes;

/// <summary>The game's scenes by index: 0 the splash, 1 the game (menu, store and run), 2 horse selection.</summary>
public static class GameScenes
{
    public const int Splash = 0;
    public const int Game = 1;
    public const int HorseSelection = 2;

    public static SceneRegistry Registry() => new SceneRegistry()
        .Add(Splash, "Splash", SplashScene.Build)
        .Add(Game, "Game", GameScene.Build)
        .Add(HorseSelection, "HorseSelection", HorseSelectionScene.Build);

    /// <summary>
    /// Makes everything a process builds once (baked patches, meshes, synthesised sounds) on worker
    /// threads, so a host can start it at launch while it opens its window.
    /// </summary>
    public static Task Prewarm() => PrewarmTask.Value;

    private static readonly Lazy<Task> PrewarmTask = new(() => Task.WhenAll(
        Gallop.Game.Content.Sounds.SoundBank.BuildAll(),
        Task.Run(PatchTemplates.Prewarm)));

    /// <summary>The track patches the game scene copies from as the horse rides on: the ones not yet laid are part of no scene. Asked of the current world.</summary>
    public static IReadOnlyList<GameObject> Templates(World world) =>
        world.ActiveScene == Game && GameObject.Find("Player")?.GetComponent<PatchesRandomizerCS>()?.patchesPrefabs is { } patches ? patches : [];

    /// <summary>Text resources the game reads by name.</summary>
    public static ResourceTable Resources()
    {
        var table = new ResourceTable();
        table.AddAssembly(typeof(GameScenes).Assembly);
        table.AddTemplate(ComboRip.ResourceName, EffectTemplates.BuildComboRip);
        return table;
    }

    /// <summary>One line about the current run (distance, mileage, lane, running speed, patches passed), then every run's coins, power-ups, stumbles and deaths.</summary>
    public static string DescribeRun(World world)
    {
        world.MakeCurrent();
        var player = GameObject.Find("Player");
        var runner = player?.GetComponent<ControllerScriptCS>();
        var path = player?.GetComponent<CheckPointsMainCS>();
        if (runner == null || path == null)
        {
            return $"Run: no run in scene {world.ActiveScene}";
        }

        var run = player!.GetComponent<InGameScriptCS>();
        var keys = GameObject.Find("DesktopKeys")?.GetComponent<DesktopKeysCS>();
        var stage = run == null ? "none" : run.iMenuStatus != 0 ? (GameObject.Find("LeftGate")?.GetComponent<Animation>()?.IsPlayingAny == true ? "opening" : "menu")
            : run.bGameOver ? "over" : run.bGamePaused ? "paused" : "running";
        var tutorial = PlayerPrefsX.GetBool(ProfileKeys.HelpDone) ? "done" : $"step {PlayerPrefs.GetInt(ProfileKeys.Help, ProfileKeys.HelpDefault)}";
        return string.Create(CultureInfo.InvariantCulture,
            $"Run: distance {runner.fCurrentDistance:0.0} units, mileage {runner.fCurrentMileage:0.0} m, lane {runner.iLanePosition}, running speed {runner.fCurrentWalkSpeed:0.0}, patches passed {Math.Max(0, path.PatchNumber - 1)}; stage {stage}, tutorial {tutorial}, lane changes {keys?.iLaneChanges ?? 0}, pauses {keys?.iPauses ?? 0}, resumes {keys?.iResumes ?? 0}; {RunLedger.Of(world).Describe()}");
    }
}
