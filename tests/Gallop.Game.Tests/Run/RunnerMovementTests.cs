using System.Numerics;

namespace Gallop.Game.Tests.Run;

/// <summary>The horse along the track: start, speed, lanes, tilt steering and the ground under it.</summary>
public sealed class RunnerMovementTests
{
    private const int GroundMask = 1 << 9;

    /// <summary>Height of the ground mesh straight below (or above) a point; null over a gap.</summary>
    private static float? GroundBelow(Vector3 p) =>
        Physics.Linecast(p with { Y = p.Y + 200f }, p with { Y = p.Y - 400f }, GroundMask, out var hit) ? hit.Point.Y : null;

    /// <summary>Where the horse stands across the track: + is its left (toward +z on a track along +x).</summary>
    private static float AcrossOffset(LiveRun run)
    {
        var horse = run.Runner.Transform.Position;
        var dir = Vector2.Normalize(new Vector2(run.Path.CurrentDir.X, run.Path.CurrentDir.Z));
        var left = new Vector2(-dir.Y, dir.X);
        return Vector2.Dot(new Vector2(horse.X, horse.Z) - run.Path.Current_MidPoint, left);
    }

    [Fact]
    public void At_scene_start_the_horse_waits_on_the_ground_50_units_along_the_first_patch()
    {
        var firstPatches = new HashSet<string>();
        foreach (var (seed, helpDone) in Enumerable.Range(1, 10).Select(s => (s, true)).Append((1, false)))
        {
            var run = LiveRun.Menu(seed: seed, helpDone: helpDone);
            run.World.MakeCurrent();
            firstPatches.Add(run.Chain.goCurrentPatch!.Name);
            var start = CheckPointsMainCS.Interp(run.Path.CPPositions, 50f / CheckPointsMainCS.fPathLength);
            var horse = run.Runner.Transform.Position;

            Assert.Equal(50f, run.Runner.fCurrentDistanceOnPath);
            Assert.Equal(0f, run.Runner.fCurrentDistance);
            Assert.Equal(0f, run.Runner.getCurrentMileage());
            // The scene places the horse once for every patch; the lines wander up to 1.5 units
            // off the x axis that near their start, which the first step takes up.
            Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(horse.X, horse.Z)) < 2f, $"the horse waits at {horse}, the line is at {start} on {run.Chain.goCurrentPatch.Name}");
            Assert.Equal(GroundBelow(horse)!.Value + 5f, horse.Y, 0.5f);
        }

        Assert.Equal(4, firstPatches.Count);
    }

    [Fact]
    public void The_first_movement_step_goes_on_from_50_along_the_line()
    {
        var run = LiveRun.Started();
        Assert.Equal(50f, run.Runner.fCurrentDistanceOnPath);
        Assert.Equal(0f, run.Runner.getCurrentMileage());

        run.StepFixed(1);
        run.World.MakeCurrent();
        var s = run.Runner.fCurrentForwardSpeed;
        // The advance eases from 0.5 toward 150 × 0.02 at twice the step length per second.
        Assert.Equal(0.6f, s, 5);
        var point = CheckPointsMainCS.Interp(run.Path.CPPositions, (50f + s) / CheckPointsMainCS.fPathLength);
        Assert.Equal(50f + s, run.Runner.fCurrentDistanceOnPath);
        Assert.Equal((50f + s) / 12f, run.Runner.getCurrentMileage(), 5);
        Assert.Equal(new Vector2(point.X, point.Z), new Vector2(run.Runner.Transform.Position.X, run.Runner.Transform.Position.Z));
    }

    [Fact]
    public void The_running_speed_rises_half_a_unit_a_second_and_stops_at_230()
    {
        var run = LiveRun.Started();
        Assert.Equal(150f, run.Runner.fCurrentWalkSpeed);

        run.StepFixed(500);
        Assert.Equal(155f, run.Runner.fCurrentWalkSpeed, 0.01f);

        // 80 more units take 160 s of steps (float rounding of the tiny increments adds a few steps).
        Assert.True(run.StepFixedUntil(() => run.Runner.fCurrentWalkSpeed >= 230f, 9_000));
        Assert.InRange(run.RunSteps, 8_000, 8_010);
        var top = run.Runner.fCurrentWalkSpeed;
        Assert.InRange(top, 230f, 230.01f);

        run.StepFixed(500);
        Assert.Equal(top, run.Runner.fCurrentWalkSpeed);
        Assert.Equal(1.2f, run.Runner.aPlayer!["run"]!.Speed);
    }

    [Theory]
    [InlineData(0, KeyCode.D, 1, "right")]
    [InlineData(0, KeyCode.A, -1, "left")]
    [InlineData(1, KeyCode.A, 0, "left")]
    [InlineData(-1, KeyCode.D, 0, "right")]
    public void A_lane_change_takes_ten_steps_and_ends_with_one_switch_back_to_running(int fromLane, KeyCode key, int toLane, string clip)
    {
        var run = LiveRun.Started();
        if (fromLane != 0)
        {
            run.Host.PressKey(fromLane > 0 ? KeyCode.D : KeyCode.A);
        }

        run.StepFixed(50);
        Assert.Equal(fromLane, run.Runner.fCurrentStrafePosition);

        run.Host.PressKey(key).Step(1);
        Assert.Equal(toLane, run.Runner.iLanePosition);
        Assert.True(run.Runner.bInStrafe);
        Assert.True(run.Runner.aPlayer!.IsPlaying(clip));

        run.StepFixed(9);
        Assert.NotEqual(toLane, run.Runner.fCurrentStrafePosition);
        Assert.True(run.Runner.bInStrafe);
        Assert.False(run.Runner.aPlayer.IsPlaying("run"));

        // 5 lane units a second: exactly there after 0.2 s, 16 units across.
        run.StepFixed(1);
        Assert.Equal(toLane, run.Runner.fCurrentStrafePosition);
        Assert.False(run.Runner.bInStrafe);
        Assert.True(run.Runner.aPlayer.IsPlaying("run"));
        Assert.Equal(toLane * -16f, run.Runner.fHorizontalDistance);
        Assert.Equal(toLane * -16f, AcrossOffset(run), 0.01f);

        // Once there, nothing switches again: a mark left on the flag stays.
        run.World.MakeCurrent();
        run.Runner.bInStrafe = true;
        run.StepFixed(30);
        Assert.True(run.Runner.bInStrafe);
        Assert.Equal(toLane, run.Runner.fCurrentStrafePosition);
    }

    [Fact]
    public void Two_quick_left_swipes_from_the_right_lane_carry_the_horse_straight_across()
    {
        var run = LiveRun.Started();
        run.Host.PressKey(KeyCode.D);
        run.StepFixed(30);
        Assert.Equal(1f, run.Runner.fCurrentStrafePosition);

        run.Host.Swipe(new Vector2(-200f, 0f)).Swipe(new Vector2(-200f, 0f));
        var positions = new List<float>();
        var lanes = new List<int>();
        var flags = new List<bool>();
        run.StepFixedUntil(() =>
        {
            positions.Add(run.Runner.fCurrentStrafePosition);
            lanes.Add(run.Runner.iLanePosition);
            flags.Add(run.Runner.bInStrafe);
            return run.Runner.fCurrentStrafePosition == -1f || positions.Count > 200;
        }, 200);

        Assert.Equal(-1, run.Runner.iLanePosition);
        Assert.Equal(-1f, positions[^1]);
        var moving = positions.SkipWhile(p => p == 1f).Prepend(1f).ToList();
        // 0.1 lane units a step, never stopping at the centre: 20 steps from +1 to -1.
        Assert.Equal(21, moving.Count);
        Assert.All(moving.Zip(moving.Skip(1)), pair => Assert.Equal(0.1f, pair.First - pair.Second, 1e-4f));
        // The second swipe came while the horse was still right of the centre.
        var firstAtMinusOne = lanes.IndexOf(-1);
        Assert.True(positions[firstAtMinusOne] > 0f);
        // Only the arrival switched back to running.
        var firstMove = positions.FindIndex(p => p < 1f);
        Assert.All(flags.Skip(firstMove).SkipLast(1), Assert.True);
        Assert.False(flags[^1]);
        Assert.Equal(16f, AcrossOffset(run), 0.01f);
    }

    [Theory]
    [InlineData(0.9f, 0f)]
    [InlineData(-0.9f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1.0f, -20f)]
    [InlineData(2.5f, -20f)]
    [InlineData(-1.0f, 20f)]
    [InlineData(-4f, 20f)]
    public void Tilt_steering_on_the_desktop_follows_the_pointer_and_truncates_toward_zero(float input, float offset)
    {
        var run = LiveRun.Started(profile: () => PlayerPrefs.SetInt("ControlsType", 0));
        Assert.False(run.Runner.swipeControlsEnabled);
        Assert.False(run.World.Input.HasAccelerometer);

        // Steering input = (x - h/2) / (h/2) * 4.5 on a 1280 x 720 window.
        var half = run.World.Input.ScreenHeight / 2f;
        run.World.Input.SetPointer(new Vector2(half + input * half / 4.5f, 100f), false);
        run.World.MakeCurrent();
        Assert.Equal(input, run.Runner.getLeftRightInput(), 5);

        run.StepFixed(100);
        Assert.Equal(offset, run.Runner.fHorizontalDistance);
        Assert.Equal(offset, AcrossOffset(run), 0.01f);
        Assert.Equal(0, run.Runner.iLanePosition);
    }

    [Fact]
    public void The_horse_keeps_five_above_the_ground_mesh_over_a_hilly_patch()
    {
        var run = LiveRun.Started();
        var heights = new List<float>();
        run.StepFixedUntil(() =>
        {
            if (run.RunSteps > 0)
            {
                var horse = run.Runner.Transform.Position;
                var ground = GroundBelow(horse);
                Assert.NotNull(ground);
                Assert.Equal(ground.Value + 5f, horse.Y, 1e-3f);
                Assert.False(run.Runner.bInAir);
                heights.Add(horse.Y);
            }

            return run.Path.PatchNumber == 2;
        }, 2_000);

        Assert.True(heights.Count > 900);
        Assert.True(heights.Max() - heights.Min() > 5f, $"heights {heights.Min()} .. {heights.Max()}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_ground_mid_jump_is_no_pit_but_losing_it_on_the_run_is(bool midJump)
    {
        using var log = Log.Capture();
        var run = LiveRun.Started();
        run.StepFixed(100);
        if (midJump)
        {
            run.Host.PressKey(KeyCode.W);
            Assert.True(run.StepFixedUntil(() => run.Runner.bInJump, 10));
            run.StepFixed(5);
            Assert.True(run.Runner.fCurrentUpwardVelocity > 0f);
        }

        // Open a gap: the ground of every patch stops taking line casts.
        foreach (var patch in run.LivePatches())
        {
            patch.Transform.Find("Ground")!.GameObject.GetComponent<MeshCollider>()!.Enabled = false;
        }

        var yBefore = run.Runner.Transform.Position.Y;
        run.StepFixed(1);
        Assert.Equal(-10000f, run.Runner.fContactPointY);
        Assert.True(run.Runner.bInAir);
        Assert.Equal(!midJump, run.Pits.isFallingInPit());
        Assert.Equal(!midJump, log.Contains("Fell in a Pit"));

        // Well down, and not yet out of the world (where the run would end).
        Assert.True(run.StepFixedUntil(() => run.Runner.Transform.Position.Y < yBefore - 20f, 100));
        Assert.Equal(!midJump, run.Pits.isFallingInPit());
        if (midJump)
        {
            // The jump simply goes on, and so does the horse.
            Assert.True(run.Runner.bInJump);
            Assert.True(run.Runner.fCurrentForwardSpeed > 2f);
        }
        else
        {
            Assert.Equal(0f, run.Runner.fCurrentForwardSpeed);
        }
    }
}
