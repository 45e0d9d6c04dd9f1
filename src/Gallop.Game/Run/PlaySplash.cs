namespace Gallop.Game.Run;

/// <summary>The splash scene's only behaviour: it loads the game scene at once.</summary>
public class PlaySplash : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(1);
}
