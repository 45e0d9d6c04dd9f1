/*
 * Puts the running horse through jumps, ducks, lane changes and a death, and checks the timing,
 * clips, sounds and counters that result. Each test starts its own run with LiveRun.Started, sends
 * a key and then steps frames until a state flag such as bInAir, bInDuck or bGameOver changes.
 * Frames last 1/60 s but movement happens in fixed steps, so some checks first call StepPhysics to
 * be sure that a step has run.
 */
using System.Numerics;

namespace Gallop.Game.Tests.Run;

/// <summary>Jumps, ducks, lane changes in the air and the death scene, on the running horse.</summary>
public sealed class PlayerActionTests
{
    /// <summary>
    /// Uses the enum value as the index into the controller's progress array, so it gives the count
    /// at the moment of the call.
    /// </summary>
    private static int Mission(LiveRun live, MissionTypes type) => live.Host.Get<MissionsControllerCS>("Player").missionsProgress[(int)type];

    private static int Achievement(LiveRun live, GlobalAchievementTypes type) => live.Host.Get<GlobalAchievementControllerCS>("Player").achievementsProgress[(int)type];

    private static Animation Jockey(LiveRun live) => live.Host.Find("PlayerRotation/PlayerMesh/Prisoner")!.GetComponent<Animation>()!;

    [Fact]
    public void A_jump_rises_about_24_units_peaks_after_about_037_s_and_lands_after_about_078_s()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        live.StepSeconds(0.5f);
        var r = live.Runner;
        // Taken before the key is pressed, because the first frame with bInAir set may already be
        // above the running height.
        var running = live.Horse.Position.Y;

        live.Key(KeyCode.W);
        live.StepUntil(() => r.bInAir, "no jump", 5);
        var tookOff = live.Now;
        var peak = (Height: live.Horse.Position.Y, At: tookOff);
        while (r.bInAir)
        {
            Assert.True(r.bInJump);
            live.Step();
            // Strictly greater, so a frame without a fixed step, which repeats the last height,
            // does not move the time of the peak.
            if (live.Horse.Position.Y > peak.Height)
            {
                peak = (live.Horse.Position.Y, live.Now);
            }

            Assert.True(live.Now - tookOff < 1.5f, "the jump never landed");
        }

        var landed = live.Now;
        Assert.InRange(peak.Height - running, 23f, 25f);
        Assert.InRange(peak.At - tookOff, 0.33f, 0.41f);
        // The margin of 0.06 s either side of 0.78 s covers several frames (0.017 s) and fixed
        // steps (0.02 s), so the check does not hang on where the key press falls between them.
        Assert.InRange(landed - tookOff, 0.72f, 0.84f);
        Assert.False(r.bInJump);
        Assert.True(Jockey(live).IsPlaying("run"));

