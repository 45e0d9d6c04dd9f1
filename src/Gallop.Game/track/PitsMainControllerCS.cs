/*
 * Latches a pit fall: setPitValues raises the flag and passes the fall's start time and speed to
 * the runner script, then Update drains energy until the game is paused, and only Start lowers the
 * flag.
 */
namespace Gallop.Game;

/// <summary>Holds the one fact that the horse is falling into a pit, and drains its energy while it falls.</summary>
public class PitsMainControllerCS : Behaviour
{
    public Transform? tPlayer;
    public bool bPitFallingStart;
    public float fCurrentEnergyDepletionSpeed = 10.0f;
    public InGameScriptCS? hInGameScriptCS;
    public ControllerScriptCS? hControllerScriptCS;

    protected override void Start()
    {
        tPlayer = GameObject.Find("Player")!.Transform;
        bPitFallingStart = false;
        hInGameScriptCS = GetComponent<InGameScriptCS>();
        hControllerScriptCS = GetComponent<ControllerScriptCS>();
    }

    protected override void Update()
    {
        if (hInGameScriptCS!.bGamePaused || !bPitFallingStart)
        {
            return;
        }

        // Takes a tenth of what is left on each update, 100 to 90 to 81, so the loss shrinks as
        // energy falls.
        hInGameScriptCS.CurrentEnergy -= hInGameScriptCS.CurrentEnergy / 10;
    }

    /// <summary>
    /// Needs Start to have run, since that finds the runner script.
    /// </summary>
    public void setPitValues()
    {
        bPitFallingStart = true;
        hControllerScriptCS!.setPitFallLerpValue(Time.Now);
        hControllerScriptCS.setPitFallForwardSpeed(hControllerScriptCS.getCurrentForwardSpeed());
        Log.Info("Fell in a Pit");
    }

    public bool isFallingInPit() => bPitFallingStart;
}
