/*
 * Checks that an Animation player with nothing to play is woken again by whatever starts a clip on
 * it. One theory runs six ways of starting against a single idle player. A longer test keeps
 * several players idle while others are destroyed or added around them, then wakes the remaining
 * ones and checks that each moves its own leg. Killer serves that test: an animation event calls
 * it, so an object vanishes while the players are being stepped.
 */
using System.Numerics;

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
                // With nothing playing there is no pass to wait for, so this must start as
                // promptly as Play does.
                anim.PlayQueued("ramp");
                break;
            case "added":
                anim.AddClip(AnimationRig.Ramp("other", 1f, WrapMode.Once));
                anim.Play("other");
                break;
        }

        rig.Seconds(0.25f);

        Assert.True(anim.IsPlayingAny);
        Assert.Equal(0.25f, rig.Leg.LocalPosition.X, 4);
    }

    [Fact]
    public void Resting_players_wake_after_others_before_them_in_the_list_come_and_go()
    {
        // Six resting players (one with no clip yet); players ahead of them are destroyed (one by
        // an animation event) and a new one added, then each is woken.
        var rig = AnimationRig.Create(build: r =>
        {
            for (var i = 0; i < 6; i++)
            {
                var horse = new GameObject($"H{i}");
                new GameObject("Body", horse.Transform);
                // Builds the Body/Leg path that the ramp clips drive; Body has to exist first, as
                // it is fetched here as child 0.
                new GameObject("Leg", horse.Transform.GetChild(0)).Transform.LocalPosition = Vector3.Zero;
                var a = horse.AddComponent<Animation>();
                a.PlayAutomatically = false;
                // H5 goes to rest without any clip, and gets one much later, just before it is
                // played.
                if (i != 5)
                {
                    a.AddClip(AnimationRig.Ramp("ramp", 1f, WrapMode.Once));
                }
            }
        });
        rig.World.MakeCurrent();
        // Both helpers look the object up by name on each call, so they hold no reference across
        // the changes. A destroyed horse would make them throw.
        Animation Anim(int i) => GameObject.Find($"H{i}")!.GetComponent<Animation>()!;
        Transform Leg(int i) => GameObject.Find($"H{i}")!.Transform.Find("Body/Leg")!;
        rig.Frames(5);

        // H0 plays a clip whose event destroys H1 in the middle of a step.
        Anim(0).AddClip(new AnimationClip("kill", 0.1f, WrapMode.Once).Event(0.05f, nameof(Killer.Kill)));
        GameObject.Find("H0")!.AddComponent<Killer>().Victim = GameObject.Find("H1");
        Anim(0).Play("kill");
        rig.Frames(10);
        // Unlike H1, this one is destroyed between steps, which tests removal on the other path.
        GameObject.Destroy(GameObject.Find("H2"));
        rig.Frames(2);
        var late = new GameObject("Late").AddComponent<Animation>();
        late.AddClip(AnimationRig.Ramp("ramp", 1f, WrapMode.Once));
        rig.Frames(5);

        // Three players that had different places behind the removed ones are woken in three ways,
        // all before the next frame, so their legs must agree at 0.25.
        Anim(3).Play("ramp");
        Anim(4).CrossFade("ramp", 0f);
        Anim(5).AddClip(AnimationRig.Ramp("ramp", 1f, WrapMode.Once));
        Anim(5).Play("ramp");
        rig.Seconds(0.25f);

        Assert.Null(GameObject.Find("H1"));
        Assert.Null(GameObject.Find("H2"));
        foreach (var i in (int[])[3, 4, 5])
        {
            Assert.True(Anim(i).IsPlayingAny, $"H{i}");
            // Checks each horse's own leg, so waking the wrong player would be caught even if some
            // player ran.
            Assert.Equal(0.25f, Leg(i).LocalPosition.X, 4);
        }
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
        // The queue has to outlast the first clip: that one ends at 0.5 s and the second plays for
        // the remaining 0.25 s.
        rig.Seconds(0.75f);

        Assert.True(rig.Anim.IsPlaying("second"));
        Assert.False(rig.Anim.IsPlaying("first"));
    }

    /// <summary>Destroys its victim when its animation event fires.</summary>
    private sealed class Killer : Behaviour
    {
        /// <summary>
        /// Must be set before the event fires, since Kill passes it on without a null check.
        /// </summary>
        public GameObject? Victim;

        public void Kill() => Destroy(Victim!);
    }
}
