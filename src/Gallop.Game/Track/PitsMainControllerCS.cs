namespace Gallop.Game.Track;

/// <summary>Holds the one fact that the horse is falling into a pit, and drains its energy while it falls.</summary>
public class PitsMainControllerCS : Behaviour
{
    /// <summary>Below every chasm's floor: a horse this low has fallen out of the world.</summary>
    public const float BottomOfTheWorld = -70f;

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
        if (hInGameScriptCS!.bGamePaused)
        {
            return;
        }

        // The drain alone stops at 9; a horse whose hit boxes are off (shield, sprint) would fall for
        // ever, so a fall out of the world ends the run like the chasm floor does.
        if (hInGameScriptCS.CurrentEnergy >= 1 && hControllerScriptCS!.Enabled && tPlayer!.Position.Y < BottomOfTheWorld)
        {
            RunLedger.Of(World).Death(hControllerScriptCS.DescribeHit(null, "fell out of the world:") + hControllerScriptCS.WayThroughNote());
            hInGameScriptCS.bDeathInPit = true;
            hInGameScriptCS.ifResoractAvailable();
            return;
        }

        if (!bPitFallingStart)
        {
            return;
        }

        hInGameScriptCS.CurrentEnergy -= hInGameScriptCS.CurrentEnergy / 10;
    }

    public void setPitValues()
    {
        bPitFallingStart = true;
        hControllerScriptCS!.setPitFallLerpValue(Time.Now);
        hControllerScriptCS.setPitFallForwardSpeed(hControllerScriptCS.getCurrentForwardSpeed());
        Log.Info("Fell in a Pit");
    }

    public bool isFallingInPit() => bPitFallingStart;

    /// <summary>A resurrect ends the fall: the horse is set down beyond the pit.</summary>
    public void endPitFall() => bPitFallingStart = false;
}
