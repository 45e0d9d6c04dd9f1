/*
 * Plays whole sequences of fall, death and resurrect frame by frame and checks the state the horse
 * is left in. Most runs start from TrackPlacement, which parks the generated elements so that pits
 * are the only hazard, and BeforeAPit then moves the horse close to one. A death shows first as
 * zero energy; the offer, seen as saveMe becoming active, comes later, and only then can its
 * buttons be clicked. Changes made straight to the game go through live.Do.
 */
namespace Gallop.Game.Tests.Track;

/// <summary>Pits end in the death sequence; deaths and resurrects leave the horse on its feet; the hit boxes' switching.</summary>
public sealed class PitAndFaultTests
{
    /// <summary>The horse set down a little before the first pit of the patch under it.</summary>
    private static LiveRun BeforeAPit(int seed)
    {
        var live = TrackPlacement.Started(seed);
        live.StepUntil(() => live.Runner.fCurrentForwardSpeed > 2.8f, "never up to speed", 600);
        var patch = live.Host.Get<PatchesRandomizerCS>("Player").getCurrentPatch()!.Name;
        // Template names count from 1 and the pit table from 0: "Patch_Forest_3(Clone)" gives
        // index 2.
        var index = int.Parse(patch.Replace("Patch_Forest_", "").Replace("(Clone)", "")) - 1;
        var pit = PatchTemplates.PitsOf(index)[0];
        // Pits are stored as fractions of the patch's line, so the start is multiplied by its
        // length. A pit at 0.5 of a 3000 long line would put the horse at 1440.
        live.Do(() => live.Runner.fCurrentDistanceOnPath = pit.From * CheckPointsMainCS.fPathLength - 60f);
        return live;
    }

    [Fact]
    public void A_pit_fall_ends_in_a_head_on_hit_with_the_offer_and_a_resurrect_sets_the_horse_down_beyond_it_in_its_lane()
    {
        var live = BeforeAPit(seed: 1);
        live.StepUntil(() => live.Run.isEnergyZero(), "the fall never ended", 300);
        var pits = live.Host.Get<PitsMainControllerCS>("Player");
        // Single also proves that one fall is recorded as one death.
        var death = RunLedger.Of(live.World).Deaths.Single();
        // Whether the side probe confirmed the pit (a stop and a drop) or the horse ran on over the edge.
        Assert.True(death.StartsWith("hit the bottom of a pit in lane 0 while falling", StringComparison.Ordinal), death);
        live.StepUntil(() => live.Run.saveMe!.ActiveSelf, "no offer after the fall", 400);

        // Read where the horse died, so the check after the click measures how far the resurrect
        // carried it forward.
        var before = live.Runner.fCurrentDistanceOnPath;
        Assert.True(live.Click("ResurrectButton"));
        Assert.False(pits.isFallingInPit());
        Assert.False(live.Runner.bInAir);
        Assert.True(live.Runner.fCurrentDistanceOnPath > before + 40f);
        live.Step(120);
        Assert.Equal(100, live.Run.CurrentEnergy);
        Assert.False(pits.isFallingInPit());
        Assert.True(live.Runner.fCurrentForwardSpeed > 2f);
        Assert.InRange(live.Runner.Transform.Position.Y, -1f, 20f);
    }

