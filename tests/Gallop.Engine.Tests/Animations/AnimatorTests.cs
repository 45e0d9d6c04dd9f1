/*
 * Exercises the Animator's state machine: cross-fades, exit times, end messages, any-state
 * transitions, pausing, template copies, error reports and direct jumps. Tests build a new rig,
 * often through RunSlideRig, change a parameter and then run whole frames before they read the
 * state or the leg's position. The machine acts on a parameter when a frame runs, not inside
 * SetBool, so the order is set, advance, assert. Frames of 1/64 s add up without rounding error,
 * which lets a test name the exact frame of a change.
 */
using System.Numerics;

namespace Gallop.Engine.Tests.Animations;

public sealed class AnimatorTests
{
    [Fact]
    public void A_bool_starts_a_named_cross_fade_and_the_state_changes_when_it_ends()
    {
        // Run holds the leg at x = 2 and Slide at x = 6, so the leg's x shows the blend weight
        // directly.
        var rig = RunSlideRig();
        rig.Seconds(0.25f);
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(string.Empty, rig.Animator.CurrentTransitionName);

        rig.Animator.SetBool("Slide", true);
        // The frame that starts the fade leaves its progress at zero; the fade's 16 frames are
        // counted from the next one.
        rig.Frames(1);
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal("Base.Run -> Base.Slide", rig.Animator.CurrentTransitionName);
        // During a fade the source still counts as the current state, and the target is visible
        // only as the next state.
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.Equal("Slide", rig.Animator.NextStateName);

        // Eight frames are half of the 0.25 s fade: 2 + (6 - 2) * 0.5 = 4.
        rig.Seconds(0.125f);
        Assert.Equal(4f, rig.Leg.LocalPosition.X, 4);

        rig.Seconds(0.125f);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal("Slide", rig.Animator.CurrentStateName);
        // IsName accepts the name with its "Base." prefix, while CurrentStateName returns it
        // without.
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo().IsName("Base.Slide"));
        Assert.Equal(6f, rig.Leg.LocalPosition.X, 4);
    }

    [Fact]
    public void The_way_back_waits_for_the_exit_time_and_the_clip_end_calls_its_method_once()
    {
        var rig = RunSlideRig();
        rig.Frames(1);
        rig.Animator.SetBool("Slide", true);
        // One frame starts the fade and 16 more finish it, hence the extra Dt.
        rig.Seconds(0.25f + AnimationRig.Dt);
        Assert.Equal("Slide", rig.Animator.CurrentStateName);

        // The condition for going back holds from here on, so only the exit time still delays the
        // transition.
        rig.Animator.SetBool("Slide", false);
        // Slide has now played 0.375 s of its 0.5 s, a normalised time of 0.75, short of the exit
        // time of 1.
        rig.Seconds(0.125f);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(0, rig.Recorder.Count("slideEnded"));

        // The slide is 0.5 s long and was entered at the start of the fade, 0.25 s before it ended.
        rig.Seconds(0.125f);
        // The end message and the start of the transition back fall on the same frame, at
        // normalised time 1.
        Assert.Equal(1, rig.Recorder.Count("slideEnded"));
        Assert.Equal("Base.Slide -> Base.Run", rig.Animator.CurrentTransitionName);

        // Slide keeps being sampled while it fades out past its end, yet the message must not be
        // sent again.
        rig.Seconds(1f);
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.Equal(1, rig.Recorder.Count("slideEnded"));
    }

    /// <summary>
    /// The clip lasts 1 s, so normalised time equals seconds. An exit time below 1 recurs in each
    /// loop: with 0.5 and a condition set at 0.75, the mark at 0.5 has passed and the next is 1.5.
    /// An exit time of 1.5 is not wrapped to 0.5. A Once clip that has already passed its exit time
    /// leaves on the first frame after the condition is set.
    /// </summary>
    [Theory]
    // source wrap, exit time, seconds after which the condition is set, seconds at which the transition starts
    [InlineData(WrapMode.Loop, 0.5f, 0f, 0.5f)]
    [InlineData(WrapMode.Loop, 0.5f, 0.75f, 1.5f)]
    [InlineData(WrapMode.Loop, 1.5f, 0f, 1.5f)]
    [InlineData(WrapMode.Once, 1f, 1.5f, 1.5f + AnimationRig.Dt)]
    [InlineData(WrapMode.Once, 0.5f, 0.25f, 0.5f)]
    public void Exit_times_hold_a_transition_until_the_source_gets_there(WrapMode wrap, float exitTime, float conditionAt, float expectedStart)
    {
        var rig = AnimationRig.Create(build: r =>
        {
            var animator = r.Horse.AddComponent<Animator>();
            animator.AddState("Idle", AnimationRig.Hold("idle", Vector3.Zero, 1f, wrap));
            animator.AddState("Trot", AnimationRig.Hold("trot", Vector3.One));
            animator.AddTransition("Idle", "Trot", [("Go", true)], exitTime: exitTime, fade: 0.1f);
        });

        // The negative value means not started; if 256 frames (4 s) pass without a transition, it
        // stays and fails the final comparison.
        var startedAt = -1f;
        for (var frame = 1; frame <= 256 && startedAt < 0f; frame++)
        {
            // Before frame n runs, (n - 1) * Dt seconds have passed, so the flag is set exactly at
            // conditionAt and the coming frame is the first to see it.
            if (MathF.Abs((frame - 1) * AnimationRig.Dt - conditionAt) < 1e-4f)
            {
                rig.Animator.SetBool("Go", true);
            }

            rig.Frames(1);
            if (rig.Animator.IsInTransition)
            {
                startedAt = frame * AnimationRig.Dt;
            }
        }

        Assert.Equal(expectedStart, startedAt, 4);
    }

    [Fact]
    public void A_looping_state_calls_its_end_method_every_loop_and_clip_events_fire_too()
    {
        var rig = AnimationRig.Create(build: r =>
        {
            var animator = r.Horse.AddComponent<Animator>();
            animator.AddState("Gallop", AnimationRig.Hold("gallop", Vector3.Zero, 0.5f).Event(0.25f, "Mark", "hoof"), endMessage: "Step");
        });

        rig.Seconds(2f);

        // Loops end at 0.5, 1, 1.5 and 2 s, and the last of them, on the final frame, counts as
        // well.
        Assert.Equal(4, rig.Recorder.Count("Step"));
        Assert.Equal(4, rig.Recorder.Count("Mark"));
        var info = rig.Animator.GetCurrentAnimatorStateInfo();
        // Normalised time keeps growing across loops instead of wrapping: 2 s / 0.5 s = 4.
        Assert.Equal(4f, info.NormalizedTime, 4);
        Assert.True(info.IsLooping);
        Assert.True(info.IsName("Gallop"));
    }

    [Fact]
    public void Any_state_transitions_win_but_do_not_restart_their_own_target()
    {
        var rig = RunSlideRig(r =>
        {
            r.Animator.AddState("Fall", AnimationRig.Hold("fall", new Vector3(0f, -3f, 0f)));
            // With a fade of 0 the change completes in the frame that triggers it, so
            // IsInTransition is never seen as true.
            r.Animator.AddTransition(Animator.AnyState, "Fall", [("Dead", true)], fade: 0f);
        });
        rig.Frames(1);
        rig.Animator.SetBool("Slide", true);
        // Both flags are up before the same frame, so Run -> Slide and the any-state transition
        // compete and the any-state one has to win.
        rig.Animator.SetBool("Dead", true);

        rig.Frames(1);
        Assert.Equal("Fall", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsInTransition);

        rig.Seconds(0.5f);
        Assert.Equal("Fall", rig.Animator.CurrentStateName);
        // Dead is still set, so a transition that could re-enter Fall would keep putting its time
        // back to 0. Reaching 0.5 after 0.5 s of a 1 s clip shows that it ran undisturbed.
        Assert.Equal(0.5f, rig.Animator.GetCurrentAnimatorStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void A_disabled_or_stopped_animator_holds_its_pose()
    {
        var rig = RunSlideRig();
        rig.Frames(1);
        rig.Animator.SetBool("Slide", true);
        // One starting frame plus seven fade frames stop the blend partway, at x = 2 + 4 * 7/16 =
        // 3.75, where any further progress would show.
        rig.Seconds(0.125f);
        var x = rig.Leg.LocalPosition.X;

        rig.Animator.Enabled = false;
        rig.Seconds(0.5f);
        Assert.Equal(x, rig.Leg.LocalPosition.X);
        Assert.True(rig.Animator.IsInTransition);

        rig.Animator.Enabled = true;
        // Speed 0 must freeze the fade as well as the clips, even though the component is enabled
        // again.
        rig.Animator.Speed = 0f;
        rig.Seconds(0.5f);
        Assert.Equal(x, rig.Leg.LocalPosition.X, 5);

        rig.Animator.Speed = 1f;
        // Nine fade frames were left when it was paused, so 16 frames are enough to finish,
        // provided the pauses used up none.
        rig.Seconds(0.25f);
        Assert.Equal("Slide", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void Copies_keep_their_own_parameters_and_state()
    {
        GameObject template = null!;
        var rig = AnimationRig.Create(build: r =>
        {
            template = GameObject.CreateTemplate("Rider");
            var animator = template.AddComponent<Animator>();
            // An empty bone path targets the object that carries the Animator, so the copies need
            // no child objects.
            animator.AddState("Run", AnimationRig.Hold("run", Vector3.Zero, bone: ""));
            animator.AddState("Slide", AnimationRig.Hold("slide", Vector3.One, bone: ""));
            animator.AddTransition("Run", "Slide", [("Slide", true)], fade: 0f);
        });
        var a = GameObject.Instantiate(template).GetComponent<Animator>()!;
        var b = GameObject.Instantiate(template).GetComponent<Animator>()!;

        a.SetBool("Slide", true);
        rig.Frames(2);

        Assert.Equal("Slide", a.CurrentStateName);
        Assert.Equal("Run", b.CurrentStateName);
        Assert.False(b.GetBool("Slide"));
        // The template is checked too, because a parameter store shared with its copies would show
        // the change there.
        Assert.False(template.GetComponent<Animator>()!.GetBool("Slide"));
        Assert.Equal(Vector3.One, a.Transform.LocalPosition);
    }

    [Fact]
    public void Bad_machines_and_unknown_parameters_are_reported()
    {
        using var log = Log.Capture();
        var rig = RunSlideRig();

        // The target state does not exist; the message must list the known states so that a typo
        // is easy to spot.
        var ex = Assert.Throws<ArgumentException>(() => rig.Animator.AddTransition("Run", "Jump", [("Jump", true)]));
        Assert.Contains("Run, Slide", ex.Message);
        // With neither a condition nor an exit time, nothing would decide when to leave, so the
        // transition is refused.
        Assert.Throws<ArgumentException>(() => rig.Animator.AddTransition("Run", "Slide"));
        Assert.Throws<ArgumentException>(() => rig.Animator.AddState("Run"));

        // Mistakes in building the machine throw, but a wrong name at run time is only logged and
        // leaves the machine in its state.
        rig.Animator.SetBool("Slid", true);
        rig.Animator.Play("Jump");
        rig.Frames(1);

        Assert.Contains(log.Messages, m => m.Contains("\"Slid\"", StringComparison.Ordinal));
        Assert.Contains(log.Errors, m => m.Contains("\"Jump\"", StringComparison.Ordinal));
        Assert.Equal("Run", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsInTransition);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time()
    {
        var rig = RunSlideRig();
        rig.Frames(1);

        rig.Animator.Play("Slide", 0.5f);
        rig.Frames(1);

        var info = rig.Animator.GetCurrentAnimatorStateInfo();
        Assert.Equal("Slide", info.Name);
        // Play takes effect at 0.5 and the following frame adds its full step: (1/64) / 0.5 =
        // 0.03125, giving 0.53125.
        Assert.Equal(0.5f + (AnimationRig.Dt / 0.5f), info.NormalizedTime, 4);
    }

    /// <summary>Run (loop, leg x = 2) and Slide (0.5 s once, leg x = 6, calls slideEnded at its end).</summary>
    private static AnimationRig RunSlideRig(Action<AnimationRig>? more = null) => AnimationRig.Create(build: r =>
    {
        var animator = r.Horse.AddComponent<Animator>();
        animator.AddState("Run", AnimationRig.Hold("run", new Vector3(2f, 0f, 0f)));
        // The end message names a method on the rig's EventRecorder, which sits on the same object
        // as the Animator.
        animator.AddState("Slide", AnimationRig.Hold("slide", new Vector3(6f, 0f, 0f), 0.5f, WrapMode.Once), endMessage: "slideEnded");
        animator.AddTransition("Run", "Slide", [("Slide", true)], fade: 0.25f);
        // The exit time is normalised, so 1 means the end of the 0.5 s clip.
        animator.AddTransition("Slide", "Run", [("Slide", false)], exitTime: 1f, fade: 0.25f);
        // Runs last, so that the extra set-up can refer to the Animator and states made above.
        more?.Invoke(r);
    });
}
