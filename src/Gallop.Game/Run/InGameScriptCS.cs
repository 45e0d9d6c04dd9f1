/*
 * Moves a run through menu, riding, pause, death and restart with three small status fields that
 * Update advances. Start looks up the scene's objects and may go straight to playStartAnimation;
 * LaunchGame then calls launchGame. A head-on hit enters through ifResoractAvailable, whose
 * delayed showRessurect makes the offer. From there enableAfterResoract puts the horse back in the
 * run if a charge is left, while gameOverAfterRessurect leads through setupDeathMenu to the
 * game-over panel. Restarts reload the scene, so what must outlast it is first put into RunAgain,
 * DailyTrack or PlayerPrefs.
 */
using System.Numerics;

namespace Gallop.Game.Run;

/// <summary>
/// The run controller: decides whether the game is in the menu, running, paused or over, shows and
/// hides the run's panels, starts, pauses and resumes the run, runs the death and resurrect
/// sequence, and owns the run's energy, score and the cached coin balance.
/// </summary>
public class InGameScriptCS : Behaviour, RewardedVideoListenrer
{
    /// <summary>
    /// Full at 100 and spent at anything below 1; both hit boxes ignore contacts while it is spent.
    /// enableAfterResoract sets it back to 100 instead of adding to it.
    /// </summary>
    public int CurrentEnergy = 100;
    public int iLevelScore;
    public int iCurrencyCount;
    public ControllerScriptCS? hControllerScriptCS;
    public SoundManagerCS? hSoundManagerCS;
    public PowerupsMainControllerCS? hPowerupsMainControllerCS;
    public EnemyControllerCS? hEnemyControllerCS;
    public CameraControllerCS? hCameraControllerCS;
    public MissionsControllerCS? hMissionsControllerCS;
    public GlobalAchievementControllerCS? hGlobalAchievementControllerCS;
    public PlayerFrontColliderScriptCS? hPlayerFrontColliderScriptCS;
    public ElementsGeneratorCS? hElementsGeneratorScriptCS;
    public UIManagerScript? uiManagerObject;
    public ShopPowerupScriptCS? shopObject;
    /// <summary>
    /// 0 when not paused, 1 set by pauseGame, 2 once Update has seen the pause, 3 when Resume was
    /// chosen. Update turns 3 back to 0 and lifts bGamePaused in the same pass.
    /// </summary>
    public int iPauseStatus;
    /// <summary>
    /// 0 when idle, 1 set by setupDeathMenu, 2 after Update has switched the power-ups off; the
    /// next Update opens the game-over panel and returns it to 0.
    /// </summary>
    public int iDeathStatus;
    /// <summary>
    /// 1 on entering the scene, 2 once Update has confirmed the pause behind the menu, 0 from the
    /// launch of a run onwards.
    /// </summary>
    public int iMenuStatus = 1;
    public bool bGameOver;
    public bool bGamePaused = true;
    public RectTransform? mainMenuCanvas;
    public RectTransform? gamePlayCanvas;
    public RectTransform? pauseMenuCanvas;
    public RectTransform? gameOverCanvas;
    public CanvasController? canvasControllerClass;
    public Text? tmPauseMenuMissionList;
    public Text? ressurrectCounter;
    /// <summary>
    /// Start does not look this one up, nor the pause button, the bars or the tutorial's line, so
    /// they have to be assigned from outside; a null one is skipped through the ?. calls.
    /// </summary>
    public GameObject? transparentBg;
    public GameObject? pauseButton;
    public GameObject? scoreBar;
    public GameObject? distanceBar;
    public GameObject? highestDistanceBar;
    public GameObject? highestDistanceBarOnlineScore;
    public GameObject? enemy;
    public Animation? aPlayer;
    public GameObject? saveMe;
    public GameObject? resurrectTimer;
    public GameObject? tutorial;
    public int pauseAdCount;
    public MenuScriptCS? MenuScriptCShandler;
    public AssistsCS? hAssistsCS;

