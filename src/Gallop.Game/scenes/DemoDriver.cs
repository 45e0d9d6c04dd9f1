namespace Gallop.Game;

/// <summary>
/// For demos and screenshots: with --play it presses play on the first frame of the game scene;
/// with --autopilot it rides by itself, answering the tutorial's arrows and then changing lanes,
/// jumping and ducking now and then. It swipes through the swipe recogniser, so every action
/// takes the same path a player's swipe does.
/// </summary>
public class DemoDriver : Behaviour
{
    private InGameScriptCS? run;
    private ControllerScriptCS? runner;
    private SwipeControlsCS? swipes;
    private float nextMove;

    protected override void Start()
    {
        var player = GameObject.Find("Player");
        run = player?.GetComponent<InGameScriptCS>();
        runner = player?.GetComponent<ControllerScriptCS>();
        swipes = player?.GetComponent<SwipeControlsCS>();
        if (World.Launch.Play && run != null)
        {
            World.Launch.Play = false;
            run.playStartAnimation();
        }
    }

    protected override void Update()
    {
        if (!World.Launch.Autopilot || run == null || runner == null || swipes == null || run.isGamePaused() || run.isEnergyZero())
        {
            return;
        }

        if (runner.arrow != null && runner.arrow.ActiveInHierarchy)
        {
            // The tutorial maps whatever the player swipes to the move it asks for.
            swipes.sSwipeDirection = SwipeDirection.Jump;
            return;
        }

        if (Time.UnscaledTime < nextMove)
        {
            return;
        }

        nextMove = Time.UnscaledTime + Random.Range(1.2f, 2.6f);
        var roll = Random.Range(0, 10);
        swipes.sSwipeDirection = roll switch
        {
            < 3 => SwipeDirection.Left,
            < 6 => SwipeDirection.Right,
            < 9 => SwipeDirection.Jump,
            _ => SwipeDirection.Duck,
        };
    }
}
