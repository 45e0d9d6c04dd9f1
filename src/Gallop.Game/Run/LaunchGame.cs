namespace Gallop.Game.Run;

/// <summary>The end of the opening gate animation starts the run.</summary>
public class LaunchGame : Behaviour
{
    public void startGameAfterAnimation() => GameObject.Find("Player")!.GetComponent<InGameScriptCS>()!.launchGame();
}