    // RUN AGAIN: the game scene comes back riding, not on the main menu.
    private static readonly WorldLocal<bool> RunAgain = new();

    /// <summary>The game-over panel's title and the line under it, which name what ended the run.</summary>
    public Text? gameOverTitle;
    public Text? gameOverHint;

    // What can end a run, as the game-over panel names it.
    private static readonly (string Title, string Hint) Caught = ("CAUGHT!", "The tiger got you this time.");
    private static readonly (string Title, string Hint) IntoPit = ("INTO A PIT!", "Jump the gaps in the track.");
    private static readonly (string Title, string Hint) Crash = ("CRASH!", "Head first into it, and the tiger pounced.");

    /// <summary>Every title and hint the game-over panel can show, readied with it so that a death converts no text.</summary>
    internal static readonly string[] DeathTitles = [Caught.Title, IntoPit.Title, Crash.Title];
    internal static readonly string[] DeathHints = [Caught.Hint, IntoPit.Hint, Crash.Hint];

    /// <summary>Set by whoever sees the horse die in a pit, just before the death sequence.</summary>
    public bool bDeathInPit;

    /// <summary>
    /// Looks objects up by name. Those followed by ! must exist in the scene, since that operator
    /// checks nothing at run time and a missing one throws on the next member access. The ones
    /// reached through ?. may be absent.
    /// </summary>
    protected override void Start()
    {
        hElementsGeneratorScriptCS = GameObject.Find("Player")!.GetComponent<ElementsGeneratorCS>();
        shopObject = GameObject.Find(ProfileKeys.Ressurect)?.GetComponent<ShopPowerupScriptCS>();
        PlayerPrefsX.SetBool(ProfileKeys.CurrencyUpdated, false);
        PlayerPrefsX.SetBool(ProfileKeys.GameOverDone, false);
        PlayerPrefsX.SetBool(ProfileKeys.CallFromGame, false);
        resurrectTimer = GameObject.Find("ResurrectTimer");
        resurrectTimer?.SetActive(false);
        iCurrencyCount = PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault);
        aPlayer = Transform.Find("PlayerRotation/PlayerMesh/Prisoner")?.GameObject.GetComponent<Animation>();
        hPlayerFrontColliderScriptCS = GameObject.Find("PlayerFrontCollider")!.GetComponent<PlayerFrontColliderScriptCS>();
        uiManagerObject = GameObject.Find("UIManagerObject")?.GetComponent<UIManagerScript>();
        Time.TargetFrameRate = 60;
        World.RenderSettings.Fog = true;
        ressurrectCounter = GameObject.Find("TotalResurrect")?.GetComponent<Text>();
        saveMe = GameObject.Find("SaveMe");
        saveMe?.SetActive(false);
        mainMenuCanvas = GameObject.Find("MainMenuCanvas")?.GetComponent<RectTransform>();
        gamePlayCanvas = GameObject.Find("GamePlayCanvas")?.GetComponent<RectTransform>();
        hideGamePlayCanvas();
        pauseMenuCanvas = GameObject.Find("PauseCanvas")?.GetComponent<RectTransform>();
        Panels.Move(pauseMenuCanvas, Panels.Shift);
        gameOverCanvas = GameObject.Find("GameOverCanvas")?.GetComponent<RectTransform>();
        hideGameOverCanvas();
        tmPauseMenuMissionList = GameObject.Find("PauseText/MissionDescription")?.GetComponent<Text>();
        hSoundManagerCS = GameObject.Find("SoundManager")!.GetComponent<SoundManagerCS>();
        hControllerScriptCS = GetComponent<ControllerScriptCS>();
        hPowerupsMainControllerCS = GetComponent<PowerupsMainControllerCS>();
        hCameraControllerCS = GameObject.Find("Main Camera")!.GetComponent<CameraControllerCS>();
        hEnemyControllerCS = GameObject.Find("Enemy")!.GetComponent<EnemyControllerCS>();
        hMissionsControllerCS = GetComponent<MissionsControllerCS>();
        hGlobalAchievementControllerCS = GetComponent<GlobalAchievementControllerCS>();
        CurrentEnergy = 100;
        iPauseStatus = 0;
        iDeathStatus = 0;
        iMenuStatus = 1;
        bGameOver = false;
        bGamePaused = true;
        canvasControllerClass = GetComponent<CanvasController>();
        enemy = GameObject.Find("Tiger_03");
        hAssistsCS = GameObject.Find("Assists")?.GetComponent<AssistsCS>();

