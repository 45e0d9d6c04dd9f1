namespace Gallop.Game.Frontend;

/// <summary>
/// In the game scene the horse-selection canvas slides in like the store; the paddock with the
/// horse on show lies far from the track, and its camera takes over only while the canvas is in
/// view. The balance and the click's mute are refreshed as the screen appears, as the store or the
/// settings panel may have changed them.
/// </summary>
public class HorseSelectionStage : Behaviour
{
    public const float ClickVolume = 0.8f;

    public RectTransform? canvas;
    public Camera? stageCamera;
    public HorseSelectionScript? screen;

    /// <summary>The horse on show; its clips rest while nobody looks at it.</summary>
    public GameObject? horse;
    private bool inView;

    protected override void Start()
    {
        if (stageCamera != null)
        {
            stageCamera.Enabled = false;
        }

        Animate(false);
    }

    protected override void LateUpdate()
    {
        if (canvas == null || stageCamera == null)
        {
            return;
        }

        var now = MathF.Abs(canvas.Transform.LocalPosition.Y) < 1f;
        if (now != inView)
        {
            inView = now;
            stageCamera.Enabled = now;
            Animate(now);
            if (now && screen != null)
            {
                screen.ShowBalance();
                // The settings panel may have switched sound effects since the scene started.
                if (screen.ButtonClick != null)
                {
                    screen.ButtonClick.Volume = PlayerPrefsX.GetBool(ProfileKeys.SoundMuted) ? 0f : ClickVolume;
                }
            }
        }
    }

    private void Animate(bool on)
    {
        if (horse == null)
        {
            return;
        }

        if (horse.GetComponent<Animation>() is { } clips)
        {
            clips.Enabled = on;
        }

        if (horse.GetComponent<HorseShowcase>() is { } showcase)
        {
            showcase.Enabled = on;
        }
    }
}