    [Fact]
    public void A_jump_over_a_pit_lands_beyond_it_and_a_shielded_horse_that_falls_in_still_ends_its_run()
    {
        var live = BeforeAPit(seed: 2);
        // Waits until 20 units before the edge, so that the jump starts on solid ground and late
        // enough to carry over.
        live.StepUntil(() => live.Runner.fCurrentDistanceOnPath > live.Do(() => PitStart(live)) - 20f, "never reached the edge", 200);
        live.Host.PressKey(KeyCode.UpArrow);
        live.Step(120);
        Assert.Equal(100, live.Run.CurrentEnergy);
        Assert.False(live.Host.Get<PitsMainControllerCS>("Player").isFallingInPit());

        // The same seed gives the same patch and pit, so the only differences are the shield and
        // the missing jump.
        live = BeforeAPit(seed: 2);
        live.Do(() => live.Powerups().collectedPowerup((int)PowerUps.Ghost));
        live.StepUntil(() => live.Run.isEnergyZero(), "a shielded fall never ended", 600);
        // The shield switches off both hit boxes, and the recorded death is a fall out of the
        // world instead of a hit on the pit's bottom.
        Assert.StartsWith("fell out of the world", RunLedger.Of(live.World).Deaths.Single());

        // From the bottom of the world, a resurrect still brings the horse up beyond the pit.
        live.StepUntil(() => live.Run.saveMe!.ActiveSelf, "no offer", 400);
        Assert.True(live.Click("ResurrectButton"));
        live.Step(90);
        // Still one entry after 90 frames, so the resurrect hasn't led straight into another
        // death.
        Assert.Single(RunLedger.Of(live.World).Deaths);
        Assert.False(live.Host.Get<PitsMainControllerCS>("Player").isFallingInPit());
        Assert.InRange(live.Horse.Position.Y, -1f, 20f);
    }

