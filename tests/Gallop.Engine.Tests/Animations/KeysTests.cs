/*
 * Pins down how Keys turns lists of (time, value) pairs into curve functions. The float curves are
 * called directly at sample times, while rotation and vector curves go through an AnimationClip
 * sampled onto the rig's leg. Malformed key lists must be rejected when the curve is made, not
 * when it is sampled.
 */
using System.Numerics;

namespace Gallop.Engine.Tests.Animations;

public sealed class KeysTests
{
    private static readonly Func<float, float> Linear = Keys.Float((0f, 0f), (1f, 10f), (2f, 10f), (3f, 40f));
    private static readonly Func<float, float> Smooth = Keys.SmoothFloat((0f, 0f), (1f, 10f));
    /// <summary>
    /// Two keys share time 1, which makes a step: just before it the curve is 0, and at exactly 1
    /// the later key's 5 applies.
    /// </summary>
    private static readonly Func<float, float> Jump = Keys.Float((0f, 0f), (1f, 0f), (1f, 5f), (2f, 5f));

    /// <summary>
    /// The smooth rows follow t * t * (3 - 2t): at 0.25 that is 0.15625, times 10 gives 1.5625.
    /// </summary>
    public static TheoryData<string, float, float> Samples => new()
    {
        { "linear", -1f, 0f },
        { "linear", 0f, 0f },
        { "linear", 0.5f, 5f },
        { "linear", 1.5f, 10f },
        { "linear", 2.5f, 25f },
        { "linear", 5f, 40f },
        { "smooth", 0.25f, 1.5625f },
        { "smooth", 0.5f, 5f },
        { "smooth", 1f, 10f },
        { "jump", 0.999f, 0f },
        { "jump", 1f, 5f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Key_curves_hold_before_and_after_and_interpolate_between(string curve, float time, float expected)
    {
        // Unknown names fall through to Jump, so a new curve needs its own arm here.
        var f = curve switch
        {
            "linear" => Linear,
            "smooth" => Smooth,
            _ => Jump,
        };

        Assert.Equal(expected, f(time), 4);
    }

    [Fact]
    public void Euler_keys_turn_the_way_they_are_written_and_quaternion_keys_the_short_way()
    {
        AnimationRig.Create(build: r =>
        {
            var leg = r.Leg.GameObject;
            new AnimationClip("turn", 1f).Bone("", euler: Keys.Euler((0f, Vector3.Zero), (1f, new Vector3(0f, 270f, 0f)))).SampleAnimation(leg, 0.5f);
            // Half of 270 is 135; taking the short way would turn -45 degrees instead and read
            // 315.
            Assert.Equal(135f, leg.Transform.LocalEulerAngles.Y, 2);

            // A turn of -90 degrees ends in the same pose as 270, but quaternion keys reach it
            // backwards, so halfway is -45, read as 315.
            var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
            new AnimationClip("turn", 1f).Bone("", rotation: Keys.Rotation((0f, Quaternion.Identity), (1f, quarter))).SampleAnimation(leg, 0.5f);
            Assert.Equal(315f, leg.Transform.LocalEulerAngles.Y, 2);

            new AnimationClip("slide", 1f).Bone("", position: Keys.SmoothVector((0f, Vector3.Zero), (1f, new Vector3(2f, 4f, 0f)))).SampleAnimation(leg, 0.5f);
            Assert.Equal(new Vector3(1f, 2f, 0f), leg.Transform.LocalPosition);
        });
    }

    [Fact]
    public void Keys_out_of_order_or_missing_are_refused()
    {
        // Times may repeat, as in Jump, but not go back; the message must name the offending time.
        var ex = Assert.Throws<ArgumentException>(() => Keys.Vector((0.5f, Vector3.Zero), (0.2f, Vector3.One)));
        Assert.Contains("0.2", ex.Message);
        Assert.Throws<ArgumentException>(() => Keys.Float());
        Assert.Throws<ArgumentException>(() => Keys.Float((float.NaN, 1f)));
    }
}