        // Without a finished tutorial the elements generator is switched off and the pause button
        // hidden. The tutorial's line is hidden just for the time at the menu: launchGame shows it
        // again.
        if (!DailyTrack.TutorialDone)
        {
            PlayerPrefs.SetInt(ProfileKeys.Help, 0);
            if (hElementsGeneratorScriptCS != null)
            {
                hElementsGeneratorScriptCS.Enabled = false;
            }

            tutorial?.SetActive(false);
            pauseButton?.SetActive(false);
        }

        // Read and cleared together, whichever branch follows, so the request holds for one scene
        // load; left set, a later return to the main menu would start a run by itself.
        var again = RunAgain.Value;
        RunAgain.Value = false;
        // A horse just chosen takes precedence, and its key is deleted so that the next load does
        // not start a run for it again. Otherwise a run-again request rides on unless a consent
        // screen is present and showing: the pattern also passes when there is no such object, as
        // null does not match { IsHidden: false }.
        if (PlayerPrefs.GetInt(ProfileKeys.HorseSelected, ProfileKeys.HorseSelectedDefault) == 1)
        {
            playStartAnimation();
            PlayerPrefs.DeleteKey(ProfileKeys.HorseSelected);
        }
        else if (again && GameObject.Find("ConsentScreen")?.GetComponent<Consent>() is not { IsHidden: false })
        {
            // Not behind the consent screen: a player it asks again answers it on the main menu.
            playStartAnimation();
        }
    }

    /// <summary>Opens the gates and hides the main menu; the run itself starts when their clip ends.</summary>
    public void playStartAnimation()
    {
        PlayerPrefs.SetInt(ProfileKeys.ComingFromOtherScene, 1);
        hSoundManagerCS!.playSound(MenuSounds.ButtonTap);
        hSoundManagerCS.playGameSound(GameSounds.DoorSound);
        Panels.Move(mainMenuCanvas, Panels.Shift);
        GameObject.Find("LeftGate")?.GetComponent<Animation>()?.Play();
        GameObject.Find("RightGate")?.GetComponent<Animation>()?.Play();
        CustomAnalytics.logDesignEvent("gamestart");
        if (MenuScriptCShandler != null)
        {
            MenuScriptCShandler.isMainMenu = true;
        }
    }

    /// <summary>DAILY: the game scene comes back riding today's daily track (UTC, by the platform's clock).</summary>
    public void playDailyTrack()
    {
        hSoundManagerCS?.playSound(MenuSounds.ButtonTap);
        // The day and the run-again request both have to be stored before the load, because the
        // Start of the reloaded scene is what takes RunAgain and skips the menu.
        DailyTrack.Ask(DailyTrack.Today);
        RunAgain.Value = true;
        SceneManager.LoadScene(1);
    }

    public void launchGame()
    {
        // The camera clip depends on the patch the run starts on, matched by its exact name
        // including "(Clone)". Patches 2 and 4 share one clip; no patch, or an unknown name, gives
        // null and leaves the second camera alone.
        var clip = GetComponent<PatchesRandomizerCS>()?.getCurrentPatch()?.Name switch
        {
            "Patch_Forest_1(Clone)" => "CameraAnimation",
            "Patch_Forest_2(Clone)" => "CameraAnimationSecond",
            "Patch_Forest_3(Clone)" => "CameraAnimationThird",
            "Patch_Forest_4(Clone)" => "CameraAnimationSecond",
            _ => null,
        };
        if (clip != null)
        {
            GameObject.Find("SecondCamera")?.GetComponent<Animation>()?.Play(clip);
        }

        if (!DailyTrack.TutorialDone)
        {
            tutorial?.SetActive(true);
        }

        PlayerPrefsX.SetBool(ProfileKeys.CurrencyUpdated, false);
        PlayerPrefsX.SetBool(ProfileKeys.GameOverDone, false);
        hSoundManagerCS!.playSound(CharacterSounds.JockeyAlternateSound);
        hSoundManagerCS.playSound(CharacterSounds.JumpSound);
        shopObject?.upDatePowerUps();
        canvasControllerClass?.updateMultiplierText();
        enemy?.GetComponent<Animation>()?.Play("run");
        // The menu and the paused state both have to be left here; Update would not do it, as it
        // moves the menu status from 1 to 2 and keeps the game paused.
        iMenuStatus = 0;
        bGamePaused = false;
        showGamePlayCanvas();
        hSoundManagerCS.stopMusic(MusicPlay.MainMenu);
        hSoundManagerCS.playMusic(MusicPlay.GamePlay);
        hControllerScriptCS!.launchGame();
        hCameraControllerCS!.launchGame();
        hMissionsControllerCS?.incrementMissionCount(MissionTypes.StartGame);
        hGlobalAchievementControllerCS?.incrementAchievementCount(GlobalAchievementTypes.StartGame);
        RunLedger.Of(World).Runs++;
        hAssistsCS?.beginRun();
    }

    public void pauseGame()
    {
        hSoundManagerCS!.playSound(MenuSounds.ButtonTap);
        if (hControllerScriptCS!.arrow != null && hControllerScriptCS.arrow.ActiveInHierarchy)
        {
            hControllerScriptCS.arrow.SetActive(false);
        }

        pauseAdCount = PlayerPrefs.GetInt(ProfileKeys.PauseAdCount, ProfileKeys.PauseAdCountDefault);
        AdsUtility.showAd(2);
        pauseAdCount = StoredCounter.After(pauseAdCount);
        PlayerPrefs.SetInt(ProfileKeys.PauseAdCount, pauseAdCount);

        pauseButton?.SetActive(false);
        scoreBar?.SetActive(false);
        distanceBar?.SetActive(false);
        transparentBg?.SetActive(true);
        highestDistanceBar?.SetActive(false);
        highestDistanceBarOnlineScore?.SetActive(false);
        // The tutorial's line goes with the HUD, or it would print across the pause menu.
        tutorial?.SetActive(false);
        SetEnemyAnimation(false);
        if (!hControllerScriptCS.isMechAnimEnabled())
        {
            hControllerScriptCS.togglePlayerAnimation(false);
        }

        iPauseStatus = 1;
        bGamePaused = true;
        hSoundManagerCS.stopAllSounds();
        PlayerPrefs.Save();
        Panels.Move(pauseMenuCanvas, -Panels.Shift);
    }

    public void processClicksPauseMenu(PauseMenuEvents index)
    {
        switch (index)
        {
            case PauseMenuEvents.Resume:
                hSoundManagerCS!.playSound(CharacterSounds.Footsteps);
                SetEnemyAnimation(true);
                // This merely asks for the resume: bGamePaused stays true until the next Update
                // sees the 3, so the pause is not lifted in the middle of handling the click.
                iPauseStatus = 3;
                // The options may have been changed from the pause menu.
                hAssistsCS?.applyAssists();
                pauseButton?.SetActive(true);
                highestDistanceBar?.SetActive(true);
                highestDistanceBarOnlineScore?.SetActive(true);
                scoreBar?.SetActive(true);
                distanceBar?.SetActive(true);
                tutorial?.SetActive(!DailyTrack.TutorialDone);
                if (!hControllerScriptCS!.isMechAnimEnabled())
                {
                    hControllerScriptCS.togglePlayerAnimation(true);
                }

                break;
            case PauseMenuEvents.MainMenu:
                // RunAgain is not set on this path, so Start comes up on the main menu instead of
                // riding on.
                SceneManager.LoadScene(1);
                break;
        }
    }

    public void procesClicksDeathMenu()
    {
        CustomAnalytics.logDesignEvent("Restart Clicked");
        if (DailyTrack.IsOn)
        {
            // Again on the daily track: today's, should the day have turned meanwhile.
            DailyTrack.Ask(DailyTrack.Today);
        }

        RunAgain.Value = true;
        SceneManager.LoadScene(1);
    }

    public void openHorseSelection() => SceneManager.LoadScene(2);

    protected override void Update()
    {
        if (iMenuStatus == 1)
        {
            iMenuStatus = 2;
            bGamePaused = true;
        }

        if (iPauseStatus == 1)
        {
            iPauseStatus = 2;
        }
        else if (iPauseStatus == 3)
        {
            iPauseStatus = 0;
            bGamePaused = false;
        }

        // The else between the two tests keeps the steps in separate passes: setupDeathMenu sets
        // 1, the next Update switches the power-ups off and sets 2, and the one after that opens
        // the panel and sets 0. The power-ups are therefore down before the panel appears.
        if (iDeathStatus == 2)
        {
            PlayerPrefsX.SetBool(ProfileKeys.GameOverDone, true);
            transparentBg?.SetActive(true);
            showGameOverCanvas();
            iDeathStatus = 0;
        }
        else if (iDeathStatus == 1)
        {
            hPowerupsMainControllerCS?.deactivateAllPowerups();
            iDeathStatus = 2;
        }
    }

    /// <summary>The chaser catches the horse after a stumble: no resurrect offer on this path.</summary>
    public void collidedWithObstacle()
    {
        ShowDeathCause(Caught);
        enemy?.GetComponent<Animation>()?.Play("attack");
        hideGamePlayCanvas();
        // Takes a full 100 down to 0, so isEnergyZero turns true and both hit boxes ignore further
        // contacts. The game-over panel is not opened from here; that takes a call to
        // setupDeathMenu.
        decrementEnergy(100);
        hCameraControllerCS!.setCameraShakeImpulseValue(5);
    }

    /// <summary>A head-on hit: the death sequence, with the resurrect offer 5 s later.</summary>
    public void ifResoractAvailable()
    {
        RunReplay.MarkDeath();
        // The front hit box sets this flag just before the call. It picks the title here and is
        // cleared below, so that a later death reached in another way cannot inherit it.
        if (bDeathInPit)
        {
            ShowDeathCause(IntoPit);
        }
        else
        {
            ShowDeathCause(Crash);
        }

        bDeathInPit = false;
        hSoundManagerCS!.playGameSound(GameSounds.OhNoo);
        hPowerupsMainControllerCS?.tHUDPUMeter?.GameObject.SetActive(false);
        var enemyAnimation = enemy?.GetComponent<Animation>();
        if (enemyAnimation != null)
        {
            var jump = enemyAnimation["jump"];
            if (jump != null)
            {
                jump.Speed = 2.0f;
            }

            enemyAnimation.Play("jump");
            enemyAnimation.PlayQueued("attack", QueueMode.CompleteOthers);
        }

        hideGamePlayCanvas();
        hCameraControllerCS!.setCameraShakeImpulseValue(5);
        hCameraControllerCS.iCameraState = 2;
        // The horse has to stand still during the death scene: its speed is zeroed, the scene is
        // set up, and then its controller is switched off. enableAfterResoract turns the
        // controller back on.
        hControllerScriptCS!.fCurrentForwardSpeed = 0f;
        hEnemyControllerCS!.iEnemyState = 4;
        hControllerScriptCS.enableDeathScene();
        hControllerScriptCS.Enabled = false;
        CurrentEnergy = 0;
        aPlayer?.CrossFade("death", 0.1f);
        // Invoke finds its target by method name, so both methods have to stay parameterless;
        // nameof keeps a rename in step. The sound comes 1.8 s after the hit and the offer 3.2 s
        // after that, at 5 s.
        Invoke(nameof(playSoulIsMine), 1.8f);
        Invoke(nameof(showRessurect), 5.0f);
    }

    public void playSoulIsMine() => hSoundManagerCS!.playGameSound(GameSounds.SoulIsMine);

    public void showRessurect()
    {
        if (ressurrectCounter != null)
        {
            ressurrectCounter.Value = PlayerPrefs.GetInt(ProfileKeys.Ressurect, ProfileKeys.LevelDefault).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        transparentBg?.SetActive(true);
        resurrectTimer?.SetActive(true);
        var timer = resurrectTimer?.GetComponent<Animator>();
        // enableAfterResoract switches this animator off when no charge is left, so a later offer
        // has to switch it on again.
        if (timer != null)
        {
            timer.Enabled = true;
        }

        saveMe?.SetActive(true);
    }

    public void enableAfterResoract()
    {
        hSoundManagerCS!.playSound(MenuSounds.ButtonTap);
        // With a charge the ride goes on: 2 stored becomes 1, energy returns to 100 and the front
        // hit box is off for 3 s. With 0 the method falls through to banking the coins and handing
        // over to the UI manager.
        var charges = PlayerPrefs.GetInt(ProfileKeys.Ressurect, ProfileKeys.LevelDefault);
        if (charges >= 1)
        {
            PlayerPrefsX.SetBool(ProfileKeys.CallFromGame, false);
            // Back in the run, also after a game over (a video): its end, and its banking, are still to come.
            PlayerPrefsX.SetBool(ProfileKeys.GameOverDone, false);
            PlayerPrefsX.SetBool(ProfileKeys.CurrencyUpdated, false);
            PlayerPrefs.SetInt(ProfileKeys.Ressurect, charges - 1);
            resurrectTimer?.SetActive(false);
            transparentBg?.SetActive(false);
            saveMe?.SetActive(false);
            showGamePlayCanvas();
            hControllerScriptCS!.Enabled = true;
            CurrentEnergy = 100;
            enemy?.GetComponent<Animation>()?.Play("run");
            iMenuStatus = 0;
            bGamePaused = false;
            hControllerScriptCS.resetDeathScene();
            hControllerScriptCS.recoverAfterResurrect();
            hControllerScriptCS.launchGame();
            hCameraControllerCS!.launchGame();
            hPlayerFrontColliderScriptCS!.deactivateCollider();
            Invoke(nameof(activateCollider), 3.0f);
            return;
        }

        // CallFromGame is false on the first try without a charge and set to true below, so
        // pressing again before the next resurrection or scene load adds nothing more. Without a
        // power-ups controller the addition is 0.
        if (!PlayerPrefsX.GetBool(ProfileKeys.CallFromGame))
        {
            // Only what this run has not banked yet: an earlier death may have banked its coins already.
            PlayerPrefs.SetInt(ProfileKeys.TotalCoins, PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault) + (hPowerupsMainControllerCS?.takeUnbankedCoins() ?? 0));
        }

        var timerAnimator = resurrectTimer?.GetComponent<Animator>();
        if (timerAnimator != null)
        {
            timerAnimator.Enabled = false;
        }

        resurrectTimer?.SetActive(false);
        PlayerPrefsX.SetBool(ProfileKeys.CallFromGame, true);
        saveMe?.SetActive(false);
        uiManagerObject?.storeCalledFromGame();
    }

    public void activateCollider()
    {
        // The 3 s of grace after a resurrection may run out while a power-up is marked as
        // collected; the front box is then left as it is.
        if (hPowerupsMainControllerCS != null && hPowerupsMainControllerCS.powerUpCollected)
        {
            return;
        }

        hPlayerFrontColliderScriptCS!.activateCollider();
    }

    /// <summary>
    /// This instance is the listener, and RewardedVideoComplete is where the reward arrives.
    /// </summary>
    public void watchVideo() => AdsUtility.showRewardedVideo(this);

    public void RewardedVideoComplete()
    {
        // The reward is one charge, and it has to be stored before enableAfterResoract, which
        // spends it at once: 0 becomes 1, then 0 again. Without it a player with no charges would
        // land in the branch that banks the coins instead of riding on.
        PlayerPrefs.SetInt(ProfileKeys.Ressurect, PlayerPrefs.GetInt(ProfileKeys.Ressurect, ProfileKeys.LevelDefault) + 1);
        hideGameOverCanvas();
        enableAfterResoract();
    }

    public void gameOverAfterRessurect()
    {
        // After a head-on death the energy is already 0 and now drops to -100, which still counts
        // as zero because isEnergyZero tests for less than 1.
        decrementEnergy(100);
        saveMe?.SetActive(false);
        setupDeathMenu();
    }

    public void setupDeathMenu()
    {
        // This just starts the game over; the panel opens two Updates later, once the power-ups
        // are off.
        iDeathStatus = 1;
        bGameOver = true;
        bGamePaused = true;
        CustomAnalytics.logDesignEvent("LevelFailed");
        PlayerPrefs.Save();
    }

    public void rotateEnemy()
    {
        if (enemy != null)
        {
            // Each call turns the enemy 40 degrees further about the vertical axis and levels it,
            // as the other two angles are set to 0. A heading of 30 becomes 70.
            enemy.Transform.EulerAngles = new Vector3(0f, enemy.Transform.EulerAngles.Y + 40f, 0f);
        }
    }

    public void updatePauseMenuMissions(string description)
    {
        if (tmPauseMenuMissionList != null)
        {
            tmPauseMenuMissionList.Value = description;
        }
    }

    public bool isGamePaused() => bGamePaused;

    /// <summary>
    /// Tests for below 1 instead of equal to 0, as decrementEnergy has no floor and can take the
    /// value negative.
    /// </summary>
    public bool isEnergyZero() => CurrentEnergy < 1;

    public int getCurrentEnergy() => CurrentEnergy;

    public void decrementEnergy(int iValue) => CurrentEnergy -= iValue;

    public void incrementLevelScore(int iValue) => iLevelScore += iValue;

    public int getLevelScore() => iLevelScore;

    public int getCurrencyCount() => iCurrencyCount;

    /// <summary>
    /// Subtracts from the stored balance: a positive value spends, a negative one adds. With 500
    /// stored, 120 leaves 380.
    /// </summary>
    public void alterCurrencyCount(int iVal) => PlayerPrefs.SetInt(ProfileKeys.TotalCoins, PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault) - iVal);

    // The tutorial's line comes and goes with the HUD: it must not print across the offer or the game-over panel.
    public void hideGamePlayCanvas()
    {
        // The panel is moved aside, not deactivated; showGamePlayCanvas applies the opposite
        // shift.
        Panels.Move(gamePlayCanvas, Panels.Shift);
        tutorial?.SetActive(false);
    }

    public void showGamePlayCanvas()
    {
        Panels.Move(gamePlayCanvas, -Panels.Shift);
        tutorial?.SetActive(!DailyTrack.TutorialDone);
    }

    public void hideGameOverCanvas() => Panels.Move(gameOverCanvas, Panels.Shift);

    public void showGameOverCanvas()
    {
        hSoundManagerCS!.playGameOverSound();
        hAssistsCS?.markGameOver();
        Panels.Move(gameOverCanvas, -Panels.Shift);
    }

    private void ShowDeathCause((string Title, string Hint) cause)
    {
        if (gameOverTitle != null)
        {
            gameOverTitle.Value = cause.Title;
        }

        if (gameOverHint != null)
        {
            gameOverHint.Value = cause.Hint;
        }
    }

    private void SetEnemyAnimation(bool on)
    {
        var a = enemy?.GetComponent<Animation>();
        if (a != null)
        {
            a.Enabled = on;
        }
    }
}
