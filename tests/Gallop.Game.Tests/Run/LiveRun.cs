using System.Numerics;

namespace Gallop.Game.Tests.Run;

/// <summary>
/// The real game scene in a headless host, with a prepared profile: in the main menu, or with
/// play pressed and stepped until the run has started. Frames are 1/60 s, so a frame holds at most
/// one fixed step; movement is counted in fixed steps.
/// </summary>
internal sealed class LiveRun
{
    private const string PatchPrefix = "Patch_Forest_";

    private LiveRun(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public InGameScriptCS Run => Host.Get<InGameScriptCS>("Player");

    public ControllerScriptCS Runner => Host.Get<ControllerScriptCS>("Player");

    public CheckPointsMainCS Path => Host.Get<CheckPointsMainCS>("Player");

    public PatchesRandomizerCS Chain => Host.Get<PatchesRandomizerCS>("Player");

    public PitsMainControllerCS Pits => Host.Get<PitsMainControllerCS>("Player");

    public SwipeControlsCS Swipes => Host.Get<SwipeControlsCS>("Player");

    public EnemyControllerCS Enemy => Host.Get<EnemyControllerCS>("Enemy");

    public CameraControllerCS Camera => Host.Get<CameraControllerCS>("Main Camera");

    public SoundManagerCS Sounds => Host.Get<SoundManagerCS>("SoundManager");

    public PlayerFrontColliderScriptCS Front => Host.Get<PlayerFrontColliderScriptCS>("PlayerFrontCollider");

    public PlayerSidesColliderScriptCS Sides => Host.Get<PlayerSidesColliderScriptCS>("PlayerSidesCollider");

    public Transform Horse => Host.Find("Player")!.Transform;

    public float Now
    {
        get
        {
            World.MakeCurrent();
            return Time.Now;
        }
    }

    public long FixedSteps => World.TimeState.FixedStepCount;

    /// <summary>Fixed steps since the run started (the first one that moved the horse is 1).</summary>
    public long RunSteps => FixedSteps - FirstRunStep;

    private long FirstRunStep { get; set; }

    /// <summary>
    /// The game scene in its main menu, its first frame run (start-ups done), past the consent screen
    /// (accepted) unless the profile says otherwise. The profile has finished the tutorial unless
    /// <paramref name="helpDone"/> is false. Unless <paramref name="emptyTrack"/> is false, the track
    /// has no elements and its pits are bridged (<see cref="Track.EmptyTrack"/>).
    /// </summary>
    public static LiveRun Menu(Action? profile = null, bool helpDone = true, bool play = false, int width = 1280, int height = 720, int seed = 1, Action<LiveRun>? built = null, bool emptyTrack = true, ResourceTable? resources = null)
    {
        var host = new HeadlessHost(emptyTrack ? Track.EmptyTrack.Scenes() : GameScenes.Registry(), PlatformServices.CreateFakes(), seed: seed, resources: resources ?? GameScenes.Resources(), width: width, height: height);
        host.World.MakeCurrent();
        if (helpDone)
        {
            PlayerPrefsX.SetBool(ProfileKeys.HelpDone, true);
        }

        PlayerPrefs.SetInt(ProfileKeys.ConsentValue, 2);
        profile?.Invoke();
        host.World.Launch.Play = play;
        host.LoadScene(GameScenes.Game);
        var live = new LiveRun(host);
        built?.Invoke(live);
        if (!play)
        {
            host.Step();
        }

        live.FirstRunStep = live.FixedSteps;
        return live;
    }

    /// <summary>Play pressed on the first frame, stepped until the run is under way.</summary>
    public static LiveRun Started(Action? profile = null, bool helpDone = true, int width = 1280, int height = 720, int seed = 1, Action<LiveRun>? built = null, bool emptyTrack = true, ResourceTable? resources = null)
    {
        var live = Menu(profile, helpDone, play: true, width: width, height: height, seed: seed, built: built, emptyTrack: emptyTrack, resources: resources);
        Assert.True(live.Host.StepUntil(() => !live.Run.bGamePaused, 600), "the run never started");
        live.FirstRunStep = live.FixedSteps;
        return live;
    }

    public LiveRun Step(int frames = 1)
    {
        Host.Step(frames);
        return this;
    }

    public LiveRun StepSeconds(float seconds)
    {
        Host.StepSeconds(seconds);
        return this;
    }

    /// <summary>Steps frames until one more physics step has run (not every 1/60 s frame holds one).</summary>
    public LiveRun StepPhysics()
    {
        StepFixed(1);
        return this;
    }

    /// <summary>Runs frames until exactly <paramref name="steps"/> more fixed steps have run.</summary>
    public void StepFixed(long steps)
    {
        var target = FixedSteps + steps;
        // A frozen game (the tutorial's zones) runs no fixed steps: fail rather than spin.
        var frames = 0;
        while (FixedSteps < target)
        {
            if (++frames > 100_000)
            {
                throw new InvalidOperationException($"No fixed step ran in {frames} frames (time scale {World.TimeState.TimeScale}).");
            }

            Host.Step();
        }
    }

    /// <summary>Runs frames up to and including the one whose fixed step makes the condition true.</summary>
    public bool StepFixedUntil(Func<bool> condition, long maxSteps)
    {
        var limit = FixedSteps + maxSteps;
        World.MakeCurrent();
        while (!condition())
        {
            if (FixedSteps >= limit)
            {
                return false;
            }

            StepFixed(1);
        }

        return true;
    }

    /// <summary>Answers the tutorial's frozen moments with a swipe, as a player would, until the condition holds.</summary>
    public bool RideThroughTutorialUntil(Func<bool> condition, int maxFrames)
    {
        World.MakeCurrent();
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            if (Runner.arrow is { ActiveInHierarchy: true } && !Host.HasPendingInput)
            {
                Host.Swipe(new Vector2(0f, 200f));
            }

            Host.Step();
            World.MakeCurrent();
        }

        return condition();
    }

