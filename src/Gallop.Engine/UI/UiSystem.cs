using System.Numerics;
using Gallop.Engine.Core;

namespace Gallop.Engine.UI;

/// <summary>
/// Lays out the screen-space canvases, lists what they draw, and turns pointer presses and releases
/// into button clicks. Layout walks the live trees each time (nothing to invalidate when elements
/// move or are reparented) and reuses its lists, so a steady frame allocates nothing.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sortedCanvases = [];
    private readonly List<Button> buttons = [];
    private readonly List<TextMesh> worldTextsAll = [];
    private readonly List<TextMesh> worldTexts = [];
    private readonly List<UiDrawItem> drawList = [];
    private readonly List<UiDrawItem> hitList = [];
    private UiRect screen;
    private Button? pressed;
    private bool nestedCanvasSeen;

    internal UiSystem(World world)
    {
        this.world = world;
        Focus = new UiFocus(this);
    }

    /// <summary>Keyboard and gamepad focus over the buttons (see <see cref="UiFocus"/>).</summary>
    public UiFocus Focus { get; }

    /// <summary>After <see cref="Layout"/>: the visible graphics, back to front.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => drawList;

    /// <summary>After <see cref="Layout"/>: the active world-space texts, for the 3D renderer.</summary>
    public IReadOnlyList<TextMesh> WorldTexts => worldTexts;

    /// <summary>Whether the pointer was over a graphic that catches it this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The button the pointer went down on and is still held on, if any.</summary>
    public Button? PressedButton => pressed;

    /// <summary>
    /// Every picture and fixed text of the screen-space canvases, shown or not (a panel moved away,
    /// an object switched off, a canvas not yet on): what a renderer gets ready ahead of its first
    /// sight. Added to <paramref name="into"/>, which the caller reuses.
    /// </summary>
    public void CollectGraphics(List<Graphic> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var canvas in canvases)
        {
            if (!canvas.IsDestroyed && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                CollectGraphics(canvas.GameObject.Transform, into);
            }
        }
    }

    private float uiScale = 1f;

    /// <summary>
    /// The player's UI scale, 1 by default: it multiplies the scale of the canvases that
    /// follow it, so their text is laid out, and drawn, at the scaled size.
    /// </summary>
    public float UiScale
    {
        get => uiScale;
        set => uiScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    private float FactorOf(Canvas canvas, int screenWidth, int screenHeight)
    {
        var factor = canvas.ComputeScaleFactor(screenWidth, screenHeight);
        return canvas.FollowsUiScale ? factor * uiScale : factor;
    }

    /// <summary>Recomputes every screen-space element's rectangle for a window of that size.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        screenWidth = Math.Max(1, screenWidth);
        screenHeight = Math.Max(1, screenHeight);
        screen = new UiRect(0, 0, screenWidth, screenHeight);
        drawList.Clear();
        hitList.Clear();

        SortCanvases();
        for (var i = 0; i < sortedCanvases.Count; i++)
        {
            var canvas = sortedCanvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay)
            {
                canvas.LaidOutEmpty = false;
                continue;
            }

            var factor = FactorOf(canvas, screenWidth, screenHeight);
            canvas.ScaleFactor = factor;
            var go = canvas.GameObject;
            var t = go.Transform;
            if (canvas.LaidOutEmpty && !t.LayoutTouched && canvas.EmptyWidth == screenWidth && canvas.EmptyHeight == screenHeight &&
                BitConverter.SingleToInt32Bits(canvas.EmptyFactor) == BitConverter.SingleToInt32Bits(factor))
            {
                continue;
            }

            var scale = new Vector2(factor);
            var items = drawList.Count + hitList.Count;
            nestedCanvasSeen = false;
            AddGraphics(go, screen, scale);
            for (var c = 0; c < t.ChildCount; c++)
            {
                Walk(t.GetChild(c), screen, scale);
            }

            // Nested canvases share transforms with their parent's tree: neither is ever skipped.
            canvas.LaidOutEmpty = drawList.Count + hitList.Count == items && !nestedCanvasSeen && !IsNested(t);
            if (canvas.LaidOutEmpty)
            {
                canvas.EmptyWidth = screenWidth;
                canvas.EmptyHeight = screenHeight;
                canvas.EmptyFactor = factor;
                t.ClearLayoutTouched();
            }
        }

        worldTexts.Clear();
        for (var i = 0; i < worldTextsAll.Count; i++)
        {
            if (worldTextsAll[i].IsActiveAndEnabled)
            {
                worldTexts.Add(worldTextsAll[i]);
            }
        }
    }

    /// <summary>
    /// Clicks a button as a press and release on it would, without aiming: only when it is active,
    /// enabled and interactable and one of its graphics is on the screen and catches the pointer.
    /// Whatever may lie on top of it is not considered. Returns whether it clicked.
    /// </summary>
    public bool Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!IsClickable(button))
        {
            return false;
        }

        Layout(world.Input.ScreenWidth, world.Input.ScreenHeight);
        for (var i = 0; i < hitList.Count; i++)
        {
            if (ButtonOf(hitList[i].Graphic) == button)
            {
                Invoke(button);
                return true;
            }
        }

        return false;
    }

    /// <summary>The centre of an element in screen pixels at the input's screen size, to aim the pointer at.</summary>
    public Vector2 ScreenCenterOf(GameObject uiElement)
    {
        ArgumentNullException.ThrowIfNull(uiElement);
        if (!TryGetScreenRect(uiElement, out var rect))
        {
            throw new InvalidOperationException($"\"{uiElement.Name}\" is not an element of a screen-space canvas.");
        }

        return rect.Center;
    }

    /// <summary>An element's rectangle at the input's screen size; false when it is not on a screen-space canvas.</summary>
    public bool TryGetScreenRect(GameObject uiElement, out UiRect rect)
    {
        ArgumentNullException.ThrowIfNull(uiElement);
        return TryPlace(uiElement.Transform, world.Input.ScreenWidth, world.Input.ScreenHeight, out rect, out _);
    }

    internal void ProcessPointer()
    {
        var input = world.Input;
        Layout(input.ScreenWidth, input.ScreenHeight);

        var position = input.PointerPosition;
        var hit = HitTest(position);
        IsPointerOverUi = hit != null;
        var under = hit == null ? null : ButtonOf(hit);

        Button? clicked = null;
        if (input.PointerPressed)
        {
            pressed = under != null && IsClickable(under) ? under : null;
        }
        else if (input.PointerReleased)
        {
            if (pressed != null && pressed == under && IsClickable(pressed))
            {
                clicked = pressed;
            }

            pressed = null;
        }
        else if (!input.PointerHeld)
        {
            pressed = null;
        }

        if (pressed != null && !IsClickable(pressed))
        {
            pressed = null;
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            b.IsPressed = b == pressed && under == b;
            var g = GraphicOf(b);
            if (g != null)
            {
                g.Tint = b.IsPressed ? b.PressedColor : b.NormalColor;
            }
        }

        Focus.Process(input);

        // Last, as a handler may build or tear down UI.
        if (clicked != null)
        {
            if (clicked.Focusable)
            {
                Focus.SetFocus(clicked);
            }

            Invoke(clicked);
        }
    }

    internal void Clear()
    {
        canvases.Clear();
        sortedCanvases.Clear();
        buttons.Clear();
        worldTextsAll.Clear();
        worldTexts.Clear();
        drawList.Clear();
        hitList.Clear();
        pressed = null;
        IsPointerOverUi = false;
        Focus.Clear();
    }

    internal void AddCanvas(Canvas canvas) => canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas)
    {
        canvases.RemoveSame(canvas);
        sortedCanvases.RemoveSame(canvas);
    }

    internal void AddButton(Button button) => buttons.Add(button);

    internal void RemoveButton(Button button)
    {
        buttons.RemoveSame(button);
        Focus.Forget(button);
        if (pressed == button)
        {
            pressed = null;
        }

        if (button.IsAttached && button.GetComponent<Graphic>() is { } g)
        {
            g.Tint = Color.White;
        }
    }

    internal void AddWorldText(TextMesh text) => worldTextsAll.Add(text);

    internal void RemoveWorldText(TextMesh text)
    {
        worldTextsAll.RemoveSame(text);
        worldTexts.RemoveSame(text);
    }

    /// <summary>This frame's graphics that catch the pointer, back to front.</summary>
    internal IReadOnlyList<UiDrawItem> HitList => hitList;

    internal Graphic? HitTestAt(Vector2 position) => HitTest(position);

    /// <summary>Presses a button from the keyboard: its method is called as by a click.</summary>
    internal void Press(Button button)
    {
        if (IsClickable(button))
        {
            Invoke(button);
        }
    }

    internal static bool IsClickable(Button b) => b.IsActiveAndEnabled && b.Interactable;

    private static Canvas? CanvasOn(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas c && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    // GetComponent<Graphic>, without the generic type test: this runs for every button every frame.
    private static Graphic? GraphicOn(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && !g.IsDestroyed)
            {
                return g;
            }
        }

        return null;
    }

    private static bool IsNested(Transform canvasRoot)
    {
        for (var p = canvasRoot.Parent; p != null; p = p.Parent)
        {
            if (CanvasOn(p.GameObject) != null)
            {
                return true;
            }
        }

        return false;
    }

    // A button's first live graphic stays its first while it lives: components are only ever
    // appended, and a destroyed one never comes back.
    private static Graphic? GraphicOf(Button b)
    {
        var g = b.GraphicSeen;
        if (g == null || g.IsDestroyed)
        {
            g = GraphicOn(b.GameObject);
            b.GraphicSeen = g;
        }

        return g;
    }

    private static RectTransform? RectOn(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectTransform r && !r.IsDestroyed)
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>The button that handles a hit on this graphic: the nearest enabled one up to its canvas.</summary>
    internal static Button? ButtonOf(Graphic graphic)
    {
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var components = go.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Button b && b.IsActiveAndEnabled)
                {
                    // A non-interactable button still takes the hit, so nothing under or above it clicks.
                    return b;
                }
            }

            if (CanvasOn(go) != null)
            {
                break;
            }
        }

        return null;
    }

    private static void Invoke(Button button)
    {
        var name = button.GameObject.Name;
        if (string.IsNullOrEmpty(button.Method))
        {
            Log.Warning($"Button \"{name}\" was clicked but is bound to no method.");
            return;
        }

        var target = button.Target;
        if (target == null || target.IsDestroyed)
        {
            Log.Error($"Button \"{name}\" couldn't call {button.Method}: its target is {(target == null ? "missing" : "destroyed")}.");
            return;
        }

        if (!MethodCalls.TryCall(target, button.Method, button.Argument))
        {
            var wanted = button.Argument == null ? "without parameters" : $"taking {button.Argument.GetType().Name}";
            Log.Error($"Button \"{name}\" couldn't call {button.Method}: {target.GetType().Name} has no such method {wanted}.");
        }
    }

    private void SortCanvases()
    {
        // Stable insertion sort: equal orders keep creation order. There are only a few canvases.
        sortedCanvases.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var at = sortedCanvases.Count;
            while (at > 0 && sortedCanvases[at - 1].SortingOrder > c.SortingOrder)
            {
                at--;
            }

            sortedCanvases.Insert(at, c);
        }
    }

    private void Walk(Transform t, in UiRect parentRect, Vector2 parentScale)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        // One look at the components finds all three things layout wants of them.
        RectTransform? rt = null;
        var graphics = false;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c is Canvas)
            {
                // A nested canvas is a root of its own, drawn in its own turn.
                nestedCanvasSeen = true;
                return;
            }

            if (c is RectTransform r)
            {
                rt ??= r;
            }
            else if (c is Graphic)
            {
                graphics = true;
            }
        }

        var rect = RectTransform.Place(parentRect, parentScale, rt, t, out var scale);
        if (graphics)
        {
            AddGraphics(go, rect, scale);
        }

        for (var c = 0; c < t.ChildCount; c++)
        {
            Walk(t.GetChild(c), rect, scale);
        }
    }

    private static void CollectGraphics(Transform t, List<Graphic> into)
    {
        var components = t.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsDestroyed: false } g)
            {
                into.Add(g);
            }
        }

        for (var c = 0; c < t.ChildCount; c++)
        {
            // A nested canvas is in the list of canvases itself.
            var child = t.GetChild(c);
            if (child.GameObject.GetComponent<Canvas>() == null)
            {
                CollectGraphics(child, into);
            }
        }
    }

    private void AddGraphics(GameObject go, in UiRect rect, Vector2 scale)
    {
        if (!rect.Overlaps(screen))
        {
            // Off-screen (a panel moved away to hide it): neither drawn nor hit.
            return;
        }

        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsActiveAndEnabled)
            {
                continue;
            }

            var item = new UiDrawItem(g, rect, MathF.Abs(scale.Y));
            if (g.RaycastTarget)
            {
                hitList.Add(item);
            }

            if (g.DrawColor.A > 0f)
            {
                drawList.Add(item);
            }
        }
    }

    private Graphic? HitTest(Vector2 position)
    {
        for (var i = hitList.Count - 1; i >= 0; i--)
        {
            if (hitList[i].Rect.Contains(position))
            {
                return hitList[i].Graphic;
            }
        }

        return null;
    }

    private bool TryPlace(Transform t, int screenWidth, int screenHeight, out UiRect rect, out Vector2 scale)
    {
        var canvas = CanvasOn(t.GameObject);
        if (canvas != null)
        {
            var factor = FactorOf(canvas, screenWidth, screenHeight);
            rect = new UiRect(0, 0, Math.Max(1, screenWidth), Math.Max(1, screenHeight));
            scale = new Vector2(factor);
            return canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        }

        if (t.Parent == null || !TryPlace(t.Parent, screenWidth, screenHeight, out var parentRect, out var parentScale))
        {
            rect = default;
            scale = default;
            return false;
        }

        rect = RectTransform.Place(parentRect, parentScale, RectOn(t.GameObject), t, out scale);
        return true;
    }
}
