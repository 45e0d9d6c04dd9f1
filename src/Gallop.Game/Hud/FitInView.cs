using System.Numerics;

namespace Gallop.Game.Hud;

/// <summary>
/// Keeps a centred panel whole on the screen in every window the game allows: where its canvas is
/// too small for it (a small or a narrow window) it is shrunk to fit, and it is lifted clear of the
/// strip kept free at the bottom for the banner. Follows the panel's current size, so a portrait
/// arrangement of <see cref="OrientationLayout"/> is fitted too.
/// </summary>
public class FitInView : Behaviour
{
    /// <summary>Reference units kept free along the bottom edge (the banner strip on the menus).</summary>
    public float bottomReserve;

    public float margin = 8f;

    private RectTransform? rect;
    private Canvas? canvas;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        for (var t = Transform; t != null && canvas == null; t = t.Parent)
        {
            canvas = t.GameObject.GetComponent<Canvas>();
        }

        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (rect == null || canvas == null)
        {
            return;
        }

        var factor = canvas.ComputeScaleFactor(Screen.Width, Screen.Height);
        var room = new Vector2(Screen.Width, Screen.Height) / factor - new Vector2(2f * margin, 2f * margin + bottomReserve);
        var size = rect.SizeDelta;
        var k = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        // Where it was placed (the middle) if it fits there, else as near as the room above the reserve allows.
        var height = Screen.Height / factor;
        var half = size.Y * k / 2f;
        var y = Math.Clamp(0f, -height / 2f + bottomReserve + margin + half, height / 2f - margin - half);
        var scale = new Vector3(k, k, 1f);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }

        var at = new Vector2(rect.AnchoredPosition.X, y);
        if (rect.AnchoredPosition != at)
        {
            rect.AnchoredPosition = at;
        }
    }
}