    public void StepUntil(Func<bool> condition, string what, int maxFrames = 3000) =>
        Assert.True(Host.StepUntil(condition, maxFrames), what);

    /// <summary>A swipe from the screen centre, fed to the end.</summary>
    public LiveRun Swipe(Vector2 delta, int frames = 6)
    {
        Host.Swipe(delta, frames);
        return Flush();
    }

    public LiveRun Key(KeyCode key)
    {
        Host.PressKey(key);
        return Flush();
    }

    /// <summary>Steps until all queued input has been fed.</summary>
    public LiveRun Flush()
    {
        while (Host.HasPendingInput)
        {
            Host.Step();
        }

        return this;
    }

    /// <summary>One frame with the pointer at an offset from the screen centre, held or not.</summary>
    public LiveRun Pointer(Vector2 fromCentre, bool down)
    {
        Flush();
        var input = World.Input;
        input.SetPointer(new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 2f) + fromCentre, down);
        Host.Step();
        return this;
    }

    /// <summary>
    /// A box in the horse's way, just out of reach of the front hit box: it runs into it head-on on
    /// the next physics step, before its side box can touch it.
    /// </summary>
    public GameObject PlaceObstacleAhead(string name = "Obstacle")
    {
        var front = Front.Transform;
        var advance = Runner.fCurrentForwardSpeed;
        Assert.True(advance > 2.5f, "the horse must be running at full pace");
        return Obstacle(name, front.Position + Vector3.Transform(new Vector3(advance + 1f, 0f, 0f), front.Rotation), front.Rotation, new Vector3(2f, 8f, 4f));
    }

    /// <summary>A box overlapping only the back half of the side hit box: a glancing blow on the next physics step.</summary>
    public GameObject PlaceObstacleBeside(string name = "Obstacle")
    {
        var side = Sides.Transform;
        return Obstacle(name, side.Position + Vector3.Transform(new Vector3(-2f, 0f, 5f), side.Rotation), side.Rotation, new Vector3(4f, 8f, 4f));
    }

    private GameObject Obstacle(string name, Vector3 position, Quaternion rotation, Vector3 size)
    {
        World.MakeCurrent();
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>How often the sound bank's clip of that name ("OhNoo", "JumpLand") was started.</summary>
    public int Plays(string sound) => World.Audio.PlayCount(ClipName(sound));

    public AudioSource Source(string sound) => Host.Find("SoundManager/" + ClipName(sound))!.GetComponent<AudioSource>()!;

    /// <summary>The clip's own name, which the sound manager's sources are named after.</summary>
    private static string ClipName(string sound) =>
        ((AudioClip)typeof(Gallop.Game.Content.Sounds.SoundBank).GetProperty(sound)!.GetValue(null)!).Name;

    public RectTransform Panel(string name) => Host.Find(name)!.GetComponent<RectTransform>()!;

    public float PanelY(string name) => Panel(name).Transform.LocalPosition.Y;

    public Button Button(string name) => Host.Find(name)!.GetComponent<Button>()!;

    public bool Click(string buttonName)
    {
        World.MakeCurrent();
        return World.Ui.Click(Button(buttonName));
    }

    /// <summary>Runs an action with this world current (direct calls into the game's components).</summary>
    public void Do(Action action)
    {
        World.MakeCurrent();
        action();
    }

    public T Do<T>(Func<T> action)
    {
        World.MakeCurrent();
        return action();
    }

    /// <summary>Copies of patch templates alive in the scene.</summary>
    public List<GameObject> LivePatches() =>
        World.Roots.Where(g => !g.IsTemplate && !g.IsDestroyed && g.Name.StartsWith(PatchPrefix, StringComparison.Ordinal)).ToList();

    /// <summary>The baked centre line carried by a patch (template or copy).</summary>
    public static PathLineDrawerCS DrawerOf(GameObject patch) =>
        patch.Transform.Children.Select(c => c.GameObject).Single(g => g.Name.Contains("CheckPoints", StringComparison.Ordinal)).GetComponent<PathLineDrawerCS>()!;
}
