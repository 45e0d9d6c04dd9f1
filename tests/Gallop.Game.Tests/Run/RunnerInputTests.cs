/*
 * Sends swipes, keys and pointer moves to a running horse and checks which action comes out and
 * when. An input acts at once, is held in the runner's direction queue until the present move
 * ends, or is dropped, depending on the horse's state, the steering scheme and whether controls
 * are on. Tests send the input, look at the runner's flags, and then step time to see the move
 * finish. In the tutorial the step stored under Help picks the action whatever way the swipe goes,
 * and EnterTutorialZone sets that situation up.
 */
using System.Numerics;

namespace Gallop.Game.Tests.Run;

/// <summary>What the horse does with swipes and keys: buffered actions, lanes, the tutorial and the steering scheme.</summary>
public sealed class RunnerInputTests
{
    /// <summary>
    /// Has to match exactly the time scale that a tutorial swipe releases. With another value, such
    /// as 0.5, the step's action still happens but time stays slowed.
    /// </summary>
    private const float TutorialFreeze = 0.000001f;

    private static readonly Vector2 Up = new(0f, 200f);
    private static readonly Vector2 Down = new(0f, -200f);
    private static readonly Vector2 Left = new(-200f, 0f);
    private static readonly Vector2 Right = new(200f, 0f);

    /// <summary>
    /// Read from the mission progress, which goes up when a duck begins, so a duck still waiting in
    /// the queue is not in it.
    /// </summary>
    private static int Ducks(LiveRun live) => live.Host.Get<MissionsControllerCS>("Player").missionsProgress[(int)MissionTypes.Duck];

    private static int Jumps(LiveRun live) => live.Host.Get<MissionsControllerCS>("Player").missionsProgress[(int)MissionTypes.Jump];

    /// <summary>
    /// Expects a horse on the ground. After take-off it runs on for 0.15 s, so the caller gets a
    /// horse that is well up and still in the air.
    /// </summary>
    private static void JumpAndRise(LiveRun live)
    {
        live.Swipe(Up);
        live.StepUntil(() => live.Runner.bInAir, "the horse never left the ground");
        live.StepSeconds(0.15f);
        Assert.True(live.Runner.bInAir);
    }

    [Fact]
    public void A_jump_swiped_in_the_air_waits_and_fires_on_the_first_frame_after_landing()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        JumpAndRise(live);

        live.Swipe(Up);

        var r = live.Runner;
        Assert.True(r.bDirectionQueueFlag);
        Assert.Equal(SwipeDirection.Jump, r.directionQueue);
        Assert.False(r.bJumpFlag);
        // The buffered swipe is not counted yet; the number goes to 2 only when the second jump
        // begins.
        Assert.Equal(1, Jumps(live));

        // The flag is checked on each airborne frame, so a jump that fired too early would fail
        // here and not pass unnoticed.
        while (r.bInAir)
        {
            Assert.False(r.bJumpFlag);
            live.Step();
        }

        // The frame in which it landed already asks for the next jump.
        Assert.True(r.bJumpFlag);
        Assert.False(r.bDirectionQueueFlag);
        // The landing frame only sets the request; the take-off follows within a few steps.
        live.StepUntil(() => r.bInAir, "the buffered jump never started", 5);
        Assert.Equal(2, Jumps(live));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Swiping_down_in_the_air_dives_and_the_dive_ends_in_a_counted_duck()
    {
        var live = LiveRun.Started();
        JumpAndRise(live);
        var ducks = Ducks(live);
        var r = live.Runner;
        var heightBefore = live.Horse.Position.Y;

        live.Swipe(Down);

        Assert.True(r.bDiveFlag);
        // A downward swipe in a jump takes effect at once as a dive, so nothing is left in the
        // queue, unlike an upward one.
        Assert.False(r.bDirectionQueueFlag);
        live.StepUntil(() => !r.bInAir, "the dive never landed", 60);
        Assert.True(live.Horse.Position.Y < heightBefore);
        Assert.False(r.bDiveFlag);
        Assert.True(r.bInDuck);
        Assert.Equal(ducks + 1, Ducks(live));
        // Missions and achievements keep separate counts. Comparing both with the same number
        // works because the two start level on this profile.
        Assert.Equal(ducks + 1, live.Host.Get<GlobalAchievementControllerCS>("Player").achievementsProgress[(int)GlobalAchievementTypes.Duck]);
        // The front collider is half its normal scale while the horse ducks and goes back to full
        // scale when the duck ends.
        Assert.Equal(r.v3BNCDefaultScale / 2f, live.Front.Transform.LocalScale);
    }

