/*
 * Checks how an Animation component starts, advances, ends, queues and stops its clips. Most tests
 * use ramp clips, whose leg x equals the clip time being shown, so one position tells which moment
 * of the clip was sampled. The state's Time is checked beside it, because the two differ once a
 * clip wraps or ends. Where timing matters, a test stops one frame short of a change, then runs
 * one more frame to pin it to that step. The last tests cover time scale, automatic play and input
 * that is refused.
 */
using System.Numerics;

namespace Gallop.Engine.Tests.Animations;

public sealed class AnimationPlaybackTests
{
    /// <summary>
    /// Time keeps counting past the length while a clip plays, and wrapping affects just the pose:
    /// at 1.25 s Loop shows 1.25 - 1 = 0.25 and PingPong, on its way back, 2 - 1.25 = 0.75. A Once
    /// clip that ends leaves its last pose on the bone but has its Time set back to 0, and Default
    /// behaves like Once here.
    /// </summary>
    [Theory]
    // wrap, seconds played, still playing, bone x (clip time shown), state time afterwards
    [InlineData(WrapMode.Once, 0.5f, true, 0.5f, 0.5f)]
    [InlineData(WrapMode.Once, 1.25f, false, 1f, 0f)]
    [InlineData(WrapMode.ClampForever, 1.25f, true, 1f, 1.25f)]
    [InlineData(WrapMode.Loop, 1.25f, true, 0.25f, 1.25f)]
    [InlineData(WrapMode.PingPong, 1.25f, true, 0.75f, 1.25f)]
    [InlineData(WrapMode.Default, 1.25f, false, 1f, 0f)]
    public void Wrap_modes_decide_what_happens_past_the_end(WrapMode wrap, float seconds, bool playing, float boneX, float stateTime)
    {
        var rig = AnimationRig.Create(a => a.Clip = AnimationRig.Ramp("ramp", 1f, wrap));

        rig.Seconds(seconds);

        Assert.Equal(playing, rig.Anim.IsPlaying("ramp"));
        Assert.Equal(playing, rig.Anim.IsPlayingAny);
        Assert.Equal(boneX, rig.Leg.LocalPosition.X, 4);
        Assert.Equal(stateTime, rig.Anim["ramp"]!.Time, 4);
    }

