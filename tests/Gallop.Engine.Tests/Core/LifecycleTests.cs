/*
 * Tests when behaviours receive their callbacks, from Awake to OnDestroy and quit, how fixed steps
 * follow game time, and that a throwing update does not stop the frame. A test builds a scene with
 * TestWorld.Build, advances it with Frames, and then reads the journal and update counters that a
 * Probe filled in. A Probe without a label writes entries such as ".Start" to its own journal,
 * while tests about order give several probes one shared list. Small private behaviours supply the
 * special reactions, such as enabling or destroying something from inside a callback.
 */
namespace Gallop.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Starts_run_in_creation_order_after_every_awake_and_only_once()
    {
        var journal = new List<string>();
        var world = TestWorld.Build(_ =>
        {
            var go = new GameObject("Player");
            foreach (var label in new[] { "centre", "chain", "generator" })
            {
                var p = go.AddComponent<Probe>();
                // Journal and Label are set after AddComponent, yet the expected list has labelled
                // Awake entries. Awake therefore has to wait until the build callback has filled
                // these in.
                p.Journal = journal;
                p.Label = label;
            }
        });

        // One frame would be enough for the starts; the further two would expose a Start that runs
        // again.
        world.Frames(3);

        Assert.Equal(
            ["centre.Awake", "centre.OnEnable", "chain.Awake", "chain.OnEnable", "generator.Awake", "generator.OnEnable", "centre.Start", "chain.Start", "generator.Start"],
            journal);
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_step_starts_when_enabled_later()
    {
        Probe? probe = null;
        var world = TestWorld.Build(_ =>
        {
            probe = new GameObject("A").AddComponent<Probe>();
            probe.Enabled = false;
        });

        world.Frames(5);
        Assert.DoesNotContain(".Start", probe!.Journal);
        Assert.Equal(0, probe.Updates);

        probe.Enabled = true;
        world.Frames(1);

        Assert.Contains(".Start", probe.Journal);
        // Start and the first Update fall in the same frame, so one frame after enabling already
        // gives a count of 1.
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void Waiting_behaviours_start_when_switched_on_by_any_means_however_long_they_waited()
    {
        Probe? early = null;
        Probe? child = null;
        GameObject? parent = null;
        Probe? starter = null;
        var world = TestWorld.Build(_ =>
        {
            // Made before the one whose Start switches it on, so that pass has already gone by it.
            early = new GameObject("Early").AddComponent<Probe>();
            early.Enabled = false;
            parent = new GameObject("Parent");
            // The child's own component stays enabled; it waits purely because its parent is
            // inactive.
            parent.SetActive(false);
            child = new GameObject("Child", parent.Transform).AddComponent<Probe>();
            starter = new GameObject("Starter").AddComponent<Starter>();
        });
        ((Starter)starter!).Target = early;

        world.Frames(1);
        Assert.Equal(0, early!.Updates);
        world.Frames(1);
        Assert.Contains(".Start", early.Journal);

        // A long wait checks that a behaviour still waiting is not dropped. The empty journal
        // shows that not even Awake has run under the inactive parent.
        world.Frames(30);
        Assert.Empty(child!.Journal);
        parent!.SetActive(true);
        world.Frames(1);
        Assert.Equal([".Awake", ".OnEnable", ".Start"], child.Journal);
        Assert.Equal(1, child.Updates);
    }

    private sealed class Starter : Probe
    {
        public Behaviour? Target { get; set; }

        protected internal override void Start()
        {
            // The target is enabled from inside the start pass, which is the moment this test is
            // about.
            base.Start();
            Target!.Enabled = true;
        }
    }

    [Fact]
    public void An_object_created_inactive_awakes_when_activated()
    {
        GameObject? go = null;
        Probe? probe = null;
        var world = TestWorld.Build(_ =>
        {
            go = new GameObject("Hidden");
            go.SetActive(false);
            probe = go.AddComponent<Probe>();
        });

        world.Frames(2);
        Assert.Empty(probe!.Journal);

        go!.SetActive(true);
        world.Frames(1);
        Assert.Equal([".Awake", ".OnEnable", ".Start"], probe.Journal);
    }

    /// <summary>
    /// At the default step of 0.02 s, 60 frames of 1/60 s make 1 s and so 50 steps. Two frames of
    /// 0.5 s count as 0.333 s each, and 0.666 / 0.02 = 33.3 gives 33 whole steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.5f, 2, 33)] // each frame's real time is capped at 0.333 s
    public void Fixed_steps_follow_the_accumulated_game_time(float frameTime, int frames, int expectedSteps)
    {
        Probe? probe = null;
        var world = TestWorld.Build(_ => probe = new GameObject("A").AddComponent<Probe>());

        world.Frames(frames, frameTime);

        Assert.Equal(expectedSteps, probe!.FixedUpdates);
    }

    [Fact]
    public void A_changed_fixed_step_and_a_tiny_time_scale_are_honoured()
    {
        Probe? probe = null;
        var world = TestWorld.Build(_ => probe = new GameObject("A").AddComponent<Probe>());
        world.TimeState.FixedDeltaTime = 0.01f;
        world.Frames(60);
        // Sixty frames at the default 1/60 s make 1 s, which holds 100 steps of 0.01 s.
        Assert.Equal(100, probe!.FixedUpdates);

        world.TimeState.TimeScale = 0.000001f;
        var before = probe.FixedUpdates;
        var timeBefore = world.TimeState.Time;
        // 600 frames are 10 s of real time, but scaled by 0.000001 they add just 0.00001 s of game
        // time, far short of another fixed step.
        world.Frames(600);

        Assert.Equal(before, probe.FixedUpdates);
        // Updates still run once per frame at a tiny time scale; the 60 taken off are the frames
        // from before the change.
        Assert.Equal(600, probe.Updates - 60);
        // Each frame adds about 0.000000017 s to a clock near 1 s. A single-precision sum would
        // round that away, so this range also guards the precision of the clock.
        Assert.InRange(world.TimeState.Time - timeBefore, 0.0000099, 0.0000101);
    }

    [Fact]
    public void Delta_time_inside_a_fixed_step_is_the_fixed_step()
    {
        var seen = new List<float>();
        var world = TestWorld.Build(_ => new GameObject("A").AddComponent<DeltaRecorder>().Seen = seen);
        // A step of 0.025 s differs from both the 1/60 s frame and the default step, so reporting
        // either of those would fail.
        world.TimeState.FixedDeltaTime = 0.025f;
        world.Frames(10);

        // Assert.All passes on an empty list, so this makes sure that some fixed steps ran.
        Assert.NotEmpty(seen);
        Assert.All(seen, d => Assert.Equal(0.025f, d));
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_frame_goes_on()
    {
        using var log = Log.Capture();
        Probe? after = null;
        var world = TestWorld.Build(_ =>
        {
            new GameObject("Bad").AddComponent<Thrower>();
            after = new GameObject("Good").AddComponent<Probe>();
        });

        world.Frames(3);

        Assert.Equal(3, after!.Updates);
        // One error per frame shows that a behaviour which has thrown is still updated in the next
        // frame.
        Assert.Equal(3, log.Errors.Count(e => e.Contains("Thrower.Update on \"Bad\" failed") && e.Contains("InvalidOperationException")));
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_calls_OnDestroy()
    {
        GameObject? go = null;
        Probe? probe = null;
        var world = TestWorld.Build(_ =>
        {
            go = new GameObject("Patch");
            probe = new GameObject("Child", go.Transform).AddComponent<Probe>();
        });
        world.Frames(1);

        GameObject.Destroy(go);
        // Destroy was called between frames, so the object stays alive and findable until the next
        // frame ends.
        Assert.False(go!.IsDestroyed);
        Assert.NotNull(GameObject.Find("Patch"));
        world.Frames(1);

        Assert.True(go.IsDestroyed);
        Assert.True(probe!.IsDestroyed);
        Assert.Null(GameObject.Find("Patch"));
        Assert.Contains(".OnDestroy", probe.Journal);
        // The second update belongs to the frame that ends with the destruction: a doomed object
        // still gets its full last frame.
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void What_an_OnDestroy_destroys_goes_at_the_end_of_the_same_frame()
    {
        GameObject? first = null, second = null, third = null;
        Probe? component = null;
        var world = TestWorld.Build(_ =>
        {
            first = new GameObject("First");
            second = new GameObject("Second");
            third = new GameObject("Third");
            component = new GameObject("Holder").AddComponent<Probe>();
            // The chain is two levels deep: First takes Second and the component with it, and
            // Second then takes Third. One pass over the objects queued at the start would leave
            // Third alive.
            first.AddComponent<DestroysOnDestroy>().Targets = [second, component];
            second.AddComponent<DestroysOnDestroy>().Targets = [third];
        });
        world.Frames(1);

        GameObject.Destroy(first);
        world.Frames(1);

        Assert.True(first!.IsDestroyed);
        Assert.True(second!.IsDestroyed);
        Assert.True(third!.IsDestroyed);
        Assert.True(component!.IsDestroyed);
        Assert.Null(GameObject.Find("Third"));
    }

    private sealed class DestroysOnDestroy : Behaviour
    {
        public object[] Targets { get; set; } = [];

        protected internal override void OnDestroy()
        {
            foreach (var target in Targets)
            {
                // Destroy has separate overloads for objects and components, chosen at compile
                // time, so the runtime type must be tested first. A target that is neither makes
                // the cast throw.
                if (target is GameObject go)
                {
                    GameObject.Destroy(go);
                }
                else
                {
                    GameObject.Destroy((Component)target);
                }
            }
        }
    }

    private sealed class DeltaRecorder : Behaviour
    {
        public List<float> Seen { get; set; } = [];

        protected internal override void FixedUpdate() => Seen.Add(Time.DeltaTime);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("broken");
    }

    [Fact]
    public void A_quit_reaches_each_woken_behaviour_on_an_active_object_once_and_a_scene_load_is_no_quit()
    {
        var journal = new List<string>();
        var world = TestWorld.Build(_ =>
        {
            Probe Add(string label, GameObject go)
            {
                var p = go.AddComponent<Probe>();
                p.Journal = journal;
                p.Label = label;
                return p;
            }

            var parent = new GameObject("Parent");
            Add("parent", parent);
            var child = new GameObject("Child");
            child.Transform.SetParent(parent.Transform);
            // The child is disabled but still expected in the quit list: being woken on an active
            // object is what counts, not being enabled.
            Add("child", child).Enabled = false;
            var hidden = new GameObject("Hidden");
            Add("hidden", hidden);
            // Hidden is switched off during the build, so it is inactive when the quit comes and
            // gets no entry.
            hidden.SetActive(false);
            GameObject.Destroy(Add("gone", new GameObject("Gone")).GameObject);
        });
        world.Frames(2);
        // The reload builds a second set of probes on the same journal. If the first set still
        // received the quit, the entries would appear twice.
        world.LoadSceneNow(0);
        world.Frames(1);
        journal.Clear();

        world.Quit();
        // The second call must add nothing to the journal.
        world.Quit();

        Assert.Equal(["parent.OnApplicationQuit", "child.OnApplicationQuit"], journal);
        Assert.True(world.IsQuitting);
    }
}
