using System.Runtime.CompilerServices;
using Gallop.Engine.Animations;
using Gallop.Engine.Audio;
using Gallop.Engine.Collisions;
using Gallop.Engine.Core;
using Gallop.Engine.Platform;
using Gallop.Engine.Rendering;
using Gallop.Engine.Storage;
using Gallop.Engine.UI;

namespace Gallop.Engine;

/// <summary>
/// One running game, and the one place its parts are put together: its scene objects, clock, input,
/// settings and subsystems (each in a folder of its own, over the component model in Core), and the
/// phases of a frame, which its <see cref="FrameDriver"/> runs in order. The world whose frame is running is
/// <see cref="Current"/> on its thread; each frame sets it and puts the previous one back, so worlds
/// stepped in turn on one thread never see each other's state.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? current;

    private readonly SceneGraph graph = new();
    private readonly BehaviourLoop behaviours = new();
    private readonly List<Behaviour> awakeQueue = [];
    private readonly List<GameObject> destroyObjects = [];
    private readonly List<Component> destroyComponents = [];
    private int batchDepth;
    private int? sceneRequest;
    private bool listsNeedCompaction;
    private bool quitting;
    private CloneMap? spareCloneMap;

    public World(WorldOptions options)
    {
        Scenes = options.Scenes;
        Platform = options.Platform ?? throw new ArgumentException("A world needs its platform services.", nameof(options));
        TimeState = new TimeState();
        Input = new InputState();
        Input.SetScreenSize(options.ScreenWidth, options.ScreenHeight);
        Prefs = new PrefsStore(options.PrefsPersistence);
        Random = new RandomState(options.SeedOverride);
        Resources = options.Resources ?? new ResourceTable();
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld();
        Animations = new AnimationSystem();
        Audio = new AudioSystem(this, options.AudioBackend ?? new HeadlessAudioBackend());
        Ui = new UiSystem(this);
        Rendering = new RenderRegistry();
        Launch = options.Launch ?? new LaunchOptions();
        Driver = new FrameDriver(this);
        MakeCurrent();
    }

    // The throw lives apart so that this getter, behind every static facade, inlines.
    public static World Current => current ?? NoWorld();

    public static World? CurrentOrNull => current;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static World NoWorld() => throw new InvalidOperationException("No world is running on this thread.");

    public SceneRegistry Scenes { get; }

    public TimeState TimeState { get; }

    public InputState Input { get; }

    public PrefsStore Prefs { get; }

    public RandomState Random { get; }

    public ResourceTable Resources { get; }

    public Scheduler Scheduler { get; }

    public PhysicsWorld Physics { get; }

    public AnimationSystem Animations { get; }

    public AudioSystem Audio { get; }

    public UiSystem Ui { get; }

    public RenderRegistry Rendering { get; }

    public RenderSettings RenderSettings { get; private set; } = new();

    public PlatformServices Platform { get; }

    public LaunchOptions Launch { get; }

    /// <summary>Runs this world's frames, in the one order every host uses.</summary>
    public FrameDriver Driver { get; }

    internal WorldLocals Locals { get; } = new();

    // Snapshots while objects switch on or off, reused from frame to frame.
    internal List<Component> ComponentScratch { get; } = [];

    internal List<Transform> TransformScratch { get; } = [];

    public int ActiveScene { get; private set; } = -1;

    /// <summary>Scenes loaded so far, a reload of the same one too: what a cache of one scene's things watches.</summary>
    public int ScenesLoaded { get; private set; }

    public IReadOnlyList<GameObject> Roots => graph.Roots;

    /// <summary>Set when a scene load was requested and will happen at the end of this frame.</summary>
    public int? PendingSceneLoad => sceneRequest;

    /// <summary>Makes this the thread's world outside any frame (tests, start-up); a frame restores what it found.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Makes <paramref name="world"/> current and returns the one it replaces, for <see cref="Restore"/>.</summary>
    internal static World? Enter(World world)
    {
        var previous = current;
        current = world;
        return previous;
    }

    internal static void Restore(World? previous) => current = previous;

    /// <summary>One whole frame with no input sampled and nothing rendered.</summary>
    public void Frame(float realDeltaSeconds) => Driver.Frame(realDeltaSeconds);

    /// <summary>A frame up to rendering, for a host that renders between the halves; see <see cref="FrameDriver"/>.</summary>
    public void BeginFrame(float realDeltaSeconds)
    {
        MakeCurrent();
        Driver.Begin(realDeltaSeconds);
    }

    /// <summary>The rest of the frame, after the host has rendered.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        Driver.End();
    }

    internal void AdvanceTime(float realDeltaSeconds)
    {
        var t = TimeState;
        t.FrameCount++;
        var real = Math.Clamp(realDeltaSeconds, 0f, t.MaximumDeltaTime);
        t.UnscaledDeltaTime = real;
        t.UnscaledTime += real;
        t.DeltaTime = real * t.TimeScale * t.SpeedFactor;
        t.Time += t.DeltaTime;
    }

    internal void RunFixedSteps()
    {
        var t = TimeState;
        t.Accumulator += t.DeltaTime;
        var steps = 0;
        var fixedDt = (double)t.FixedDeltaTime;
        while (t.Accumulator + 1e-9 >= fixedDt && steps < 64)
        {
            t.Accumulator -= fixedDt;
            t.FixedTime += fixedDt;
            t.FixedStepCount++;
            t.InFixedStep = true;
            try
            {
                behaviours.RunFixedUpdates();
                Scheduler.RunFixedStep();
                Physics.Step();
            }
            finally
            {
                t.InFixedStep = false;
            }

            steps++;
        }

        if (steps == 64)
        {
            // Far behind (a huge time scale): drop the backlog rather than spiral.
            t.Accumulator = 0;
        }
    }

    internal void RunUpdates() => behaviours.RunUpdates();

    internal void RunLateUpdates() => behaviours.RunLateUpdates();

    /// <summary>Loads the scene asked for during the frame, now that the frame is over.</summary>
    internal void LoadRequestedScene()
    {
        if (sceneRequest is { } index)
        {
            sceneRequest = null;
            LoadSceneNow(index);
        }
    }

    internal void RequestSceneLoad(int index)
    {
        if (!Scenes.Contains(index))
        {
            Log.Error($"Scene {index} couldn't be loaded: no scene has that index.");
            return;
        }

        sceneRequest = index;
    }

    /// <summary>True once <see cref="Quit"/> has run.</summary>
    public bool IsQuitting => quitting;

    /// <summary>
    /// The game is quitting: every behaviour of the scene that has woken, on an active object, hears
    /// it once through <c>OnApplicationQuit</c>. The hosts call it once, just before the final save,
    /// so what a handler writes is saved; a second call does nothing. A scene load is not a quit.
    /// </summary>
    public void Quit()
    {
        if (quitting)
        {
            return;
        }

        quitting = true;
        var previous = Enter(this);
        try
        {
            // A handler may create or destroy objects: the ones that hear it are those of this moment.
            var listeners = new List<Behaviour>();
            foreach (var root in graph.Roots)
            {
                CollectAwake(root.Transform, listeners);
            }

            foreach (var b in listeners)
            {
                BehaviourLoop.SafeCall(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
            }
        }
        finally
        {
            Restore(previous);
        }
    }

    private static void CollectAwake(Transform t, List<Behaviour> into)
    {
        var go = t.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in go.ComponentList)
        {
            if (c is Behaviour { Awoken: true, IsDestroyed: false } b)
            {
                into.Add(b);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectAwake(t.GetChild(i), into);
        }
    }

    /// <summary>Destroys every scene object and builds the scene with that index.</summary>
    public void LoadSceneNow(int index)
    {
        var previous = Enter(this);
        try
        {
            LoadScene(index);
        }
        finally
        {
            Restore(previous);
        }
    }

    private void LoadScene(int index)
    {
        var build = Scenes.BuilderOf(index);
        foreach (var root in graph.Roots.ToArray())
        {
            DestroyImmediate(root);
        }

        graph.Clear();
        behaviours.Clear();
        awakeQueue.Clear();
        destroyObjects.Clear();
        destroyComponents.Clear();
        Scheduler.Clear();
        Physics.Clear();
        Animations.Clear();
        Audio.StopAll();
        Ui.Clear();
        Rendering.Clear();
        Input.Driver = null;
        RenderSettings = new RenderSettings();
        ActiveScene = index;
        ScenesLoaded++;
        Log.Info($"Loading scene {index} ({Scenes.NameOf(index)})");
        BeginBatch();
        try
        {
            build(this);
        }
        finally
        {
            EndBatch();
        }
    }

    /// <summary>The map for one Instantiate; one is kept between copies (a patch every few seconds).</summary>
    internal CloneMap RentCloneMap()
    {
        var map = spareCloneMap ?? new CloneMap();
        spareCloneMap = null;
        return map;
    }

    internal void ReturnCloneMap(CloneMap map)
    {
        map.Clear();
        spareCloneMap = map;
    }

    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (--batchDepth > 0)
        {
            return;
        }

        // Awake runs once the whole batch (a scene build, an instantiated hierarchy) exists.
        for (var i = 0; i < awakeQueue.Count; i++)
        {
            var b = awakeQueue[i];
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy)
            {
                RunAwake(b);
            }
        }

        awakeQueue.Clear();
    }

    internal void AddObject(GameObject go, bool isRoot) => graph.Add(go, isRoot);

    internal void SetRoot(GameObject go, bool isRoot) => graph.SetRoot(go, isRoot);

    internal void RegisterComponent(Component c)
    {
        c.OnRegistered(this);
        if (c is not Behaviour b)
        {
            return;
        }

        b.LiveWorld = this;
        b.Transform.TouchLayout();
        behaviours.Join(b);
        if (b.GameObject.ActiveInHierarchy)
        {
            if (batchDepth > 0)
            {
                awakeQueue.Add(b);
            }
            else
            {
                RunAwake(b);
            }
        }
    }

    internal void OnBehaviourActiveChanged(Behaviour b, bool active)
    {
        behaviours.StartsMayRun();
        if (active)
        {
            if (!b.Awoken)
            {
                if (batchDepth > 0)
                {
                    if (!awakeQueue.Contains(b))
                    {
                        awakeQueue.Add(b);
                    }
                }
                else
                {
                    RunAwake(b);
                }
            }
            else if (b.Enabled)
            {
                BehaviourLoop.SafeCall(b, static x => x.OnEnable(), "OnEnable");
            }
        }
        else
        {
            if (b.Awoken && b.Enabled)
            {
                BehaviourLoop.SafeCall(b, static x => x.OnDisable(), "OnDisable");
            }

            Scheduler.StopAll(b);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b, bool enabled)
    {
        behaviours.StartsMayRun();
        if (!b.Awoken || b.IsDestroyed || !b.GameObject.ActiveInHierarchy)
        {
            return;
        }

        BehaviourLoop.SafeCall(b, enabled ? static x => x.OnEnable() : static x => x.OnDisable(), enabled ? "OnEnable" : "OnDisable");
    }

    internal GameObject? Find(string nameOrPath) => graph.Find(nameOrPath);

    internal GameObject? FindWithTag(string tag) => graph.FindWithTag(tag);

    internal void FindAllWithTag(string tag, List<GameObject> results) => graph.FindAllWithTag(tag, results);

    internal void Retag(GameObject go, string oldTag, string newTag) => graph.Retag(go, oldTag, newTag);

    internal void QueueDestroy(GameObject go)
    {
        go.PendingDestroy = true;
        destroyObjects.Add(go);
    }

    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    private void RunAwake(Behaviour b)
    {
        if (b.Awoken)
        {
            return;
        }

        b.Awoken = true;
        behaviours.StartsMayRun();
        BehaviourLoop.SafeCall(b, static x => x.Awake(), "Awake");
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            BehaviourLoop.SafeCall(b, static x => x.OnEnable(), "OnEnable");
        }
    }

    internal void RunPendingStarts() => behaviours.RunPendingStarts();

    internal void ProcessDestroys()
    {
        // An OnDestroy may destroy more: those go in this same pass, by index as the lists grow.
        while (destroyComponents.Count > 0 || destroyObjects.Count > 0)
        {
            for (var i = 0; i < destroyComponents.Count; i++)
            {
                var c = destroyComponents[i];
                if (!c.IsDestroyed)
                {
                    DestroyComponentNow(c);
                }
            }

            destroyComponents.Clear();
            for (var i = 0; i < destroyObjects.Count; i++)
            {
                var go = destroyObjects[i];
                if (!go.IsDestroyed)
                {
                    DestroyImmediate(go);
                }
            }

            destroyObjects.Clear();
        }

        if (listsNeedCompaction)
        {
            listsNeedCompaction = false;
            behaviours.DropDestroyed();
        }
    }

    private void DestroyImmediate(GameObject go)
    {
        go.UpdateActiveInHierarchy(false);
        TearDown(go);
        go.Transform.DetachFromParentSilently();
        graph.Remove(go);
        listsNeedCompaction = true;
    }

    private void TearDown(GameObject go)
    {
        // By index: the interface enumerators would box, once per object of a destroyed patch.
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            TearDown(t.GetChild(i).GameObject);
        }

        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b)
            {
                if (b.Awoken)
                {
                    BehaviourLoop.SafeCall(b, static x => x.OnDestroy(), "OnDestroy");
                }

                Scheduler.StopAll(b);
                Scheduler.CancelInvoke(b, null);
            }

            if (c is not Transform)
            {
                c.OnUnregistered(this);
            }
        }

        go.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.Awoken && b.Enabled && b.GameObject.ActiveInHierarchy)
            {
                BehaviourLoop.SafeCall(b, static x => x.OnDisable(), "OnDisable");
            }

            if (b.Awoken)
            {
                BehaviourLoop.SafeCall(b, static x => x.OnDestroy(), "OnDestroy");
            }

            Scheduler.StopAll(b);
            Scheduler.CancelInvoke(b, null);
        }

        c.OnUnregistered(this);
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        listsNeedCompaction = true;
    }
}
