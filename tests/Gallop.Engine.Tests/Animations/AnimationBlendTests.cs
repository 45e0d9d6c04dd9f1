/*
 * Checks how the poses of several weighted clips combine on one bone. Most tests hold constant
 * poses, start a fade, run part of it and compare the leg with a value worked out from the weights
 * at that moment. Frames last 1/64 s, which floats hold exactly, so some checks can compare whole
 * vectors without a tolerance. The cases also cover what fills in when the weights add up to less
 * or more than one, and which state runs its property curve.
 */
using System.Numerics;

namespace Gallop.Engine.Tests.Animations;

public sealed class AnimationBlendTests
{
    /// <summary>
    /// The leg's rest position, which its pose returns to once no clip drives it. The fades below
    /// count on its y of 5.
    /// </summary>
    private static readonly Vector3 Rest = new(0f, 5f, 0f);

    [Theory]
    // seconds into a 0.5 s cross-fade from "walk" (x = 2, yaw 0) to "run" (x = 6, yaw 90)
    [InlineData(0.125f, 3f, 22.5f)]
    [InlineData(0.25f, 4f, 45f)]
    [InlineData(0.375f, 5f, 67.5f)]
    public void A_cross_fade_blends_the_two_poses_by_weight(float seconds, float x, float yaw)
    {
        var rig = CrossFadeRig();

        rig.Seconds(seconds);

        Assert.True(rig.Anim.IsPlaying("walk"));
        Assert.True(rig.Anim.IsPlaying("run"));
        // At 0.125 s of the 0.5 s fade, run weighs 0.25 and walk 0.75, so x = 0.75 * 2 + 0.25 * 6
        // = 3.
        Assert.Equal(x, rig.Leg.LocalPosition.X, 4);
        // Rotations blend by normalised sum, which stays within a degree or so of a true slerp here.
        Assert.InRange(rig.Leg.LocalEulerAngles.Y, yaw - 1.5f, yaw + 1.5f);
        Assert.Equal(1f, rig.Anim["walk"]!.Weight + rig.Anim["run"]!.Weight, 5);
    }

    [Fact]
    public void A_cross_fade_ends_with_only_the_target_playing()
    {
        var rig = CrossFadeRig();

        rig.Seconds(0.5f);

        Assert.False(rig.Anim.IsPlaying("walk"));
        // The clip that was faded out is rewound as well as stopped.
        Assert.Equal(0f, rig.Anim["walk"]!.Time);
        Assert.True(rig.Anim.IsPlaying("run"));
        Assert.Equal(1f, rig.Anim["run"]!.Weight);
        Assert.Equal(6f, rig.Leg.LocalPosition.X, 4);
        Assert.Equal(90f, rig.Leg.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Blending_two_turns_near_half_a_turn_goes_the_short_way_between_them()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = new AnimationClip("left", 1f, WrapMode.Loop).Bone("Body/Leg", euler: static _ => new Vector3(0f, 170f, 0f));
            a.AddClip(new AnimationClip("right", 1f, WrapMode.Loop).Bone("Body/Leg", euler: static _ => new Vector3(0f, 190f, 0f)));
        });
        rig.Frames(1);
        rig.Anim.CrossFade("right", 0.5f);

        rig.Seconds(0.25f);

