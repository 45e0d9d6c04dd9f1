using System.Numerics;

namespace Gallop.Desktop.Tests.Rendering;

/// <summary>
/// The real window and renderer, under a display (xvfb-run in CI). Small windows, no multisampling.
/// Raylib has one window per process, so these run one after another in this class.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("gallop-window-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>A player who answered the consent screen, which otherwise covers the menu on a first start.</summary>
    private void ReturningPlayer() =>
        File.WriteAllText(Path.Combine(folder.FullName, JsonFilePrefsStore.FileName), "{\"ConsentValue\": 2}");

    [DisplayFact]
    public void The_game_scene_renders_sky_over_ground_with_many_colours()
    {
        var shot = Path.Combine(folder.FullName, "scene1.png");
        ReturningPlayer();
        using var log = Log.Capture();

        var code = WindowHost.Run(new LaunchSettings { Width = 320, Height = 180, Frames = 60, Screenshot = shot, Seed = 1 }, Program.Game(), folder.FullName);

        Assert.Equal(0, code);
        // The window tells the game once that it quits: the consent screen's handler says so.
        Assert.Single(log.Messages, m => m == "AdsUtility : Consent Destroyed.");
        var image = Screenshot.Load(shot);
        Assert.Equal((320, 180), (image.Width, image.Height));
        Assert.True(image.DistinctColours() >= 40, $"only {image.DistinctColours()} colours: the frame looks blank");
        var top = image.MeanOfRows(0, 8);
        var bottom = image.MeanOfRows(172, 180);
        var difference = MathF.Abs(top.R - bottom.R) + MathF.Abs(top.G - bottom.G) + MathF.Abs(top.B - bottom.B);
        Assert.True(difference > 60f, $"sky {top} and ground {bottom} look alike");
    }

    [DisplayFact]
    public void Markers_land_where_the_engine_space_puts_them()
    {
        var shot = Path.Combine(folder.FullName, "markers.png");

        var code = WindowHost.Run(new LaunchSettings { Width = 320, Height = 240, Frames = 3, Screenshot = shot }, MarkerScene(), folder.FullName);

        Assert.Equal(0, code);
        var image = Screenshot.Load(shot);
        var right = image.Find(new Raylib_cs.Color(255, 0, 0, 255));
        var left = image.Find(new Raylib_cs.Color(0, 0, 255, 255));
        var up = image.Find(new Raylib_cs.Color(0, 255, 0, 255));
        var floor = image.Find(new Raylib_cs.Color(255, 255, 0, 255));
        var label = image.Find(new Raylib_cs.Color(255, 0, 255, 255));
        Assert.NotNull(right);
        Assert.NotNull(left);
        Assert.NotNull(up);
        Assert.NotNull(floor);
        Assert.NotNull(label);
        // +x is on the right, -x on the left, +y up; a floor seen from above is drawn (its front face is kept).
        Assert.InRange(right.Value.X, 0.6f, 1f);
        Assert.InRange(left.Value.X, 0f, 0.4f);
        Assert.InRange(up.Value.Y, 0f, 0.4f);
        Assert.InRange(floor.Value.Y, 0.6f, 1f);
        // The canvas's label is drawn on top, in the lower left where its anchors put it.
        Assert.InRange(label.Value.X, 0f, 0.5f);
        Assert.InRange(label.Value.Y, 0.5f, 1f);
    }

    [DisplayFact]
    public void The_main_menu_shows_the_focus_ring_around_play()
    {
        var shot = Path.Combine(folder.FullName, "ring.png");
        ReturningPlayer();

        var code = WindowHost.Run(new LaunchSettings { Width = 640, Height = 360, Frames = 60, Screenshot = shot, Seed = 1 }, Program.Game(), folder.FullName);

        Assert.Equal(0, code);
        var ring = Screenshot.Load(shot).Find(new Raylib_cs.Color(255, 244, 60, 255), tolerance: 30);
        Assert.NotNull(ring);
        // Around PLAY: centred, in the lower part of the menu.
        Assert.InRange(ring.Value.X, 0.45f, 0.55f);
        Assert.InRange(ring.Value.Y, 0.6f, 0.85f);
        Assert.True(ring.Value.Count > 200, $"only {ring.Value.Count} ring pixels");
    }

    [DisplayFact]
    public void A_counter_set_from_a_buffer_draws_exactly_like_the_same_text_set_as_a_string()
    {
        var shot = Path.Combine(folder.FullName, "counters.png");

        var code = WindowHost.Run(new LaunchSettings { Width = 320, Height = 120, Frames = 3, Screenshot = shot }, CounterScene(), folder.FullName);

        Assert.Equal(0, code);
        var image = Screenshot.Load(shot);
        var lit = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < 160; x++)
            {
                Assert.Equal(image[x, y], image[x + 160, y]);
                lit += image[x, y].R > 128 ? 1 : 0;
            }
        }

        Assert.True(lit > 50, "no text was drawn");
    }

    [DisplayFact]
    public void Pixels_a_shape_leaves_show_the_sky_again()
    {
        var shot = Path.Combine(folder.FullName, "sky.png");

        var code = WindowHost.Run(new LaunchSettings { Width = 320, Height = 180, Frames = 6, Screenshot = shot }, SkyScene(), folder.FullName);

        Assert.Equal(0, code);
        var image = Screenshot.Load(shot);
        // The box covered the middle of the picture for the first frames, then went: the colour
        // buffer is never cleared, so only the sky can have painted over it.
        Assert.Null(image.Find(new Raylib_cs.Color(255, 0, 0, 255), tolerance: 40));
        // A level camera puts the horizon across the middle: the gradient above, its horizon colour below.
        Assert.Equal(new Raylib_cs.Color(0, 0, 255, 255), image[160, 0], ColourNear);
        for (var x = 0; x < image.Width; x += 8)
        {
            Assert.Equal(new Raylib_cs.Color(255, 255, 0, 255), image[x, 170], ColourNear);
            Assert.Equal(new Raylib_cs.Color(255, 255, 0, 255), image[x, 100], ColourNear);
        }
    }

    private static readonly IEqualityComparer<Raylib_cs.Color> ColourNear = EqualityComparer<Raylib_cs.Color>.Create(
        (a, b) => Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6, c => 0);

    /// <summary>A level camera, no fog, a sky from blue to yellow, and a red box before it for the first two frames.</summary>
    private static SceneRegistry SkyScene() => new SceneRegistry().Add(0, "Sky", world =>
    {
        world.RenderSettings.Fog = false;
        world.RenderSettings.SkyTop = new Color(0f, 0f, 1f);
        world.RenderSettings.SkyHorizon = new Color(1f, 1f, 0f);
        new GameObject("Camera").AddComponent<Camera>();
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(0f, 0f, 4f);
        box.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(4f, 4f, 1f));
        box.AddComponent<MeshRenderer>().Material = new Material("Box", Color.Red) { Unlit = true };
        box.AddComponent<GoneAfterTwoFrames>();
    });

    private sealed class GoneAfterTwoFrames : Behaviour
    {
        private int frames;

        protected override void Update()
        {
            if (++frames > 2)
            {
                GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Two equal boxes side by side, "8789 m" in each: one from a string, one from a buffer.</summary>
    private static SceneRegistry CounterScene() => new SceneRegistry().Add(0, "Counters", _ =>
    {
        new GameObject("Camera").AddComponent<Camera>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(320f, 120f);
        for (var i = 0; i < 2; i++)
        {
            var box = new GameObject("Box" + i, canvas.Transform);
            box.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(160f, 120f), new Vector2(160f * i, 0f));
            box.AddComponent<Image>().Color = Color.Black;
            var label = new GameObject("Label" + i, box.Transform);
            label.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            var text = label.AddComponent<Text>();
            text.FontSize = 40f;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Outline = new Color(0f, 0f, 1f);
            if (i == 0)
            {
                text.Value = "8789 m";
            }
            else
            {
                text.SetChars("8789 m".AsSpan());
            }
        }
    });

    private static SceneRegistry MarkerScene() => new SceneRegistry().Add(0, "Markers", _ =>
    {
        var camera = new GameObject("Camera");
        camera.AddComponent<Camera>();
        Marker(new Vector3(3f, 0f, 10f), Color.Red);
        Marker(new Vector3(-3f, 0f, 10f), Color.Blue);
        Marker(new Vector3(0f, 3f, 10f), Color.Green);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -3f, 8f);
        floor.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(3f, 3f);
        floor.AddComponent<MeshRenderer>().Material = new Material("Floor", new Color(1f, 1f, 0f)) { Unlit = true };

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var box = new GameObject("Label", canvas.Transform);
        box.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 120f), new Vector2(20f, 20f));
        box.AddComponent<Image>().Color = new Color(1f, 0f, 1f);
    });

    private static void Marker(Vector3 position, Color color)
    {
        var go = new GameObject("Marker");
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(Vector3.One);
        go.AddComponent<MeshRenderer>().Material = new Material("Marker", color) { Unlit = true };
    }
}
