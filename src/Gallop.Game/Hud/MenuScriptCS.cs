/*
 * Handles the menu buttons, the back key and the countdown that precedes a resumed run.
 * resumeButtonClicked only sets iResumeGameState; FixedUpdate then counts down and finally tells
 * InGameScriptCS to resume. OpenPanel and ClosePanel are a pair that swap the main menu with a
 * panel by opposite shifts, and they also set isMainMenu, which Update checks before offering the
 * exit. Start must come first, because it finds the canvases and parks the missions and
 * achievements panels out of view.
 */
namespace Gallop.Game.Hud;

/// <summary>
/// The small menus that share the run scene with the main menu: the resume countdown after a
/// pause, the pause menu's home button, the missions and achievements panels opened from the main
/// menu, and the back key on the main menu (the exit offer). Panels move out of view and back.
/// </summary>
public class MenuScriptCS : Behaviour
{
    /// <summary>
    /// 0 after Start and after going home, -1 after CloseMenu, otherwise the index last given to
    /// ShowMenu or the pause menu's id.
    /// </summary>
    public int CurrentMenu = -1;
    public float aspectRatio;
    public float fResolutionFactor;
    public ControllerScriptCS? hControllerScriptCS;
    public SoundManagerCS? hSoundManagerScriptCS;
    public InGameScriptCS? hInGameScriptCS;
    public MissionsControllerCS? hMissionsControllerCS;
    public Image? mrSwipeControls;
    public Image? mrGyroControls;
    public Image? mrMusicON;
    public Image? mrMusicOFF;
    public Image? mrSoundON;
    public Image? mrSoundOFF;
    /// <summary>
    /// 0 is idle, 1 a resume was asked for, 2 the countdown is running.
    /// </summary>
    public int iResumeGameState;
    public int iResumeGameStartTime;
    public Text? tmPauseCountdown;
    public RectTransform? pauseMenuCanvas;
    public RectTransform? missionsCanvas;
    public RectTransform? mainMenuCanvas;
    public RectTransform? achievementsCanvas;
    public Text? tmMissionsMenuMissionList;
    public Text? tmAchievementsMenuDescription;
    public GameObject? transparentBg;
    /// <summary>
    /// While true, Update ignores the back key. OpenPanel and CloseMenu set it; ClosePanel and
    /// homeButtonClicked clear it.
    /// </summary>
    public bool isMainMenu;

    private readonly CharBuffer countdown = new(8);

    protected override void Start()
    {
        var player = GameObject.Find("Player")!;
        hControllerScriptCS = player.GetComponent<ControllerScriptCS>();
        hSoundManagerScriptCS = GameObject.Find("SoundManager")!.GetComponent<SoundManagerCS>();
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
        hMissionsControllerCS = player.GetComponent<MissionsControllerCS>();

        // The cast keeps the division from being an integer one. A 1080 by 1920 window gives about
        // 0.008, a 1920 by 1080 window about -1.21, so the factor below is negative for wide
        // windows.
        aspectRatio = (float)Screen.Height / Screen.Width - 1.77f;
        fResolutionFactor = aspectRatio * 43f;

        // Hidden until a resume starts; FixedUpdate looks the label up again then, as only this
        // local holds it here.
        var timerLabel = GameObject.Find("ResumeTimer")?.GetComponent<Text>();
        if (timerLabel != null)
        {
            timerLabel.Enabled = false;
        }

        CurrentMenu = 0;
        pauseMenuCanvas = GameObject.Find("PauseCanvas")?.GetComponent<RectTransform>();
        missionsCanvas = GameObject.Find("MissionsCanvas")?.GetComponent<RectTransform>();
        // Parked by the same shift that ClosePanel applies, so the first OpenPanel brings it back
        // to its place.
        Panels.Move(missionsCanvas, Panels.Shift);
        achievementsCanvas = GameObject.Find("AchievementsCanvas")?.GetComponent<RectTransform>();
        Panels.Move(achievementsCanvas, Panels.Shift);

        // A label assigned before Start is kept when the scene has no object at this path.
        tmMissionsMenuMissionList = GameObject.Find("MissionsText/MissionDescription")?.GetComponent<Text>() ?? tmMissionsMenuMissionList;
        tmAchievementsMenuDescription = GameObject.Find("AchievementsText/AchievementsDescription")?.GetComponent<Text>() ?? tmAchievementsMenuDescription;
        mainMenuCanvas = GameObject.Find("MainMenuCanvas")?.GetComponent<RectTransform>();
        hSoundManagerScriptCS!.playMusic(MusicPlay.MainMenu);
    }

    protected override void FixedUpdate()
    {
        if (iResumeGameState == 1)
        {
            tmPauseCountdown = GameObject.Find("ResumeTimer")?.GetComponent<Text>();
            if (tmPauseCountdown != null)
            {
                tmPauseCountdown.Enabled = true;
            }

            // Whole seconds only, so the fraction already passed counts as elapsed: a start at
            // 12.8 is stored as 12 and the countdown ends at 15.0, after 2.2 s. The wait is
            // therefore between 2 and 3 seconds.
            iResumeGameStartTime = (int)Time.Now;
            iResumeGameState = 2;
        }
        else if (iResumeGameState == 2)
        {
            var elapsed = Time.Now - iResumeGameStartTime;
            // Shows 4 up to 0.5 s elapsed, 3 up to 1.5 s, 2 up to 2.5 s, then 1 until the end at 3
            // s. An exact half rounds to the even number.
            countdown.Clear().Append((int)MathF.Round(4f - elapsed, MidpointRounding.ToEven)).ShowIn(tmPauseCountdown);
            if (elapsed >= 3f)
            {
                hSoundManagerScriptCS!.playTimerSound();
                if (tmPauseCountdown != null)
                {
                    // The label stays enabled and is merely emptied; the next countdown fills it
                    // again.
                    tmPauseCountdown.Value = "";
                }

                hInGameScriptCS!.processClicksPauseMenu(PauseMenuEvents.Resume);
                // Without this reset the resume event and the sound would repeat on every fixed
                // step.
                iResumeGameState = 0;
                iResumeGameStartTime = 0;
            }
        }
    }

