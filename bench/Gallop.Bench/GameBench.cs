using BenchmarkDotNet.Attributes;

namespace Gallop.Bench;

/// <summary>
/// The whole game scene, headless, mid-run: one frame at 60 frames per second of game time, and
/// one fixed step of the runner alone. Frames per second of simulation are 1 / mean; the memory
/// column shows the garbage a steady frame makes.
/// </summary>
[MemoryDiagnoser]
public class GameBench
{
    private HeadlessHost host = null!;
    private Action runnerStep = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(GameScenes.Registry(), OfflineServices.Create(), seed: 42, resources: GameScenes.Resources());
        host.World.Launch.Play = true;
        // A rider past the tutorial, whose zones would otherwise freeze the run.
        host.World.MakeCurrent();
        PlayerPrefsX.SetBool(ProfileKeys.HelpDone, true);
        host.LoadScene(GameScenes.Game);
        // Past the opening: the gates are open, the camera has handed over and the horse is running.
        host.StepSeconds(12f);
        var runner = host.Get<ControllerScriptCS>("Player");
        if (host.Get<InGameScriptCS>("Player").isGamePaused() || runner.getCurrentWalkSpeed() < 151f)
        {
            throw new InvalidOperationException("The benchmark's run did not get going.");
        }
        // The runner's own fixed step, called as the engine calls it.
        runnerStep = typeof(Behaviour).GetMethod("FixedUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .CreateDelegate<Action>(runner);
    }

    [Benchmark(Description = "Game scene frame (1/60 s)")]
    public void Frame() => host.Step();

    [Benchmark(Description = "Runner physics step")]
    public void RunnerStep()
    {
        host.World.MakeCurrent();
        host.World.TimeState.InFixedStep = true;
        try
        {
            runnerStep();
        }
        finally
        {
            host.World.TimeState.InFixedStep = false;
        }
    }
}
