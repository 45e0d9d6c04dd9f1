namespace Gallop.Game.Hud;

/// <summary>The game-over panel's Replay button: there only when the host recorded the run and can show its last death.</summary>
public sealed class ReplayButtonCS : Behaviour
{
    public Button? button;

    protected override void Update()
    {
        var shown = RunReplay.CanShow;
        if (button != null && button.GameObject.ActiveSelf != shown)
        {
            button.GameObject.SetActive(shown);
        }
    }

    public void showReplay() => RunReplay.Show();
}
