/*
 * Follows the chaser through its states and checks what a side hit does in each. As the tests
 * show, 2 is closing in, 3 waiting close behind, 1 dropping back, 0 far behind and 5 attacking. A
 * stumble while it is closing in or waiting is a catch: energy goes to zero, the front colliders
 * go off and the game over follows without an offer to resurrect. A stumble once it has dropped
 * back only starts the chase again. Side hits come from PlaceObstacleBeside followed by a physics
 * step, which is when the contact is noticed.
 */
using System.Numerics;

namespace Gallop.Game.Tests.Run;

/// <summary>The big cat's chase: closing in, dropping back, catching a stumbling horse.</summary>
public sealed class ChaserTests
{
    [Fact]
    public void The_chaser_closes_in_for_six_seconds_waits_then_drops_back_for_seven()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        var enemy = live.Enemy;
        var start = live.Now;
        Assert.Equal(2, enemy.iEnemyState);

        var changes = new List<(int State, float After)>();
        var last = enemy.iEnemyState;
        // Looks at the state after each frame and notes when it changed, so the order and the
        // length of the phases can be checked separately.
        while (live.Now - start < 16f)
        {
            live.Step();
            if (enemy.iEnemyState != last)
            {
                last = enemy.iEnemyState;
                changes.Add((last, live.Now - start));
            }
        }

        Assert.Equal([3, 1, 0], changes.Select(c => c.State));
        Assert.InRange(changes[0].After, 5.95f, 6.05f);
        // Five seconds of the chase have long passed (no stumble yet), so it drops back at once.
        Assert.InRange(changes[1].After - changes[0].After, 0f, 0.05f);
        Assert.InRange(changes[2].After - changes[1].After, 6.95f, 7.05f);