    // The back key is read once a frame: a frame may hold no physics step (the press would be
    // lost) or two (the exit offer would open twice).
    protected override void Update()
    {
        if (!isMainMenu && Input.BackPressed)
        {
            AdsUtility.showExitAd();
        }
    }

    /// <summary>
    /// DesktopKeysCS finds the resume button by comparing its Method text with this name, so a
    /// rename must reach the button's binding too. The run itself stays paused until the countdown
    /// ends.
    /// </summary>
    public void resumeButtonClicked()
    {
        transparentBg?.SetActive(false);
        hSoundManagerScriptCS!.playSound(MenuSounds.ButtonTap);
        Panels.Move(pauseMenuCanvas, Panels.Shift);
        iResumeGameState = 1;
    }

    public void homeButtonClicked()
    {
        // Normal speed is restored before InGameScriptCS handles the way back to the main menu.
        Time.TimeScale = 1f;
        transparentBg?.SetActive(false);
        hInGameScriptCS!.processClicksPauseMenu(PauseMenuEvents.MainMenu);
        isMainMenu = false;
        CurrentMenu = 0;
    }

    public void showMissions() => OpenPanel(missionsCanvas);

    public void hideMissions() => ClosePanel(missionsCanvas);

    public void showAchievements() => OpenPanel(achievementsCanvas);

    public void hideAchievements() => ClosePanel(achievementsCanvas);

    /// <summary>
    /// Only records the id; no panel is moved here.
    /// </summary>
    public void displayPauseMenu() => CurrentMenu = (int)MenuIDs.PauseMenu;

    /// <summary>Brings the world-space HUD group (if the scene has one) down to the ground plane.</summary>
    public void showHUDElements()
    {
        var group = GameObject.Find("HUDMainGroup/HUDGroup");
        if (group != null)
        {
            var p = group.Transform.Position;
            group.Transform.Position = p with { Y = 0f };
        }
    }

    public void hideHUDElements()
    {
    }

    public float getResolutionFactor() => fResolutionFactor;

    /// <summary>
    /// The text is dropped when the scene has no such label.
    /// </summary>
    public void updateMissionsMenuMissions(string description)
    {
        if (tmMissionsMenuMissionList != null)
        {
            tmMissionsMenuMissionList.Value = description;
        }
    }

    public void updateAchievementsMenuDescription(string description)
    {
        if (tmAchievementsMenuDescription != null)
        {
            tmAchievementsMenuDescription.Value = description;
        }
    }

    /// <summary>
    /// Refreshes what the menu displays and records it as current; bringing the panel into view is
    /// left to OpenPanel. Indexes other than the two tested are just recorded.
    /// </summary>
    public void ShowMenu(int index)
    {
        if (index == (int)MenuIDs.MissionsMenu)
        {
            hMissionsControllerCS?.updateMenuDescriptions();
        }
        else if (index == (int)MenuIDs.SettingsMenu)
        {
            // Each pair of pictures shows exactly one state. With no controller swipe counts as
            // on; with no sound manager music and sound count as off.
            var swipe = hControllerScriptCS?.isSwipeControlEnabled() ?? true;
            Show(mrSwipeControls, swipe);
            Show(mrGyroControls, !swipe);
            var music = hSoundManagerScriptCS?.isMusicEnabled() ?? false;
            Show(mrMusicON, music);
            Show(mrMusicOFF, !music);
            var sound = hSoundManagerScriptCS?.isSoundEnabled() ?? false;
            Show(mrSoundON, sound);
            Show(mrSoundOFF, !sound);
        }

        CurrentMenu = index;
    }

    /// <summary>
    /// Writes Enabled only on a change, so repeated calls with the same flag do not touch the
    /// setter.
    /// </summary>
    public void setMenuScriptStatus(bool flag)
    {
        if (Enabled != flag)
        {
            Enabled = flag;
        }
    }

    /// <summary>
    /// The index is not used: whichever menu was open, the state becomes none and the back key is
    /// blocked.
    /// </summary>
    public void CloseMenu(int index)
    {
        isMainMenu = true;
        CurrentMenu = -1;
    }

    /// <summary>Brings a panel of the main menu into view in the menu's place.</summary>
    public void OpenPanel(RectTransform? panel)
    {
        hSoundManagerScriptCS!.playSound(MenuSounds.ButtonTap);
        transparentBg?.SetActive(true);
        // Menu and panel take opposite shifts, so one leaves as the other arrives; ClosePanel must
        // get the same panel to undo this.
        Panels.Move(mainMenuCanvas, Panels.Shift);
        Panels.Move(panel, -Panels.Shift);
        isMainMenu = true;
    }

    /// <summary>
    /// Reverses OpenPanel step by step and gives the back key its exit offer again.
    /// </summary>
    public void ClosePanel(RectTransform? panel)
    {
        hSoundManagerScriptCS!.playSound(MenuSounds.ButtonTap);
        transparentBg?.SetActive(false);
        Panels.Move(mainMenuCanvas, -Panels.Shift);
        Panels.Move(panel, Panels.Shift);
        isMainMenu = false;
    }

    /// <summary>
    /// Pictures a scene does not have are skipped, so ShowMenu needs no checks of its own.
    /// </summary>
    private static void Show(Image? picture, bool on)
    {
        if (picture != null)
        {
            picture.Enabled = on;
        }
    }
}
