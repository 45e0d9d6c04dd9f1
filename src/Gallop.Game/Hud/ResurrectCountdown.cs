using System.Numerics;

namespace Gallop.Game.Hud;

/// <summary>
/// The countdown bar shown with the resurrect offer ("ResurrectTimer"). Its animator runs one clip
/// that empties the bar; when the clip ends the offer is declined on the player's behalf.
/// </summary>
public class ResurrectCountdown : Behaviour
{
    public const float Seconds = 5f;

    public PlayerFrontColliderScriptCS? declineTarget;

    internal static void Build(Transform parent, PlayerFrontColliderScriptCS front)
    {
        var timer = UiKit.Panel(parent, "ResurrectTimer", UiKit.Bottom, new Vector2(440f, 18f), new Vector2(0f, 222f), new Color(1f, 1f, 1f, 0.25f), 9f);
        UiKit.Panel(timer.Transform, "TimerBar", UiKit.Centre, new Vector2(440f, 18f), Vector2.Zero, Palette.UiTitle, 9f);
        var animator = timer.AddComponent<Animator>();
        var drain = new AnimationClip("Countdown", Seconds, WrapMode.Once)
            .Property((go, t) =>
            {
                var bar = go.Transform.Find("TimerBar")?.GameObject.GetComponent<Image>();
                if (bar != null)
                {
                    bar.FillAmount = 1f - t / Seconds;
                }
            });
        animator.AddState("Countdown", drain, endMessage: nameof(countdownEnded));
        animator.DefaultState = "Countdown";
        timer.AddComponent<ResurrectCountdown>().declineTarget = front;
    }

    /// <summary>Every showing of the offer starts the countdown from full.</summary>
    protected override void OnEnable() => GetComponent<Animator>()?.Play("Countdown");

    /// <summary>The countdown ran out: the offer is declined.</summary>
    public void countdownEnded()
    {
        if (GameObject.ActiveInHierarchy)
        {
            declineTarget?.callShowGameOverAfterResurrect();
        }
    }
}
