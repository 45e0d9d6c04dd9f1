namespace Gallop.Desktop.Hosting;

/// <summary>
/// Creates the world both hosts run: scenes, seed, sound, settings store, launch options, and the
/// recorder that keeps the session replayable; scene 0 loaded.
/// </summary>
internal static class GameSession
{
    public static World Create(LaunchSettings settings, GameDefinition game, IAudioBackend audio, string dataFolder, bool showsReplays = false)
    {
        // The platform's clock moves with the frames, so the recording holds every reading of it.
        var clock = settings.Date is { } day ? FrameClock.StartingOn(day) : FrameClock.StartingNow();
        var world = new World(new WorldOptions
        {
            Scenes = game.Scenes,
            Resources = game.Resources,
            SeedOverride = settings.Seed,
            AudioBackend = audio,
            // Saves mid-session are written on the worker: a frame never waits on the disk.
            PrefsPersistence = new JsonFilePrefsStore(dataFolder, savesOffReason: settings.SavesOffReason, writes: FileWriteQueue.Shared),
            Platform = DesktopPlatform.Create(dataFolder, PlatformSettings(settings), clock, null),
            Launch = new LaunchOptions { Play = settings.Play, Autopilot = settings.Autopilot, Daily = settings.Daily },
            ScreenWidth = settings.Width,
            ScreenHeight = settings.Height,
        });
        world.Driver.Recorder = new ReplayRecorder(ReplayHeader.Of(world, clock, ReplayVersion.Current, showsReplays), clock) { CanShow = showsReplays };
        if (world.Platform.Board is DesktopRunBoard board)
        {
            board.Recorder = world.Driver.Recorder;
        }
        world.LoadSceneNow(0);
        return world;
    }

    /// <summary>
    /// The way out, once: the game's quit handlers run, then the final <see cref="Save"/>, and it
    /// returns once every file the session queued (a ride's replay and the board among them) is on
    /// disk. A settings save may have taken an earlier slot of the queue, so waiting for it alone is
    /// not enough.
    /// </summary>
    public static bool Quit(World world)
    {
        world.Quit();
        var saved = Save(world);
        FileWriteQueue.Shared.WaitIdle();
        return saved;
    }

    /// <summary>
    /// Saves the settings store and waits until it is on disk, after the saves still under way.
    /// False when the save failed (the store logged why); a session that was told not to save has
    /// nothing to fail.
    /// </summary>
    public static bool Save(World world) => world.Prefs.SaveAndWait() || world.Prefs.SavesOffReason != null;

    /// <summary>
    /// The local stand-ins' settings. The application id is the game's public name, not a secret;
    /// an ad unit, when there is one, comes from the environment and is never logged.
    /// GALLOP_REWARDED_VIDEO=none plays a player for whom no video is to be had.
    /// </summary>
    private static DesktopPlatformSettings PlatformSettings(LaunchSettings settings) => new()
    {
        ApplicationId = "io.gallop.desktop",
        BannerAdUnitId = Environment.GetEnvironmentVariable("GALLOP_BANNER_AD_UNIT") ?? "",
        RewardedVideoAvailable = !string.Equals(Environment.GetEnvironmentVariable("GALLOP_REWARDED_VIDEO"), "none", StringComparison.OrdinalIgnoreCase),
        LeavesFilesAlone = settings.SavesOffReason != null,
        Writes = FileWriteQueue.Shared,
        WebTextAnswersNextFrame = settings.Headless,
    };
}
