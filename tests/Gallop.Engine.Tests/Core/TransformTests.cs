/*
 * Fixes the rotation convention and the parent-child arithmetic of Transform. The Euler tests
 * compare FromEuler and ToEuler with quaternions built from System.Numerics axis turns; the
 * hierarchy tests set local values and compare world positions. Two tests demand equal bits, not
 * closeness, so rewriting the arithmetic in a mathematically equal form can still break them. The
 * others use Near or a dot product close to 1.
 */
using System.Numerics;

namespace Gallop.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Also fails on NaN, since the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rows mix zero, negative-zero and non-zero angles, so any shortcut for zero angles must
    /// still give the bits of the full product.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.3333333f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0f, 200f, -0f)]
    [InlineData(12.5f, 0f, 0f)]
    [InlineData(0f, 0f, -7f)]
    [InlineData(30f, 40f, 50f)]
    public void Euler_rotation_is_the_product_of_the_three_axis_turns_bit_for_bit(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
        // In a System.Numerics product the right-hand factor acts first, so this turns about Z,
        // then X, then Y.
        var expected = Quaternion.Normalize(qy * qx * qz);

        var q = Transform.FromEuler(new Vector3(x, y, z));

        // Bit for bit, signs of zero included: replays depend on it.
        Assert.Equal(
            new[] { expected.X, expected.Y, expected.Z, expected.W }.Select(BitConverter.SingleToInt32Bits),
            new[] { q.X, q.Y, q.Z, q.W }.Select(BitConverter.SingleToInt32Bits));
    }

    [Fact]
    public void A_positive_yaw_turns_plus_x_toward_minus_z()
    {
        var q = Transform.FromEuler(new Vector3(0, 90, 0));
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, q));
        // No absolute value here, so the sign of the quaternion is pinned too, not just the turn
        // it stands for.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), q) > 0.99999f);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        var q = Transform.FromEuler(new Vector3(30, 40, 50));
        // The innermost call acts first: 50 degrees about Z, then 30 about X, then 40 about Y.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(Vector3.UnitX,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * Mathf.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * Mathf.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * Mathf.Deg2Rad));
        Near(stepwise, Vector3.Transform(Vector3.UnitX, q));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 5)]
    [InlineData(0, 180, 0)]
    [InlineData(45, 359, 120)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Transform.ToEuler(Transform.FromEuler(new Vector3(x, y, z)));
        var again = Transform.FromEuler(back);
        var original = Transform.FromEuler(new Vector3(x, y, z));
        // Compares rotations, not angles, because different triples can describe one turn. The
        // absolute value is needed as q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(again, original)) > 0.99999f, $"{back}");
        Assert.InRange(back.Y, 0f, 360f);
    }

    [Fact]
    public void World_values_follow_parents_and_setters_invert_them()
    {
        var world = TestWorld.Build(_ => { });
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then turn, then move: (1, 0, 0) becomes (2, 0, 0), then (0, 0, -2), then (10, 0,
        // -2).
        Near(new Vector3(10, 0, -2), child.Transform.Position);
        child.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 0), child.Transform.Position);
        // The world setter left a local position of (0, 2.5, -5). Scaled by 2 and turned by 90
        // degrees that is (-10, 5, 0), which is what remains once the parent moves to the origin.
        parent.Transform.LocalPosition = Vector3.Zero;
        Near(new Vector3(-10, 5, 0), child.Transform.Position);
        _ = world;
    }

    [Fact]
    public void A_position_read_after_turns_is_the_one_a_fresh_transform_gives_bit_for_bit()
    {
        var world = TestWorld.Build(_ => { });
        var parent = new GameObject("P").Transform;
        var child = new GameObject("C", parent).Transform;
        parent.LocalPosition = new Vector3(3.1f, -0f, 7.7f);
        parent.LocalRotation = Transform.FromEuler(new Vector3(10f, 33f, -5f));
        parent.LocalScale = new Vector3(1.5f, 0.7f, 2f);
        child.LocalPosition = new Vector3(-0f, 1.3f, -4.9f);
        child.LocalScale = new Vector3(0.3f, 1f, 1f);

        // The steps run on the same pair, each starting where the last one ended, so their order
        // is part of the test: a position read after one step must not survive the next when it
        // has become wrong.
        var steps = new (string What, Action Do)[]
        {
            ("turn", () => child.Rotate(new Vector3(0f, 3.3333333f, 0f))),
            ("turn again", () => child.Rotate(new Vector3(0f, 3.3333333f, 0f))),
            ("move parent, then turn", () =>
            {
                parent.LocalPosition += new Vector3(1f, 0f, 0f);
                child.Rotate(new Vector3(5f, 0f, 0f));
            }),
            ("turn, then move", () =>
            {
                child.Rotate(new Vector3(0f, 7f, 0f));
                child.LocalPosition += new Vector3(0.25f, 0f, 0f);
            }),
            ("turn the parent", () => parent.Rotate(new Vector3(0f, 11f, 0f))),
            ("scale the parent, then turn", () =>
            {
                parent.LocalScale = new Vector3(2f, 2f, 2f);
                child.Rotate(new Vector3(0f, 1f, 0f));
            }),
            ("an impossible turn", () => child.LocalRotation = new Quaternion(float.NaN, 0f, 0f, 1f)),
            ("back to a real one", () => child.LocalRotation = Quaternion.Identity),
            ("turn", () => child.Rotate(new Vector3(0f, 90f, 0f))),
        };

        foreach (var (what, step) in steps)
        {
            step();
            // Rebuilds parent and child from the current local values alone, with no earlier turns
            // or reads behind them, to get the reference position.
            var fresh = new GameObject("FP").Transform;
            fresh.LocalPosition = parent.LocalPosition;
            fresh.LocalRotation = parent.LocalRotation;
            fresh.LocalScale = parent.LocalScale;
            var freshChild = new GameObject("FC", fresh).Transform;
            freshChild.LocalPosition = child.LocalPosition;
            freshChild.LocalRotation = child.LocalRotation;
            freshChild.LocalScale = child.LocalScale;

            var expected = freshChild.Position;
            var actual = child.Position;
            // Comparing bits tells -0 from 0 and lets identical NaN patterns match, which == would
            // not.
            Assert.True(
                BitConverter.SingleToInt32Bits(expected.X) == BitConverter.SingleToInt32Bits(actual.X) &&
                BitConverter.SingleToInt32Bits(expected.Y) == BitConverter.SingleToInt32Bits(actual.Y) &&
                BitConverter.SingleToInt32Bits(expected.Z) == BitConverter.SingleToInt32Bits(actual.Z),
                $"after {what}: expected {expected}, got {actual}");
        }

        _ = world;
    }
}
