using BenchmarkDotNet.Attributes;

namespace Gallop.Bench;

/// <summary>
/// What <c>--headless --autopilot</c> runs: the whole game scene ridden by the autopilot through
/// runs, deaths and restarts, timed per frame of 1/60 s (the budget is 1000× real time on one
/// core, 16.7 µs a frame). Run alone, on one core:
/// <c>taskset -c 3 dotnet run -c Release --project bench/Gallop.Bench -- --filter '*AutopilotRunBench*'</c>.
/// The memory column is the HUD's texts, rebuilt as the score changes.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SteadyJitConfig))]
public class AutopilotRunBench
{
    private const int Frames = 600;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(AutopilotHook.Attach(GameScenes.Registry()), OfflineServices.Create(), seed: 3, resources: GameScenes.Resources());
        host.World.Launch.Play = true;
        host.World.Launch.Autopilot = true;
        host.World.MakeCurrent();
        PlayerPrefsX.SetBool(ProfileKeys.HelpDone, true);
        host.LoadScene(GameScenes.Game);
        // Past the opening and the first patch switch, so every steady path has run.
        host.StepSeconds(40f);
        if (host.Get<InGameScriptCS>("Player").isGamePaused())
        {
            throw new InvalidOperationException("The benchmark's run did not get going.");
        }
    }

    [Benchmark(Description = "Autopilot run, per frame", OperationsPerInvoke = Frames)]
    public void Frames600() => host.Step(Frames);
}
