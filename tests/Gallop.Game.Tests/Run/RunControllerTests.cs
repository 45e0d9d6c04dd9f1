/*
 * Drives a live game scene through death, resurrection, game over, pause, resume and launch, and
 * checks the state after each. A test builds its own LiveRun, sometimes with preferences set
 * first, then moves time on with the Step methods and reads flags, sounds and panel positions. The
 * death tests share a path: HitHeadOn kills the horse, WaitForOffer steps on to the resurrect
 * offer, and a click or the countdown decides what follows. Panels come and go by relative moves
 * of 10000 units, so a test notes a panel's height before the action it checks; a move made twice
 * shows up as 20000.
 */
namespace Gallop.Game.Tests.Run;

/// <summary>The run's states on the live scene: death and resurrect, game over, pause and resume, the way in.</summary>
public sealed class RunControllerTests
{
    /// <summary>
    /// One frame at 60 a second, about 0.0167 s. It is the slack for an event that can only take
    /// effect on the first frame after its time is up.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Runs a little, then into a box head-on.</summary>
    private static float HitHeadOn(LiveRun live, string name = "Obstacle")
    {
        // Forward speed is the distance covered per physics step and eases up toward about 3 (150
        // × 0.02), so 2.8 means the horse is almost at full pace before the box goes down.
        live.StepUntil(() => live.Runner.fCurrentForwardSpeed > 2.8f, "the horse never got up to speed", 600);
        live.PlaceObstacleAhead(name);
        // This one call has to bring the collision about, because the energy is checked straight
        // after it. That keeps the returned time close enough to the hit to measure delays of
        // seconds from it.
        live.StepPhysics();
        Assert.True(live.Run.isEnergyZero(), "the front hit did not kill");
        return live.Now;
    }

    /// <summary>
    /// Call it only after a deadly front hit. The offer comes five seconds after the hit, so 400
    /// steps, about 6.7 s at 60 a second, leave room to spare.
    /// </summary>
    private static void WaitForOffer(LiveRun live) =>
        live.StepUntil(() => live.Run.saveMe!.ActiveSelf, "the offer never showed", 400);

    [Fact]
    public void A_front_hit_on_a_fresh_profile_offers_one_resurrect_five_seconds_later()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        var run = live.Run;
        var hud = live.PanelY("GamePlayCanvas");
        // With no stored value, the single charge shown on the counter below has to come from the
        // default for a missing key.
        Assert.False(live.Do(() => PlayerPrefs.HasKey("Ressurect")));

        var hit = HitHeadOn(live);

        Assert.False(live.Runner.Enabled);
        Assert.Equal(0, run.CurrentEnergy);
        Assert.Equal(0f, live.Runner.fCurrentForwardSpeed);
        Assert.Equal(1, live.Plays("OhNoo"));
        Assert.False(live.Sides.isColliderActive());
        // The play panel is hidden by moving it up 10000 from the height noted before the hit.
        Assert.Equal(hud + 10000f, live.PanelY("GamePlayCanvas"));
        Assert.Equal(2, live.Camera.iCameraState);
        Assert.True(live.Enemy.iEnemyState >= 4);
        // Death alone does not pause the run. The flag is still false here although the runner is
        // off and the speed is zero.
        Assert.False(run.bGamePaused);
        var x = live.Horse.Position.X;

        live.StepUntil(() => live.Plays("SoulIsMine") == 1, "no SoulIsMine", 200);
        // The slack of 0.02 s is a little more than one frame, since the sound can only be noticed
        // at a frame's end.
        Assert.InRange(live.Now - hit, 1.8f - 0.02f, 1.8f + 0.02f);
        WaitForOffer(live);

