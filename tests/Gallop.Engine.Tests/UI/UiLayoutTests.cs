/*
 * Checks the screen rectangles and scale factors that come out of anchors, pivots, sizes, local
 * scale and the canvas's scaling. A test lays out a scene at a given screen size, runs a frame and
 * compares pixels with values worked out by hand. Y grows upwards from the bottom-left corner, and
 * the canvases use a reference size of 1280 by 720. Preset supplies the typical elements for the
 * placement test, and the HUD test puts several of them together.
 */
using System.Numerics;
using static Gallop.Engine.Tests.UI.UiKit;

namespace Gallop.Engine.Tests.UI;

public class UiLayoutTests
{
    private static readonly Vector2 Half = new(0.5f);

    /// <summary>Anchors, pivot, size delta and anchored position of a few typical elements.</summary>
    private static (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Size, Vector2 Position) Preset(string name) => name switch
    {
        "centre" => (Half, Half, Half, new(200, 100), Vector2.Zero),
        "bottom-left corner" => (Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 50), new(10, 20)),
        "top-right corner" => (Vector2.One, Vector2.One, Vector2.One, new(100, 50), new(-10, -20)),
        "stretch with margins" => (Vector2.Zero, Vector2.One, Half, new(-40, -40), Vector2.Zero),
        "top bar" => (new(0, 1), Vector2.One, new(0.5f, 1), new(0, 80), Vector2.Zero),
        "pivot top-left at centre" => (Half, Half, new(0, 1), new(200, 100), new(30, 0)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// In the first case the squares span 0 to 10 and 5 to 15, and share 5 by 5. A NaN coordinate
    /// must give no overlap, and an endless width must still overlap a rectangle that starts at
    /// 5000.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 5f, 5f, 10f, 10f, true)]
    [InlineData(0f, 0f, 10f, 10f, 10f, 0f, 10f, 10f, false)] // touching edges share no area
    [InlineData(0f, 0f, 10f, 10f, 2f, 2f, 0f, 5f, false)] // no width
    [InlineData(0f, 0f, 10f, 10f, -5f, -5f, 30f, 30f, true)] // one holds the other
    [InlineData(0f, 0f, 10f, 10f, 0f, 11f, 10f, 10f, false)]
    [InlineData(0f, 0f, 10f, 10f, float.NaN, 0f, 10f, 10f, false)]
    [InlineData(0f, 0f, float.PositiveInfinity, 10f, 5000f, 5f, 10f, 10f, true)]
    public void Rectangles_overlap_only_where_they_share_some_area(float x1, float y1, float w1, float h1, float x2, float y2, float w2, float h2, bool expected)
    {
        var a = new UiRect(x1, y1, w1, h1);
        var b = new UiRect(x2, y2, w2, h2);

        Assert.Equal(expected, a.Overlaps(b));
        // Swapping the two must not change the answer, so each case covers both directions.
        Assert.Equal(expected, b.Overlaps(a));
    }

    /// <summary>
    /// Take the top-right corner at 1280 by 720: the anchor is (1280, 720), the offset (-10, -20)
    /// puts the pivot at (1270, 700), and a pivot of (1, 1) leaves x = 1270 - 100 = 1170 and y =
    /// 700 - 50 = 650. At twice the size the offset and size double too, giving x = 2560 - 20 - 200
    /// = 2340. With margins, the size delta of -40 takes 20 from each side.
    /// </summary>
    [Theory]
    // The reference size.
    [InlineData("centre", 1280, 720, 540, 310, 200, 100)]
    [InlineData("bottom-left corner", 1280, 720, 10, 20, 100, 50)]
    [InlineData("top-right corner", 1280, 720, 1170, 650, 100, 50)]
    [InlineData("stretch with margins", 1280, 720, 20, 20, 1240, 680)]
    [InlineData("top bar", 1280, 720, 0, 640, 1280, 80)]
    [InlineData("pivot top-left at centre", 1280, 720, 670, 260, 200, 100)]
    // Twice the reference: everything doubles.
    [InlineData("centre", 2560, 1440, 1080, 620, 400, 200)]
    [InlineData("top-right corner", 2560, 1440, 2340, 1300, 200, 100)]
    [InlineData("stretch with margins", 2560, 1440, 40, 40, 2480, 1360)]
    [InlineData("top bar", 2560, 1440, 0, 1280, 2560, 160)]
    // Portrait 9:16 at a scale of one: corners and stretching follow the screen's shape.
    [InlineData("centre", 720, 1280, 260, 590, 200, 100)]
    [InlineData("bottom-left corner", 720, 1280, 10, 20, 100, 50)]
    [InlineData("top-right corner", 720, 1280, 610, 1210, 100, 50)]
    [InlineData("stretch with margins", 720, 1280, 20, 20, 680, 1240)]
    [InlineData("top bar", 720, 1280, 0, 1200, 720, 80)]
    // Half the reference.
    [InlineData("pivot top-left at centre", 640, 360, 335, 130, 100, 50)]
    public void Elements_are_placed_by_anchors_pivot_size_and_position(string preset, int width, int height, float x, float y, float w, float h)
    {
        Image image = null!;
        var world = Scene(() =>
        {
            var canvas = Canvas("Canvas");
            var p = Preset(preset);
            image = Element("E", canvas, p.Min, p.Max, p.Pivot, p.Size, p.Position).GameObject.AddComponent<Image>();
        }, width, height);

        world.Frame(Dt);

        var expected = new UiRect(x, y, w, h);
        Assert.Equal(expected, DrawnRect(world, image));
        // Asking for the rectangle directly must give the same answer as the draw list.
        Assert.True(world.Ui.TryGetScreenRect(image.GameObject, out var direct));
        Assert.Equal(expected, direct);
    }

    /// <summary>
    /// The factor is 2 to the power of a blend of log2(width / 1280) and log2(height / 720), with
    /// match as the weight of the height. For 1280 by 1440 the ratios are 1 and 2, so a match of
    /// 0.5 gives the square root of 2, about 1.414, where a plain average would give 1.5. For 720
    /// by 1280 the ratios 0.5625 and 1.7778 cancel out to 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(640, 360, 1f, 0.5f)]
    [InlineData(1280, 1440, 0f, 1f)]
    [InlineData(1280, 1440, 1f, 2f)]
    [InlineData(1280, 1440, 0.5f, 1.4142135f)]
    [InlineData(720, 1280, 0.5f, 1f)]
    [InlineData(720, 1280, 0f, 0.5625f)]
    [InlineData(1080, 1920, 0f, 0.84375f)]
    [InlineData(1080, 1920, 1f, 2.6666667f)]
    public void Scale_factor_blends_width_and_height_in_log_space(int width, int height, float match, float expected)
    {
        Canvas canvas = null!;
        var world = Scene(() => canvas = Canvas("Canvas", match: match), width, height);

        world.Frame(Dt);

        // The factor is checked both when computed for a given size and as the canvas holds it
        // after a frame.
        Assert.Equal(expected, canvas.ComputeScaleFactor(width, height), 4);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    /// <summary>
    /// The panel of 400 by 200 doubles to 800 by 400 around its centre (640, 360), so it starts at
    /// (240, 160). The label's offset of 10 and size of 50 double as well: it starts 20 px in from
    /// that corner, at (260, 180), and is 100 px wide. The second case doubles all of this through
    /// the canvas.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 240, 160, 800, 400, 260, 180, 100, 100)]
    [InlineData(2560, 1440, 2f, 480, 320, 1600, 800, 520, 360, 200, 200)]
    public void Local_scale_multiplies_the_element_and_its_children(
        int width, int height, float canvasScale,
        float px, float py, float pw, float ph,
        float cx, float cy, float cw, float ch)
    {
        Image panel = null!;
        Text label = null!;
        var world = Scene(() =>
        {
            var canvas = Canvas("Canvas");
            panel = Box("Panel", canvas, Vector2.Zero, new Vector2(400, 200));
            panel.Transform.LocalScale = new Vector3(2, 2, 1);
            var rt = Element("Label", panel, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(50, 50), new Vector2(10, 10));
            label = rt.GameObject.AddComponent<Text>();
            label.Value = "x";
        }, width, height);

        world.Frame(Dt);

        Assert.Equal(new UiRect(px, py, pw, ph), DrawnRect(world, panel));
        Assert.Equal(new UiRect(cx, cy, cw, ch), DrawnRect(world, label));
        var item = world.Ui.DrawList.Single(i => i.Graphic == label);
        // The item's scale is the parent's local scale times the canvas factor, so 2 in the first
        // case and 4 in the second.
        Assert.Equal(2f * canvasScale, item.Scale, 5);
    }

    [Fact]
    public void Children_follow_a_stretched_parent_and_an_object_without_a_rect_fills_its_parent()
    {
        Image inner = null!;
        Image corner = null!;
        var world = Scene(() =>
        {
            var canvas = Canvas("Canvas");
            // A bottom panel a quarter of the screen high, 10 px in from the sides.
            var panel = Element("Panel", canvas, Vector2.Zero, new Vector2(1, 0.25f), Half, new Vector2(-20, 0), Vector2.Zero);
            // Group has no RectTransform. Its children must be laid out as if it had the panel's
            // rectangle, which is what lets Corner reach the panel's top-right corner.
            var group = new GameObject("Group", panel.Transform);
            corner = Element("Corner", group.Transform, Vector2.One, Vector2.One, Vector2.One, new Vector2(40, 40), Vector2.Zero).GameObject.AddComponent<Image>();
            inner = Box("Inner", panel, Vector2.Zero, new Vector2(100, 100));
        }, 1920, 1080);

        world.Frame(Dt);

        // Scale 1.5: the panel spans 15..1905 by 0..270.
        Assert.Equal(new UiRect(1845, 210, 60, 60), DrawnRect(world, corner));
        // Inner is 100 * 1.5 = 150 px wide around the panel's centre (960, 135), hence 885 and 60.
        // Corner is 60 px wide and ends at 1905 by 270, hence 1845 and 210.
        Assert.Equal(new UiRect(885, 60, 150, 150), DrawnRect(world, inner));
    }

    /// <summary>
    /// With a match of 0.5 the scale is 1 at 1280 by 720 and at 720 by 1280, and 1.5 at the two
    /// larger sizes. Turning the screen changes its shape but not the size of the elements.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    public void A_hud_reads_in_landscape_and_portrait(int width, int height)
    {
        Text score = null!;
        Image pause = null!;
        Image bar = null!;
        Image dialog = null!;
        Canvas canvas = null!;
        var world = Scene(() =>
        {
            canvas = Canvas("Hud", match: 0.5f);
            // Anchor and pivot are both the top-left corner, so (20, -20) is the margin from the
            // left and top edges.
            score = Element("Score", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(300, 60), new Vector2(20, -20))
                .GameObject.AddComponent<Text>();
            score.Value = "000123";
            pause = Element("Pause", canvas, Vector2.One, Vector2.One, Vector2.One, new Vector2(80, 80), new Vector2(-20, -20))
                .GameObject.AddComponent<Image>();
            // The anchors stretch the bar over the full width and its pivot stands on the bottom
            // edge, so its height of 100 is the one size that comes from the size delta.
            bar = Element("Bar", canvas, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 100), Vector2.Zero)
                .GameObject.AddComponent<Image>();
            dialog = Box("Dialog", canvas, Vector2.Zero, new Vector2(600, 400));
        }, width, height);

        world.Frame(Dt);

        var s = canvas.ScaleFactor;
        var screen = new UiRect(0, 0, width, height);
        // The tightest fit is the dialog in portrait: 600 units of a width of 720, leaving 60 on
        // either side.
        foreach (var g in new Graphic[] { score, pause, bar, dialog })
        {
            var r = DrawnRect(world, g);
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{g.Name} {r} leaves the {width}x{height} screen");
        }

        // Margins are in canvas units and grow with the scale, so 20 units are 30 px at a scale of
        // 1.5.
        Assert.Equal(20 * s, DrawnRect(world, score).X, 3);
        Assert.Equal(height - 20 * s, DrawnRect(world, score).YMax, 3);
        Assert.Equal(width - 20 * s, DrawnRect(world, pause).XMax, 3);
        Assert.Equal(new UiRect(0, 0, width, 100 * s), DrawnRect(world, bar));
        Assert.Equal(screen.Center, DrawnRect(world, dialog).Center);
        // Text grows with the window, never below the reference size at these sizes.
        Assert.True(world.Ui.DrawList.Single(i => i.Graphic == score).Scale >= 1f);
    }
}
