/*
 * Checks how pointer input becomes a call on the receiver a button is bound to: which graphic is
 * hit, when a press and release make a click, and what gets logged when the call can't be made.
 * Each test builds its world in a Scene callback that fills the locals declared above it, so those
 * are usable only after Scene returns. Input then comes from Tap, from Pointer for one held or
 * released state at a time, or from world.Ui.Click. Results are read back from the receiver's
 * Calls, the captured log or the state of world.Ui.
 */
using System.Numerics;
using static Gallop.Engine.Tests.UI.UiKit;

namespace Gallop.Engine.Tests.UI;

public class UiPointerTests
{
    /// <summary>
    /// Rows of method, argument and the entry expected in Calls. Choose appears twice because its
    /// enum argument may be bound as a number or as the enum value: 2 must arrive as Brown, not as
    /// the bare number.
    /// </summary>
    public static TheoryData<string, object?, string> Bindings => new()
    {
        { "Play", null, "Play" },
        { "Pick", 3, "Pick 3" },
        { "Choose", 2, "Choose Brown" },
        { "Choose", Horse.Black, "Choose Black" },
        { "Say", "hello", "Say hello" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_tap_calls_the_bound_method_with_its_argument(string method, object? argument, string expected)
    {
        // Assigned inside the Scene callback, which the compiler can't follow, hence the
        // null-forgiving start value.
        Clicks target = null!;
        Button button = null!;
        var world = Scene(() =>
        {
            target = Receiver();
            button = Button("Go", Canvas("Canvas"), new Vector2(100, -50), target, method, argument);
        });

        Tap(world, button.GameObject);

        Assert.Equal([expected], target.Calls);
    }

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Click_helper_calls_the_bound_method(string method, object? argument, string expected)
    {
        Clicks target = null!;
        Button button = null!;
        var world = Scene(() =>
        {
            target = Receiver();
            button = Button("Go", Canvas("Canvas"), Vector2.Zero, target, method, argument);
        });

        // Click takes the button itself, with no pointer position involved, and reports through
        // its result whether the click went through.
        Assert.True(world.Ui.Click(button));

        Assert.Equal([expected], target.Calls);
    }

    /// <summary>
    /// A null argument means a lookup without parameters, so Pick fails here although Bindings
    /// shows it works with a number. With an argument, the message names the argument's runtime
    /// type, Int32 for 4.
    /// </summary>
    [Theory]
    [InlineData("Missing", null, "no such method without parameters")]
    [InlineData("Pick", null, "no such method without parameters")]
    [InlineData("Play2", 4, "no such method taking Int32")]
    public void A_click_on_a_method_that_does_not_exist_logs_an_error(string method, object? argument, string message)
    {
        Clicks target = null!;
        Button button = null!;
        var world = Scene(() =>
        {
            target = Receiver();
            button = Button("Go", Canvas("Canvas"), Vector2.Zero, target, method, argument);
        });
        // Capture starts after the scene is built, so the single error expected below has to come
        // from the tap.
        using var log = Log.Capture();

        Tap(world, button.GameObject);

        Assert.Empty(target.Calls);
        // One click must log exactly one error, and that one entry has to carry the button's name,
        // the method and the reason.
        var error = Assert.Single(log.Errors);
        Assert.Contains("\"Go\"", error);
        Assert.Contains(method, error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_game_goes_on()
    {
        Clicks target = null!;
        Button broken = null!;
        Button play = null!;
        var world = Scene(() =>
        {
            target = Receiver();
            var canvas = Canvas("Canvas");
            // The two buttons sit 600 units apart, so a tap on one can't land on the other.
            broken = Button("Broken", canvas, new Vector2(-300, 0), target, "Fail");
            play = Button("Play", canvas, new Vector2(300, 0), target);
        });
        using var log = Log.Capture();

        Tap(world, broken.GameObject);
        Tap(world, play.GameObject);

        // Both texts must be in the same entry: what the handler threw and which method was bound.
        Assert.Contains(log.Errors, e => e.Contains("handler broke") && e.Contains("Fail"));
        // The second tap getting through shows that the exception from the first stopped neither
        // the frame nor later input.
        Assert.Equal(["Play"], target.Calls);
    }

    [Fact]
    public void A_button_without_a_target_logs_an_error()
    {
        Button button = null!;
        var world = Scene(() =>
        {
            // Put together from a Box instead of the Button helper so that no receiver is bound.
            // The Box supplies the graphic the pointer hits, and setting Method alone leaves the
            // missing target as the only thing wrong.
            button = Box("Lonely", Canvas("Canvas"), Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Button>();
            button.Method = "Play";
        });
        using var log = Log.Capture();

        Tap(world, button.GameObject);

        Assert.Contains(log.Errors, e => e.Contains("\"Lonely\"") && e.Contains("target is missing"));
    }

    /// <summary>
    /// Pointer paths over two buttons A and B and an empty spot O: "+" is a frame held down there,
    /// "-" the release there.
    /// </summary>
    [Theory]
    [InlineData("A+ A-", "A")]
    [InlineData("A+ A+ A+ A-", "A")]
    [InlineData("A+ B-", "")]
    [InlineData("A+ O-", "")]
    [InlineData("O+ A-", "")]
    [InlineData("B+ A+ A-", "")]
    [InlineData("A+ O+ A-", "A")]
    [InlineData("A+ B+ A-", "A")]
    [InlineData("A+ A- B+ B-", "A,B")]
    [InlineData("A- A- A+", "")]
    public void A_click_needs_press_and_release_on_the_same_button(string path, string expected)
    {
        Clicks target = null!;
        var world = Scene(() =>
        {
            target = Receiver();
            var canvas = Canvas("Canvas");
            Button("A", canvas, new Vector2(-300, 0), target, "Say", "A");
            Button("B", canvas, new Vector2(300, 0), target, "Say", "B");
        });
        // A and B lie 300 units to either side of the canvas centre; O is midway between them and
        // well away from their row, so it touches neither.
        var spots = new Dictionary<char, Vector2>
        {
            ['A'] = world.Ui.ScreenCenterOf(GameObject.Find("A")!),
            ['B'] = world.Ui.ScreenCenterOf(GameObject.Find("B")!),
            ['O'] = new Vector2(640, 650),
        };

        // Each step is two characters, a spot and a state. "A+ O+ A-" is held on A, held on O,
        // then released on A, and it clicks because the press stays with A. "B+ A+ A-" doesn't,
        // because sliding onto A while held starts no new press.
        foreach (var step in path.Split(' '))
        {
            Pointer(world, spots[step[0]], step[1] == '+');
        }

        // Strips the method name from each entry, so "Say A" and "Say B" become "A,B"; no calls at
        // all give the empty string.
        Assert.Equal(expected, string.Join(",", target.Calls.Select(c => c["Say ".Length..])));
    }

    /// <summary>
    /// Every scene puts at least two graphics under the same point. The expected text names the
    /// button that gets the click, and is empty when the click must reach none.
    /// </summary>
    [Theory]
    [InlineData("later sibling covers earlier", "Top")]
    [InlineData("child covers parent", "Child")]
    [InlineData("higher canvas covers one made later", "High")]
    [InlineData("non-target graphic on top lets it through", "Bottom")]
    [InlineData("plain image on top blocks it", "")]
    [InlineData("label inside a button clicks the button", "Bottom")]
    [InlineData("disabled button on top passes to its parent", "Bottom")]
    public void The_topmost_graphic_under_the_pointer_wins(string scene, string expected)
    {
        Clicks target = null!;
        var world = Scene(() =>
        {
            target = Receiver();
            var canvas = Canvas("Canvas");
            switch (scene)
            {
                case "later sibling covers earlier":
                    Button("Bottom", canvas, Vector2.Zero, target, "Say", "Bottom");
                    // Shifted by 50 but still overlapping Bottom at the tapped point, so sibling
                    // order decides and the later one wins.
                    Button("Top", canvas, new Vector2(50, 0), target, "Say", "Top");
                    break;
                case "child covers parent":
                    var parent = Button("Parent", canvas, Vector2.Zero, target, "Say", "Parent");
                    Button("Child", parent, Vector2.Zero, target, "Say", "Child");
                    break;
                case "higher canvas covers one made later":
                    // This canvas is made before LowCanvas but has the higher order, 3 against 1,
                    // so order must count for more than creation.
                    var high = Canvas("HighCanvas", order: 3);
                    Button("High", high, Vector2.Zero, target, "Say", "High");
                    Button("Low", Canvas("LowCanvas", order: 1), Vector2.Zero, target, "Say", "Low");
                    break;
                case "non-target graphic on top lets it through":
                    Button("Bottom", canvas, Vector2.Zero, target, "Say", "Bottom");
                    // Covers the button completely and comes later, yet must not catch the pointer
                    // once RaycastTarget is off.
                    Box("Glass", canvas, Vector2.Zero, new Vector2(500, 500)).RaycastTarget = false;
                    break;
                case "plain image on top blocks it":
                    Button("Bottom", canvas, Vector2.Zero, target, "Say", "Bottom");
                    // Zero alpha makes the curtain invisible, but it is still a raycast target and
                    // so must still block the button.
                    Box("Curtain", canvas, Vector2.Zero, new Vector2(500, 500)).Color = Color.Black.WithAlpha(0);
                    break;
                case "label inside a button clicks the button":
                    var button = Button("Bottom", canvas, Vector2.Zero, target, "Say", "Bottom");
                    // Anchors from zero to one with no extra size stretch the label over the whole
                    // button, so the text is hit first and the click has to be passed up to the
                    // button around it.
                    var label = Element("Label", button, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
                    label.GameObject.AddComponent<Text>().Value = "PLAY";
                    break;
                case "disabled button on top passes to its parent":
                    var outer = Button("Bottom", canvas, Vector2.Zero, target, "Say", "Bottom");
                    // Only the Button component is off. Its graphic is still on top, so the search
                    // for a button must go on to the parent.
                    Button("Inner", outer, Vector2.Zero, target, "Say", "Inner").Enabled = false;
                    break;
            }
        });

        // Twenty pixels right of the screen centre, which lies within both the centred buttons and
        // the one shifted by 50.
        Tap(world, new Vector2(660, 360));

        Assert.Equal(expected, string.Join(",", target.Calls.Select(c => c["Say ".Length..])));
        // Holds for the curtain too: a graphic that blocks a click still counts as UI under the
        // pointer.
        Assert.True(world.Ui.IsPointerOverUi);
    }

    /// <summary>
    /// The flag tells whether the pointer is still over UI. It stays true when only the button's
    /// behaviour is off, since its image goes on catching the pointer, and is false when the image
    /// itself is gone, off or elsewhere.
    /// </summary>
    [Theory]
    [InlineData("button disabled", true)]
    [InlineData("object inactive", false)]
    [InlineData("parent inactive", false)]
    [InlineData("not interactable", true)]
    [InlineData("graphic disabled", false)]
    [InlineData("graphic not a raycast target", false)]
    [InlineData("canvas disabled", false)]
    [InlineData("panel moved away", false)]
    public void Buttons_that_are_off_do_nothing(string how, bool stillOverUi)
    {
        Clicks target = null!;
        Canvas canvas = null!;
        Image panel = null!;
        Button button = null!;
        var world = Scene(() =>
        {
            target = Receiver();
            canvas = Canvas("Canvas");
            panel = Box("Panel", canvas, Vector2.Zero, new Vector2(300, 200));
            // Otherwise the panel behind the button would catch the pointer and IsPointerOverUi
            // would be true in cases where the button's image is out of play.
            panel.RaycastTarget = false;
            button = Button("Go", panel, Vector2.Zero, target);
        });
        // Measured while everything is still on and in place, because the switch below may hide or
        // move the button.
        var centre = world.Ui.ScreenCenterOf(button.GameObject);

        switch (how)
        {
            case "button disabled": button.Enabled = false; break;
            case "object inactive": button.GameObject.SetActive(false); break;
            case "parent inactive": panel.GameObject.SetActive(false); break;
            case "not interactable": button.Interactable = false; break;
            case "graphic disabled": button.GetComponent<Image>()!.Enabled = false; break;
            case "graphic not a raycast target": button.GetComponent<Image>()!.RaycastTarget = false; break;
            case "canvas disabled": canvas.Enabled = false; break;
            case "panel moved away": panel.Transform.LocalPosition += new Vector3(0, 10000, 0); break;
        }

        Pointer(world, centre, true);
        Assert.Null(world.Ui.PressedButton);
        Assert.Equal(stillOverUi, world.Ui.IsPointerOverUi);
        Pointer(world, centre, false);
        // The direct click must refuse as well, so scripted clicks can't get past a state that
        // stops the pointer.
        Assert.False(world.Ui.Click(button));

        Assert.Empty(target.Calls);
    }

    [Fact]
    public void A_panel_hidden_by_moving_it_is_clickable_again_once_back()
    {
        Clicks target = null!;
        Image panel = null!;
        Button button = null!;
        var world = Scene(() =>
        {
            target = Receiver();
            // Unlike the panel in the test above, this one keeps its raycast target, so the check
            // for no UI under the pointer proves that the panel has moved along with its button.
            panel = Box("Panel", Canvas("Canvas"), Vector2.Zero, new Vector2(400, 300));
            button = Button("Resume", panel, new Vector2(0, -50), target);
        });
        var centre = world.Ui.ScreenCenterOf(button.GameObject);

        // Hides the panel by distance alone; everything on it stays active and enabled, so hit
        // testing has to use the current position.
        panel.Transform.LocalPosition += new Vector3(0, 10000, 0);
        Tap(world, centre);
        Assert.False(world.Ui.IsPointerOverUi);
        Assert.Empty(target.Calls);

        panel.Transform.LocalPosition -= new Vector3(0, 10000, 0);
        Tap(world, centre);
        Assert.Equal(["Play"], target.Calls);
    }

    [Fact]
    public void A_button_turned_off_while_held_does_not_click_on_release()
    {
        Clicks target = null!;
        Button button = null!;
        var world = Scene(() =>
        {
            target = Receiver();
            button = Button("Go", Canvas("Canvas"), Vector2.Zero, target);
        });
        var centre = world.Ui.ScreenCenterOf(button.GameObject);

        Pointer(world, centre, true);
        Assert.Same(button, world.Ui.PressedButton);
        // Turned off between press and release. Turning it on again and sending another released
        // frame then checks that the dropped press isn't kept and fired late.
        button.Interactable = false;
        Pointer(world, centre, false);
        button.Interactable = true;
        Pointer(world, centre, false);

        Assert.Empty(target.Calls);
    }

    [Fact]
    public void The_held_button_is_tinted_only_while_the_pointer_is_over_it()
    {
        Button button = null!;
        Image image = null!;
        var world = Scene(() =>
        {
            button = Button("Go", Canvas("Canvas"), Vector2.Zero, Receiver());
            image = button.GetComponent<Image>()!;
            image.Color = new Color(1f, 0.5f, 0.25f);
            button.NormalColor = Color.White;
            button.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        });
        var centre = world.Ui.ScreenCenterOf(button.GameObject);

        Pointer(world, centre, true);
        Assert.True(button.IsPressed);
        // The drawn colour is the image's colour times the pressed colour, channel by channel: 1 ×
        // 0.5, 0.5 × 0.5 and 0.25 × 0.5. The image's own Color must stay as set, or the tint would
        // build up with every press.
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f), image.DrawColor);
        Assert.Equal(new Color(1f, 0.5f, 0.25f), image.Color);

        // Still held but off the button, so the tint must go even though nothing was released.
        Pointer(world, new Vector2(5, 5), true);
        Assert.False(button.IsPressed);
        Assert.Equal(image.Color, image.DrawColor);

        Pointer(world, centre, true);
        Pointer(world, centre, false);
        Assert.False(button.IsPressed);
        Assert.Equal(image.Color, image.DrawColor);
    }

    [Fact]
    public void The_pointer_is_over_ui_only_above_a_graphic_that_catches_it()
    {
        var world = Scene(() =>
        {
            var canvas = Canvas("Canvas");
            Box("Panel", canvas, new Vector2(-300, 0), new Vector2(200, 200));
            Box("Glass", canvas, new Vector2(300, 0), new Vector2(200, 200)).RaycastTarget = false;
        });

        // The canvas centre is at x 640, so 340 is the middle of Panel, 940 the middle of Glass
        // and 640 the empty space between them.
        Pointer(world, new Vector2(340, 360), false);
        Assert.True(world.Ui.IsPointerOverUi);
        Pointer(world, new Vector2(940, 360), true);
        Assert.False(world.Ui.IsPointerOverUi);
        Pointer(world, new Vector2(640, 360), false);
        Assert.False(world.Ui.IsPointerOverUi);
    }

    /// <summary>
    /// One landscape and one portrait size, so that a mix-up of canvas units and screen pixels on
    /// either axis makes a tap miss.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void Scripted_taps_hit_buttons_at_any_window_size(int width, int height)
    {
        Clicks target = null!;
        var world = Scene(() =>
        {
            target = Receiver();
            var canvas = Canvas("Canvas");
            // Anchored to a corner of the canvas and inset by 20, so its place on screen depends
            // on the window size. The taps below therefore go by object and not by fixed
            // coordinates.
            var corner = Element("Corner", canvas, Vector2.One, Vector2.One, Vector2.One, new Vector2(80, 80), new Vector2(-20, -20));
            corner.GameObject.AddComponent<Image>();
            corner.GameObject.AddComponent<Button>().Bind(target, "Say", "pause");
            Button("Play", canvas, new Vector2(0, -200), target, "Say", "play");
        }, width, height);

        Tap(world, GameObject.Find("Corner")!);
        Tap(world, GameObject.Find("Play")!);

        Assert.Equal(["Say pause", "Say play"], target.Calls);
    }

    [Fact]
    public void Screen_centre_of_an_element_outside_any_canvas_is_an_error()
    {
        GameObject loose = null!;
        // No canvas above it means there is no mapping to the screen; the call must throw and name
        // the object instead of returning some made-up point.
        var world = Scene(() => loose = new GameObject("Loose"));

        var ex = Assert.Throws<InvalidOperationException>(() => world.Ui.ScreenCenterOf(loose));
        Assert.Contains("\"Loose\"", ex.Message);
    }

    [Fact]
    public void Instantiated_ui_clicks_its_own_copy_and_leaves_when_destroyed()
    {
        GameObject template = null!;
        var world = Scene(() =>
        {
            template = GameObject.CreateTemplate("Dialog");
            template.AddComponent<RectTransform>();
            template.AddComponent<Canvas>();
            // The receiver is part of the template, so instantiating has to point each copy's
            // button at the receiver in that same copy.
            var receiver = template.AddComponent<Clicks>();
            Button("Ok", template.GetComponent<Canvas>()!, Vector2.Zero, receiver);
        });

        var first = GameObject.Instantiate(template);
        var second = GameObject.Instantiate(template);
        // Both copies lie exactly over each other at the screen centre. The later one is on top
        // and must be the only one to record the click.
        Tap(world, new Vector2(640, 360));

        Assert.Empty(first.GetComponent<Clicks>()!.Calls);
        Assert.Equal(["Play"], second.GetComponent<Clicks>()!.Calls);
        Assert.Empty(template.GetComponent<Clicks>()!.Calls);

        GameObject.Destroy(second);
        // A frame runs between Destroy and the next tap so that the removal has taken effect
        // before the pointer is tested.
        world.Frame(Dt);
        Tap(world, new Vector2(640, 360));
        Assert.Equal(["Play"], first.GetComponent<Clicks>()!.Calls);
        // A single Ok is drawn: the destroyed copy has left the screen, and the template was never
        // on it.
        Assert.Equal(["Ok"], DrawnNames(world));
    }
}
