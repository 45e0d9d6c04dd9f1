/*
 * Checks the centre line at three levels: the static curve and angle functions on known points, a
 * single call of SetNextMidPointandRotation at the end of a patch, and whole runs stepped across a
 * switch. Marker positions are baked relative to their patch, and the path holds them shifted to
 * where the patch lies. The current patch's length is read from the static fPathLength, so tests
 * that need the first patch's length take it before the hand-over.
 */
using System.Numerics;

namespace Gallop.Game.Tests.Track;

/// <summary>The centre line the horse follows: curve evaluation, headings and the hand-over between patches.</summary>
public sealed class PathTests
{
    public static TheoryData<string> Templates => new() { "Patch_Forest_1", "Patch_Forest_2", "Patch_Forest_3", "Patch_Forest_4" };

    /// <summary>
    /// Read from the template rather than a placed patch. Single throws if the name is absent or
    /// occurs twice.
    /// </summary>
    private static Vector3[] BakedPoints(LiveRun run, string template) =>
        LiveRun.DrawerOf(run.Chain.patchesPrefabs.Single(p => p.Name == template)).Parameterized_CPPositions;

    [Theory]
    [MemberData(nameof(Templates))]
    public void Interp_runs_from_the_first_to_the_last_marker_and_extrapolates_only_up_to_twice_the_patch(string template)
    {
        var run = LiveRun.Menu();
        var pts = BakedPoints(run, template);
        // The first and last array entries only shape the curve. The line itself runs from index 1
        // to the last but one, which is 1 to 51 for an array of 53.
        var end = pts[^2];

        // The cubic meets its ends up to float rounding (a thousandth at x = 3000).
        Assert.True(Vector3.Distance(pts[1], CheckPointsMainCS.Interp(pts, 0f)) < 1e-3f);
        Assert.True(Vector3.Distance(end, CheckPointsMainCS.Interp(pts, 1f)) < 1e-3f);

        // Past the end the last section carries on: a little past is a little farther along +x,
        // half a patch past is well beyond the patch's end.
        var justPast = CheckPointsMainCS.Interp(pts, 1.001f);
        // A thousandth of a patch about 3000 long is some 3 units, hence the range of 1 to 6.
        Assert.InRange(justPast.X - end.X, 1f, 6f);
        Assert.True(CheckPointsMainCS.Interp(pts, 1.5f).X > end.X + 100f);

        // The fraction is clamped to 0..2, not 0..1.
        Assert.Equal(CheckPointsMainCS.Interp(pts, 2f), CheckPointsMainCS.Interp(pts, 2.5f));
        // Shows that the curve still moves between 1.5 and 2, so the equality above comes from a
        // clamp at 2 and not from an earlier one.
        Assert.NotEqual(CheckPointsMainCS.Interp(pts, 1.5f), CheckPointsMainCS.Interp(pts, 2f));
        Assert.Equal(CheckPointsMainCS.Interp(pts, 0f), CheckPointsMainCS.Interp(pts, -0.3f));
    }

    /// <summary>
    /// A quarter turn is 1.5708 * 57.3 = 90.0066, not 90. For z = -1 the raw angle is 360 - 90.0066
    /// = 269.9934, and the report takes 360 off again. A half turn gives 180.0133, just over 180,
    /// and so is reported as -179.9867.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 90.0066f, 90.0066f)]
    [InlineData(0f, -1f, 269.9934f, -90.0066f)]
    [InlineData(-1f, 0f, 180.0133f, -179.9867f)]
    public void Headings_use_the_factor_57_3_and_are_reported_in_minus_180_to_180(float x, float z, float raw, float reported)
    {
        var run = LiveRun.Menu();
        var direction = new Vector3(x, 0f, z);

        Assert.Equal(raw, CheckPointsMainCS.PosAngleofVector(direction), 3);

        // The reported heading of a stretch of line running that way: the point query's WaypointAngle.
        run.World.MakeCurrent();
        // Evenly spaced points on a straight line give the same heading anywhere along it, so the
        // fraction asked for next doesn't matter. The query has to come before getWaypointAngle,
        // which returns what it worked out.
        run.Path.NextCPPositions = Enumerable.Range(0, 6).Select(i => new Vector3(9000f, 0f, 0f) + direction * (100f * i)).ToArray();
        run.Path.getNextWSPointBasedOnPercent(0.5f);
        Assert.Equal(reported, run.Path.getWaypointAngle(), 3);
    }

    [Fact]
    public void The_heading_is_90_until_the_first_movement_step_and_then_follows_the_track()
    {
        var run = LiveRun.Started();
        Assert.Equal(0, run.RunSteps);
        Assert.Equal(90f, run.Path.CurrentAngle);

        run.StepFixed(1);
        // Every patch leaves the castle heading along +x.
        Assert.InRange(run.Path.CurrentAngle, -10f, 10f);
        // The runner takes over the path's angle within the same step.
        Assert.Equal(run.Path.CurrentAngle, run.Runner.tCurrentAngle);
    }

