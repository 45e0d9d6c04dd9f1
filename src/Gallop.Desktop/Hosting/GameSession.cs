using Gallop.Engine;

namespace Gallop.Desktop;

/// <summary>Creates the world both hosts run: scenes, seed, sound, settings store, launch options; scene 0 loaded.</summary>
internal static class GameSession
{
    public static World Create(LaunchSettings settings, SceneRegistry scenes, IAudioBackend audio, string dataFolder)
    {
        var world = new World(new WorldOptions
        {
            Scenes = scenes,
            SeedOverride = settings.Seed,
            AudioBackend = audio,
            PrefsPersistence = PrefsFor(dataFolder),
            // LEAD: pass the desktop platform services from src/Gallop.Desktop/Platform here; null uses the recording fakes.
            Platform = null,
        });
        GameLaunchOptions.Attach(world, new GameLaunchOptions { Play = settings.Play, Autopilot = settings.Autopilot });
        world.Input.SetScreenSize(settings.Width, settings.Height);
        world.LoadSceneNow(0);
        return world;
    }

    /// <summary>Saves the settings store; a failed save is logged by the store and the exit goes on.</summary>
    public static void Save(World world) => world.Prefs.Save();

    private static JsonFilePrefsStore PrefsFor(string dataFolder) => new(dataFolder);
}
