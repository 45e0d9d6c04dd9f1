using System.Numerics;

namespace Gallop.Game;

/// <summary>
/// A notice that drops in from above and settles with a little bounce each time it is shown,
/// rather than popping up. Real time, so a slowed game does not drag it out.
/// </summary>
public class PanelDrop : Behaviour
{
    public float rise = 120f;
    public float seconds = 0.35f;

    private Vector2 rest;
    private bool hasRest;
    private bool settled = true;
    private float started;

    protected override void OnEnable()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null)
        {
            return;
        }

        // Its place may have changed while hidden (the window turned to portrait).
        if (settled)
        {
            rest = rect.AnchoredPosition;
            hasRest = true;
        }

        settled = false;

        started = Time.UnscaledTime;
        rect.AnchoredPosition = rest + new Vector2(0f, rise);
    }

    protected override void Update()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null || !hasRest || settled)
        {
            return;
        }

        var t = Math.Clamp((Time.UnscaledTime - started) / seconds, 0f, 1f);
        // Overshoots a touch below its place, then settles.
        var ease = 1f + 2.7f * MathF.Pow(t - 1f, 3f) + 1.7f * MathF.Pow(t - 1f, 2f);
        rect.AnchoredPosition = rest + new Vector2(0f, rise * (1f - ease));
        settled = t >= 1f;
    }
}
