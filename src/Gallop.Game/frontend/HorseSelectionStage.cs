namespace Gallop.Game;

/// <summary>
/// In the game scene the horse-selection canvas slides in like the store; the paddock with the
/// horse on show lies far from the track, and its camera takes over only while the canvas is in
/// view. The balance is refreshed as the screen appears, as the store may have spent coins.
/// </summary>
public class HorseSelectionStage : Behaviour
{
    public RectTransform? canvas;
    public Camera? stageCamera;
    public HorseSelectionScript? screen;
    private bool inView;

    protected override void Start()
    {
        if (stageCamera != null)
        {
            stageCamera.Enabled = false;
        }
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
            if (now)
            {
                screen?.ShowBalance();
            }
        }
    }
}