    [Fact]
    public void Headings_along_a_run_stay_in_minus_180_to_180_and_turn_both_ways()
    {
        var run = LiveRun.Started();
        var angles = new List<float>();
        // The stop condition doubles as the recorder, noting the heading each time it is asked.
        run.StepFixedUntil(() =>
        {
            angles.Add(run.Path.CurrentAngle);
            return run.Path.PatchNumber > 3;
        }, 10_000);

        // The first sample may still be the starting 90, which lies outside the range, so it is
        // skipped.
        Assert.All(angles.Skip(1), a => Assert.InRange(a, -60f, 60f));
        Assert.Contains(angles, a => a < -5f);
        Assert.Contains(angles, a => a > 5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fraction_of_exactly_one_already_moves_on_to_the_next_patch(bool exactlyAtEnd)
    {
        var run = LiveRun.Started();
        run.World.MakeCurrent();
        var length = CheckPointsMainCS.fPathLength;
        var first = run.Chain.goCurrentPatch!;
        var second = run.Chain.goNextPatch!;
        // The largest float below the length keeps the fraction under one, so the two cases lie on
        // either side of the switch with nothing between them.
        var distance = exactlyAtEnd ? length : MathF.BitDecrement(length);

        var result = run.Path.SetNextMidPointandRotation(distance, 0f);

        if (exactlyAtEnd)
        {
            Assert.Equal(2, run.Path.PatchNumber);
            Assert.Same(second, run.Chain.goCurrentPatch);
            Assert.Same(first, run.Chain.goPreviousPatch);
            // What comes back is the distance left over beyond the old patch, here length - length
            // = 0, and the runner's own path distance is set to match.
            Assert.Equal(0f, result);
            Assert.Equal(0f, run.Runner.fCurrentDistanceOnPath);
            Assert.Equal(length, run.Chain.getCoveredDistance());
            // The horse stands at the start of the second patch.
            Assert.Equal(new Vector2(3000f, 0f), run.Path.Current_MidPoint);
        }
        else
        {
            Assert.Equal(1, run.Path.PatchNumber);
            Assert.Same(first, run.Chain.goCurrentPatch);
            Assert.Equal(distance, result);
            // A patch counts as covered only once it is finished, however near its end the horse
            // is.
            Assert.Equal(0f, run.Chain.getCoveredDistance());
        }
    }

    [Fact]
    public void After_the_first_switch_the_current_line_lies_3000_along_x_and_the_next_6000()
    {
        var run = LiveRun.Started();
        var firstLength = LiveRun.DrawerOf(run.Chain.goCurrentPatch!).fPathLength;
        Assert.True(run.StepFixedUntil(() => run.Path.PatchNumber == 2, 2_000));

        var current = LiveRun.DrawerOf(run.Chain.goCurrentPatch!).Parameterized_CPPositions;
        var next = LiveRun.DrawerOf(run.Chain.goNextPatch!).Parameterized_CPPositions;
        Assert.Equal(53, run.Path.CPPositions.Length);
        Assert.Equal(53, run.Path.NextCPPositions.Length);
        // After one switch the current patch is the second, shifted by 3000, and the next is the
        // third, shifted by 6000.
        Assert.Equal(current.Select(p => p + new Vector3(3000f, 0f, 0f)), run.Path.CPPositions);
        Assert.Equal(next.Select(p => p + new Vector3(6000f, 0f, 0f)), run.Path.NextCPPositions);

        // The patch objects lie where their lines are, and the finished patch counts its baked length.
        Assert.Equal(new Vector3(3000f, 0f, 0f), run.Chain.goCurrentPatch!.Transform.Position);
        Assert.Equal(new Vector3(6000f, 0f, 0f), run.Chain.goNextPatch!.Transform.Position);
        Assert.Equal(firstLength, run.Chain.getCoveredDistance());
        // The bends make the line's length differ from the patch spacing, so distance ridden can't
        // be used as a position along x.
        Assert.NotEqual(3000f, run.Chain.getCoveredDistance());
    }

    [Fact]
    public void On_the_switching_step_the_path_distance_restarts_from_the_overshoot_and_the_run_distance_goes_on()
    {
        var run = LiveRun.Started();
        var oldLength = CheckPointsMainCS.fPathLength;
        float onPathBefore = 0f, distanceBefore = 0f;
        var positionBefore = Vector3.Zero;
        var switched = run.StepFixedUntil(() =>
        {
            // Returning before the assignments keeps the values of the last check before the
            // switch.
            if (run.Path.PatchNumber == 2)
            {
                return true;
            }

            onPathBefore = run.Runner.fCurrentDistanceOnPath;
            distanceBefore = run.Runner.fCurrentDistance;
            positionBefore = run.Runner.Transform.Position;
            return false;
        }, 2_000);
        Assert.True(switched);

        var s = run.Runner.fCurrentForwardSpeed;
        // With an old length of 3100, 3098 ridden and a speed of 4, the overshoot is 3098 + 4 -
        // 3100 = 2. The horse then lands at 2 + 4 = 6 on the new patch, and the run distance goes
        // from 3098 to 3106, which is twice the speed.
        var overshoot = onPathBefore + s - oldLength;
        Assert.InRange(overshoot, 0f, s);
        // The horse lands one step's advance beyond the overshoot on the new patch.
        Assert.Equal(overshoot + s, run.Runner.fCurrentDistanceOnPath, 3);
        Assert.Equal(oldLength, run.Chain.getCoveredDistance());
        Assert.Equal(run.Runner.fCurrentDistanceOnPath + oldLength, run.Runner.fCurrentDistance, 2);
        // No jump by a patch's length (nor by the difference between its baked and nominal lengths).
        Assert.Equal(2f * s, run.Runner.fCurrentDistance - distanceBefore, 2);
        var moved = run.Runner.Transform.Position - positionBefore;
        // The straight line between two points on a bend is shorter than the path, so the lower
        // bound is looser than the upper, which allows only for rounding.
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 1.5f * s, 2f * s + 0.01f);
    }
}
