namespace Gallop.Game.Tests.Track;

/// <summary>
/// Which of the horse's boxes meets an obstacle first: the front one whenever the horse runs
/// straight at it, on the ground, in a jump or in a duck at any timing; the side one when a lane
/// change runs into its side. A stumble undoes only a lane change that is under way.
/// </summary>
public sealed class HitBoxRuleTests
{
    private enum First
    {
        Nothing,
        Front,
        Side,
    }

    public static TheoryData<string> AllObstacles => new() { "LowLog", "Hurdle", "FallenTrunk", "HangingBranch", "HighBar", "GateBar", "Rock", "Cart", "Bramble" };

    [Theory]
    [MemberData(nameof(AllObstacles))]
    public void Running_straight_at_an_obstacle_never_meets_it_with_the_side_box_first(string obstacle)
    {
        Assert.Equal(First.Front, Ride(obstacle, KeyCode.None, 0f).First);
        foreach (var move in (ReadOnlySpan<KeyCode>)[KeyCode.UpArrow, KeyCode.DownArrow])
        {
            // From far too early to far too late: landing on it, rising into it, standing up under it.
            for (var ahead = 150f; ahead >= -30f; ahead -= 6f)
            {
                var (first, _) = Ride(obstacle, move, ahead);
                Assert.True(first != First.Side, $"{obstacle}: {move} {ahead} ahead touched the side box first");
            }
        }
    }

    [Theory]
    [InlineData("Rock")]
    [InlineData("Cart")]
    [InlineData("Bramble")]
    [InlineData("LowLog")]
    [InlineData("HangingBranch")]
    public void Changing_lane_into_the_side_of_an_obstacle_stumbles_and_the_change_is_undone(string obstacle)
    {
        var stumbles = 0;
        for (var ahead = 40f; ahead >= -20f; ahead -= 4f)
        {
            var (first, live) = Ride(obstacle, KeyCode.RightArrow, ahead, lane: 1);
            if (first == First.Side)
            {
                stumbles++;
                Assert.Empty(RunLedger.Of(live.World).Deaths);
                Assert.Equal(0, live.Runner.iLanePosition);
            }
        }

        Assert.True(stumbles >= 2, $"{obstacle}: {stumbles} lane changes into its side stumbled");
    }

    [Fact]
    public void A_stumble_with_no_lane_change_under_way_keeps_the_horse_in_its_lane()
    {
        // Back in the centre lane after a change to the left, the front box off as after the
        // tutorial's last step: a rock straight ahead meets only the side box.
        var live = UpToSpeed();
        live.Key(KeyCode.LeftArrow);
        live.StepUntil(() => live.Runner.fCurrentStrafePosition == -1f, "never reached the left lane", 60);
        live.Key(KeyCode.RightArrow);
        live.StepUntil(() => live.Runner.fCurrentStrafePosition == 0f, "never came back", 60);
        Assert.Equal(-1, live.Runner.iLastLanePosition);
        live.Front.deactivateCollider();
        live.Place("Rock", 40f);
        live.StepUntil(() => RunLedger.Of(live.World).Stumbles > 0, "the rock was never touched", 60);

        Assert.Equal(0, live.Runner.iLanePosition);
        live.StepSeconds(0.3f);
        Assert.Equal(0f, live.Runner.fCurrentStrafePosition);
    }

    private static LiveRun UpToSpeed()
    {
        var live = TrackPlacement.Started();
        live.StepUntil(() => live.Runner.fCurrentForwardSpeed > 2.8f, "the horse never got up to speed", 600);
        // The chaser has dropped back after its opening rush, so a stumble is not yet a catch.
        live.Enemy.iEnemyState = 0;
        return live;
    }

    /// <summary>An obstacle placed ahead, the move made when it is that far ahead of the front box; what the horse meets first.</summary>
    private static (First First, LiveRun Live) Ride(string obstacle, KeyCode move, float ahead, int lane = 0)
    {
        var live = UpToSpeed();
        var placed = live.Place(obstacle, 170f, lane);
        var ledger = RunLedger.Of(live.World);
        bool Touched() => ledger.Stumbles > 0 || ledger.Deaths.Count > 0;
        live.StepUntil(() => placed.Position.X - live.Horse.Position.X - 11f < ahead || Touched(), "never came near", 400);
        if (move != KeyCode.None && !Touched())
        {
            live.Host.PressKey(move);
        }

        for (var i = 0; i < 150 && !Touched(); i++)
        {
            live.Step();
        }

        return (ledger.Stumbles > 0 ? First.Side : ledger.Deaths.Count > 0 ? First.Front : First.Nothing, live);
    }
}