        // Dropping back eases the gap only slowly toward 40.
        Assert.InRange(enemy.fEnemyPosition, 5f, 10f);
        Assert.Empty(log.Errors);
    }

    /// <summary>Play pressed 53 s into the menu: the chaser is close behind just after the minute.</summary>
    private static LiveRun CloseBehindAfterAMinute()
    {
        // Closing in takes six seconds and the gates about 1.6 before that, so pressing Play at 53
        // brings the chaser into state 3 shortly after 60. There the seconds of the minute are
        // below five and it has to wait.
        var live = LiveRun.Menu();
        live.StepUntil(() => live.Now >= 53f, "time stood still", 4000);
        Assert.True(live.Click("PlayButton"));
        live.StepUntil(() => live.Enemy.iEnemyState == 3, "the chaser never closed in", 900);
        // Checks the setup itself: if the opening changes length, the failure shows up here and
        // not as a puzzling one in the tests that use it.
        Assert.InRange(live.Now % 60f, 0f, 5f);
        return live;
    }

    [Fact]
    public void Close_behind_the_chaser_waits_until_the_fifth_second_of_a_minute_counted_from_the_last_stumble()
    {
        var live = CloseBehindAfterAMinute();

        live.StepUntil(() => live.Enemy.iEnemyState != 3, "the chaser never dropped back", 600);

        Assert.Equal(1, live.Enemy.iEnemyState);
        // With no stumble so far the wait ends when the clock reads five seconds past the minute,
        // at 65. In a run started at once the chaser arrives at about six seconds, already past
        // five, and leaves immediately.
        Assert.InRange(live.Now, 65f, 65.04f);
    }

    [Fact]
    public void A_stumble_while_the_chaser_waits_close_behind_is_caught()
    {
        var live = CloseBehindAfterAMinute();
        live.StepSeconds(1f);
        // Makes sure the chaser is still waiting after that second, since the stumble is meant to
        // hit state 3.
        Assert.Equal(3, live.Enemy.iEnemyState);

        live.PlaceObstacleBeside();
        live.StepPhysics();

        Assert.True(live.Run.isEnergyZero());
        Assert.False(live.Front.isColliderActive());
    }

    [Fact]
    public void The_closing_in_chaser_pulls_up_close_behind_the_horse()
    {
        var live = LiveRun.Started();
        live.StepSeconds(5.5f);

        Assert.Equal(2, live.Enemy.iEnemyState);
        // The last argument is a number of decimal places, so the gap only has to match its target
        // to one decimal.
        Assert.Equal(live.Enemy.fEnemyPositionX, live.Enemy.fEnemyPosition, 1);
        // Easing toward the horse's x + 5 it trails a running horse by a few units.
        Assert.InRange(live.Host.Find("Enemy")!.Transform.Position.X, live.Horse.Position.X - 10f, live.Horse.Position.X);
    }

    [Fact]
    public void A_side_hit_in_the_first_seconds_is_caught_and_ends_the_run_without_an_offer()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        live.StepSeconds(2f);
        var run = live.Run;
        var hud = live.PanelY("GamePlayCanvas");

        live.PlaceObstacleBeside();
        live.StepPhysics();

        Assert.True(run.isEnergyZero());
        Assert.True(live.Runner.Enabled);
        Assert.All(live.Front.collidersArray, c => Assert.False(c.Enabled));
        // The HUD is hidden by shifting its panel 10000 up, as the menu is.
        Assert.Equal(hud + 10000f, live.PanelY("GamePlayCanvas"));
        Assert.Equal(1.3f, live.Camera.fCamShakeImpulse, 1);
        Assert.True(live.Host.Find("Tiger_03")!.GetComponent<Animation>()!.IsPlaying("attack"));
        Assert.Equal(0, live.Plays("OhNoo"));

        // The death scene has begun: input off, the cat attacks.
        Assert.False(live.Runner.bControlsEnabled);
        Assert.NotEqual(0f, live.Runner.fDeathAnimStartTime);
        live.Step(2);
        Assert.Equal(5, live.Enemy.iEnemyState);

        // Well beyond the three seconds from the catch to the game over, so an offer would have
        // had time to appear.
        live.StepSeconds(8f);
        Assert.True(run.bGameOver);
        Assert.False(run.saveMe!.ActiveSelf);
        Assert.False(run.resurrectTimer!.ActiveSelf);
        Assert.All(live.Front.collidersArray, c => Assert.False(c.Enabled));
        Assert.Equal(1, live.Plays("GameOverSound"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_game_over_comes_three_seconds_after_the_catch()
    {
        var live = LiveRun.Started();
        live.StepSeconds(1f);
        live.PlaceObstacleBeside();
        live.StepPhysics();
        // A start time of 0 means that no death scene is running, so the value has to be checked
        // before it is used to measure the delay.
        var began = live.Runner.fDeathAnimStartTime;
        Assert.NotEqual(0f, began);

        live.StepUntil(() => live.Run.bGameOver, "no game over", 400);

        Assert.InRange(live.Now - began, 3f, 3f + 1f / 60f + 1e-4f);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(20f, false)]
    public void A_second_stumble_is_caught_only_while_the_chaser_is_still_close(float secondsLater, bool caught)
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        var enemy = live.Enemy;
        var runner = live.Runner;
        // The first stumble must wait for state 1. Any earlier, the chaser would still be close
        // from the start of the run and would catch the horse.
        live.StepUntil(() => enemy.iEnemyState == 1, "the chaser never dropped back", 900);

        live.Key(KeyCode.D);
        // The lane change has to be finished before the hit, because a stumble undoes one that is
        // still under way.
        live.StepUntil(() => runner.fCurrentStrafePosition == 1f, "the lane change never arrived", 30);
        Assert.Equal(1, runner.iLanePosition);
        live.PlaceObstacleBeside("First");
        live.StepPhysics();
        var t = enemy.fStumbleStartTime;

        // A stumble with the chaser far behind: the chaser closes in. The lane change had already
        // arrived, so there is none to undo and the horse keeps its lane.
        Assert.False(live.Run.isEnergyZero());
        Assert.Equal(1, runner.iLanePosition);
        Assert.Equal(2, enemy.iEnemyState);
        Assert.InRange(live.Now - t, 0f, 0.05f);
        Assert.True(live.Front.isColliderActive());
        Assert.True(live.Sides.isColliderActive());
        Assert.Equal(1.0f, live.Camera.fCamShakeImpulse, 1);

        live.StepUntil(() => live.Now >= t + secondsLater, "time stood still", 2000);
        Assert.Equal(caught ? 2 : 0, enemy.iEnemyState);
        live.PlaceObstacleBeside("Second");
        live.StepPhysics();

        Assert.Equal(caught, live.Run.isEnergyZero());
        if (caught)
        {
            Assert.False(live.Front.isColliderActive());
            live.StepSeconds(8f);
            Assert.True(live.Run.bGameOver);
            Assert.False(live.Run.saveMe!.ActiveSelf);
        }
        else
        {
            Assert.Equal(2, enemy.iEnemyState);
            // The second stumble, about 20 seconds after the first, has to set a new start time,
            // as the chase is timed from the latest one.
            Assert.True(enemy.fStumbleStartTime > t + 19f);
            Assert.True(live.Front.isColliderActive());
            Assert.True(live.Sides.isColliderActive());
        }

        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_side_hit_while_dead_is_ignored()
    {
        var live = LiveRun.Started();
        live.StepSeconds(2f);
        // Takes all the energy away without the chaser, so the front colliders are still on. A
        // side hit that was handled would switch them off, move the horse or shake the camera.
        live.Do(() => live.Run.decrementEnergy(100));
        var lane = live.Runner.iLanePosition;

        live.PlaceObstacleBeside();
        live.StepPhysics();

        Assert.True(live.Front.isColliderActive());
        Assert.Equal(lane, live.Runner.iLanePosition);
        Assert.Equal(0f, live.Camera.fCamShakeImpulse);
    }

    [Fact]
    public void While_the_horse_is_in_the_air_the_chaser_keeps_its_height()
    {
        var live = LiveRun.Started();
        var enemy = live.Host.Find("Enemy")!.Transform;
        var runner = live.Runner;
        live.StepSeconds(1f);

        // On the ground the chaser follows the rolling track up and down.
        var before = enemy.Position.Y;
        live.StepSeconds(1f);
        Assert.NotEqual(before, enemy.Position.Y);

        live.Key(KeyCode.W);
        var height = enemy.Position.Y;
        var peak = live.Horse.Position.Y;
        live.Step();
        Assert.True(runner.bInAir);
        while (runner.bInAir)
        {
            // Compared exactly in each frame: the height is held, not eased, until the horse
            // lands.
            Assert.Equal(height, enemy.Position.Y);
            peak = MathF.Max(peak, live.Horse.Position.Y);
            live.Step();
        }

        // Proves that the horse really rose far above the chaser, so the constant height wasn't
        // just a matter of a tiny hop.
        Assert.True(peak > height + 15f);
        live.StepSeconds(0.5f);
        Assert.NotEqual(height, enemy.Position.Y);
    }

    [Fact]
    public void After_a_resurrect_the_cat_gets_off_the_horse_and_chases_from_behind_again()
    {
        var live = LiveRun.Started();
        var tiger = live.Host.Find("Tiger_03")!.Transform;
        var rest = (tiger.LocalPosition, tiger.LocalRotation);
        live.StepSeconds(3f);
        live.PlaceObstacleAhead("Deadly");
        live.StepUntil(() => live.Run.saveMe!.ActiveSelf, "the offer never showed", 600);
        // The cat must have left its resting pose by now, or the comparison after the resurrect
        // would prove nothing.
        Assert.NotEqual(rest.LocalPosition, tiger.LocalPosition);

        Assert.True(live.Click("ResurrectButton"));
        live.StepSeconds(1f);

        Assert.Equal(rest, (tiger.LocalPosition, tiger.LocalRotation));
        // Behind the horse along the track, not lying on it.
        var heading = Vector3.Normalize(Vector3.Transform(Vector3.UnitX, live.Horse.Rotation) with { Y = 0f });
        // The heading is the horse's own X axis, flattened to the ground. The dot product is the
        // cat's distance along it, negative when behind, so it has to be more than 5 units back.
        Assert.True(Vector3.Dot(tiger.Position - live.Horse.Position, heading) < -5f);
    }
}
