/*
 * Runs the pause menu's two buttons and the countdown between pressing resume and the game going
 * on. resumeButtonClicked only sets iResumeGameState to 1; FixedUpdate then notes the start time,
 * counts in state 2, sends the Resume event and falls back to 0. The home button skips the
 * countdown and sends its event at once.
 */
using System.Globalization;

namespace Gallop.Game;

/// <summary>
/// The small in-run menus: the resume countdown after a pause and the pause menu's home button,
/// with the main-menu music at scene start. The missions and achievements panels come later.
/// </summary>
public class MenuScriptCS : Behaviour
{
    public int CurrentMenu = -1;
    public ControllerScriptCS? hControllerScriptCS;
    public SoundManagerCS? hSoundManagerScriptCS;
    public InGameScriptCS? hInGameScriptCS;
    /// <summary>
    /// 0 is idle, 1 a resume just asked for, 2 the countdown running. Setting 1 again during a
    /// countdown starts it afresh.
    /// </summary>
    public int iResumeGameState;
    public int iResumeGameStartTime;
    public Text? tmPauseCountdown;
    public RectTransform? pauseMenuCanvas;
    public RectTransform? mainMenuCanvas;
    public GameObject? transparentBg;
    public bool isMainMenu;

    /// <summary>
    /// The number now on the label; int.MinValue means none, so the next one is sure to be written.
    /// </summary>
    private int shownCountdown = int.MinValue;

    protected override void Start()
    {
        // The player and the sound manager must be in the scene; the label and canvases may be
        // absent.
        var player = GameObject.Find("Player")!;
        hControllerScriptCS = player.GetComponent<ControllerScriptCS>();
        hSoundManagerScriptCS = GameObject.Find("SoundManager")!.GetComponent<SoundManagerCS>();
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
        var timerLabel = GameObject.Find("ResumeTimer")?.GetComponent<Text>();
        if (timerLabel != null)
        {
            timerLabel.Enabled = false;
        }

        CurrentMenu = 0;
        pauseMenuCanvas = GameObject.Find("PauseCanvas")?.GetComponent<RectTransform>();
        mainMenuCanvas = GameObject.Find("MainMenuCanvas")?.GetComponent<RectTransform>();
        hSoundManagerScriptCS!.playMusic(MusicPlay.MainMenu);
    }

    protected override void FixedUpdate()
    {
        if (iResumeGameState == 1)
        {
            // Without a label the countdown still runs, unseen, and the game resumes on time.
            tmPauseCountdown = GameObject.Find("ResumeTimer")?.GetComponent<Text>();
            if (tmPauseCountdown != null)
            {
                tmPauseCountdown.Enabled = true;
            }

            // Whole seconds only, so the wait is between two and three seconds: pressed at 12.7,
            // the start is 12 and the game resumes at 15.
            iResumeGameStartTime = (int)Time.Now;
            iResumeGameState = 2;
        }
        else if (iResumeGameState == 2)
        {
            var elapsed = Time.Now - iResumeGameStartTime;
            // Rounds to the nearest number: 0.7 elapsed gives 3, 1.6 gives 2 and 2.6 gives 1.
            SetCountdown((int)MathF.Round(4f - elapsed, MidpointRounding.ToEven));
            if (elapsed >= 3f)
            {
                hSoundManagerScriptCS!.playTimerSound();
                if (tmPauseCountdown != null)
                {
                    tmPauseCountdown.Value = "";
                }

                // The label was just blanked, so the remembered number no longer matches it.
                shownCountdown = int.MinValue;
                hInGameScriptCS!.processClicksPauseMenu(PauseMenuEvents.Resume);
                iResumeGameState = 0;
                iResumeGameStartTime = 0;
            }
        }
    }

    public void resumeButtonClicked()
    {
        transparentBg?.SetActive(false);
        hSoundManagerScriptCS!.playSound(MenuSounds.ButtonTap);
        Panels.Move(pauseMenuCanvas, Panels.Shift);
        iResumeGameState = 1;
    }

    public void homeButtonClicked()
    {
        Time.TimeScale = 1f;
        transparentBg?.SetActive(false);
        hInGameScriptCS!.processClicksPauseMenu(PauseMenuEvents.MainMenu);
        isMainMenu = false;
        CurrentMenu = 0;
    }

    /// <summary>Switches this component on or off; the world-space shop hands control back with it.</summary>
    public void setMenuScriptStatus(bool flag)
    {
        if (Enabled != flag)
        {
            Enabled = flag;
        }
    }

    public void ShowMenu(int index) => CurrentMenu = index;

    private void SetCountdown(int value)
    {
        // FixedUpdate calls this every step of the countdown; the check avoids building the same
        // string again.
        if (tmPauseCountdown != null && value != shownCountdown)
        {
            shownCountdown = value;
            tmPauseCountdown.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
