/*
 * Rides the horse at single obstacles on the real track and reads the run's ledger of stumbles and
 * deaths to see what its boxes met. Each ride brings the horse up to speed, places an obstacle
 * ahead, waits on DistanceAhead for the moment to press a key, and then lets RideOn carry the
 * horse past or into it. A last test checks the layers, triggers and tags of the colliders without
 * riding.
 */
namespace Gallop.Game.Tests.Track;

/// <summary>The obstacles' and the horse's boxes on the real track: what each move gets past, and how.</summary>
public sealed class ObstacleGeometryTests
{
    /// <summary>
    /// The press distances used below suit a horse near full speed, so the rides start only once it
    /// is there.
    /// </summary>
    private static LiveRun UpToSpeed()
    {
        var live = TrackPlacement.Started();
        live.StepUntil(() => live.Runner.fCurrentForwardSpeed > 2.8f, "the horse never got up to speed", 600);
        return live;
    }

    /// <summary>Runs until the horse is well past where the obstacle stood, or dead; the ledger says what happened.</summary>
    private static RunLedger RideOn(LiveRun live, int frames = 90)
    {
        // Distance is not measured here, so the frame count must be long enough for the obstacle
        // to go by. Running out of energy ends the ride early.
        for (var i = 0; i < frames && !live.Run.isEnergyZero(); i++)
        {
            live.Step();
        }

        return RunLedger.Of(live.World);
    }

    [Theory]
    [InlineData("LowLog", KeyCode.UpArrow, true)]
    [InlineData("Hurdle", KeyCode.UpArrow, true)]
    [InlineData("FallenTrunk", KeyCode.UpArrow, true)]
    [InlineData("HangingBranch", KeyCode.DownArrow, true)]
    [InlineData("HighBar", KeyCode.DownArrow, true)]
    [InlineData("GateBar", KeyCode.DownArrow, true)]
    [InlineData("LowLog", KeyCode.DownArrow, false)]
    [InlineData("HighBar", KeyCode.UpArrow, false)]
    [InlineData("Rock", KeyCode.UpArrow, false)]
    [InlineData("Cart", KeyCode.DownArrow, false)]
    [InlineData("Bramble", KeyCode.None, false)]
    public void Each_obstacle_is_cleared_by_its_move_and_met_head_on_otherwise(string obstacle, KeyCode move, bool clears)
    {
        var live = UpToSpeed();
        // Placed 60 ahead, the obstacle is about 49 from the front box, which leaves time to wait
        // for either press distance.
        live.Place(obstacle, 60f);
        // The move a player would make a little before reaching it.
        live.StepUntil(() => DistanceAhead(live, obstacle) < (move == KeyCode.UpArrow ? 40f : 28f), "never came near", 200);
        if (move != KeyCode.None)
        {
            live.Host.PressKey(move);
        }

        var ledger = RideOn(live);
        if (clears)
        {
            Assert.Empty(ledger.Deaths);
            Assert.Equal(100, live.Run.CurrentEnergy);
        }
        else
        {
            // Exactly one death is expected, and its text must name this obstacle and the centre
            // lane, so a collision with anything else fails the test.
            var death = Assert.Single(ledger.Deaths);
            Assert.StartsWith("hit " + obstacle + " in lane 0", death);
            Assert.Equal(0, live.Run.CurrentEnergy);
            live.StepUntil(() => live.Run.saveMe!.ActiveSelf, "no resurrect offer after a head-on hit", 400);
        }
    }

    [Fact]
    public void The_bramble_snaps_its_claws_shut_on_the_horse_that_runs_into_it()
    {
        var live = UpToSpeed();
        var bramble = live.Place("Bramble", 60f);
        var claw = bramble.Find("ClawL")!;
        // The open pose has to be read before the ride, as the collision starts the animation that
        // changes it.
        var open = claw.LocalEulerAngles;
        RideOn(live);
        // RideOn stops as soon as the horse is dead, so these extra frames give the claws time to
        // move.
        live.Step(30);
        Assert.True(bramble.GameObject.GetComponent<Animation>()!.IsPlaying("Grab") || claw.LocalEulerAngles != open);
        Assert.NotEqual(open, claw.LocalEulerAngles);
    }

