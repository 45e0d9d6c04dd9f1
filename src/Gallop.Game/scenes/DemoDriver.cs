namespace Gallop.Game;

/// <summary>
/// For demos and screenshots: with --play it presses play on the first frame of the first game
/// scene; with --autopilot it keeps changing lanes and jumping now and then.
/// </summary>
public class DemoDriver : Behaviour
{
    private InGameScriptCS? run;
    private ControllerScriptCS? runner;
    private float nextMove;

    protected override void Start()
    {
        var player = GameObject.Find("Player");
        run = player?.GetComponent<InGameScriptCS>();
        runner = player?.GetComponent<ControllerScriptCS>();
        if (World.Launch.Play && run != null)
        {
            World.Launch.Play = false;
            run.playStartAnimation();
        }
    }

    protected override void Update()
    {
        if (!World.Launch.Autopilot || run == null || runner == null || run.isGamePaused() || Time.Now < nextMove)
        {
            return;
        }

        nextMove = Time.Now + Random.Range(1.2f, 2.6f);
        var lane = Random.Range(-1, 2);
        runner.iLastLanePosition = runner.iLanePosition;
        if (lane != runner.iLanePosition)
        {
            runner.strafePlayer(lane < runner.iLanePosition ? StrafeDirection.Strafe_Left : StrafeDirection.Strafe_Right);
            runner.iLanePosition = lane;
        }
        else if (!runner.bInAir)
        {
            runner.bJumpFlag = true;
        }
    }
}