        Assert.InRange(live.Now - hit, 5f - 0.02f, 5f + 0.02f);
        Assert.Equal("1", run.ressurrectCounter!.Value);
        Assert.True(run.resurrectTimer!.ActiveSelf);
        Assert.True(run.transparentBg!.ActiveSelf);
        // The position was noted just after the hit, so equality here means the horse did not
        // slide during the whole wait.
        Assert.Equal(x, live.Horse.Position.X);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void An_offer_left_alone_runs_out_and_ends_the_run()
    {
        var live = LiveRun.Started();
        var run = live.Run;
        HitHeadOn(live);
        WaitForOffer(live);
        var shown = live.Now;

        live.StepUntil(() => run.bGameOver, "the countdown never declined", 600);

        // The countdown is timed from the moment the offer shows, not from the hit, so an ignored
        // offer ends the run about ten seconds after the collision.
        Assert.InRange(live.Now - shown, 4.9f, 5.1f);
        Assert.False(run.saveMe!.ActiveSelf);
        // Letting the offer lapse writes no charge: the key is as absent as on a fresh profile.
        Assert.False(live.Do(() => PlayerPrefs.HasKey("Ressurect")));
        // GameOverDone is stored on the second frame after the run ends, so a single step would be
        // too early to read it.
        live.Step(2);
        Assert.True(live.Do(() => PlayerPrefsX.GetBool("GameOverDone")));
    }

    /// <summary>
    /// Follows iDeathStatus through the end of a run: 1 right after the decline, 2 one frame later,
    /// and 0 once the panel is in. The order matters because power-ups have to stop before the
    /// panel appears.
    /// </summary>
    [Fact]
    public void The_game_over_panel_comes_two_frames_after_the_run_ends_and_power_ups_go_one_frame_before()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        var run = live.Run;
        var powerups = live.Host.Get<PowerupsMainControllerCS>("Player");
        var hidden = live.PanelY("GameOverCanvas");
        HitHeadOn(live);
        WaitForOffer(live);
        // Collected while the offer is up, so that a power-up is certainly active when the run
        // ends and the frame that drops it can be told apart.
        live.Do(() => powerups.collectedPowerup((int)PowerUps.Magnetism));

        Assert.True(live.Click("DeclineButton"));

        Assert.Equal(1, run.iDeathStatus);
        Assert.True(run.bGameOver && run.bGamePaused);
        Assert.False(run.saveMe!.ActiveSelf);
        // The hit left the energy at exactly 0; declining takes it below zero.
        Assert.True(run.CurrentEnergy < 0);
        Assert.True(powerups.isPowerupActive(PowerUps.Magnetism));

        live.Step();
        Assert.False(powerups.isPowerupActive(PowerUps.Magnetism));
        Assert.Equal(2, run.iDeathStatus);
        // On this first frame the power-up is gone but the panel has not moved, which pins the
        // order of the two.
        Assert.Equal(hidden, live.PanelY("GameOverCanvas"));
        Assert.False(live.Do(() => PlayerPrefsX.GetBool("GameOverDone")));

        live.Step();
        // This panel is shown by moving down 10000, the opposite direction to the one that hides
        // the play panel.
        Assert.Equal(hidden - 10000f, live.PanelY("GameOverCanvas"));
        Assert.Equal(0, run.iDeathStatus);
        Assert.True(live.Do(() => PlayerPrefsX.GetBool("GameOverDone")));
        Assert.True(run.transparentBg!.ActiveSelf);
        Assert.Equal(1, live.Plays("GameOverSound"));

