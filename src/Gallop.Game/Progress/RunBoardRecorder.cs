namespace Gallop.Game.Progress;

/// <summary>
/// Tells the board when a run starts (the gates open, or RUN AGAIN launches it) and hands it the
/// finished run at game over: distance, coins, horse, whether it was a daily ride, and the assists
/// in use at any time of it (the slowest game speed, each option that was on).
/// </summary>
public class RunBoardRecorder : Behaviour
{
    public InGameScriptCS? hInGameScriptCS;
    public ControllerScriptCS? hControllerScriptCS;
    public PowerupsMainControllerCS? hPowerupsMainControllerCS;
    public Animation? gate;
    public AssistsCS? hAssistsCS;

    private bool started;
    private bool submitted;
    private bool highContrast;
    private bool reducedMotion;
    private bool bigHudText;

    protected override void Start()
    {
        var player = GameObject.Find("Player")!;
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
        hControllerScriptCS = player.GetComponent<ControllerScriptCS>();
        hPowerupsMainControllerCS = player.GetComponent<PowerupsMainControllerCS>();
        gate = GameObject.Find("LeftGate")?.GetComponent<Animation>();
        hAssistsCS = GameObject.Find("Assists")?.GetComponent<AssistsCS>();
    }

    protected override void Update()
    {
        var run = hInGameScriptCS;
        if (run == null || submitted)
        {
            return;
        }

        if (!started && (run.iMenuStatus == 0 || gate?.IsPlayingAny == true))
        {
            started = true;
            World.Platform.Board.RunStarted();
        }

        if (!started)
        {
            return;
        }

        NoteAssists();
        if (run.bGameOver)
        {
            submitted = true;
            World.Platform.Board.Submit(new BoardRun(
                CanvasController.Metres(hControllerScriptCS?.fCurrentMileage ?? 0f),
                hPowerupsMainControllerCS?.getCurrencyUnits() ?? 0,
                PlayerPrefs.GetInt(ProfileKeys.SelectedHorse, ProfileKeys.SelectedDefault),
                // The speed the run was ridden at, as its game-over panel and its own best have it.
                hAssistsCS?.iRunGameSpeed ?? ProfileKeys.GameSpeedDefault, highContrast, reducedMotion, bigHudText,
                DailyRunDay.Of(World).Day));
        }
    }

    private void NoteAssists()
    {
        var assists = Assists.Read();
        highContrast |= assists.HighContrast;
        reducedMotion |= assists.ReducedMotion;
        bigHudText |= assists.BigHudText;
    }
}
