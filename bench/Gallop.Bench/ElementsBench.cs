using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Gallop.Bench;

/// <summary>
/// The fixed steps of the track's elements mid-run, each called as the engine calls it: the
/// generator filling the next patch one group a step, every pooled coin and power-up watching the
/// horse with a magnet running, the physics step that tests the horse's hit boxes against every
/// pooled obstacle, and the autopilot's look down the track. None may make garbage.
/// </summary>
[MemoryDiagnoser]
public class ElementsBench
{
    private const BindingFlags Hidden = BindingFlags.Instance | BindingFlags.NonPublic;

    private HeadlessHost host = null!;
    private ElementsGeneratorCS generator = null!;
    private Action generatorStep = null!;
    private Action[] pickupSteps = [];
    private Action physicsStep = null!;
    private Action<InputState> drive = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(AutopilotHook.Attach(GameScenes.Registry()), OfflineServices.Create(), seed: 42, resources: GameScenes.Resources());
        host.World.Launch.Play = true;
        host.World.Launch.Autopilot = true;
        host.World.MakeCurrent();
        PlayerPrefsX.SetBool(ProfileKeys.HelpDone, true);
        host.LoadScene(GameScenes.Game);
        host.StepSeconds(12f);
        var run = host.Get<InGameScriptCS>("Player");
        if (run.isGamePaused())
        {
            throw new InvalidOperationException("The benchmark's run did not get going.");
        }

        host.World.MakeCurrent();
        generator = host.Get<ElementsGeneratorCS>("Player");
        generatorStep = Step(generator);
        var powerups = host.Get<PowerupsMainControllerCS>("Player");
        powerups.collectedPowerup((int)PowerUps.Magnetism);
        // A power-up that never runs out, so the magnet's branch is the one measured.
        powerups.fPowerupTotalDuration[(int)PowerUps.Magnetism] = 1e9f;
        var pickups = host.Find("PFHandlesGroup")!.GetComponentsInChildren<PowerupScriptCS>();
        pickupSteps = [.. pickups.Select(p => Step(p)), Step(powerups)];
        var physics = host.World.Physics;
        physicsStep = typeof(PhysicsWorld).GetMethod("Step", Hidden)!.CreateDelegate<Action>(physics);
        drive = host.Find("DemoDriver")!.GetComponent<Autopilot>()!.Drive;

        // Every path once, so that first-use work (one burst per coin copy, caches) is behind us.
        for (var i = 0; i < 400; i++)
        {
            GeneratorFillStep();
            PickupsStep();
            HitBoxesStep();
        }
    }

    [Benchmark(Description = "Generator fixed step (filling)")]
    public void GeneratorFillStep()
    {
        host.World.MakeCurrent();
        if (!generator.IsFilling)
        {
            generator.generateElements();
        }

        Fixed(generatorStep);
    }

    [Benchmark(Description = "Pickups and power-ups fixed step (all copies)")]
    public void PickupsStep()
    {
        host.World.MakeCurrent();
        foreach (var step in pickupSteps)
        {
            Fixed(step);
        }
    }

    [Benchmark(Description = "Physics step: hit boxes against the pools")]
    public void HitBoxesStep()
    {
        host.World.MakeCurrent();
        Fixed(physicsStep);
    }

    [Benchmark(Description = "Autopilot look and press")]
    public void Autopilot()
    {
        host.World.MakeCurrent();
        drive(host.World.Input);
    }

    private void Fixed(Action step)
    {
        host.World.TimeState.InFixedStep = true;
        try
        {
            step();
        }
        finally
        {
            host.World.TimeState.InFixedStep = false;
        }
    }

    private static Action Step(Behaviour b) => typeof(Behaviour).GetMethod("FixedUpdate", Hidden)!.CreateDelegate<Action>(b);
}