        // The panel move is relative, so a sequence that ran again would push it down another
        // 10000 and replay the sound. Ten more frames show that status 0 stops it.
        live.Step(10);
        Assert.Equal(hidden - 10000f, live.PanelY("GameOverCanvas"));
        Assert.Equal(1, live.Plays("GameOverSound"));
        Assert.True(log.Contains("Analytics: LevelFailed"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Resurrecting_spends_the_charge_and_the_horse_runs_on_untouchable_for_three_seconds()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        var run = live.Run;
        var hud = live.PanelY("GamePlayCanvas");
        HitHeadOn(live);
        WaitForOffer(live);

        Assert.True(live.Click("ResurrectButton"));
        var resurrected = live.Now;

        // The fallback of -1 separates a stored 0, meaning the charge was spent, from a key that
        // was never written.
        Assert.Equal(0, live.Do(() => PlayerPrefs.GetInt("Ressurect", -1)));
        Assert.False(live.Do(() => PlayerPrefsX.GetBool("CallFromGame")));
        Assert.False(run.saveMe!.ActiveSelf);
        Assert.False(run.resurrectTimer!.ActiveSelf);
        Assert.False(run.transparentBg!.ActiveSelf);
        Assert.Equal(hud, live.PanelY("GamePlayCanvas"));
        Assert.True(live.Runner.Enabled);
        Assert.Equal(100, run.CurrentEnergy);
        Assert.False(run.bGamePaused);
        Assert.Equal(2, live.Enemy.iEnemyState);
        Assert.Equal(1, live.Camera.iCameraState);
        Assert.All(live.Front.collidersArray, c => Assert.False(c.Enabled));

        // Untouchable: it runs through the box that killed it and through a new one.
        var x = live.Horse.Position.X;
        live.StepSeconds(2f);
        // At full pace the horse covers roughly 150 units a second, so 100 units in two seconds
        // leaves room for getting up to speed again and still shows that nothing stopped it.
        Assert.True(live.Horse.Position.X > x + 100f);
        // Placed two seconds after the resurrect and passed by two and a half, inside the three
        // seconds without front colliders.
        live.PlaceObstacleAhead("Harmless");
        live.StepSeconds(0.5f);
        Assert.Equal(100, run.CurrentEnergy);
        Assert.False(live.Front.isColliderActive());

        live.StepUntil(() => live.Front.isColliderActive(), "the front colliders never came back", 120);
        // The three seconds run from the click on the button.
        Assert.InRange(live.Now - resurrected, 3f - 0.02f, 3f + 0.02f);
        // The side box stays off until a shield or sprint has come and gone.
        Assert.False(live.Sides.isColliderActive());

        // After that a head-on hit kills again, and the offer shows no charge left.
        HitHeadOn(live, "Deadly");
        WaitForOffer(live);
        Assert.Equal("0", run.ressurrectCounter!.Value);
        // Plays counts from the start of the run, so the second death brings the total to 2.
        Assert.Equal(2, live.Plays("OhNoo"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Covers the path where the stored charge is 0: the click opens the store instead of reviving
    /// the horse, and the coins of this run are added to the saved total first.
    /// </summary>
    [Fact]
    public void With_no_charge_left_resurrect_banks_the_runs_coins_once_and_goes_to_the_store()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started(() =>
        {
            PlayerPrefs.SetInt("Ressurect", 0);
            PlayerPrefs.SetInt("TotalCoins", 120);
            PlayerPrefs.SetInt("Multiplier", 2);
        });
        var run = live.Run;
        // Banking multiplies the units by the multiplier and adds the stored total: 7 × 2 + 120 =
        // 134.
        live.Host.Get<PowerupsMainControllerCS>("Player").iCurrencyUnits = 7;
        HitHeadOn(live);
        WaitForOffer(live);
        Assert.Equal("0", run.ressurrectCounter!.Value);
        Assert.False(live.Do(() => PlayerPrefsX.GetBool("CallFromGame")));

        Assert.True(live.Click("ResurrectButton"));

        Assert.Equal(134, live.Do(() => PlayerPrefs.GetInt("TotalCoins", 0)));
        Assert.True(live.Do(() => PlayerPrefsX.GetBool("CallFromGame")));
        // The store panel is on view at height 0 and out of view at 10000.
        Assert.Equal(0f, live.PanelY("StoreCanvas"));
        Assert.True(live.Host.Find("PowerUps")!.ActiveSelf);
        Assert.False(live.Runner.Enabled);
        // Going to the store does not revive the horse; it stays dead with its runner off until a
        // charge is really spent.
        Assert.True(run.isEnergyZero());

        // Back from the store without buying: the offer again, and no second banking.
        live.Step();
        Assert.True(live.Click("StoreBackButton"));
        Assert.Equal(10000f, live.PanelY("StoreCanvas"));
        Assert.True(run.saveMe!.ActiveSelf);
        Assert.True(live.Click("ResurrectButton"));
        // A second banking would have made this 148, another 14 on top of 134.
        Assert.Equal(134, live.Do(() => PlayerPrefs.GetInt("TotalCoins", 0)));
        Assert.Equal(0, live.Do(() => PlayerPrefs.GetInt("Ressurect", -1)));
        // The controller still reports the balance it read at scene start; banking changes only
        // the stored total.
        Assert.Equal(120, run.getCurrencyCount());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Two_boxes_met_head_on_together_run_one_death_sequence()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        var run = live.Run;
        var hud = live.PanelY("GamePlayCanvas");
        live.StepUntil(() => live.Runner.fCurrentForwardSpeed > 2.8f, "the horse never got up to speed", 600);

        // Both boxes are in place before physics runs, so the two hits can arrive together and the
        // second meets a run that is already dead.
        live.PlaceObstacleAhead("Left half");
        live.PlaceObstacleAhead("Right half");
        live.StepPhysics();
        Assert.True(run.isEnergyZero());
        // Long enough for the offer at five seconds, and well short of the countdown that would
        // decline it about five seconds later.
        live.StepSeconds(5.5f);

        Assert.Equal(1, live.Plays("OhNoo"));
        Assert.Equal(1, live.Plays("SoulIsMine"));
        // A second death sequence would have moved the panel by 20000.
        Assert.Equal(hud + 10000f, live.PanelY("GamePlayCanvas"));

        Assert.True(live.Click("ResurrectButton"));
        // One more second gives a leftover sequence time to show the offer or hide the panel again
        // after the resurrect.
        live.StepSeconds(1f);
        Assert.Equal(hud, live.PanelY("GamePlayCanvas"));
        Assert.False(run.saveMe!.ActiveSelf);
        Assert.Equal(100, run.CurrentEnergy);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Pausing_twice_without_resuming_moves_the_pause_panel_down_twice()
    {
        var live = LiveRun.Started();
        var run = live.Run;
        live.StepSeconds(0.5f);
        var y = live.PanelY("PauseCanvas");

        // A real tap on the pause button.
        live.Host.Tap(live.World.Ui.ScreenCenterOf(run.pauseButton!));
        live.Flush();
        Assert.Equal(y - 10000f, live.PanelY("PauseCanvas"));
        Assert.True(run.bGamePaused);
        Assert.Equal(2, run.iPauseStatus);
        Assert.False(run.pauseButton!.ActiveSelf);
        Assert.False(run.scoreBar!.ActiveSelf || run.distanceBar!.ActiveSelf || run.highestDistanceBar!.ActiveSelf || run.highestDistanceBarOnlineScore!.ActiveSelf);
        Assert.True(run.transparentBg!.ActiveSelf);
        Assert.False(live.Host.Find("Tiger_03")!.GetComponent<Animation>()!.Enabled);
        Assert.False(live.Runner.aPlayer!.Enabled);
        // The stored counter reads 2 after the first pause and goes up by one with the next, so it
        // does not equal the number of pauses in this run.
        Assert.Equal(2, live.Do(() => PlayerPrefs.GetInt("pauseAdCount", 0)));

        // The pause button is gone; the back key pauses again later.
        Assert.False(live.Do(() => live.World.Ui.Click(run.pauseButton.GetComponent<Button>()!)));
        live.Do(run.pauseGame);

        // Each pause moves the panel down 10000 from where it stands, without regard to whether it
        // is already showing, so two pauses add up to 20000.
        Assert.Equal(y - 20000f, live.PanelY("PauseCanvas"));
        Assert.Equal(3, live.Do(() => PlayerPrefs.GetInt("pauseAdCount", 0)));
    }

    [Fact]
    public void The_resume_countdown_resumes_the_run_on_the_third_whole_second()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        var run = live.Run;
        live.StepSeconds(0.5f);
        Assert.True(live.Click("PauseButton"));
        var y = live.PanelY("PauseCanvas");
        live.StepSeconds(1f);
        // Late in a second, where truncating the start time shortens the countdown most.
        live.StepUntil(() => live.Now % 1f is > 0.6f and < 0.8f, "time stood still", 60);
        var x = live.Horse.Position.X;
        var footsteps = live.Plays("Footsteps");

        Assert.True(live.Click("ResumeButton"));
        var pressed = live.Now;

        Assert.Equal(y + 10000f, live.PanelY("PauseCanvas"));
        Assert.False(run.transparentBg!.ActiveSelf);
        var label = live.Host.Find("ResumeTimer")!.GetComponent<Text>()!;
        var shown = new List<string>();
        // Steps frame by frame until the run is unpaused and keeps each text once, in the order
        // shown. Empty text is skipped.
        while (run.bGamePaused)
        {
            live.Step();
            if (label.Enabled && label.Value.Length > 0 && (shown.Count == 0 || shown[^1] != label.Value))
            {
                shown.Add(label.Value);
            }

            // Bounds the loop, which would otherwise never finish if the run stayed paused.
            Assert.True(live.Now - pressed < 4f, "the countdown never ended");
        }

        var resumed = live.Now;
        // The countdown starts from the whole second of the press. Pressed at 10.7, it counts from
        // 10 and resumes at 13.0, which is 2.3 s of waiting.
        Assert.InRange(resumed - MathF.Floor(pressed), 3f, 3f + 0.04f);
        // A press between 0.6 and 0.8 into a second waits 2.4 to 2.2 s; the upper bound adds 0.04
        // s for frame steps.
        Assert.InRange(resumed - pressed, 2.2f, 2.44f);
        Assert.Equal(x, live.Horse.Position.X);
        // A leading 4 is allowed for but not required. After it, each number has to show once and
        // in falling order.
        Assert.Equal(["3", "2", "1"], shown.SkipWhile(s => s == "4"));
        Assert.Equal("", label.Value);
        Assert.Equal(0, run.iPauseStatus);
        Assert.True(run.pauseButton!.ActiveSelf);
        Assert.True(run.scoreBar!.ActiveSelf);
        Assert.True(live.Runner.aPlayer!.Enabled);
        Assert.Equal(1, live.Plays("Timer"));
        Assert.True(live.Plays("Footsteps") > footsteps);

        live.StepSeconds(0.5f);
        // Half a second at full pace is about 75 units, so 50 shows that the horse is truly
        // running again.
        Assert.True(live.Horse.Position.X > x + 50f);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Returning_from_horse_selection_starts_the_opening_at_once_and_only_once()
    {
        var live = LiveRun.Menu(() => PlayerPrefs.SetInt("HORSE_SELECTED", 1));
        // A plain menu in a second world supplies the resting height of the menu panel, because in
        // the first world the panel has already moved by the time it can be read.
        var built = LiveRun.Menu();
        var menuY = built.PanelY("MainMenuCanvas");

        Assert.True(live.Host.Find("LeftGate")!.GetComponent<Animation>()!.IsPlaying("GateOpen"));
        Assert.Equal(menuY + 10000f, live.PanelY("MainMenuCanvas"));
        // The key is removed as soon as it has been acted on. Left in place, it would start the
        // opening again at the next scene load below.
        Assert.False(live.Do(() => PlayerPrefs.HasKey("HORSE_SELECTED")));
        Assert.Equal(1, live.Do(() => PlayerPrefs.GetInt("Coming_From_OtherScene", 0)));
        live.StepUntil(() => !live.Run.bGamePaused, "the run never started", 200);

        live.Host.LoadScene(GameScenes.Game);
        // Thirty frames give the opening time to start by mistake before the menu is checked.
        live.Step(30);

        Assert.False(live.Host.Find("LeftGate")!.GetComponent<Animation>()!.IsPlayingAny);
        Assert.Equal(menuY, live.PanelY("MainMenuCanvas"));
        Assert.True(live.Run.bGamePaused);
        Assert.Equal(2, live.Run.iMenuStatus);
    }

    [Fact]
    public void A_rider_new_to_the_tutorial_starts_without_obstacles_or_pause_button_and_sees_the_tutorial_at_launch()
    {
        var live = LiveRun.Menu(helpDone: false);
        var run = live.Run;

        Assert.False(live.Host.Get<ElementsGeneratorCS>("Player").Enabled);
        Assert.False(run.pauseButton!.ActiveSelf);
        Assert.False(run.tutorial!.ActiveSelf);
        // The step is stored as a real 0, since a missing key would read as -1 here.
        Assert.Equal(0, live.Do(() => PlayerPrefs.GetInt("Help", -1)));
        Assert.False(live.Runner.bControlsEnabled);
        Assert.Equal("Patch_Forest_4(Clone)", live.Host.Get<PatchesRandomizerCS>("Player").getCurrentPatch()!.Name);

        Assert.True(live.Click("PlayButton"));
        live.StepUntil(() => !run.bGamePaused, "the run never started", 200);

        // The overlay was inactive in the menu and turns on only when the run is launched.
        Assert.True(run.tutorial.ActiveSelf);
        Assert.False(run.pauseButton.ActiveSelf);
        Assert.False(live.Host.Get<ElementsGeneratorCS>("Player").Enabled);
    }

    [Fact]
    public void A_rider_who_finished_the_tutorial_never_sees_its_overlay()
    {
        var live = LiveRun.Menu();
        var run = live.Run;
        // ActiveInHierarchy is false when any parent is inactive too, so it tells whether the
        // overlay can be seen, not just how its own switch is set.
        Assert.False(run.tutorial!.ActiveInHierarchy);
        Assert.True(live.Host.Get<ElementsGeneratorCS>("Player").Enabled);

        Assert.True(live.Click("PlayButton"));
        live.StepUntil(() => !run.bGamePaused, "the run never started", 200);
        live.StepSeconds(1f);

        Assert.False(run.tutorial.ActiveInHierarchy);
        Assert.True(run.pauseButton!.ActiveInHierarchy);
    }

    [Fact]
    public void A_purchase_takes_from_the_stored_coins_but_not_from_the_balance_cached_at_scene_start()
    {
        var live = LiveRun.Menu(() => PlayerPrefs.SetInt("TotalCoins", 120));
        var run = live.Run;
        Assert.Equal(120, run.getCurrencyCount());

        // A positive argument is a price: 120 - 50 leaves 70 in the stored total.
        live.Do(() => run.alterCurrencyCount(50));

        Assert.Equal(70, live.Do(() => PlayerPrefs.GetInt("TotalCoins", 0)));
        // The cached balance does not follow, so code that needs the amount after a purchase in
        // the same scene has to read the stored value.
        Assert.Equal(120, run.getCurrencyCount());
    }

    /// <summary>
    /// Runs two catches in one scene with a rewarded video between them, to show that the revive
    /// clears what the first catch left behind.
    /// </summary>
    [Fact]
    public void After_a_catch_and_a_rewarded_video_the_horse_can_be_steered_and_its_next_death_takes_its_time()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        var run = live.Run;
        var r = live.Runner;
        var gameOverHidden = live.PanelY("GameOverCanvas");
        var hud = live.PanelY("GamePlayCanvas");
        live.StepSeconds(1f);
        // A box beside the horse leads to a catch, and the run ends without a resurrect offer to
        // answer, unlike a head-on hit.
        live.PlaceObstacleBeside("First");
        live.StepPhysics();
        live.StepUntil(() => run.bGameOver, "no game over after the catch", 400);
        live.Step(3);
        Assert.Equal(gameOverHidden - 10000f, live.PanelY("GameOverCanvas"));
        Assert.False(r.bControlsEnabled);

        // The watch-video button sits on the game-over panel; the ad service plays the video to the end.
        Assert.True(live.Click("WatchVideoButton"));
        var ads = live.World.Platform.Fakes().Ads;
        Assert.Equal(1, ads.RewardedVideosPlaying);
        ads.CompleteRewardedVideo();
        live.Step(1);

        Assert.Equal(1, live.Do(() => PlayerPrefs.GetInt("Ressurect", -1)));
        Assert.Equal(gameOverHidden, live.PanelY("GameOverCanvas"));
        Assert.Equal(hud, live.PanelY("GamePlayCanvas"));
        Assert.False(run.bGamePaused);
        Assert.True(r.bControlsEnabled);
        // The start time has to go back to 0. If the old one stayed, the next catch would measure
        // its three seconds from the first death and be over at once.
        Assert.Equal(0f, r.fDeathAnimStartTime);
        Assert.Equal(2, live.Enemy.iEnemyState);

        live.Key(KeyCode.D);
        Assert.Equal(1, r.iLanePosition);
        // A lane change takes 0.2 s, so half a second is enough for the horse to arrive.
        live.StepSeconds(0.5f);
        Assert.Equal(1f, r.fCurrentStrafePosition);

        // Caught again while the chaser closes in: a whole new death scene, not an instant game over.
        live.PlaceObstacleBeside("Second");
        live.StepPhysics();
        Assert.True(run.isEnergyZero());
        var began = r.fDeathAnimStartTime;
        Assert.InRange(live.Now - began, 0f, 0.05f);
        // Stops just short of the three-second death scene to show that the run has not ended
        // early.
        live.StepSeconds(2.9f);
        Assert.False(run.bGamePaused);
        Assert.Equal(0, run.iDeathStatus);

        live.StepUntil(() => run.bGamePaused, "no second game over", 60);
        // The end falls on the first frame at or past three seconds, hence one frame of slack; the
        // extra 0.0001 absorbs float rounding.
        Assert.InRange(live.Now - began, 3f, 3f + Frame + 1e-4f);
        live.Step(2);
        Assert.Equal(gameOverHidden - 10000f, live.PanelY("GameOverCanvas"));
        Assert.Empty(log.Errors);
    }
}
