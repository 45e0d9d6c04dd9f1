/*
 * Checks what the UI puts in its draw list and in what order, and what it keeps in the list of
 * world texts. Most tests build a scene with the UiKit helpers, run a frame so that the lists are
 * up to date, then compare names or rectangles; after a change to the scene they run another frame
 * before looking again. Others cover a rect transform's position, the canvas's reference
 * resolution, and the collecting of graphics whether drawn or not.
 */
using System.Numerics;
using static Gallop.Engine.Tests.UI.UiKit;

namespace Gallop.Engine.Tests.UI;

public class UiDrawListTests
{
    [Fact]
    public void Canvases_draw_by_sorting_order_then_creation_and_parents_before_children()
    {
        var world = Scene(() =>
        {
            var a = Canvas("A");
            // Canvas A has an image on its own object, so its name appears in the list; the other
            // canvases have none and show up only through their children.
            a.GameObject.AddComponent<Image>();
            var a1 = Box("a1", a, Vector2.Zero, new Vector2(100, 100));
            Box("a1.1", a1, Vector2.Zero, new Vector2(10, 10));
            Box("a2", a, Vector2.Zero, new Vector2(100, 100));
            var b = Canvas("B", order: -1);
            Box("b1", b, Vector2.Zero, new Vector2(100, 100));
            var c = Canvas("C", order: 0);
            Box("c1", c, Vector2.Zero, new Vector2(100, 100));
            var d = Canvas("D", order: 5);
            Box("d1", d, Vector2.Zero, new Vector2(100, 100));
            // A canvas inside another is a root of its own, drawn in its own turn.
            var nested = Canvas("Nested", order: 2);
            nested.Transform.SetParent(a.Transform, false);
            Box("n1", nested, Vector2.Zero, new Vector2(100, 100));
        });

        world.Frame(Dt);

        // B comes first at -1. A and C tie at 0 and go by creation, then Nested at 2 and D at 5.
        // a1.1 precedes a2 because a whole subtree is drawn before the next sibling.
        Assert.Equal(["b1", "A", "a1", "a1.1", "a2", "c1", "n1", "d1"], DrawnNames(world));
    }

    [Fact]
    public void The_order_follows_reparenting_and_sorting_changes()
    {
        Canvas a = null!;
        Canvas b = null!;
        Image x = null!;
        var world = Scene(() =>
        {
            a = Canvas("A");
            b = Canvas("B");
            x = Box("x", a, Vector2.Zero, new Vector2(100, 100));
            Box("y", a, Vector2.Zero, new Vector2(100, 100));
            Box("z", b, Vector2.Zero, new Vector2(100, 100));
        });
        world.Frame(Dt);
        Assert.Equal(["x", "y", "z"], DrawnNames(world));

        x.Transform.SetParent(b.Transform, false);
        world.Frame(Dt);
        // x joins B as its last child, so it draws after z, and A is left with y alone.
        Assert.Equal(["y", "z", "x"], DrawnNames(world));

        a.SortingOrder = 1;
        world.Frame(Dt);
        // A at 1 now follows B at 0, although it was created first.
        Assert.Equal(["z", "x", "y"], DrawnNames(world));
    }

    /// <summary>
    /// Each row hides the item by one means; the second box on the same canvas shows that nothing
    /// else is lost, except where the canvas itself is taken away.
    /// </summary>
    [Theory]
    [InlineData("inactive object")]
    [InlineData("inactive parent")]
    [InlineData("disabled graphic")]
    [InlineData("transparent colour")]
    [InlineData("disabled canvas")]
    [InlineData("world-space canvas")]
    [InlineData("no canvas above")]
    [InlineData("zero size")]
    [InlineData("destroyed")]
    public void Hidden_graphics_are_not_drawn(string how)
    {
        Canvas canvas = null!;
        Image panel = null!;
        Image item = null!;
        Image other = null!;
        var world = Scene(() =>
        {
            canvas = Canvas("Canvas");
            panel = Box("Panel", canvas, Vector2.Zero, new Vector2(400, 400));
            item = Box("Item", panel, Vector2.Zero, new Vector2(100, 100));
            other = Box("Other", canvas, new Vector2(300, 0), new Vector2(100, 100));
        });
        world.Frame(Dt);
        Assert.True(IsDrawn(world, item));

        switch (how)
        {
            case "inactive object": item.GameObject.SetActive(false); break;
            case "inactive parent": panel.GameObject.SetActive(false); break;
            case "disabled graphic": item.Enabled = false; break;
            case "transparent colour": item.Color = Color.White.WithAlpha(0); break;
            case "disabled canvas": canvas.Enabled = false; break;
            case "world-space canvas": canvas.RenderMode = CanvasRenderMode.WorldSpace; break;
            // The item keeps its parent, but the chain above it no longer reaches a canvas.
            case "no canvas above": panel.Transform.SetParent(null); break;
            case "zero size": item.Transform.LocalScale = Vector3.Zero; break;
            case "destroyed": GameObject.Destroy(item.GameObject); break;
        }

        // A second frame gives a change that takes hold only at the end of a frame, as a destroy
        // may, time to show.
        world.Frame(Dt);
        world.Frame(Dt);

        Assert.False(IsDrawn(world, item));
        var canvasShown = how is not ("disabled canvas" or "world-space canvas");
        Assert.Equal(canvasShown, IsDrawn(world, other));
    }

