using System.Numerics;

namespace Gallop.Game.Hud;

/// <summary>
/// A notice that drops in from above and settles with a little bounce each time it is shown,
/// rather than popping up. Real time, so a slowed game does not drag it out.
/// </summary>
public class PanelDrop : Behaviour
{
    public float rise = 120f;
    public float seconds = 0.35f;

    private RectTransform? rect;
    private Vector2 rest;
    private bool dropping;
    private float started;

    protected override void OnEnable()
    {
        rect ??= GetComponent<RectTransform>();
        if (rect == null)
        {
            return;
        }

        // Read afresh each time: the layout may have moved it while hidden (a window turned to portrait).
        rest = rect.AnchoredPosition;
        dropping = true;
        started = Time.UnscaledTime;
        rect.AnchoredPosition = rest + new Vector2(0f, rise);
    }

    protected override void OnDisable()
    {
        if (dropping && rect != null)
        {
            rect.AnchoredPosition = rest;
        }

        dropping = false;
    }

    protected override void Update()
    {
        if (!dropping || rect == null)
        {
            return;
        }

        var t = Math.Clamp((Time.UnscaledTime - started) / seconds, 0f, 1f);
        // Overshoots a touch below its place, then settles.
        var ease = 1f + 2.7f * MathF.Pow(t - 1f, 3f) + 1.7f * MathF.Pow(t - 1f, 2f);
        rect.AnchoredPosition = rest + new Vector2(0f, rise * (1f - ease));
        dropping = t < 1f;
    }
}
