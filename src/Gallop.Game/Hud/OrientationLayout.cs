using System.Numerics;

namespace Gallop.Game.Hud;

/// <summary>
/// Moves and resizes UI elements between a landscape and a portrait arrangement when the window's
/// shape changes, so a tall window gets a layout of its own rather than a squeezed wide one.
/// </summary>
public class OrientationLayout : Behaviour
{
    private readonly List<(RectTransform Rect, Vector2 Wide, Vector2 Tall, Vector2 WideSize, Vector2 TallSize)> elements = [];

    // Where an element goes instead when drawn larger, if its scaled place would meet its neighbours.
    private readonly Dictionary<RectTransform, (Vector2 Wide, Vector2 Tall)> grownPlaces = [];
    private int applied = -1;
    private float appliedHudScale = 1f;
    private float elementScale = 1f;

    /// <summary>
    /// The elements sit under the HUD, so their offsets from the top grow with the player's HUD
    /// scale (they keep clear of its panels as those grow).
    /// </summary>
    public bool belowHud;

    /// <summary>Registers an element with its position (and size) in each arrangement.</summary>
    public void Add(RectTransform rect, Vector2 wide, Vector2 tall, Vector2? wideSize = null, Vector2? tallSize = null) =>
        elements.Add((rect, wide, tall, wideSize ?? rect.SizeDelta, tallSize ?? wideSize ?? rect.SizeDelta));

    /// <summary>Gives a registered element its own places (at the scale's anchor distance) for when it is drawn larger.</summary>
    public void PlaceGrown(RectTransform rect, Vector2 wide, Vector2 tall) => grownPlaces[rect] = (wide, tall);

    public bool IsPortrait => Screen.Height > Screen.Width;

    /// <summary>
    /// Draws every registered element this much larger, its place measured from its anchor growing
    /// with it, so corner panels keep their margins in proportion and stay clear of each other.
    /// </summary>
    public void SetScale(float value)
    {
        if (value == elementScale)
        {
            return;
        }

        elementScale = value;
        foreach (var (rect, _, _, _, _) in elements)
        {
            rect.Transform.LocalScale = new Vector3(value, value, 1f);
        }

        applied = -1;
        Apply();
    }

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        var tall = IsPortrait ? 1 : 0;
        var hudScale = belowHud ? World.Ui.UiScale : 1f;
        if (tall == applied && hudScale == appliedHudScale)
        {
            return;
        }

        applied = tall;
        appliedHudScale = hudScale;
        foreach (var (rect, wide, high, wideSize, tallSize) in elements)
        {
            var place = elementScale != 1f && grownPlaces.TryGetValue(rect, out var grown) ? (tall == 1 ? grown.Tall : grown.Wide)
                : (tall == 1 ? high : wide) * elementScale;
            rect.AnchoredPosition = place * hudScale;
            rect.SizeDelta = tall == 1 ? tallSize : wideSize;
        }
    }
}