    [Fact]
    public void A_panel_moved_far_away_is_off_screen_and_comes_back()
    {
        Image panel = null!;
        Text label = null!;
        var world = Scene(() =>
        {
            var canvas = Canvas("Canvas");
            panel = Box("Panel", canvas, Vector2.Zero, new Vector2(400, 300));
            label = Element("Label", panel, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        });
        world.Frame(Dt);
        var before = DrawnRect(world, label);

        // The screen is 720 high and the panel 300, so a shift of 10000 takes it and its stretched
        // label wholly out of view while both stay active.
        panel.Transform.LocalPosition += new Vector3(0, 10000, 0);
        world.Frame(Dt);
        Assert.Empty(world.Ui.DrawList);

        panel.Transform.LocalPosition -= new Vector3(0, 10000, 0);
        world.Frame(Dt);
        // Exact equality is fair here: the panel starts at 0, and adding then taking away 10000
        // gives exactly 0 again.
        Assert.Equal(before, DrawnRect(world, label));
        Assert.Equal(["Panel", "Label"], DrawnNames(world));
    }

    [Fact]
    public void Anchored_position_is_the_local_position()
    {
        RectTransform rt = null!;
        // Anchors and pivot sit in a corner, so the two positions must agree even for an element
        // that is not anchored at its parent's centre.
        Scene(() => rt = Element("E", Canvas("Canvas"), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One, Vector2.Zero));

        rt.Transform.LocalPosition = new Vector3(3, 4, 5);
        Assert.Equal(new Vector2(3, 4), rt.AnchoredPosition);

        rt.AnchoredPosition = new Vector2(7, 8);
        // Setting the anchored position leaves depth alone: z is still 5.
        Assert.Equal(new Vector3(7, 8, 5), rt.Transform.LocalPosition);
    }

    [Fact]
    public void World_texts_list_the_active_ones_and_forget_destroyed_ones()
    {
        TextMesh a = null!;
        TextMesh b = null!;
        TextMesh c = null!;
        var world = Scene(() =>
        {
            a = new GameObject("A").AddComponent<TextMesh>();
            b = new GameObject("B").AddComponent<TextMesh>();
            c = new GameObject("C").AddComponent<TextMesh>();
            // A template is not part of the live scene, so its text must not be listed.
            _ = GameObject.CreateTemplate("Template").AddComponent<TextMesh>();
        });
        world.Frame(Dt);
        Assert.Equal([a, b, c], world.Ui.WorldTexts);

        b.GameObject.SetActive(false);
        GameObject.Destroy(c.GameObject);
        world.Frame(Dt);
        world.Frame(Dt);
        Assert.Equal([a], world.Ui.WorldTexts);

        b.GameObject.SetActive(true);
        world.Frame(Dt);
        Assert.Equal([a, b], world.Ui.WorldTexts);
    }

    [Fact]
    public void Loading_a_scene_leaves_nothing_of_the_old_ui()
    {
        // Built by hand because Scene registers only one scene, and this test needs a second to
        // move to.
        var world = new World(new WorldOptions
        {
            Platform = TestPlatform.Create(),
            Scenes = new SceneRegistry()
                .Add(0, "menu", _ =>
                {
                    var canvas = Canvas("Menu");
                    Box("Panel", canvas, Vector2.Zero, new Vector2(400, 300));
                    new GameObject("Label").AddComponent<TextMesh>();
                })
                .Add(1, "empty", _ => { }),
        });
        world.LoadSceneNow(0);
        Pointer(world, new Vector2(640, 360), true);
        Assert.True(world.Ui.IsPointerOverUi);
        Assert.NotEmpty(world.Ui.DrawList);

        world.LoadSceneNow(1);
        // The same press at the same spot, so only the change of scene can explain the different
        // result.
        Pointer(world, new Vector2(640, 360), true);

        Assert.Empty(world.Ui.DrawList);
        Assert.Empty(world.Ui.WorldTexts);
        Assert.False(world.Ui.IsPointerOverUi);
    }

    [Fact]
    public void Reference_resolution_must_be_positive()
    {
        Canvas canvas = null!;
        Scene(() => canvas = Canvas("Canvas"));

        // One zero side is enough to be refused, and the refused write leaves the earlier 1280 by
        // 720.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => canvas.ReferenceResolution = new Vector2(0, 720));
        Assert.Contains("positive", ex.Message);
        Assert.Equal(new Vector2(1280, 720), canvas.ReferenceResolution);
    }

    [Fact]
    public void Collected_graphics_are_the_ones_not_drawn_too_moved_away_switched_off_or_on_a_canvas_not_on()
    {
        var world = Scene(() =>
        {
            var hud = Canvas("Hud");
            Box("shown", hud, Vector2.Zero, new Vector2(100, 100));
            Box("moved away", hud, new Vector2(0, 10000), new Vector2(100, 100));
            Box("off", hud, Vector2.Zero, new Vector2(100, 100)).GameObject.SetActive(false);
            var nested = Canvas("Nested");
            nested.Transform.SetParent(hud.Transform, false);
            Box("in nested", nested, Vector2.Zero, new Vector2(100, 100));
            var later = Canvas("Later");
            Box("later", later, Vector2.Zero, new Vector2(100, 100));
            // Switching off the canvas's object keeps its box out of the draw list, yet the box is
            // still collected.
            later.GameObject.SetActive(false);
        });
        world.Frame(Dt);
        var collected = new List<Graphic>();

        world.Ui.CollectGraphics(collected);

        // Names are sorted before comparing, so the test fixes which graphics are found and not
        // their order.
        Assert.Equal(["in nested", "shown"], DrawnNames(world).Order());
        Assert.Equal(["in nested", "later", "moved away", "off", "shown"], collected.Select(g => g.GameObject.Name).Order());
    }
}
