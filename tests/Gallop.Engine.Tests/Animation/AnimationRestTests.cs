/*
 * Checks that an Animation player which has been idle for ten frames still responds when a clip is
 * started. The theory picks one way of starting by its string, then applies the same two checks to
 * all six. The fact puts a second clip behind a playing one and looks at which of them is left.
 * Both turn PlayAutomatically off, so the idle frames run with nothing to play.
 */
namespace Gallop.Engine.Tests.Animations;

/// <summary>A player left with nothing to play skips its steps; each way of starting a clip must wake it.</summary>
public sealed class AnimationRestTests
{
    [Theory]
    [InlineData("enable")]
    [InlineData("play")]
    [InlineData("crossfade")]
    [InlineData("blend")]
    [InlineData("queued")]
    [InlineData("added")]
    public void A_player_idle_for_a_while_plays_a_clip_started_any_way(string how)
    {
        var rig = AnimationRig.Create(a =>
        {
            a.PlayAutomatically = false;
            a.AddClip(AnimationRig.Ramp("ramp", 1f, WrapMode.Once));
        });
        rig.Frames(10);
        Assert.Equal(0f, rig.Leg.LocalPosition.X);

        var anim = rig.Anim;
        switch (how)
        {
            case "enable":
                anim["ramp"]!.Weight = 1f;
                anim["ramp"]!.Enabled = true;
                break;
            case "play":
                anim.Play("ramp");
                break;
            case "crossfade":
                anim.CrossFade("ramp", 0f);
                break;
            case "blend":
                anim["ramp"]!.Weight = 1f;
                anim.Blend("ramp", 1f, 0f);
                break;
            case "queued":
                // Nothing is playing, so the queued clip has to start at once: the 0.25 s check
                // below leaves no room for a late start.
                anim.PlayQueued("ramp");
                break;
            case "added":
                anim.AddClip(AnimationRig.Ramp("other", 1f, WrapMode.Once));
                anim.Play("other");
                break;
        }

        rig.Seconds(0.25f);

        Assert.True(anim.IsPlayingAny);
        // Ramp moves the leg's x along with clip time, so 0.25 s after the start x must be 0.25.
        Assert.Equal(0.25f, rig.Leg.LocalPosition.X, 4);
    }

    [Fact]
    public void A_clip_queued_behind_a_playing_one_starts_after_the_player_went_idle_and_woke()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.PlayAutomatically = false;
            a.AddClip(AnimationRig.Ramp("first", 0.5f, WrapMode.Once));
            a.AddClip(AnimationRig.Ramp("second", 1f, WrapMode.Once));
        });
        rig.Frames(10);

        rig.Anim.Play("first");
        rig.Anim.PlayQueued("second");
        // The first clip takes 0.5 s of this, which leaves the second one playing for the last
        // 0.25 s.
        rig.Seconds(0.75f);

        Assert.True(rig.Anim.IsPlaying("second"));
        Assert.False(rig.Anim.IsPlaying("first"));
    }
}
