/*
 * Gives engine tests a world with one scene, a way to step it, and a component that records what
 * the engine calls on it. Build loads the scene at once, Frames then advances the world by equal
 * steps, and the test reads the Probe's journal and counters.
 */
namespace Gallop.Engine.Tests;

/// <summary>A world whose scene 0 is built by the given code, loaded and current on this thread.</summary>
internal static class TestWorld
{
    public static World Build(Action<World> build, int? seed = 1)
    {
        var world = new World(new WorldOptions { Platform = TestPlatform.Create(), Scenes = new SceneRegistry().Add(0, "test", build), SeedOverride = seed });
        world.LoadSceneNow(0);
        return world;
    }

    public static void Frames(this World world, int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            world.Frame(dt);
        }
    }
}

/// <summary>Records lifecycle calls into a shared journal.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Each probe starts with its own list; assign one list to several probes to see their calls in
    /// one order.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    protected internal override void Awake() => Journal.Add(Label + ".Awake");

    protected internal override void Start() => Journal.Add(Label + ".Start");

    /// <summary>
    /// Counted, not journalled, so that frames do not fill the journal with repeats.
    /// </summary>
    protected internal override void Update() => Updates++;

    protected internal override void FixedUpdate() => FixedUpdates++;

    protected internal override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    protected internal override void OnApplicationQuit() => Journal.Add(Label + ".OnApplicationQuit");

    public void Ping() => Journal.Add(Label + ".Ping@" + Time.Now.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

    public void Boom() => throw new InvalidOperationException("boom");
}
