/*
 * Checks how keys move the focus between buttons, when the focus ring shows, and which buttons can
 * be focused. Grid builds a four-button menu and runs one frame, after which A has the focus.
 * Press then sends a full key stroke over two frames, and FocusedName or world.Ui.Focus tells the
 * outcome. Clicks made through the keyboard are read from the Clicks receiver that Grid returns.
 */
using System.Numerics;
using static Gallop.Engine.Tests.UI.UiKit;

namespace Gallop.Engine.Tests.UI;

public class UiFocusTests
{
    // A, B, C in a row, D below B; Tab order is drawing order A B C D.
    private static (World World, Clicks Target, Dictionary<string, Button> Buttons) Grid(Action<Canvas>? more = null)
    {
        Clicks target = null!;
        var buttons = new Dictionary<string, Button>();
        var world = Scene(() =>
        {
            target = Receiver();
            var canvas = Canvas("Menu");
            buttons["A"] = Button("A", canvas, new Vector2(-300, 100), target, "Say", "A");
            buttons["B"] = Button("B", canvas, new Vector2(0, 100), target, "Say", "B");
            buttons["C"] = Button("C", canvas, new Vector2(300, 100), target, "Say", "C");
            buttons["D"] = Button("D", canvas, new Vector2(0, -100), target, "Say", "D");
            // This runs inside the scene builder, after the menu's buttons exist and before the
            // first frame, so a test can add objects to the same scene.
            more?.Invoke(canvas);
        });
        world.Frame(Dt);
        return (world, target, buttons);
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so that a second Press of the same
    /// key counts as a new stroke. Shift goes down before the key within the same frame, and up
    /// with it.
    /// </summary>
    private static void Press(World world, KeyCode key, bool shift = false)
    {
        world.Input.SetKey(KeyCode.LeftShift, shift);
        world.Input.SetKey(key, true);
        world.Frame(Dt);
        world.Input.SetKey(key, false);
        world.Input.SetKey(KeyCode.LeftShift, false);
        world.Frame(Dt);
    }

    private static string? FocusedName(World world) => world.Ui.Focus.Focused?.Name;

    /// <summary>
    /// Focus starts on A at (-300, 100). Down reaches D at (0, -100), the only button below; Right
    /// from D reaches C, the only one further right. Arrows stop at the edge, so a third Right
    /// stays on C. Tab goes round instead: four Tabs lead back to A, and Shift+Tab from A goes to
    /// D.
    /// </summary>
    [Theory]
    [InlineData("", "A")]
    [InlineData("Right", "B")]
    [InlineData("Right Right", "C")]
    [InlineData("Right Right Right", "C")]
    [InlineData("Left", "A")]
    [InlineData("Right Down", "D")]
    [InlineData("Down", "D")]
    [InlineData("Down Up", "B")]
    [InlineData("Down Right", "C")]
    [InlineData("Tab", "B")]
    [InlineData("Tab Tab Tab Tab", "A")]
    [InlineData("ShiftTab", "D")]
    public void Keys_move_the_focus_to_the_nearest_button_that_way_or_along_the_tab_order(string keys, string expected)
    {
        var (world, _, _) = Grid();

        // An empty string gives no keys at all, so the first case checks the focus right after the
        // menu appears.
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (k)
            {
                case "ShiftTab": Press(world, KeyCode.Tab, shift: true); break;
                // "Right" becomes KeyCode.RightArrow; Tab is the one name used without the suffix.
                default: Press(world, Enum.Parse<KeyCode>(k == "Tab" ? "Tab" : k + "Arrow")); break;
            }
        }

        Assert.Equal(expected, FocusedName(world));
        Assert.True(world.Ui.Focus.RingVisible);
    }

