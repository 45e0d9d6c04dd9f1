/*
 * Turns short calls into fully set up UI objects, so that scene builders need only give anchors,
 * sizes and texts. Canvas makes the root, Group and Backdrop fill their parent, and Panel and
 * Label place a fixed-size box by its centre. Button is built from the others: a Panel for the
 * body, a Label for the caption and a bound click target. Objects are parented as they are
 * created, and nothing is kept between calls.
 */
using System.Numerics;

namespace Gallop.Game.Scenes;

/// <summary>Shorthand for building the game's canvases: panels, labels and buttons on a 1280x720 reference.</summary>
internal static class UiKit
{
    /// <summary>
    /// Anchors are fractions of the parent, with x running right and y running up, so Top has y =
    /// 1.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// A higher order draws above a lower one. Sizes given to the other helpers are in units of the
    /// reference resolution, not pixels.
    /// </summary>
    public static GameObject Canvas(string name, int order)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        // Halfway between following width and following height, so neither a wide nor a tall
        // window alone decides the scale.
        canvas.MatchWidthOrHeight = 0.5f;
        go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        return go;
    }

    /// <summary>
    /// A screen the game moves in and out of view by name: a full-screen panel under a canvas of its
    /// own (a canvas itself always covers the window, so the panel is what moves).
    /// </summary>
    public static GameObject ScreenPanel(string name, int order) => Group(Canvas(name + "Root", order).Transform, name);

    /// <summary>An empty element filling its parent (a panel that moves as one).</summary>
    public static GameObject Group(Transform parent, string name)
    {
        // Carries no Image, so it draws nothing itself; moving or hiding it takes its children
        // along.
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        return go;
    }

    /// <summary>
    /// The position is the offset from the anchor to the panel's centre, not to its edge. Under
    /// Top, y must therefore be negative to stay inside: a box 36 high at y = -36 covers 18 to 54
    /// units below the parent's top edge. RaycastTarget is left alone, so callers that want taps to
    /// pass through switch it off themselves.
    /// </summary>
    public static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color colour, float radius = 18f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, anchor, Centre, size, position);
        var image = go.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        return go;
    }

    /// <summary>A full-screen rectangle (the dimming backdrop).</summary>
    public static GameObject Backdrop(Transform parent, string name, Color colour)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero);
        go.AddComponent<Image>().Color = colour;
        return go;
    }

    /// <summary>
    /// Takes its box and position as Panel does, though in a different argument order. A null
    /// colour means Palette.UiText.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color? colour = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Set(anchor, anchor, Centre, box, position);
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = colour ?? Palette.UiText;
        label.Alignment = align;
        label.Bold = bold;
        label.Outline = new Color(0f, 0f, 0f, 0.6f);
        // Text must not catch the pointer, or a caption would take the tap meant for the button
        // under it.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// The method is given by name and bound on the target, so callers pass nameof to keep a rename
    /// from breaking the link. The component is returned for further settings such as DefaultFocus.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, Behaviour target, string method, Vector2 anchor, Vector2 position, Vector2? size = null, object? argument = null, float fontSize = 34f)
    {
        var box = size ?? new Vector2(280f, 76f);
        var go = Panel(parent, name, anchor, box, position, Palette.UiButton, 20f);
        var button = go.AddComponent<Button>().Bind(target, method, argument);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        // The caption's box equals the button's, which centres it. Its dark text drops the outline
        // that Label adds.
        Label(go.Transform, name + "Label", caption, fontSize, Centre, Vector2.Zero, box, Color.Hex(0x2A1A08), bold: true).Outline = null;
        return button;
    }
}
