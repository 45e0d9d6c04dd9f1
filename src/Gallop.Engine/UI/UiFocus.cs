using System.Numerics;
using Gallop.Engine.Core;

namespace Gallop.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus for every <see cref="Button"/>, with nothing for a panel to do.
/// <list type="bullet">
/// <item>A button can take the focus while it is active, enabled, interactable,
/// <see cref="Button.Focusable"/>, on the screen, and not covered at its centre by anything that
/// catches the pointer (a dialog's backdrop): exactly the buttons the mouse could click. A panel
/// hidden by moving it off the screen drops out by itself.</item>
/// <item>When buttons appear that were not there the frame before (a panel came into view), the
/// focus goes to the first of them: the one marked <see cref="Button.DefaultFocus"/>, else the first
/// in drawing order on the topmost canvas among them. When the focused button goes away and nothing
/// new appears, the focus moves to the first remaining button. A button that is not
/// <see cref="Button.AutoFocus"/> is passed over by both: with only such buttons on the screen nothing
/// has the focus (Enter presses nothing) until Tab or an arrow moves it onto one.</item>
/// <item>Tab and Shift+Tab step through the buttons in drawing order; the arrow keys and the gamepad's
/// stick or d-pad move to the nearest button in that direction; Enter and Space (the
/// pad's A) press the focused button, calling its method as a click would.</item>
/// <item>The ring is shown from the first key on; moving or pressing the mouse hides it until the
/// next key. A key that only brings the ring back does not also move it.</item>
/// <item>While <see cref="Suspended"/> (the game sets it while its own keys are in play, such as
/// during a run) no key is taken and no ring is shown; the focus still follows the panels.</item>
/// </list>
/// Focus keys are read in the frame's input step, after the pointer, before any behaviour's update.
/// </summary>
public sealed class UiFocus
{
    private readonly UiSystem ui;
    private readonly List<Button> candidates = [];
    private readonly List<UiRect> rects = [];
    private readonly List<Button> previous = [];
    private Vector2? lastPointer;

    internal UiFocus(UiSystem ui) => this.ui = ui;

    /// <summary>The button that Enter would press; null when no button can take the focus.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether the ring is to be drawn: keys are in use and the game has not suspended the focus.</summary>
    public bool RingVisible => Focused != null && !Suspended && !ringHidden;

    /// <summary>Set by the game while its own keys are in play; focus keys are then left alone.</summary>
    public bool Suspended { get; set; }

    private bool ringHidden;

    /// <summary>The buttons that can take the focus now, in drawing order (as of the last input step).</summary>
    public IReadOnlyList<Button> Candidates => candidates;

    /// <summary>Moves the focus to a button (or clears it). It stays only while the button can take the focus.</summary>
    public void SetFocus(Button? button) => Focused = button;

    /// <summary>The ring's rectangle in screen pixels at the input's screen size, when a ring is to be drawn.</summary>
    public bool TryGetRing(out UiRect rect)
    {
        rect = default;
        var b = Focused;
        return RingVisible && b != null && b.IsActiveAndEnabled && ui.TryGetScreenRect(b.GameObject, out rect);
    }

    internal void Clear()
    {
        candidates.Clear();
        rects.Clear();
        previous.Clear();
        Focused = null;
        lastPointer = null;
        ringHidden = false;
        Suspended = false;
    }

    internal void Forget(Button button)
    {
        if (Focused == button)
        {
            Focused = null;
        }

        previous.Remove(button);
    }

    /// <summary>One input step: follow the panels, then the mouse, then the keys.</summary>
    internal void Process(InputState input)
    {
        CollectCandidates();
        FollowPanels();

        var pointer = input.PointerPosition;
        if (input.PointerPressed || (lastPointer is { } last && Vector2.DistanceSquared(last, pointer) > 0.25f))
        {
            ringHidden = true;
        }

        lastPointer = pointer;
        if (Suspended || candidates.Count == 0)
        {
            return;
        }

        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space))
        {
            ringHidden = false;
            if (Focused != null)
            {
                ui.Press(Focused);
            }

            return;
        }

        var step = input.GetKeyDown(KeyCode.Tab) ? (shift ? -1 : 1) : 0;
        var direction = input.GetKeyDown(KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.GamepadLeft) ? new Vector2(-1, 0)
            : input.GetKeyDown(KeyCode.RightArrow) || input.GetKeyDown(KeyCode.GamepadRight) ? new Vector2(1, 0)
            : input.GetKeyDown(KeyCode.UpArrow) || input.GetKeyDown(KeyCode.GamepadUp) ? new Vector2(0, 1)
            : input.GetKeyDown(KeyCode.DownArrow) || input.GetKeyDown(KeyCode.GamepadDown) ? new Vector2(0, -1)
            : Vector2.Zero;
        if (step == 0 && direction == Vector2.Zero)
        {
            return;
        }

        if (ringHidden || Focused == null)
        {
            // The first key shows where the focus is before it moves it.
            ringHidden = false;
            Focused ??= candidates[0];
            return;
        }

        var at = candidates.IndexOf(Focused);
        Focused = step != 0
            ? candidates[(at + step + candidates.Count) % candidates.Count]
            : Nearest(at, direction) ?? Focused;
    }

    private void CollectCandidates()
    {
        candidates.Clear();
        rects.Clear();
        var hits = ui.HitList;
        for (var i = 0; i < hits.Count; i++)
        {
            var b = UiSystem.ButtonOf(hits[i].Graphic);
            if (b == null || !b.Focusable || !UiSystem.IsClickable(b) || candidates.Contains(b))
            {
                continue;
            }

            // The first graphic of a button in drawing order is its own (children are drawn after it).
            var rect = hits[i].Rect;
            var top = ui.HitTestAt(rect.Center);
            if (top == null || UiSystem.ButtonOf(top) != b)
            {
                continue;
            }

            candidates.Add(b);
            rects.Add(rect);
        }
    }

    private void FollowPanels()
    {
        Button? appeared = null;
        var appearedCanvas = int.MinValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            if (!b.AutoFocus || previous.Contains(b))
            {
                continue;
            }

            // Later in the list means a canvas drawn on top (or the same one).
            var order = CanvasOrder(b);
            if (appeared == null || (b.DefaultFocus && !appeared.DefaultFocus) || (b.DefaultFocus == appeared.DefaultFocus && order > appearedCanvas))
            {
                appeared = b;
                appearedCanvas = order;
            }
        }

        if (appeared != null)
        {
            Focused = appeared;
        }
        else if (Focused == null || !candidates.Contains(Focused))
        {
            Focused = FirstAutoFocus();
        }

        previous.Clear();
        previous.AddRange(candidates);
    }

    private Button? FirstAutoFocus()
    {
        foreach (var b in candidates)
        {
            if (b.AutoFocus)
            {
                return b;
            }
        }

        return null;
    }

    private static int CanvasOrder(Button b)
    {
        for (var t = b.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } c)
            {
                return c.SortingOrder;
            }
        }

        return 0;
    }

    /// <summary>The closest button whose centre lies ahead in that direction, sideways offset weighing double.</summary>
    private Button? Nearest(int from, Vector2 direction)
    {
        var origin = rects[from].Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (i == from)
            {
                continue;
            }

            var d = rects[i].Center - origin;
            var ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f)
            {
                continue;
            }

            var aside = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = ahead + 2f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidates[i];
            }
        }

        return best;
    }
}
