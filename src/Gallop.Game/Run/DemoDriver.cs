namespace Gallop.Game.Run;

/// <summary>For demos and screenshots: with --play it presses play on the first frame of the game scene, with --daily DAILY.</summary>
public class DemoDriver : Behaviour
{
    protected override void Start()
    {
        var run = GameObject.Find("Player")?.GetComponent<InGameScriptCS>();
        if (World.Launch.Daily && run != null)
        {
            World.Launch.Daily = false;
            run.playDailyTrack();
        }
        else if (World.Launch.Play && run != null)
        {
            World.Launch.Play = false;
            run.playStartAnimation();
        }
    }
}
