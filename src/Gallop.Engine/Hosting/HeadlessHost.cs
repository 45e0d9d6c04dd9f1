using System.Numerics;
using Gallop.Engine.Core;
using Gallop.Engine.Platform;
using Gallop.Engine.Storage;

namespace Gallop.Engine.Hosting;

/// <summary>
/// Runs a game with no window: builds a scene, steps frames at a chosen real frame time, feeds
/// scripted input. Its outside services are the caller's: the game's offline set, or a test's
/// recording fakes. The same seed and the same input give the same run.
/// </summary>
public sealed class HeadlessHost : IFrameHost
{
    private readonly Queue<Action<InputState>> scripted = new();

    public HeadlessHost(SceneRegistry scenes, PlatformServices platform, int seed = 12345, IPrefsPersistence? prefs = null, ResourceTable? resources = null, int width = 1280, int height = 720)
    {
        World = new World(new WorldOptions
        {
            Scenes = scenes,
            Platform = platform ?? throw new ArgumentNullException(nameof(platform)),
            SeedOverride = seed,
            PrefsPersistence = prefs,
            Resources = resources,
            ScreenWidth = width,
            ScreenHeight = height,
        });
    }

    public World World { get; }

    /// <summary>Real seconds a frame lasts; 1/60 unless set.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public PlatformServices Platform => World.Platform;

    public PrefsStore Prefs => World.Prefs;

    public HeadlessHost LoadScene(int index)
    {
        World.LoadSceneNow(index);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames, applying scripted input first in each.</summary>
    public HeadlessHost Step(int frames = 1)
    {
        // Test code around the frames keeps reaching this world through the static facades.
        World.MakeCurrent();
        for (var i = 0; i < frames; i++)
        {
            World.Driver.Frame(FrameTime, this);
        }

        return this;
    }

    void IFrameHost.SampleInput(InputState input)
    {
        if (scripted.Count > 0)
        {
            scripted.Dequeue()(input);
        }
    }

    void IFrameHost.Render(World world)
    {
    }

    /// <summary>Runs frames until that much real time has passed.</summary>
    public HeadlessHost StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            World.MakeCurrent();
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>
    /// Queues a pointer drag: down at <paramref name="from"/>, moving over <paramref name="frames"/>
    /// frames, released at <paramref name="to"/>. Positions in pixels, origin bottom left.
    /// </summary>
    public HeadlessHost Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        frames = Math.Max(2, frames);
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)(frames - 1);
            var p = Vector2.Lerp(from, to, t);
            var down = i < frames - 1;
            scripted.Enqueue(input => input.SetPointer(p, down));
        }

        return this;
    }

    /// <summary>A swipe from the screen centre by <paramref name="delta"/> pixels.</summary>
    public HeadlessHost Swipe(Vector2 delta, int frames = 6)
    {
        var centre = new Vector2(World.Input.ScreenWidth / 2f, World.Input.ScreenHeight / 2f);
        return Drag(centre, centre + delta, frames);
    }

    /// <summary>Queues a key held for one frame and released on the next.</summary>
    public HeadlessHost PressKey(KeyCode key)
    {
        scripted.Enqueue(input => input.SetKey(key, true));
        scripted.Enqueue(input => input.SetKey(key, false));
        return this;
    }

    /// <summary>Queues a pointer press and release at a point (a tap).</summary>
    public HeadlessHost Tap(Vector2 at)
    {
        scripted.Enqueue(input => input.SetPointer(at, true));
        scripted.Enqueue(input => input.SetPointer(at, false));
        return this;
    }

    /// <summary>True while queued input has not yet been fed.</summary>
    public bool HasPendingInput => scripted.Count > 0;

    public GameObject? Find(string nameOrPath)
    {
        World.MakeCurrent();
        return World.Find(nameOrPath);
    }

    /// <summary>The component of that type on the named object; throws when either is missing.</summary>
    public T Get<T>(string objectName) where T : class
    {
        var go = Find(objectName) ?? throw new InvalidOperationException($"No active object named \"{objectName}\".");
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"\"{objectName}\" has no {typeof(T).Name}.");
    }
}