    [Fact]
    public void Changing_lane_into_the_side_of_a_cart_stumbles_the_horse_back_and_running_beside_it_touches_nothing()
    {
        var live = UpToSpeed();
        // The chaser has dropped back after its opening rush, so a stumble is not yet a catch.
        live.Enemy.iEnemyState = 0;
        live.Place("Cart", 25f, lane: 1);
        // Below zero the cart's centre is level with or behind the front box's reach, so a change
        // to the right meets its side and not its end.
        live.StepUntil(() => DistanceAhead(live, "Cart") < 0f, "never drew level", 200);
        live.Host.PressKey(KeyCode.RightArrow);
        var ledger = RideOn(live, 40);
        Assert.Equal(1, ledger.Stumbles);
        Assert.Empty(ledger.Deaths);
        Assert.Equal(0, live.Runner.iLanePosition);
        // Both boxes must be active again after the stumble, or the ride below would touch nothing
        // for the wrong reason.
        Assert.True(live.Front.isColliderActive() && live.Sides.isColliderActive());

        // Alongside one in the next lane, on a straight or a bend, nothing is touched.
        live.Place("Rock", 80f, lane: 1);
        live.Place("Cart", 200f, lane: -1);
        ledger = RideOn(live, 150);
        // The ledger adds up over the whole run, so the count is still the one stumble from the
        // cart above.
        Assert.Equal(1, ledger.Stumbles);
        Assert.Empty(ledger.Deaths);
    }

    [Fact]
    public void Only_ground_is_on_the_ground_layer_and_pickups_carry_no_solid_box()
    {
        var live = TrackPlacement.Started();
        live.World.MakeCurrent();
        // Inactive objects are included so that pooled copies and switched-off colliders are held
        // to the same rules.
        var all = live.World.Roots.SelectMany(r => r.GetComponentsInChildren<Collider>(includeInactive: true)).ToList();
        Assert.All(all.Where(c => c.GameObject.Layer == PatchTemplates.GroundLayer), c => Assert.Equal("Ground", c.GameObject.Name));
        // Without this, the check above would also pass on a scene with no ground colliders at
        // all.
        Assert.Contains(all, c => c.GameObject.Name == "Ground");
        var pool = live.Host.Find("PFHandlesGroup")!.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.All(pool.Where(g => g.GetComponent<PowerupScriptCS>() != null), g => Assert.All(g.GetComponentsInChildren<Collider>(true), c => Assert.True(c.IsTrigger)));
        Assert.All(pool.Where(g => g.GetComponent<ObstacleScriptCS>() != null), g => Assert.NotNull(g.GetComponent<BoxCollider>()));
        Assert.Equal("PlayerCollider", live.Host.Find("PlayerFrontCollider")!.Tag);
    }

    /// <summary>
    /// Distance from the front box's reach, 11 ahead of the horse, to the placed copy with the
    /// lowest X. An obstacle at 1060 and a horse at 1000 give 49. The result turns negative once
    /// the obstacle is passed, and with no copy placed it stays at float.MaxValue, so a wait on it
    /// times out.
    /// </summary>
    private static float DistanceAhead(LiveRun live, string name)
    {
        live.World.MakeCurrent();
        var horse = live.Horse.Position;
        var nearest = float.MaxValue;
        foreach (var c in live.Host.Find("PFHandlesGroup")!.Transform.Children)
        {
            if (c.GameObject.Name == name + "(Clone)" && c.Position.X > -500f)
            {
                nearest = MathF.Min(nearest, c.Position.X - horse.X - 11f);
            }
        }

        return nearest;
    }
}
