namespace Gallop.Game.Hud;

/// <summary>
/// The desktop's keys and window focus around a run. The pause keys (Escape and P unless rebound)
/// press the pause button while it shows; in the pause menu they press resume (Enter presses the focused button, resume unless
/// the player moved the focus). Losing the window's focus, or being minimised, presses the pause
/// button too; focus coming back does not resume. On the game-over panel Escape presses MENU. While the horse runs the arrow keys are its own,
/// so the menus' keyboard focus is suspended. Also counts lane changes, pauses and resumes for the exit report.
/// </summary>
public class DesktopKeysCS : Behaviour
{
    public InGameScriptCS? hInGameScriptCS;
    public ControllerScriptCS? hControllerScriptCS;
    public Button? pauseButton;
    public Button? resumeButton;
    public Button? gameOverMenuButton;

    /// <summary>Lane changes made, pauses opened and runs resumed since the scene started.</summary>
    public int iLaneChanges;
    public int iPauses;
    public int iResumes;

    private int lastLane;
    private bool pauseOpen;

    protected override void Start()
    {
        var player = GameObject.Find("Player")!;
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
        hControllerScriptCS = player.GetComponent<ControllerScriptCS>();
        pauseButton = hInGameScriptCS?.pauseButton?.GetComponent<Button>();
        resumeButton = FindBoundButton("PauseCanvas", nameof(MenuScriptCS.resumeButtonClicked));
        gameOverMenuButton = FindBoundButton("GameOverCanvas", nameof(InGameScriptCS.processClicksPauseMenu));
        lastLane = hControllerScriptCS?.iLanePosition ?? 0;
    }

    protected override void Update()
    {
        var run = hInGameScriptCS;
        if (run == null)
        {
            return;
        }

        var pauseKey = KeyBindings.Pressed(BoundAction.Pause);
        if ((pauseKey || Input.FocusLost) && IsRunning(run) && pauseButton != null)
        {
            // Only when the button shows: not in the tutorial, which hides it.
            World.Ui.Click(pauseButton);
        }
        // Not while something covers the pause menu (an ad card): the run must not start behind it.
        else if (resumeButton != null && (pauseKey || (Input.GetKeyDown(KeyCode.Return) && World.Ui.Focus.Focused == null))
            && World.Ui.Focus.Candidates.Contains(resumeButton))
        {
            World.Ui.Click(resumeButton);
        }
        // Escape on the game-over panel is its way back: the main menu.
        else if (gameOverMenuButton != null && Input.GetKeyDown(KeyCode.Escape) && World.Ui.Focus.Candidates.Contains(gameOverMenuButton))
        {
            World.Ui.Click(gameOverMenuButton);
        }

        World.Ui.Focus.Suspended = IsRunning(run);
    }

    protected override void LateUpdate()
    {
        if (hInGameScriptCS is { } run)
        {
            if (run.iPauseStatus is 1 or 2 && !pauseOpen)
            {
                pauseOpen = true;
                iPauses++;
                Log.Info("Run paused");
            }
            else if (pauseOpen && run.iPauseStatus == 0 && !run.bGamePaused)
            {
                pauseOpen = false;
                iResumes++;
                Log.Info("Run resumed");
            }
        }

        var lane = hControllerScriptCS?.iLanePosition ?? 0;
        if (lane != lastLane)
        {
            iLaneChanges++;
            lastLane = lane;
        }
    }

    /// <summary>The horse is running: not in a menu, paused, dead or over.</summary>
    private static bool IsRunning(InGameScriptCS run) => !run.bGamePaused && !run.isEnergyZero();

    private static Button? FindBoundButton(string root, string method)
    {
        var go = GameObject.Find(root);
        if (go == null)
        {
            return null;
        }

        foreach (var b in go.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (b.Method == method)
            {
                return b;
            }
        }

        return null;
    }
}