    [Fact]
    public void Swiping_down_while_ducking_buffers_one_more_duck_for_when_this_one_ends()
    {
        var live = LiveRun.Started();
        var r = live.Runner;
        live.Swipe(Down);
        Assert.True(r.bInDuck);
        Assert.Equal(1, Ducks(live));

        live.Swipe(Down);

        Assert.True(r.bDirectionQueueFlag);
        Assert.Equal(SwipeDirection.Duck, r.directionQueue);
        Assert.Equal(1, Ducks(live));

        live.StepUntil(() => !r.bInDuck, "the first duck never ended", 120);
        // On the frame the first duck ends, the second has not begun: the collider is at full
        // scale for that frame, and the queue is emptied on the next step.
        Assert.Equal(1, Ducks(live));
        Assert.Equal(r.v3BNCDefaultScale, live.Front.Transform.LocalScale);

        live.Step();
        Assert.True(r.bInDuck);
        Assert.False(r.bDirectionQueueFlag);
        Assert.Equal(2, Ducks(live));
        Assert.Equal(r.v3BNCDefaultScale / 2f, live.Front.Transform.LocalScale);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_lane_change_past_the_outer_lane_does_nothing(int side)
    {
        var live = LiveRun.Started();
        var r = live.Runner;
        var outward = side < 0 ? Left : Right;
        // For side 1 the lanes go 0, -1, 0, 1, so the horse ends in the outer lane with the centre
        // as its last lane.
        live.Swipe(-outward).Swipe(outward).Swipe(outward);
        Assert.Equal(side, r.iLanePosition);
        Assert.Equal(0, r.iLastLanePosition);
        live.StepSeconds(0.5f);
        Assert.Equal(side, r.fCurrentStrafePosition);
        Assert.False(r.bInStrafe);

        live.Swipe(outward);
        live.Key(side < 0 ? KeyCode.A : KeyCode.D);

        Assert.Equal(side, r.iLanePosition);
        // A refused move must leave the last lane alone too. If it were overwritten with the outer
        // lane, the record of where the horse came from would be lost.
        Assert.Equal(0, r.iLastLanePosition);
        Assert.False(r.bInStrafe);
    }

    [Theory]
    [InlineData(KeyCode.W, SwipeDirection.Jump)]
    [InlineData(KeyCode.UpArrow, SwipeDirection.Jump)]
    [InlineData(KeyCode.S, SwipeDirection.Duck)]
    [InlineData(KeyCode.DownArrow, SwipeDirection.Duck)]
    [InlineData(KeyCode.A, SwipeDirection.Left)]
    [InlineData(KeyCode.LeftArrow, SwipeDirection.Left)]
    [InlineData(KeyCode.D, SwipeDirection.Right)]
    [InlineData(KeyCode.RightArrow, SwipeDirection.Right)]
    public void Keys_give_the_four_actions(KeyCode key, SwipeDirection action)
    {
        var live = LiveRun.Started();
        var r = live.Runner;

        live.Key(key);

        // A jump is first a request and then a move, so either flag counts, whichever stage the
        // frame has reached.
        Assert.Equal(action == SwipeDirection.Jump, r.bJumpFlag || r.bInJump);
        Assert.Equal(action == SwipeDirection.Duck, r.bInDuck);
        Assert.Equal(action switch { SwipeDirection.Left => -1, SwipeDirection.Right => 1, _ => 0 }, r.iLanePosition);
    }

    [Theory]
    [InlineData(KeyCode.A, -1)]
    [InlineData(KeyCode.RightArrow, 1)]
    public void Lane_keys_work_with_tilt_steering_too(KeyCode key, int lane)
    {
        var live = LiveRun.Started(() => PlayerPrefs.SetInt("ControlsType", 0));

        live.Key(key);

        Assert.Equal(lane, live.Runner.iLanePosition);
    }

    [Fact]
    public void With_tilt_steering_left_and_right_swipes_do_nothing_while_up_and_down_still_act()
    {
        var live = LiveRun.Started(() => PlayerPrefs.SetInt("ControlsType", 0));
        var r = live.Runner;
        Assert.False(r.swipeControlsEnabled);

        // With swipe steering these three would lead through lanes -1 and 0 to 1, so staying at 0
        // cannot come from swipes cancelling out.
        live.Swipe(Left).Swipe(Right).Swipe(Right);
        Assert.Equal(0, r.iLanePosition);
        Assert.Equal(0, r.iLastLanePosition);
        Assert.False(r.bInStrafe);

        live.Swipe(Down);
        Assert.True(r.bInDuck);
        live.StepUntil(() => !r.bInDuck, "the duck never ended", 120);

        live.Swipe(Up);
        live.StepUntil(() => r.bInAir, "no jump", 5);
        live.Swipe(Down);
        Assert.True(r.bDiveFlag);
    }

    [Fact]
    public void With_tilt_steering_and_no_accelerometer_the_pointer_steers()
    {
        var live = LiveRun.Started(() => PlayerPrefs.SetInt("ControlsType", 0));
        Assert.False(live.World.Input.HasAccelerometer);
        var r = live.Runner;

        // The pointer, hovering over the right-hand edge, leans the horse to the right of the track.
        live.Pointer(new Vector2(600f, 0f), down: false);
        live.StepSeconds(1f);

        Assert.True(r.getLeftRightInput() >= 1f);
        // Any input of 1 or more gives the full 20 units. The offset is negative to the right, the
        // opposite sign to the lane numbers.
        Assert.Equal(-20f, r.fHorizontalDistance, 3);
        // Tilt steering moves the horse by offset alone and leaves the lane number at the centre.
        Assert.Equal(0, r.iLanePosition);

        live.Pointer(new Vector2(-600f, 0f), down: false);
        live.StepSeconds(1f);
        Assert.Equal(20f, r.fHorizontalDistance, 3);
    }

    [Fact]
    public void A_swipe_made_while_controls_are_off_is_discarded_and_not_performed_later()
    {
        // A new rider: input stays off until the tutorial's zones turn it on.
        var live = LiveRun.Started(helpDone: false);
        var r = live.Runner;
        Assert.False(r.bControlsEnabled);

        live.Swipe(Left);
        live.Step(3);
        Assert.Equal(0, r.iLanePosition);
        // The swipe is consumed even though controls are off. If it stayed in the detector, it
        // would be carried out as soon as they came on.
        Assert.Equal(SwipeDirection.Null, live.Swipes.sSwipeDirection);

        r.bControlsEnabled = true;
        live.StepSeconds(0.5f);

        Assert.Equal(0, r.iLanePosition);
        Assert.False(r.bDirectionQueueFlag);
    }

    /// <summary>What a tutorial zone does: the next step, nearly frozen time, the arrow shown, input on.</summary>
    /// <summary>Puts the run into a tutorial step by hand; the meadow's own zones are switched off so they don't interfere.</summary>
    private static void EnterTutorialZone(LiveRun live, int step, float timeScale = TutorialFreeze)
    {
        live.Do(() =>
        {
            foreach (var root in live.World.Roots)
            {
                foreach (var zone in root.GetComponentsInChildren<SlowDownGame>())
                {
                    zone.GetComponent<BoxCollider>()!.Enabled = false;
                }
            }

            // Help holds the current step, and the swipe handling reads it to choose the action.
            PlayerPrefs.SetInt("Help", step);
            Time.TimeScale = timeScale;
            live.Runner.arrow!.SetActive(true);
            live.Runner.bControlsEnabled = true;
        });
    }

    /// <summary>
    /// Each swipe points a different way from the action expected, such as up for the duck of step
    /// 1, so a pass shows that the step decides and not the direction.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 200f, SwipeDirection.Duck)]
    [InlineData(2, 0f, 200f, SwipeDirection.Left)]
    [InlineData(2, 200f, 0f, SwipeDirection.Left)]
    [InlineData(3, 0f, -200f, SwipeDirection.Right)]
    [InlineData(4, -200f, 0f, SwipeDirection.Jump)]
    public void In_a_tutorial_step_any_swipe_performs_that_steps_action_and_releases_the_freeze(int step, float dx, float dy, SwipeDirection action)
    {
        using var log = Log.Capture();
        var live = LiveRun.Started(helpDone: false);
        live.StepSeconds(0.5f);
        var r = live.Runner;
        EnterTutorialZone(live, step);
        var footsteps = live.Plays("Footsteps");

        live.Swipe(new Vector2(dx, dy));

        Assert.Equal(1f, live.Do(() => Time.TimeScale));
        Assert.False(r.arrow!.ActiveSelf);
        Assert.Equal(action == SwipeDirection.Left ? -1 : action == SwipeDirection.Right ? 1 : 0, r.iLanePosition);
        Assert.Equal(action == SwipeDirection.Duck, r.bInDuck);
        Assert.Equal(action == SwipeDirection.Jump, r.bJumpFlag || r.bInJump);
        // The footsteps sound starts again when the freeze is released, except for a jump, which
        // takes the horse off the ground.
        Assert.Equal(action != SwipeDirection.Jump, live.Plays("Footsteps") > footsteps);
        if (action is SwipeDirection.Left or SwipeDirection.Right)
        {
            Assert.False(r.bControlsEnabled);
        }

        if (action == SwipeDirection.Duck)
        {
            // Input goes off half a second later.
            Assert.True(r.bControlsEnabled);
            // Just past the half second after which a duck turns input off; a lane change has
            // turned it off already by the time the swipe returns.
            live.StepSeconds(0.6f);
            Assert.False(r.bControlsEnabled);
        }

        Assert.Empty(log.Errors);
    }

    [Fact]
    public void During_tutorial_step_2_a_swipe_up_changes_lane_to_the_left_and_releases_the_freeze()
    {
        var live = LiveRun.Started(helpDone: false);
        var r = live.Runner;
        EnterTutorialZone(live, 2);
        var x = live.Horse.Position.X;

        live.Swipe(Up);

        Assert.Equal(-1, r.iLanePosition);
        Assert.Equal(0, r.iLastLanePosition);
        Assert.False(r.bJumpFlag || r.bInJump);
        Assert.Equal(1f, live.Do(() => Time.TimeScale));
        Assert.False(r.bControlsEnabled);

        // The run moves on again at full time: the horse, still easing up to speed, covers ground.
        live.StepSeconds(0.5f);
        // Full pace would give about 75 units in this time, so 25 allows for a horse still gaining
        // speed and yet rules out time that is still frozen.
        Assert.True(live.Horse.Position.X > x + 25f, $"from {x} to {live.Horse.Position.X}");
        Assert.Equal(-1f, r.fCurrentStrafePosition);
    }

    [Fact]
    public void The_tutorial_swipe_releases_only_an_exact_freeze()
    {
        var live = LiveRun.Started(helpDone: false);
        var r = live.Runner;
        // Half speed is slow but is not the freeze value, which is the one difference from the
        // step 2 test above.
        EnterTutorialZone(live, 2, timeScale: 0.5f);

        live.Swipe(Up);

        // The step still decides the action, but time and input are left as they were.
        Assert.Equal(-1, r.iLanePosition);
        Assert.Equal(0.5f, live.Do(() => Time.TimeScale));
        Assert.True(r.bControlsEnabled);
        Assert.True(r.arrow!.ActiveSelf);
    }

    [Fact]
    public void The_last_tutorial_step_ends_the_tutorial_for_good()
    {
        var live = LiveRun.Started(helpDone: false);
        var run = live.Run;
        var generator = live.Host.Get<ElementsGeneratorCS>("Player");
        Assert.False(generator.Enabled);
        Assert.False(run.pauseButton!.ActiveSelf);
        Assert.True(run.tutorial!.ActiveSelf);
        EnterTutorialZone(live, 4);

        live.Key(KeyCode.UpArrow);

        Assert.True(live.Do(() => PlayerPrefsX.GetBool("HelpDone")));
        // The step goes back to a stored 0, while HelpDone is what records that the tutorial is
        // finished.
        Assert.Equal(0, live.Do(() => PlayerPrefs.GetInt("Help", -1)));
        Assert.True(run.pauseButton.ActiveSelf);
        Assert.False(run.tutorial.ActiveSelf);
        Assert.True(generator.Enabled);
        Assert.True(live.Runner.bControlsEnabled);
        // Obstacles start coming now, so the front colliders are off for about three seconds, as
        // they are after a resurrect.
        Assert.All(live.Front.collidersArray, c => Assert.False(c.Enabled));

        var start = live.Now;
        live.StepUntil(() => live.Front.isColliderActive(), "the front colliders never came back", 400);
        Assert.InRange(live.Now - start, 2.95f, 3.05f);

        // Input stays on: the horse can be steered.
        live.Swipe(Right);
        Assert.Equal(1, live.Runner.iLanePosition);
    }
}
