using System.Numerics;

namespace Gallop.Game.Hud;

/// <summary>
/// Moves and resizes UI elements between a landscape and a portrait arrangement when the window's
/// shape changes, so a tall window gets a layout of its own rather than a squeezed wide one.
/// </summary>
public class OrientationLayout : Behaviour
{
    private readonly List<(RectTransform Rect, Vector2 Wide, Vector2 Tall, Vector2 WideSize, Vector2 TallSize)> elements = [];
    private int applied = -1;
    private float appliedScale = 1f;

    /// <summary>
    /// The elements sit under the HUD, so their offsets from the top grow with the player's HUD
    /// scale (they keep clear of its panels as those grow).
    /// </summary>
    public bool belowHud;

    /// <summary>Registers an element with its position (and size) in each arrangement.</summary>
    public void Add(RectTransform rect, Vector2 wide, Vector2 tall, Vector2? wideSize = null, Vector2? tallSize = null) =>
        elements.Add((rect, wide, tall, wideSize ?? rect.SizeDelta, tallSize ?? wideSize ?? rect.SizeDelta));

    public bool IsPortrait => Screen.Height > Screen.Width;

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var tall = IsPortrait ? 1 : 0;
        var scale = belowHud ? World.Ui.UiScale : 1f;
        if (tall == applied && scale == appliedScale)
        {
            return;
        }

        applied = tall;
        appliedScale = scale;
        foreach (var (rect, wide, high, wideSize, tallSize) in elements)
        {
            rect.AnchoredPosition = (tall == 1 ? high : wide) * scale;
            rect.SizeDelta = tall == 1 ? tallSize : wideSize;
        }
    }
}
