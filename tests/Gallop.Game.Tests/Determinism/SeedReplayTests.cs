/*
 * Replays whole runs headless and compares them exactly, to show that a run depends only on its
 * seed and input. Ride builds a world with the autopilot on, and Rider steps it, adds swipes at
 * fixed frames and captures a RunState after each step. The first test records one ride alone,
 * then repeats it while a second world is stepped alternately on the same thread. The second test
 * compares the obstacle layouts of successive runs within a session and across sessions.
 */
using System.Numerics;

namespace Gallop.Game.Tests.Determinism;

/// <summary>
/// A seed and the same input give the same run: alone, again, and stepped in turn with another
/// world on the same thread. The autopilot rides, so lanes, jumps, ducks and the tutorial all play.
/// </summary>
public sealed class SeedReplayTests
{
    private const int Frames = 4000;

    [Fact]
    public void The_same_seed_and_input_replay_frame_for_frame_alone_and_interleaved_with_another_world()
    {
        var reference = new List<RunState>(Frames);
        var solo = Ride(seed: 3);
        for (var frame = 0; frame < Frames; frame++)
        {
            solo.Step(frame);
            reference.Add(solo.State());
        }

        // The run must have gone somewhere for the comparison to mean anything.
        Assert.True(reference[^1].Distance > 5000f, $"the reference run only got {reference[^1].Distance} far");

        var again = Ride(seed: 3);
        var other = Ride(seed: 11);
        // The two worlds alternate within each frame, so anything one leaves behind in shared
        // static state would push the repeated ride off the reference.
        for (var frame = 0; frame < Frames; frame++)
        {
            again.Step(frame);
            other.Step(frame);
            var state = again.State();
            // Checking every frame, rather than only the end, makes the message name the first
            // frame where the rides part.
            Assert.True(reference[frame] == state, $"frame {frame}: {state} instead of {reference[frame]}");
        }

        Assert.NotEqual(reference[^1], other.State());
    }

    [Fact]
    public void A_seeded_session_lays_out_each_run_afresh_and_a_second_session_of_that_seed_lays_out_the_same_runs()
    {
        string[] Session(int seed)
        {
            var host = new HeadlessHost(GameScenes.Registry(), PlatformServices.CreateFakes(), seed: seed, resources: GameScenes.Resources());
            // PlayerPrefs is static and works on the current world, so this has to come before the
            // preference is written.
            host.World.MakeCurrent();
            PlayerPrefsX.SetBool("HelpDone", true);
            var layouts = new string[3];
            for (var run = 0; run < layouts.Length; run++)
            {
                // Each load of the game scene is a new run, as a restart is.
                host.LoadScene(GameScenes.Game).Step();
                // Reduces a layout to text such as "name@120,-4;...", using X and Z rounded to
                // whole units. Children at X = -500 or below are left out, as are those without an
                // obstacle script.
                layouts[run] = string.Join(";", host.Find("PFHandlesGroup")!.Transform.Children
                    .Where(c => c.Position.X > -500f && c.GameObject.GetComponent<ObstacleScriptCS>() != null)
                    .Select(c => $"{c.GameObject.Name}@{c.Position.X:0},{c.Position.Z:0}"));
            }

            return layouts;
        }

        var first = Session(16);
        Assert.Equal(3, first.Distinct().Count());
        // Three distinct layouts could still include one empty string, so emptiness is ruled out
        // separately.
        Assert.All(first, l => Assert.NotEmpty(l));
        Assert.Equal(first, Session(16));
        Assert.NotEqual(first, Session(17));
    }

    private static Rider Ride(int seed)
    {
        var host = new HeadlessHost(AutopilotHook.Attach(GameScenes.Registry()), PlatformServices.CreateFakes(), seed: seed, resources: GameScenes.Resources());
        host.World.MakeCurrent();
        // The launch options are set before the scene loads, so that they are in place when its
        // scripts start.
        host.World.Launch.Play = true;
        host.World.Launch.Autopilot = true;
        host.LoadScene(GameScenes.Game);
        return new Rider(host);
    }

    /// <summary>
    /// Looks its objects up once, on construction, so it must be created after the scene has loaded
    /// and serves for that scene only.
    /// </summary>
    private sealed class Rider(HeadlessHost host)
    {
        private readonly Transform horse = host.Find("Player")!.Transform;
        private readonly Transform enemy = host.Find("Enemy")!.Transform;
        private readonly Transform camera = host.Find("Main Camera")!.Transform;
        private readonly ControllerScriptCS runner = host.Get<ControllerScriptCS>("Player");

        public void Step(int frame)
        {
            // A player's own swipes on top of the autopilot's, at the same frames in every run.
            if (frame % 450 == 200)
            {
                host.Swipe(new Vector2(frame % 900 == 200 ? 220f : -220f, 0f));
            }

            host.Step();
        }

        public RunState State()
        {
            var world = host.World;
            return new RunState(
                world.TimeState.FrameCount,
                world.TimeState.FixedStepCount,
                world.TimeState.Time,
                horse.Position,
                enemy.Position,
                camera.Position,
                runner.fCurrentDistance,
                runner.fCurrentDistanceOnPath,
                world.Random.Seed,
                world.Random.Draws);
        }
    }

    /// <summary>
    /// Being a record struct, it compares field by field with no tolerance. The number of random
    /// draws is included, so an extra draw is caught even before it has moved anything.
    /// </summary>
    private readonly record struct RunState(
        int Frame,
        long FixedSteps,
        double Time,
        Vector3 Horse,
        Vector3 Enemy,
        Vector3 Camera,
        float Distance,
        float DistanceOnPath,
        int Seed,
        long Draws);
}
