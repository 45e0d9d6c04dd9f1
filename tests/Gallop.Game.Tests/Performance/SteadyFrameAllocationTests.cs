namespace Gallop.Game.Tests.Performance;

/// <summary>
/// A steady frame of a run makes no garbage: the whole game scene mid-run, the autopilot changing
/// lanes, jumping and ducking, the HUD counting, counted on this thread (the engine runs on it alone).
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class SteadyFrameAllocationTests
{
    private const int Frames = 300;

    [Theory]
    [InlineData(false)]
    // Every assist on: a slower game, the obstacles' marks, the larger HUD, the stilled camera.
    [InlineData(true)]
    public void Three_hundred_frames_mid_run_with_the_patch_behind_destroyed_allocate_nothing(bool assists)
    {
        var run = LiveRun.Started(assists ? AllAssists : null, seed: 5);
        run.World.Launch.Autopilot = true;
        var hud = run.Host.Get<CanvasController>("Player");

        // Warm-up: through the first patch switch and the destruction of the patch behind, past the
        // HUD's one 500 m notice (shown once a run, then hidden), and a few seconds beyond, so that
        // every path of a steady frame has run and been compiled.
        Assert.True(run.Host.StepUntil(() => run.Chain.iCurrentPNum >= 2, 3000), "the first patch was never left behind");
        Assert.True(run.Host.StepUntil(() => hud.iDistanceNotifState == -1 && !hud.distanceBar!.ActiveSelf, 6000), "the 500 m notice never came and went");
        JitWarmUp.Run(() => run.Host.Step(60));

        // The next switch makes a new patch (new objects, not garbage) and its behaviours start
        // on the frame after; counting begins there and takes in the destruction of the patch behind.
        var patch = run.Path.PatchNumber;
        Assert.True(run.Host.StepUntil(() => run.Path.PatchNumber > patch, 3000), "the second patch switch never came");
        run.Host.Step(1);
        var passed = run.Chain.iCurrentPNum;
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Step(Frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(patch + 1, run.Path.PatchNumber);
        Assert.Equal(passed + 1, run.Chain.iCurrentPNum);
        Assert.False(run.Run.isGamePaused(), "the run must still be going");
        Assert.Equal(0, allocated);
    }

    private static void AllAssists()
    {
        PlayerPrefs.SetInt(ProfileKeys.GameSpeed, 70);
        PlayerPrefsX.SetBool(ProfileKeys.ReducedMotion, true);
        PlayerPrefsX.SetBool(ProfileKeys.HighContrast, true);
        PlayerPrefsX.SetBool(ProfileKeys.BigHudText, true);
    }
}