        // A plain average of the wrapped angles 170 and -170 would give 0, the long way round; the
        // blend must meet at 180.
        Assert.Equal(180f, rig.Leg.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void A_bone_only_the_old_clip_drives_returns_smoothly_to_its_rest_pose()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = AnimationRig.Hold("kick", new Vector3(4f, 5f, 0f));
            // This clip drives Body and leaves the leg alone, so during the fade the leg's
            // remaining weight has to come from its rest pose.
            a.AddClip(AnimationRig.Hold("idle", Vector3.Zero, bone: "Body"));
        });
        rig.Frames(1);
        rig.Anim.CrossFade("idle", 0.5f);

        rig.Seconds(0.25f);
        // Halfway, x is midway between 4 and the rest value 0, while y is 5 in both poses and must
        // not dip.
        Assert.Equal(new Vector3(2f, 5f, 0f), rig.Leg.LocalPosition);

        rig.Seconds(0.25f);
        Assert.Equal(Rest, rig.Leg.LocalPosition);
        Assert.False(rig.Anim.IsPlaying("kick"));

        // Nothing drives the leg now: game code may move it freely.
        rig.Leg.LocalPosition = new Vector3(9f, 9f, 9f);
        rig.Frames(5);
        Assert.Equal(new Vector3(9f, 9f, 9f), rig.Leg.LocalPosition);
    }

    [Fact]
    public void Fading_in_from_nothing_blends_from_the_rest_pose()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.PlayAutomatically = false;
            a.AddClip(AnimationRig.Hold("rear", new Vector3(0f, 9f, 0f)));
        });
        rig.Anim.CrossFade("rear", 0.5f);

        rig.Seconds(0.25f);

        // The clip weighs 0.5 and no other clip shares the bone, so rest makes up the other half:
        // 0.5 * 5 + 0.5 * 9 = 7.
        Assert.Equal(7f, rig.Leg.LocalPosition.Y, 4);
    }

    [Fact]
    public void Property_curves_follow_the_state_of_highest_weight()
    {
        var seen = new List<string>();
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = AnimationRig.Hold("a", Vector3.Zero).Property((_, _) => seen.Add("a"));
            a.AddClip(AnimationRig.Hold("b", Vector3.One).Property((go, _) => seen.Add("b:" + go.Name)));
        });
        rig.Frames(1);
        rig.Anim.CrossFade("b", 0.5f);

        // At 0.125 s b weighs 0.25 against 0.75 for a; after 0.25 s more the weights have swapped,
        // and b's curve runs instead.
        rig.Seconds(0.125f);
        Assert.Equal("a", seen[^1]);
        rig.Seconds(0.25f);
        Assert.Equal("b:Horse", seen[^1]);
    }

    [Fact]
    public void Blend_fades_one_state_without_stopping_the_others_and_weights_over_one_share_the_pose()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = AnimationRig.Hold("a", new Vector3(2f, 0f, 0f));
            a.AddClip(AnimationRig.Hold("b", new Vector3(6f, 0f, 0f)));
        });
        rig.Frames(1);
        rig.Anim.Blend("b", 1f, 0.25f);

        rig.Seconds(0.25f);

        Assert.True(rig.Anim.IsPlaying("a"));
        Assert.Equal(1f, rig.Anim["b"]!.Weight);
        // Both states weigh 1, a sum of 2, so the pose is divided by the sum: (2 + 6) / 2 = 4.
        Assert.Equal(4f, rig.Leg.LocalPosition.X, 4);
    }

    [Fact]
    public void Sample_writes_the_current_pose_without_advancing()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.PlayAutomatically = false;
            a.AddClip(AnimationRig.Ramp("ramp", 1f, WrapMode.Once));
        });
        rig.Anim.Play("ramp");
        // Moves the clip to half of its 1 s length without a frame being run, so the leg can
        // change only through Sample.
        rig.Anim["ramp"]!.NormalizedTime = 0.5f;

        rig.Anim.Sample();

        Assert.Equal(0.5f, rig.Leg.LocalPosition.X, 5);
        Assert.Equal(0.5f, rig.Anim["ramp"]!.Time);
    }

    /// <summary>
    /// Builds a rig at the very start of a 0.5 s fade from walk to run. The single frame before the
    /// fade lets walk start by itself, so there is a playing clip to fade out of.
    /// </summary>
    private static AnimationRig CrossFadeRig()
    {
        var rig = AnimationRig.Create(a =>
        {
            a.Clip = new AnimationClip("walk", 1f, WrapMode.Loop)
                .Bone("Body/Leg", position: static _ => new Vector3(2f, 0f, 0f), euler: static _ => Vector3.Zero);
            a.AddClip(new AnimationClip("run", 1f, WrapMode.Loop)
                .Bone("Body/Leg", position: static _ => new Vector3(6f, 0f, 0f), euler: static _ => new Vector3(0f, 90f, 0f)));
        });
        rig.Frames(1);
        rig.Anim.CrossFade("run", 0.5f);
        return rig;
    }
}