    /// <summary>
    /// The frame count is 64 / speed, so speed 2 needs 32 frames.
    /// </summary>
    [Theory]
    // speed, frames (of 1/64 s) a 1 s Once clip takes
    [InlineData(1f, 64)]
    [InlineData(2f, 32)]
    [InlineData(0.5f, 128)]
    public void Speed_scales_progress_and_how_long_a_clip_plays(float speed, int frames)
    {
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = AnimationRig.Ramp("ramp", 1f, WrapMode.Once);
            a["ramp"]!.Speed = speed;
        });

        rig.Frames(frames / 2);
        Assert.Equal(0.5f, rig.Anim["ramp"]!.NormalizedTime, 4);
        // Length stays in clip seconds and does not shrink or grow with speed.
        Assert.Equal(1f, rig.Anim["ramp"]!.Length);

        // Leaves exactly one frame to go, so both an early and a late end would fail.
        rig.Frames(frames / 2 - 1);
        Assert.True(rig.Anim.IsPlaying("ramp"));

        rig.Frames(1);
        Assert.False(rig.Anim.IsPlaying("ramp"));
        Assert.Equal(1f, rig.Leg.LocalPosition.X, 4);
    }

    [Fact]
    public void Negative_speed_plays_backward_and_a_once_clip_ends_at_its_start()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.PlayAutomatically = false;
            a.AddClip(AnimationRig.Ramp("ramp", 1f, WrapMode.Once));
        });
        var state = rig.Anim["ramp"]!;
        state.Speed = -1f;
        // Backward play ends a Once clip on reaching 0, so it has to be placed at its end first.
        state.Time = 1f;
        rig.Anim.Play("ramp");

        rig.Seconds(0.25f);
        Assert.Equal(0.75f, rig.Leg.LocalPosition.X, 4);

        rig.Seconds(0.75f);
        Assert.False(rig.Anim.IsPlaying("ramp"));
        Assert.Equal(0f, rig.Leg.LocalPosition.X, 4);
    }

    [Fact]
    public void Play_goes_on_without_rewinding_but_Rewind_and_a_finished_once_clip_start_over()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = AnimationRig.Ramp("loop", 1f, WrapMode.Loop);
            a.AddClip(AnimationRig.Ramp("once", 0.5f, WrapMode.Once));
        });
        rig.Seconds(0.25f);

        // Playing a clip that is already running returns true and leaves its time alone, as the
        // next frame shows by adding one Dt to 0.25.
        Assert.True(rig.Anim.Play("loop"));
        rig.Frames(1);
        Assert.Equal(0.25f + AnimationRig.Dt, rig.Anim["loop"]!.Time, 5);

        rig.Anim.Rewind("loop");
        rig.Frames(1);
        Assert.Equal(AnimationRig.Dt, rig.Anim["loop"]!.Time, 5);

        // Starting another clip this way stops and rewinds the one that was playing, before any
        // frame runs.
        rig.Anim.Play("once");
        Assert.False(rig.Anim.IsPlaying("loop"));
        Assert.Equal(0f, rig.Anim["loop"]!.Time);
        rig.Seconds(0.5f);
        Assert.False(rig.Anim.IsPlaying("once"));

        // The clip has finished by now, so the fade must take it from 0; one frame later its Time
        // is one Dt.
        rig.Anim.CrossFade("once", 0.1f);
        rig.Frames(1);
        Assert.Equal(AnimationRig.Dt, rig.Anim["once"]!.Time, 5);
    }

    [Theory]
    [InlineData(WrapMode.Once)]
    [InlineData(WrapMode.Loop)]
    public void A_queued_clip_starts_from_its_beginning_once_the_current_pass_ends(WrapMode currentWrap)
    {
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = AnimationRig.Ramp("intro", 0.5f, currentWrap);
            a.AddClip(AnimationRig.Ramp("gallop", 1f, WrapMode.Loop));
        });
        rig.Seconds(0.125f);
        // A leftover time, set so that the test can tell a rewind on starting from a resume at
        // 0.7.
        rig.Anim["gallop"]!.Time = 0.7f;

        var queued = rig.Anim.PlayQueued("gallop");

        // Queuing hands back the clip's own state and not a copy of it.
        Assert.Same(rig.Anim["gallop"], queued);
        // With the 0.125 s already played, this ends one frame before the 0.5 s pass does. A Loop
        // clip gives way at that point too, though it would otherwise go on.
        rig.Seconds(0.375f - AnimationRig.Dt);
        Assert.True(rig.Anim.IsPlaying("intro"));
        Assert.False(rig.Anim.IsPlaying("gallop"));

        rig.Frames(1);
        Assert.False(rig.Anim.IsPlaying("intro"));
        Assert.True(rig.Anim.IsPlaying("gallop"));
        // In the step that switches clips the new one stands at 0 and begins to advance in the
        // next, so 0.25 s later x is 0.25.
        Assert.Equal(0f, rig.Anim["gallop"]!.Time);

        rig.Seconds(0.25f);
        Assert.Equal(0.25f, rig.Leg.LocalPosition.X, 4);
    }

    [Fact]
    public void Queued_clips_play_one_after_another_and_PlayNow_starts_at_once()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = AnimationRig.Ramp("a", 0.25f, WrapMode.Once);
            a.AddClip(AnimationRig.Ramp("b", 0.25f, WrapMode.Once));
            a.AddClip(AnimationRig.Ramp("c", 0.25f, WrapMode.Once));
        });
        rig.Frames(1);
        rig.Anim.PlayQueued("b");
        rig.Anim.PlayQueued("c");

        var order = new List<string>();
        // 64 frames make 1 s, enough for three clips of 0.25 s with time left over for the player
        // to fall silent.
        for (var i = 0; i < 64; i++)
        {
            foreach (var name in new[] { "a", "b", "c" })
            {
                // Adds a name when it differs from the last one added, so the list holds the order
                // of changes and not an entry per frame.
                if (rig.Anim.IsPlaying(name) && (order.Count == 0 || order[^1] != name))
                {
                    order.Add(name);
                }
            }

            rig.Frames(1);
        }

        Assert.Equal(["a", "b", "c"], order);
        Assert.False(rig.Anim.IsPlayingAny);

        rig.Anim.Play("a");
        rig.Seconds(0.125f);
        // PlayNow interrupts a, which is halfway through, and takes effect before the next frame.
        rig.Anim.PlayQueued("b", QueueMode.PlayNow);
        Assert.True(rig.Anim.IsPlaying("b"));
        Assert.False(rig.Anim.IsPlaying("a"));
    }

    [Fact]
    public void A_queued_cross_fade_begins_its_fade_length_before_the_current_clip_ends()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = AnimationRig.Ramp("jump", 1f, WrapMode.Once);
            a.AddClip(AnimationRig.Hold("run", new Vector3(10f, 0f, 0f)));
        });
        // The fade is due 0.25 s before the end of the 1 s clip, at 0.75 s; the two then play
        // together until jump ends just as run reaches full weight.
        rig.Anim.CrossFadeQueued("run", 0.25f);

        rig.Seconds(0.75f - AnimationRig.Dt);
        Assert.False(rig.Anim.IsPlaying("run"));

        rig.Frames(1);
        Assert.True(rig.Anim.IsPlaying("run"));
        Assert.True(rig.Anim.IsPlaying("jump"));

        rig.Seconds(0.25f);
        Assert.False(rig.Anim.IsPlaying("jump"));
        Assert.Equal(1f, rig.Anim["run"]!.Weight);
        Assert.Equal(10f, rig.Leg.LocalPosition.X, 4);
    }

    [Fact]
    public void Stop_halts_and_rewinds_everything_and_drops_the_queue()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = AnimationRig.Ramp("a", 0.5f, WrapMode.Once);
            a.AddClip(AnimationRig.Ramp("b", 0.5f, WrapMode.Once));
        });
        rig.Seconds(0.25f);
        rig.Anim.PlayQueued("b");

        rig.Anim.Stop();
        // Long enough for the rest of a and the whole of b, had the queue survived.
        rig.Seconds(1f);

        Assert.False(rig.Anim.IsPlayingAny);
        Assert.Equal(0f, rig.Anim["a"]!.Time);
        // Stopping rewinds the state but leaves the bones as they were, so the leg stays at 0.25
        // and does not return to rest.
        Assert.Equal(0.25f, rig.Leg.LocalPosition.X, 4);
    }

    [Fact]
    public void A_disabled_component_freezes_its_model_and_resumes_where_it_was()
    {
        var rig = AnimationRig.Create(a => a.Clip = AnimationRig.Ramp("loop", 1f, WrapMode.Loop));
        rig.Seconds(0.25f);

        rig.Anim.Enabled = false;
        rig.Seconds(0.5f);
        Assert.Equal(0.25f, rig.Anim["loop"]!.Time, 5);
        Assert.Equal(0.25f, rig.Leg.LocalPosition.X, 4);
        // Disabling pauses and does not stop: the clip still counts as playing, and goes on from
        // 0.25 to 0.5 once enabled again.
        Assert.True(rig.Anim.IsPlaying("loop"));

        rig.Anim.Enabled = true;
        rig.Seconds(0.25f);
        Assert.Equal(0.5f, rig.Leg.LocalPosition.X, 4);
    }

    [Fact]
    public void An_inactive_object_is_not_animated()
    {
        var rig = AnimationRig.Create(a => a.Clip = AnimationRig.Ramp("loop", 1f, WrapMode.Loop));
        rig.Seconds(0.25f);

        rig.Horse.SetActive(false);
        rig.Seconds(0.5f);
        rig.Horse.SetActive(true);

        // The time is still 0.25, so the 0.5 s spent inactive was neither played nor caught up.
        Assert.Equal(0.25f, rig.Anim["loop"]!.Time, 5);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    public void Clips_advance_in_scaled_game_time(float timeScale, float expectedTime)
    {
        var rig = AnimationRig.Create(a => a.Clip = AnimationRig.Ramp("loop", 4f, WrapMode.Loop));
        Time.TimeScale = timeScale;

        rig.Seconds(0.5f);

        // The expected time is 0.5 s times the scale, so scale 2 gives 1. The 4 s clip is long
        // enough that no case wraps.
        Assert.Equal(expectedTime, rig.Anim["loop"]!.Time, 4);
    }

    [Fact]
    public void PlayAutomatically_plays_a_default_clip_set_after_the_component_was_added_and_can_be_turned_off()
    {
        var rig = AnimationRig.Create();
        var auto = rig.Horse.AddComponent<Animation>();
        // The clip is set after the component was added, so automatic play has to look for it
        // later than that.
        auto.Clip = AnimationRig.Ramp("auto", 1f, WrapMode.Loop);
        var quiet = new GameObject("Quiet").AddComponent<Animation>();
        quiet.PlayAutomatically = false;
        quiet.Clip = AnimationRig.Ramp("auto", 1f, WrapMode.Loop);

        rig.Frames(2);

        Assert.True(auto.IsPlaying("auto"));
        Assert.False(quiet.IsPlayingAny);
        // Without a name, Play takes the default clip, even with automatic play turned off.
        Assert.True(quiet.Play());
        Assert.True(quiet.IsPlaying("auto"));
    }

    [Fact]
    public void Unknown_clip_names_and_missing_bones_are_reported_and_change_nothing()
    {
        using var log = Log.Capture();
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = new AnimationClip("run", 1f, WrapMode.Loop)
                .Bone("Body/Tail", position: static t => new Vector3(t, 0f, 0f))
                .Bone("Body/Leg", position: static t => new Vector3(t, 0f, 0f));
        });
        rig.Seconds(0.25f);

        Assert.False(rig.Anim.Play("trot"));
        rig.Anim.CrossFade("trot");
        Assert.Null(rig.Anim.PlayQueued("trot"));
        rig.Seconds(0.25f);

        Assert.True(rig.Anim.IsPlaying("run"));
        Assert.Equal(0.5f, rig.Leg.LocalPosition.X, 4);
        Assert.Null(rig.Anim["trot"]);
        // Play, CrossFade and PlayQueued each log one error; the indexer, also asked for this
        // name, returns null without adding a fourth.
        Assert.Equal(3, log.Errors.Count(e => e.Contains("\"trot\"", StringComparison.Ordinal)));
        // Reported once, though the clip ran for 0.5 s.
        Assert.Single(log.Messages, m => m.Contains("Body/Tail", StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_clip_definitions_are_refused_with_a_message()
    {
        // A clip needs a length above zero, and the message has to name the clip at fault.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("run", 0f));
        Assert.Contains("run", ex.Message);
        // The event lies past the 1 s length.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("run", 1f).Event(1.5f, "late"));
        Assert.Throws<ArgumentException>(() => new AnimationClip("run", 1f).Event(0.5f, ""));
        // A bone entry needs at least one curve.
        Assert.Throws<ArgumentException>(() => new AnimationClip("run", 1f).Bone("Leg"));
        // Rotation and euler both set the bone's turn, so giving the two together is refused.
        Assert.Throws<ArgumentException>(() => new AnimationClip("run", 1f).Bone("Leg", rotation: _ => Quaternion.Identity, euler: _ => Vector3.Zero));
    }
}
