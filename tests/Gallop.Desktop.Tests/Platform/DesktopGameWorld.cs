/*
 * Boots the game scene in a World on the platform services a test hands in, then lets the test
 * drive it by frames, clicks and lookups. Start makes the world current, runs the caller's
 * preference setup, loads the scene and steps one frame, so the test receives a scene that has
 * already run once. The lookups, Click and Do make this world current again before they act,
 * because scene code reaches its world through static calls.
 */
namespace Gallop.Desktop.Tests.Platform;

/// <summary>The real game scene on the desktop's own platform services, stepped without a window.</summary>
internal sealed class DesktopGameWorld
{
    private DesktopGameWorld(World world) => World = world;

    public World World { get; }

    public static DesktopGameWorld Start(PlatformServices platform, Action? profile = null, Action<World>? built = null, int width = 1280, int height = 720)
    {
        var scenes = GameScenes.Registry();
        if (built != null)
        {
            scenes = scenes.WithAfterBuild(GameScenes.Game, built);
        }

        var world = new World(new WorldOptions { Scenes = scenes, Resources = GameScenes.Resources(), Platform = platform, SeedOverride = 1 });
        world.Input.SetScreenSize(width, height);
        world.MakeCurrent();
        // Runs while the world is current but before the scene loads, so preferences and launch
        // flags set here are in place when scene scripts first read them.
        profile?.Invoke();
        world.LoadSceneNow(GameScenes.Game);
        var game = new DesktopGameWorld(world);
        game.Step();
        return game;
    }

    /// <summary>The desktop's services with a device that reports a network, for fetches from this machine.</summary>
    public static PlatformServices Services(string folder, DesktopPlatformSettings settings, TimeProvider clock)
    {
        var p = DesktopPlatform.Create(folder, settings, clock, _ => true);
        var game = p.Game;
        // The services are handed over one by one with only Device replaced, so a member added to
        // GameServices must be copied here too or it stays at its default.
        return new PlatformServices
        {
            Dispatcher = p.Dispatcher,
            WebText = p.WebText,
            UrlOpener = p.UrlOpener,
            Services =
            [
                new GameServices
                {
                    Ads = game.Ads,
                    BannerAds = game.BannerAds,
                    Analytics = game.Analytics,
                    Notifications = game.Notifications,
                    NativeUtility = game.NativeUtility,
                    Device = new FakeDeviceInfo(),
                    AdScreen = game.AdScreen,
                    Board = game.Board,
                },
            ],
        };
    }

    public T Get<T>(string name)
        where T : class
    {
        World.MakeCurrent();
        return GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on \"{name}\".");
    }

    public GameObject Find(string name)
    {
        World.MakeCurrent();
        return GameObject.Find(name) ?? throw new InvalidOperationException($"No \"{name}\".");
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Sixty steps make one second of game time. A ManualClock given to the platform does
            // not move with them; tests advance it separately.
            World.Frame(1f / 60f);
        }
    }

    /// <summary>A press and release on the element, a frame each, as a player's click.</summary>
    public void Click(GameObject element)
    {
        World.MakeCurrent();
        var at = World.Ui.ScreenCenterOf(element);
        World.Input.SetPointer(at, true);
        // The press needs a frame of its own: with no step between the two pointer states, the
        // frame would see only the release.
        Step();
        World.Input.SetPointer(at, false);
        Step();
    }

    public void Do(Action action)
    {
        World.MakeCurrent();
        action();
    }
}
