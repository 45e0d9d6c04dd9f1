using System.Numerics;

namespace Gallop.Game.Tests.Track;

/// <summary>
/// The real game scene on a headless host, with the handles these tests read. Frames are 1/60 s,
/// so a frame holds at most one fixed step; movement is counted in fixed steps.
/// </summary>
internal sealed class GameRun
{
    private const string PatchPrefix = "Patch_Forest_";

    private GameRun(HeadlessHost host)
    {
        Host = host;
        Runner = host.Get<ControllerScriptCS>("Player");
        Path = host.Get<CheckPointsMainCS>("Player");
        Chain = host.Get<PatchesRandomizerCS>("Player");
        Run = host.Get<InGameScriptCS>("Player");
        Pits = host.Get<PitsMainControllerCS>("Player");
        FirstRunStep = FixedSteps;
    }

    public HeadlessHost Host { get; }

    public ControllerScriptCS Runner { get; }

    public CheckPointsMainCS Path { get; }

    public PatchesRandomizerCS Chain { get; }

    public InGameScriptCS Run { get; }

    public PitsMainControllerCS Pits { get; }

    public World World => Host.World;

    public long FixedSteps => World.TimeState.FixedStepCount;

    /// <summary>Fixed steps since the run started (the first one that moved the horse is 1).</summary>
    public long RunSteps => FixedSteps - FirstRunStep;

    private long FirstRunStep { get; set; }

    /// <summary>The scene loaded, its first frame run (start-ups done), the menu showing.</summary>
    public static GameRun Menu(int seed = 1, bool helpDone = true, Action? profile = null, bool emptyTrack = true) => Load(seed, helpDone, profile, play: false, emptyTrack);

    /// <summary>Play pressed; returns once the gates have opened and the run is live, before any movement step.</summary>
    public static GameRun Started(int seed = 1, bool helpDone = true, Action? profile = null, bool emptyTrack = true)
    {
        var run = Load(seed, helpDone, profile, play: true, emptyTrack);
        Assert.True(run.Host.StepUntil(() => !run.Run.bGamePaused, 600), "the run never started");
        run.FirstRunStep = run.FixedSteps;
        return run;
    }

    /// <summary>Unless <paramref name="emptyTrack"/> is false, the track has no elements and its pits are bridged (<see cref="EmptyTrack"/>).</summary>
    private static GameRun Load(int seed, bool helpDone, Action? profile, bool play, bool emptyTrack)
    {
        var host = new HeadlessHost(emptyTrack ? EmptyTrack.Scenes() : GameScenes.Registry(), PlatformServices.CreateFakes(), seed: seed, resources: GameScenes.Resources());
        host.World.MakeCurrent();
        PlayerPrefsX.SetBool("HelpDone", helpDone);
        profile?.Invoke();
        host.World.Launch.Play = play;
        host.LoadScene(GameScenes.Game);
        host.Step(1);
        return new GameRun(host);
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

    /// <summary>Copies of patch templates alive in the scene.</summary>
    public List<GameObject> LivePatches() =>
        World.Roots.Where(g => !g.IsTemplate && !g.IsDestroyed && g.Name.StartsWith(PatchPrefix, StringComparison.Ordinal)).ToList();

    /// <summary>The baked centre line carried by a patch (template or copy).</summary>
    public static PathLineDrawerCS DrawerOf(GameObject patch) =>
        patch.Transform.Children.Select(c => c.GameObject).Single(g => g.Name.Contains("CheckPoints", StringComparison.Ordinal)).GetComponent<PathLineDrawerCS>()!;
}
