/*
 * Checks delayed calls and coroutines against game time, stepping a world frame by frame. Probe
 * receives the calls made by method name, and RoutineHost supplies iterators that leave visible
 * traces: Steps for order, Count for progress, Finished for completion. Every test runs one frame
 * before scheduling anything, so the component is already live. Errors inside called methods and
 * routines are expected in the captured log, not as exceptions out of Frames.
 */
using System.Collections;

namespace Gallop.Engine.Tests.Core;

public class SchedulerTests
{
    [Fact]
    public void Timed_calls_count_scaled_game_time()
    {
        Probe? probe = null;
        var world = TestWorld.Build(_ => probe = new GameObject("A").AddComponent<Probe>());
        world.Frames(1);
        probe!.Invoke(nameof(Probe.Ping), 1.0f);

        world.TimeState.TimeScale = 0.5f;
        world.Frames(110); // 110/60 s real = 0.917 s game
        Assert.DoesNotContain(probe.Journal, j => j.Contains("Ping"));

        // 125 frames at half speed make 1.042 s of game time, just past the one-second delay;
        // Assert.Single also rejects a repeated call.
        world.Frames(15);
        Assert.Single(probe.Journal, j => j.Contains("Ping"));
    }

    [Fact]
    public void A_tiny_time_scale_holds_timed_calls_and_routines_back()
    {
        Probe? probe = null;
        var world = TestWorld.Build(_ => probe = new GameObject("A").AddComponent<Probe>());
        world.Frames(1);
        probe!.Invoke(nameof(Probe.Ping), 0.5f);
        var r = new RoutineHost();
        probe.GameObject.AddComponent(r);
        world.Frames(1);
        r.StartCoroutine(r.Wait(0.5f));

        world.TimeState.TimeScale = 0.000001f;
        // Ten real seconds, but just 0.00001 s of game time, so neither half-second wait may end.
        world.Frames(600);
        Assert.DoesNotContain(probe.Journal, j => j.Contains("Ping"));
        Assert.False(r.Finished);

        world.TimeState.TimeScale = 1f;
        // 40 frames at full speed are 0.667 s, enough for both waits.
        world.Frames(40);
        Assert.Contains(probe.Journal, j => j.Contains("Ping"));
        Assert.True(r.Finished);
    }

    [Fact]
    public void Cancel_and_missing_methods()
    {
        using var log = Log.Capture();
        Probe? probe = null;
        var world = TestWorld.Build(_ => probe = new GameObject("A").AddComponent<Probe>());
        world.Frames(1);

        probe!.Invoke(nameof(Probe.Ping), 0.1f);
        Assert.True(probe.IsInvoking(nameof(Probe.Ping)));
        probe.CancelInvoke(nameof(Probe.Ping));
        // An unknown name must not throw here; it is reported in the log instead.
        probe.Invoke("NoSuchMethod", 0.1f);
        probe.Invoke(nameof(Probe.Boom), 0.1f);
        world.Frames(20);

        Assert.DoesNotContain(probe.Journal, j => j.Contains("Ping"));
        Assert.Contains(log.Errors, e => e.Contains("NoSuchMethod"));
        Assert.Contains(log.Errors, e => e.Contains("Probe.Boom") && e.Contains("boom"));
    }

    [Fact]
    public void Routines_wait_for_frames_seconds_fixed_steps_and_the_end_of_the_frame()
    {
        RoutineHost? r = null;
        var world = TestWorld.Build(_ => r = new GameObject("A").AddComponent<RoutineHost>());
        world.Frames(1);

        r!.StartCoroutine(r.Mixed());
        // StartCoroutine runs the routine up to its first yield before returning, so no frame is
        // needed for this step.
        Assert.Equal(["begin"], r.Steps);
        world.Frames(1);
        Assert.Equal(["begin", "frame"], r.Steps);
        // Two frames, because a 1/60 s frame is shorter than the 0.02 s fixed step and may contain
        // none, while 2/60 s = 0.033 s must contain one.
        world.Frames(2);
        Assert.Equal(["begin", "frame", "fixed", "end"], r.Steps);

        world.Frames(30);
        Assert.Equal(["begin", "frame", "fixed", "end", "seconds"], r.Steps);
    }

    [Fact]
    public void Routines_stop_by_name_and_on_deactivation_but_not_when_disabled()
    {
        RoutineHost? r = null;
        var world = TestWorld.Build(_ => r = new GameObject("A").AddComponent<RoutineHost>());
        world.Frames(1);

        r!.StartCoroutine(nameof(RoutineHost.Counter));
        world.Frames(3);
        r.StopCoroutine(nameof(RoutineHost.Counter));
        var stopped = r.Count;
        world.Frames(3);
        Assert.Equal(stopped, r.Count);

        r.StartCoroutine(nameof(RoutineHost.Counter));
        r.Enabled = false;
        world.Frames(3);
        // At least three more counts: disabling the behaviour leaves its routine running.
        Assert.True(r.Count > stopped + 2);

        r.GameObject.SetActive(false);
        var atDeactivation = r.Count;
        // Reactivating does not revive the routine; deactivation ended it.
        r.GameObject.SetActive(true);
        world.Frames(3);
        Assert.Equal(atDeactivation, r.Count);
    }

    [Fact]
    public void A_throwing_routine_ends_and_is_logged()
    {
        using var log = Log.Capture();
        RoutineHost? r = null;
        var world = TestWorld.Build(_ => r = new GameObject("A").AddComponent<RoutineHost>());
        world.Frames(1);

        var c = r!.StartCoroutine(r.ThrowAfterOneFrame());
        world.Frames(3);

        Assert.True(c!.IsDone);
        Assert.Contains(log.Errors, e => e.Contains("Routine of RoutineHost") && e.Contains("kaput"));
    }

    private sealed class RoutineHost : Behaviour
    {
        public List<string> Steps { get; } = [];

        public int Count { get; private set; }

        public bool Finished { get; private set; }

        public IEnumerator Wait(float s)
        {
            yield return new WaitForSeconds(s);
            Finished = true;
        }

        public IEnumerator Counter()
        {
            // Has no end of its own, so it runs until it is stopped by name or by deactivation.
            while (true)
            {
                Count++;
                yield return null;
            }
        }

        public IEnumerator ThrowAfterOneFrame()
        {
            // Yielding first moves the throw out of StartCoroutine and into a later frame, where
            // the engine has to catch it.
            yield return null;
            throw new InvalidOperationException("kaput");
        }

        public IEnumerator Mixed()
        {
            Steps.Add("begin");
            yield return null;
            Steps.Add("frame");
            yield return WaitForFixedUpdate.Instance;
            Steps.Add("fixed");
            yield return WaitForEndOfFrame.Instance;
            Steps.Add("end");
            yield return new WaitForSeconds(0.25f);
            Steps.Add("seconds");
        }
    }
}