    [Fact]
    public void Enter_and_space_press_the_focused_button_once_each_unless_the_game_holds_the_keys()
    {
        var (world, target, _) = Grid();

        Press(world, KeyCode.Return);
        Press(world, KeyCode.RightArrow);
        Press(world, KeyCode.Space);
        // Each key was down for a whole frame and then released, and must have led to one call,
        // not one per frame.
        Assert.Equal(["Say A", "Say B"], target.Calls);

        // While suspended, Right must not move the focus from B and Return must not click. The
        // focus itself is kept; only the ring goes.
        world.Ui.Focus.Suspended = true;
        Press(world, KeyCode.RightArrow);
        Press(world, KeyCode.Return);
        Assert.Equal(["Say A", "Say B"], target.Calls);
        Assert.Equal("B", FocusedName(world));
        Assert.False(world.Ui.Focus.RingVisible);
        Assert.False(world.Ui.Focus.TryGetRing(out _));
    }

    [Fact]
    public void A_panel_coming_into_view_takes_the_focus_and_leaving_gives_it_back()
    {
        GameObject dialog = null!;
        var (world, target, _) = Grid(_ =>
        {
            var top = Canvas("Dialog", order: 5);
            // The backdrop is 4000 by 4000 on a canvas above the menu, so it covers the 1280 by
            // 720 screen and all four menu buttons once it is in view.
            dialog = Box("Backdrop", top, Vector2.Zero, new Vector2(4000, 4000)).GameObject;
            Button("No", dialog.GetComponent<RectTransform>()!, new Vector2(-150, 0), Receiver(), "Say", "No");
            Button("Yes", dialog.GetComponent<RectTransform>()!, new Vector2(150, 0), Receiver(), "Say", "Yes").DefaultFocus = true;
            // The dialog starts far above the screen, so at first the menu has the focus to
            // itself.
            dialog.Transform.LocalPosition += new Vector3(0, 10000, 0);
        });
        Press(world, KeyCode.RightArrow);
        Assert.Equal("B", FocusedName(world));

        dialog.Transform.LocalPosition -= new Vector3(0, 10000, 0);
        world.Frame(Dt);
        // The marked button wins, and the menu under the backdrop cannot be reached.
        Assert.Equal("Yes", FocusedName(world));
        Assert.Equal(["No", "Yes"], world.Ui.Focus.Candidates.Select(b => b.Name));
        // No and Yes are at the same height, so Down finds nothing in the dialog, and it must not
        // fall through to D in the menu.
        Press(world, KeyCode.DownArrow);
        Assert.Equal("Yes", FocusedName(world));

        dialog.Transform.LocalPosition += new Vector3(0, 10000, 0);
        world.Frame(Dt);
        // The focus goes to A, the menu's first button, and not to B, which had it before the
        // dialog came.
        Assert.Equal("A", FocusedName(world));
        Assert.Empty(target.Calls);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_until_a_key_which_first_only_shows_it()
    {
        var (world, _, buttons) = Grid();
        Assert.True(world.Ui.Focus.TryGetRing(out var ring));
        Assert.Equal(world.Ui.ScreenCenterOf(buttons["A"].GameObject), ring.Center);

        // Two positions are sent in two frames, so the second frame sees a move of 30 px. Both
        // points are clear of the buttons.
        world.Input.SetPointer(new Vector2(10, 10), false);
        world.Frame(Dt);
        world.Input.SetPointer(new Vector2(40, 10), false);
        world.Frame(Dt);
        Assert.False(world.Ui.Focus.RingVisible);

        // With the ring hidden, the first arrow key brings it back and leaves the focus on A; the
        // second one moves to B.
        Press(world, KeyCode.RightArrow);
        Assert.True(world.Ui.Focus.RingVisible);
        Assert.Equal("A", FocusedName(world));
        Press(world, KeyCode.RightArrow);
        Assert.Equal("B", FocusedName(world));
    }

    [Fact]
    public void A_button_that_cannot_be_clicked_cannot_take_the_focus()
    {
        var (world, _, buttons) = Grid();
        // The three buttons are ruled out in three ways: not interactable, not focusable, and
        // inactive. That leaves A, so neither the arrow nor Tab has anywhere else to go.
        buttons["B"].Interactable = false;
        buttons["C"].Focusable = false;
        buttons["D"].GameObject.SetActive(false);
        world.Frame(Dt);

        Press(world, KeyCode.RightArrow);
        Press(world, KeyCode.Tab);

        Assert.Equal(["A"], world.Ui.Focus.Candidates.Select(b => b.Name));
        Assert.Equal("A", FocusedName(world));
    }
}
