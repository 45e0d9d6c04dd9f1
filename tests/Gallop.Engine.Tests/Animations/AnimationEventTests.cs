/*
 * Checks when animation events fire, how often, with which argument and on which components. Each
 * test puts events on a clip, plays it for a chosen time, and reads the calls gathered by an
 * EventRecorder on the animated object. The durations often stop one frame before or right on an
 * event, because the edges of a pass are where a call could be lost or doubled.
 */
namespace Gallop.Engine.Tests.Animations;

public sealed class AnimationEventTests
{
    [Fact]
    public void Events_fire_once_at_their_time_and_at_the_end_of_a_once_clip_with_their_argument()
    {
        var rig = AnimationRig.Create(a => a.Clip = new AnimationClip("gate", 1f, WrapMode.Once)
            .Event(0.5f, "Mark", "half")
            .Event(1f, "startGameAfterAnimation"));

        // Stops one frame short of the event, so the single frame that follows must be the one
        // that fires it.
        rig.Seconds(0.5f - AnimationRig.Dt);
        Assert.Empty(rig.Recorder.Calls);

        rig.Frames(1);
        var half = Assert.Single(rig.Recorder.Calls);
        Assert.Equal(("Mark", "half"), (half.Name, half.Argument));
        Assert.Equal(0.5f, half.Time, 4);

        // Runs well past the end of the clip, so an end event that repeated would show up in the
        // count.
        rig.Seconds(2f);
        Assert.Equal(2, rig.Recorder.Calls.Count);
        Assert.Equal(1, rig.Recorder.Count("startGameAfterAnimation"));
        Assert.Equal(1f, rig.Recorder.Calls[1].Time, 4);
        Assert.False(rig.Anim.IsPlaying("gate"));
    }

    /// <summary>
    /// An event on the seam between passes counts once per seam. With a 0.5 s loop and an event at
    /// 0, calls come at 0, 0.5, 1 and 1.5 s, and a fifth when 2 s is reached exactly. PingPong
    /// meets an event at 0.125 s on the way out and again at 0.875 s on the way back, but one at
    /// its far end just once per turn, at 0.5 and 1.5 s.
    /// </summary>
    [Theory]
    // wrap, clip length, event time, seconds played, expected calls
    [InlineData(WrapMode.Loop, 0.5f, 0.25f, 2f, 4)]
    [InlineData(WrapMode.Loop, 0.5f, 0.5f, 2f, 4)]
    [InlineData(WrapMode.Loop, 0.5f, 0f, 2f - AnimationRig.Dt, 4)]
    [InlineData(WrapMode.Loop, 0.5f, 0f, 2f, 5)]
    [InlineData(WrapMode.PingPong, 0.5f, 0.125f, 1f, 2)]
    [InlineData(WrapMode.PingPong, 0.5f, 0.5f, 2f, 2)]
    [InlineData(WrapMode.Once, 0.5f, 0f, 2f, 1)]
    [InlineData(WrapMode.ClampForever, 0.5f, 0.5f, 2f, 1)]
    public void Each_pass_over_an_event_fires_it_once(WrapMode wrap, float length, float eventTime, float seconds, int expected)
    {
        var rig = AnimationRig.Create(a => a.Clip = new AnimationClip("clip", length, wrap).Event(eventTime, "Step"));

        rig.Seconds(seconds);

        Assert.Equal(expected, rig.Recorder.Count("Step"));
    }

    [Fact]
    public void A_step_over_several_loops_fires_every_pass_in_order()
    {
        var rig = AnimationRig.Create(a => a.Clip = new AnimationClip("clip", 0.05f, WrapMode.Loop)
            .Event(0.01f, "Mark", "a")
            .Event(0.03f, "Mark", "b"));

        // One 0.2 s frame spans four passes of the 0.05 s clip, so the order has to be kept across
        // passes and not just within one.
        rig.World.Frame(0.2f);

        Assert.Equal(["a", "b", "a", "b", "a", "b", "a", "b"], rig.Recorder.Calls.Select(c => (string)c.Argument!));
    }

    [Fact]
    public void Events_convert_their_argument_and_reach_every_behaviour_of_the_object()
    {
        var second = default(EventRecorder);
        var rig = AnimationRig.Create(
            a => a.Clip = new AnimationClip("boost", 0.25f, WrapMode.Once).Event(0.25f, "Boost", 2),
            r => second = r.Horse.AddComponent<EventRecorder>());

        rig.Seconds(0.5f);

        // The clip gives the int 2 and the receiver gets a float, on both recorders.
        Assert.Equal(2f, Assert.Single(rig.Recorder.Calls).Argument);
        Assert.Equal(2f, Assert.Single(second!.Calls).Argument);
    }

    [Fact]
    public void A_missing_receiver_is_logged_and_playback_goes_on()
    {
        using var log = Log.Capture();
        var rig = AnimationRig.Create(a => a.Clip = new AnimationClip("cam", 0.25f, WrapMode.Once)
            .Event(0.125f, "noSuchMethod")
            .Event(0.25f, "activeMainCamera"));

        rig.Seconds(0.5f);

        Assert.Contains(log.Errors, e => e.Contains("noSuchMethod", StringComparison.Ordinal));
        // The later event still arrives, so the failed lookup did not end playback.
        Assert.Equal(1, rig.Recorder.Count("activeMainCamera"));
    }

    [Fact]
    public void Jumping_the_time_fires_nothing_in_between_and_a_finished_clip_fires_again_when_replayed()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = new AnimationClip("gate", 1f, WrapMode.Once)
                .Event(0.5f, "Mark", "half")
                .Event(1f, "startGameAfterAnimation");
        });
        // Skips over the event at 0.5 s before any frame runs, so the end event alone may fire.
        rig.Anim["gate"]!.Time = 0.75f;

        rig.Seconds(0.25f);
        Assert.Equal(["startGameAfterAnimation"], rig.Recorder.Calls.Select(c => c.Name));

        rig.Anim.Play("gate");
        rig.Seconds(1f);
        // The replay starts from 0, which brings the first Mark and a second end call.
        Assert.Equal(1, rig.Recorder.Count("Mark"));
        Assert.Equal(2, rig.Recorder.Count("startGameAfterAnimation"));
    }
}