        // Back on its feet, 5 above the ground, with the landing sound.
        live.StepPhysics().StepPhysics();
        Assert.Equal(r.fContactPointY + 5f, live.Horse.Position.Y, 3);
        Assert.Equal(1, live.Plays("JumpLand"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_first_jump_of_a_new_profile_has_the_voice_and_SoundPlayed_counts_the_jumps()
    {
        var live = LiveRun.Started();
        var r = live.Runner;
        Assert.False(live.Do(() => PlayerPrefs.HasKey("SoundPlayed")));
        // The run's start plays JumpSound once.
        var jumpSound = live.Plays("JumpSound");
        Assert.Equal(0, live.Plays("JockeySound"));

        for (var jump = 0; jump < 3; jump++)
        {
            live.Key(KeyCode.W);
            live.StepUntil(() => r.bInAir, "no jump", 5);
            live.StepPhysics().StepPhysics();
            // The stored value is the number of earlier jumps: 0 after the first, 1 after the
            // second, 2 after the third. The default of -1 tells a missing key from a stored 0.
            Assert.Equal(jump, live.Do(() => PlayerPrefs.GetInt("SoundPlayed", -1)));
            // A count of 1 or 2 divides by none of 3 to 6: only the first jump is voiced.
            Assert.Equal(jumpSound + 1, live.Plays("JumpSound"));
            Assert.Equal(1, live.Plays("JockeySound"));
            live.StepUntil(() => !r.bInAir, "no landing", 120);
        }
    }

    [Fact]
    public void SoundPlayed_stored_at_the_largest_integer_stays_there_instead_of_turning_negative()
    {
        // The profile action runs before the scene loads, so the game meets the full counter from
        // its start. A plain increment would wrap to -2147483648.
        var live = LiveRun.Started(() => PlayerPrefs.SetInt("SoundPlayed", int.MaxValue));
        var r = live.Runner;

        for (var jump = 0; jump < 2; jump++)
        {
            live.Key(KeyCode.W);
            live.StepUntil(() => r.bInAir, "no jump", 5);
            live.StepPhysics().StepPhysics();
            Assert.Equal(int.MaxValue, live.Do(() => PlayerPrefs.GetInt("SoundPlayed", -1)));
            live.StepUntil(() => !r.bInAir, "no landing", 120);
        }
    }

    [Fact]
    public void A_jump_counts_once_at_its_start_for_missions_and_achievements()
    {
        var live = LiveRun.Started();
        var r = live.Runner;
        Assert.Equal(1, Mission(live, MissionTypes.StartGame));
        Assert.Equal(1, Achievement(live, GlobalAchievementTypes.StartGame));

        for (var jump = 1; jump <= 3; jump++)
        {
            live.Key(KeyCode.W);
            live.StepUntil(() => r.bInAir, "no jump", 5);
            // Checked in the air and again after landing, so a second count on touching down would
            // show.
            Assert.Equal(jump, Mission(live, MissionTypes.Jump));
            live.StepUntil(() => !r.bInAir, "no landing", 120);
            Assert.Equal(jump, Mission(live, MissionTypes.Jump));
            Assert.Equal(jump, Achievement(live, GlobalAchievementTypes.Jump));
        }

        Assert.Equal(0, Mission(live, MissionTypes.Duck));
    }

    [Fact]
    public void Ducking_halves_both_hit_boxes_and_its_end_restores_exactly_the_start_scales()
    {
        // Uneven hit-box scales as placed, so that a restore to anything else shows.
        var frontScale = new Vector3(1.5f, 1.25f, 0.7f);
        var sideScale = new Vector3(0.9f, 1.1f, 1.3f);
        // The built callback runs after the scene has loaded but before its first frame, so the
        // runner takes these scales as its defaults at start-up. Set any later, they would not be
        // what the duck restores.
        var live = LiveRun.Started(built: l =>
        {
            l.Host.Find("PlayerFrontCollider")!.Transform.LocalScale = frontScale;
            l.Host.Find("PlayerSidesCollider")!.Transform.LocalScale = sideScale;
        });
        var r = live.Runner;
        // The front box's scale is kept in v3BNCDefaultScale and the side box's in
        // v3BFCDefaultScale; the different scales would expose a swap.
        Assert.Equal(frontScale, r.v3BNCDefaultScale);
        Assert.Equal(sideScale, r.v3BFCDefaultScale);
        var footsteps = live.Plays("Footsteps");

        live.Key(KeyCode.S);

        Assert.True(r.bInDuck);
        Assert.True(Jockey(live).IsPlaying("slide"));
        // All three axes are halved: the front box goes from (1.5, 1.25, 0.7) to (0.75, 0.625,
        // 0.35).
        Assert.Equal(frontScale / 2f, live.Front.Transform.LocalScale);
        Assert.Equal(sideScale / 2f, live.Sides.Transform.LocalScale);
        Assert.Equal(1, Mission(live, MissionTypes.Duck));
        Assert.Equal(1, Achievement(live, GlobalAchievementTypes.Duck));

        live.StepUntil(() => !r.bInDuck, "the duck never ended", 120);

        Assert.Equal(frontScale, live.Front.Transform.LocalScale);
        Assert.Equal(sideScale, live.Sides.Transform.LocalScale);
        // The end of a duck must also leave the body level and the shadow centred, and start the
        // footsteps again, which is why their count has to exceed the one taken before the key.
        Assert.Equal(0f, live.Host.Find("PlayerRotation")!.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0f, live.Host.Find("BlobShadowPlane")!.Transform.LocalPosition.X);
        Assert.True(live.Plays("Footsteps") > footsteps);
        // Back to the gallop, not to a standing horse's idle clips.
        live.StepSeconds(0.6f);
        Assert.True(Jockey(live).IsPlaying("run"));
        Assert.False(Jockey(live).IsPlaying("Idle_1") || Jockey(live).IsPlaying("Idle_2"));
        Assert.Equal(1, Mission(live, MissionTypes.Duck));
    }

    [Theory]
    [InlineData(KeyCode.D, 1)]
    [InlineData(KeyCode.A, -1)]
    public void A_lane_change_in_the_air_plays_no_clip_and_leaves_bInStrafe_unset_but_still_moves(KeyCode key, int lane)
    {
        var live = LiveRun.Started();
        var r = live.Runner;
        var jockey = Jockey(live);
        live.Key(KeyCode.W);
        live.StepUntil(() => r.bInAir, "no jump", 5);
        live.StepSeconds(0.1f);

        live.Key(key);

        Assert.Equal(lane, r.iLanePosition);
        Assert.False(r.bInStrafe);
        Assert.False(jockey.IsPlaying("left"));
        Assert.False(jockey.IsPlaying("right"));
        live.StepSeconds(0.25f);
        // Roughly 0.35 s of a jump of about 0.78 s has passed, so the horse reaches the new lane
        // while still in the air.
        Assert.True(r.bInAir);
        Assert.Equal(lane, r.fCurrentStrafePosition);
        // The sideways distance has the opposite sign to the lane: lane 1 gives -16 and lane -1
        // gives 16.
        Assert.Equal(-16f * lane, r.fHorizontalDistance);
        Assert.False(r.bInStrafe);
        Assert.False(jockey.IsPlaying(lane > 0 ? "right" : "left"));
    }

    [Fact]
    public void A_lane_change_on_the_ground_plays_its_clip_until_it_arrives()
    {
        var live = LiveRun.Started();
        var r = live.Runner;

        live.Key(KeyCode.D);

        Assert.True(r.bInStrafe);
        Assert.True(Jockey(live).IsPlaying("right"));
        // An exact comparison works because the strafe position ends on the lane number itself.
        // The limit of 30 frames is half a second.
        live.StepUntil(() => r.fCurrentStrafePosition == 1f, "the lane change never arrived", 30);
        Assert.False(r.bInStrafe);
    }

    [Fact]
    public void The_death_scene_raises_the_game_over_three_seconds_after_it_began_not_after_the_hit()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        live.StepSeconds(1f);
        var r = live.Runner;
        var run = live.Run;

        // The horse loses its energy while the game is paused: its death scene can only begin on resume.
        Assert.True(live.Click("PauseButton"));
        live.Step();
        // A run has 100 energy, so this takes all of it in one call.
        live.Do(() => run.decrementEnergy(100));
        var hit = live.Now;
        live.StepSeconds(2f);
        // Zero means that the death scene has not begun, even 2 s after the energy ran out.
        Assert.Equal(0f, r.fDeathAnimStartTime);
        Assert.True(live.Click("ResumeButton"));
        live.StepUntil(() => !run.bGamePaused, "the countdown never resumed the run", 400);
        Assert.NotEqual(0f, r.fDeathAnimStartTime);
        var began = r.fDeathAnimStartTime;
        // The gap is the 2 s stepped while paused plus the countdown. Being over 4 s, it is longer
        // than the scene's 3 s, so a delay counted from the hit would already be over when the
        // scene begins.
        Assert.True(began - hit > 4f);
        Assert.False(r.bControlsEnabled);

        live.StepUntil(() => run.bGameOver, "no game over", 400);

        // The game over can only be seen at the end of a frame, so it may show up to 1/60 s after
        // the 3 s are over; the last 1e-4 allows for float rounding.
        Assert.InRange(live.Now - began, 3f, 3f + 1f / 60f + 1e-4f);
        Assert.Equal(1, run.iDeathStatus);
        Assert.True(Jockey(live).IsPlaying("death"));
        Assert.Empty(log.Errors);
    }
}