    [Fact]
    public void A_pit_drains_a_tenth_of_the_energy_each_frame_down_to_nine_and_not_while_paused()
    {
        var live = TrackPlacement.Started();
        var pits = live.Host.Get<PitsMainControllerCS>("Player");
        live.Do(() => live.Run.pauseGame());
        // Starts the drain by hand, without a pit. As the game is paused, the next five frames
        // must leave the energy whole.
        live.Do(pits.setPitValues);
        live.Step(5);
        Assert.Equal(100, live.Run.CurrentEnergy);
        live.Do(() => live.Run.processClicksPauseMenu(PauseMenuEvents.Resume));
        var seen = new List<int>();
        for (var i = 0; i < 28; i++)
        {
            live.Step();
            seen.Add(live.Run.CurrentEnergy);
        }

        // Each frame takes off a tenth in whole numbers, rounded down: 73 loses 7 and 66 loses 6.
        // At 9 the tenth is 0, so the drain stops there by itself. There are 28 samples for 28
        // values, so 90 has to come on the first frame after the resume.
        Assert.Equal([90, 81, 73, 66, 60, 54, 49, 45, 41, 37, 34, 31, 28, 26, 24, 22, 20, 18, 17, 16, 15, 14, 13, 12, 11, 10, 9, 9], seen.Skip(seen.IndexOf(90)).Take(28).ToList());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_death_in_mid_air_leaves_the_horse_on_the_ground_silent_and_a_resurrect_runs_at_its_pace(bool caught)
    {
        var live = TrackPlacement.Started();
        live.StepUntil(() => live.Runner.fCurrentForwardSpeed > 2.8f, "never up to speed", 600);
        live.Host.PressKey(KeyCode.UpArrow);
        // Waiting for upward speed makes sure the death comes during the climb and not after
        // landing.
        live.StepUntil(() => live.Runner.bInJump && live.Runner.fCurrentUpwardVelocity > 0f, "never jumped", 30);
        live.Step(5);
        if (caught)
        {
            live.Do(() => live.Run.collidedWithObstacle());
        }
        else
        {
            live.Do(() => live.Run.ifResoractAvailable());
        }

        live.Step(30);
        var r = live.Runner;
        Assert.False(r.bInAir || r.bInJump || r.bJumpFlag || r.bDiveFlag);
        Assert.False(live.Source("Footsteps").IsPlaying);
        // Being caught brings no offer, so the resurrect half applies only to the other death.
        if (caught)
        {
            return;
        }

        live.StepUntil(() => live.Run.saveMe!.ActiveSelf, "no offer", 400);
        Assert.False(live.Source("Footsteps").IsPlaying);
        Assert.True(live.Click("ResurrectButton"));
        live.Step(60);
        Assert.False(r.bInJump);
        // The forward speed is counted per movement step of 0.02 s and the walk speed per second;
        // 2.8 a step is 140 a second.
        Assert.InRange(r.fCurrentForwardSpeed / 0.02f, 0.5f * r.fCurrentWalkSpeed, 1.05f * r.fCurrentWalkSpeed);
    }

    [Fact]
    public void The_hit_boxes_switch_as_the_table_says_for_hits_resurrects_and_power_ups()
    {
        var live = TrackPlacement.Started();
        live.Step(30);
        // Standing still, so that no pit comes along in the minute this takes.
        live.Do(() => live.Runner.Enabled = false);
        var p = live.Powerups();
        (bool Front, bool Side) Boxes() => (live.Front.isColliderActive(), live.Sides.isColliderActive());

        live.Do(() => p.collectedPowerup((int)PowerUps.Ghost));
        Assert.Equal((false, false), Boxes());
        live.Step(620);
        Assert.Equal((true, true), Boxes());

        live.Do(() => p.collectedPowerup((int)PowerUps.Speed));
        Assert.Equal((false, false), Boxes());
        // The speed power-up outlasts the shield: its boxes are still off after 620 frames and
        // back on by 920.
        live.Step(620);
        Assert.Equal((false, false), Boxes());
        live.Step(300);
        Assert.Equal((true, true), Boxes());

        live.Do(() => p.collectedPowerup((int)PowerUps.Magnetism));
        Assert.Equal((true, true), Boxes());
        live.Step(620);

        live.Do(() => live.Run.ifResoractAvailable());
        // Switched off by hand to tell the two boxes apart. When the resurrect's protection ends,
        // the front box comes back on, while the side box stays as it was.
        live.Do(live.Sides.deactivateCollider);
        live.StepUntil(() => live.Run.saveMe!.ActiveSelf, "no offer", 400);
        Assert.True(live.Click("ResurrectButton"));
        Assert.Equal((false, false), Boxes());
        live.Step(185);
        Assert.Equal((true, false), Boxes());
    }

    [Theory]
    [InlineData("pit", "INTO A PIT!")]
    [InlineData("shielded pit", "INTO A PIT!")]
    [InlineData("head-on", "CRASH!")]
    [InlineData("caught", "CAUGHT!")]
    public void The_game_over_title_names_what_ended_the_run(string death, string title)
    {
        // Matches both "pit" and "shielded pit"; the other two deaths need no pit nearby.
        var live = death.EndsWith("pit", StringComparison.Ordinal) ? BeforeAPit(seed: 2) : LiveRun.Started();
        switch (death)
        {
            case "shielded pit":
                live.Do(() => live.Powerups().collectedPowerup((int)PowerUps.Ghost));
                break;
            case "head-on":
                live.StepUntil(() => live.Runner.fCurrentForwardSpeed > 2.8f, "never up to speed", 600);
                live.PlaceObstacleAhead();
                break;
            case "caught":
                live.Do(() => live.Run.collidedWithObstacle());
                break;
        }

        live.StepUntil(() => live.Run.isEnergyZero(), "the run never ended", 600);
        // Every death here but being caught has to have its offer declined before the game-over
        // screen comes.
        if (death != "caught")
        {
            live.StepUntil(() => live.Run.saveMe!.ActiveSelf, "no offer", 400);
            Assert.True(live.Click("DeclineButton"));
        }

        live.StepUntil(() => live.Run.bGameOver && live.Run.iDeathStatus == 0, "no game over", 600);
        Assert.Equal(title, live.Host.Find("GameOverTitle")!.GetComponent<Text>()!.Value);
    }

    private static float PitStart(LiveRun live)
    {
        // Looks at the patch under the horse at the time of the call, so the result compares with
        // the path distance only while the horse is still on that patch.
        var patch = live.Host.Get<PatchesRandomizerCS>("Player").getCurrentPatch()!.Name;
        var index = int.Parse(patch.Replace("Patch_Forest_", "").Replace("(Clone)", "")) - 1;
        return PatchTemplates.PitsOf(index)[0].From * CheckPointsMainCS.fPathLength;
    }
}
