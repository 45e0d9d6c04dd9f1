/*
 * Builds two scenes in code: a splash object that just loads scene 1, and a forest with lighting,
 * sound and a menu laid over it. TrackPoint ties the forest together: the ground strip, trees,
 * rocks, sign, camera and runner are placed from it, so changing its curve moves them all. Once
 * built, FollowTrack and Trot drive the camera and the runner, each with its own z but with equal
 * speed and loop length, so the two stay in step. Random placement uses fixed seeds and repeats
 * from run to run.
 */
using System.Numerics;
using Gallop.Engine;

namespace Gallop.Desktop;

/// <summary>
/// A stand-in scene set for working on the host and renderer before the game's own scenes exist:
/// scene 0 goes straight on to scene 1, a stretch of forest track with trees, rocks, a runner with
/// its blob shadow, sun, ambient light and fog.
/// </summary>
public static class DevScenes
{
    /// <summary>
    /// LoadNextScene asks for scene 1 by number, so the forest has to keep that index.
    /// </summary>
    public static SceneRegistry Registry() => new SceneRegistry()
        .Add(0, "Splash", BuildSplash)
        .Add(1, "Forest", BuildForest);

    /// <summary>The centre line of the stand-in track: it runs along +z and swings gently left and right.</summary>
    public static Vector3 TrackPoint(float z) => new(8f * MathF.Sin(z / 40f), 0f, z);

    private static void BuildSplash(World world)
    {
        new GameObject("SceneLoader").AddComponent<LoadNextScene>();
    }

    private static void BuildForest(World world)
    {
        var rs = world.RenderSettings;
        rs.SkyTop = Color.Hex(0x3B78C4);
        rs.SkyHorizon = Color.Hex(0xC9DCE6);
        rs.AmbientLight = new Color(0.46f, 0.5f, 0.58f);
        rs.Fog = true;
        // Fog takes the horizon's colour, so that distant ground and trees fade into the sky
        // without a visible edge.
        rs.FogColor = rs.SkyHorizon;
        rs.FogDensity = 0.011f;
        rs.DrawDistance = 260f;

        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(42f, -38f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.94f, 0.82f);
        light.Intensity = 0.95f;

        var cameraObject = new GameObject("Main Camera");
        // Position and pitch are the ones FollowTrack sets at its starting z of -12; its first
        // Update adds only the yaw.
        cameraObject.Transform.Position = TrackPoint(-12f) + new Vector3(0f, 3.4f, 0f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(9f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 400f;
        cameraObject.AddComponent<FollowTrack>();

        var grassTexture = TextureBuilder.Noise(128, Color.Hex(0x4E7A32), Color.Hex(0x6C9A3E), seed: 3, cells: 8, name: "Grass");
        var grass = new Material("Grass", Color.White) { Texture = grassTexture, TextureScale = new Vector2(60f, 60f) };
        // The meadow lies 0.03 below the track's ground height, since two surfaces in the same
        // plane would flicker against each other.
        AddMesh("Meadow", MeshBuilder.Plane(900f, 900f, 8, 8), grass, new Vector3(0f, -0.03f, 200f));

        var dirtTexture = TextureBuilder.Noise(128, Color.Hex(0x8A6A45), Color.Hex(0xB08C5F), seed: 5, cells: 6, name: "Dirt");
        var dirt = new Material("Track", Color.White) { Texture = dirtTexture, TextureScale = new Vector2(1f, 1f) };
        var line = new List<Vector3>();
        // From -40 to 420 in steps of 4 gives 116 points, the last included. This reaches past
        // both ends of the camera's loop, -12 to 300, so the strip does not run out under it.
        for (var z = -40f; z <= 420f; z += 4f)
        {
            line.Add(TrackPoint(z));
        }

        AddMesh("Track", MeshBuilder.GroundStrip(line, 9f, across: 3, uvLength: 9f), dirt, Vector3.Zero);

        // One seeded generator serves the trees and then the rocks. The order of the draws is part
        // of the layout: an extra NextDouble anywhere shifts everything placed after it.
        var rng = new System.Random(7);
        // White, because the colours of trunk and leaves come with the mesh from Tree.
        var foliage = new Material("Foliage", Color.White);
        var trees = new[] { Tree(0), Tree(1), Tree(2) };
        for (var i = 0; i < 260; i++)
        {
            var z = -30f + (float)rng.NextDouble() * 440f;
            var side = rng.Next(2) == 0 ? -1f : 1f;
            // The power pulls trees toward the track while keeping them between 8 and 53 units
            // from its centre line: a draw of 0.5 becomes about 0.33, giving 22.8 instead of the
            // 30.5 of an even spread.
            var offset = 8f + (float)Math.Pow(rng.NextDouble(), 1.6) * 45f;
            var p = TrackPoint(z) + new Vector3(side * offset, 0f, 0f);
            var s = 0.8f + (float)rng.NextDouble() * 0.9f;
            var tree = AddMesh("Tree", trees[i % trees.Length], foliage, p);
            tree.Transform.LocalScale = new Vector3(s, s * (0.85f + (float)rng.NextDouble() * 0.4f), s);
            tree.Transform.LocalEulerAngles = new Vector3(0f, (float)rng.NextDouble() * 360f, 0f);
        }

        var stone = new Material("Stone", Color.Hex(0x8C8F93));
        var rocks = new[] { MeshBuilder.Rock(1f, 1), MeshBuilder.Rock(1f, 2), MeshBuilder.Rock(1f, 3, 0.4f) };
        for (var i = 0; i < 60; i++)
        {
            var z = -20f + (float)rng.NextDouble() * 420f;
            var side = rng.Next(2) == 0 ? -1f : 1f;
            var p = TrackPoint(z) + new Vector3(side * (5.5f + (float)rng.NextDouble() * 20f), 0.1f, 0f);
            var rock = AddMesh("Rock", rocks[i % rocks.Length], stone, p);
            var s = 0.3f + (float)rng.NextDouble() * 0.9f;
            rock.Transform.LocalScale = new Vector3(s * 1.3f, s, s);
            rock.Transform.LocalEulerAngles = new Vector3(0f, (float)rng.NextDouble() * 360f, 0f);
        }

        // A stand-in for the horse: a box on the track with the soft shadow the game draws under it.
        var runner = AddMesh("Runner", MeshBuilder.Box(new Vector3(0.9f, 1.5f, 2.2f)), new Material("Coat", Color.Hex(0x6B3E1F)), TrackPoint(2f) + new Vector3(0f, 1.05f, 0f));
        var shadow = new Material("BlobShadow", new Color(0f, 0f, 0f, 0.55f))
        {
            Texture = TextureBuilder.Blob(64, Color.White, 0.2f, "ShadowBlob"),
            Transparent = true,
            Unlit = true,
        };
        var blob = AddMesh("Shadow", MeshBuilder.Plane(2.2f, 3.2f), shadow, Vector3.Zero);
        blob.Transform.SetParent(runner.Transform, false);
        // Relative to the runner, whose centre rides at 1.05, so the blob lies 0.03 above the
        // track. As a child it rises with each bounce of Trot, to 0.11 at most.
        blob.Transform.LocalPosition = new Vector3(0f, -1.02f, 0f);
        runner.AddComponent<Trot>();
        var hooves = runner.AddComponent<AudioSource>();
        hooves.Clip = HoofBeats();
        hooves.Loop = true;
        hooves.Volume = 0.8f;
        hooves.PlayOnAwake = true;
        var chime = cameraObject.AddComponent<AudioSource>();
        chime.Clip = Chime();
        chime.PlayOnAwake = true;

        // A sign by the track with world-space text, readable from the camera's side.
        var post = AddMesh("SignPost", MeshBuilder.Box(new Vector3(0.15f, 2.2f, 0.15f)), new Material("Wood", Color.Hex(0x7A5533)), TrackPoint(24f) + new Vector3(-5.5f, 1.1f, 0f));
        var board = AddMesh("SignBoard", MeshBuilder.Box(new Vector3(2.6f, 0.9f, 0.1f)), new Material("Board", Color.Hex(0xE8D9B5)), TrackPoint(24f) + new Vector3(-5.5f, 2.3f, 0f));
        _ = post;
        var sign = new GameObject("SignText");
        // Moved 0.1 toward smaller z, the side the camera comes from, so that the text stands
        // clear of the board, which is 0.1 deep.
        sign.Transform.Position = board.Transform.Position + new Vector3(0f, 0.05f, -0.1f);
        var signText = sign.AddComponent<TextMesh>();
        signText.Value = "Forest 1 km";
        signText.CharacterSize = 0.45f;
        signText.Color = Color.Hex(0x3A2A18);
        signText.Anchor = TextAnchor.MiddleCenter;

        BuildMenu();
    }

    /// <summary>
    /// Each element is anchored to an edge, a corner or the whole of its parent, so it keeps its
    /// place when the window changes shape; for those anchored at the top a negative y moves down.
    /// </summary>
    private static void BuildMenu()
    {
        var canvasObject = new GameObject("MenuCanvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();

        var title = Element("Title", canvasObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(900f, 140f), new Vector2(0f, -40f));
        var titleText = title.GameObject.AddComponent<Text>();
        titleText.Value = "GALLOP";
        titleText.FontSize = 110f;
        titleText.Bold = true;
        titleText.Alignment = TextAnchor.MiddleCenter;
        titleText.Color = Color.Hex(0xFFF4D6);
        titleText.Outline = Color.Hex(0x3A2A18);

        var subtitle = Element("Subtitle", canvasObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(900f, 50f), new Vector2(0f, -175f));
        var subtitleText = subtitle.GameObject.AddComponent<Text>();
        subtitleText.Value = "Outrun the cat through the endless forest";
        subtitleText.FontSize = 30f;
        subtitleText.Alignment = TextAnchor.MiddleCenter;
        subtitleText.Color = Color.White;
        subtitleText.Outline = new Color(0f, 0f, 0f, 0.6f);

        // A coin counter and a progress bar: a sprite, a partly filled bar, left-aligned text.
        var coin = Element("CoinIcon", canvasObject, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(48f, 48f), new Vector2(24f, -24f));
        coin.GameObject.AddComponent<Image>().Sprite = TextureBuilder.Circle(64, Color.Hex(0xF2C230), "Coin");
        var coins = Element("CoinText", canvasObject, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(200f, 48f), new Vector2(84f, -24f));
        var coinsText = coins.GameObject.AddComponent<Text>();
        coinsText.Value = "x 120";
        coinsText.FontSize = 36f;
        coinsText.Bold = true;
        coinsText.Alignment = TextAnchor.MiddleLeft;
        coinsText.Outline = new Color(0f, 0f, 0f, 0.7f);
        var barBack = Element("BarBack", canvasObject, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(260f, 28f), new Vector2(-24f, -34f));
        var back = barBack.GameObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.45f);
        back.CornerRadius = 14f;
        // With anchors at opposite corners the size is added to the parent's: 260 by 28 less 8
        // each way gives 252 by 20, a rim of 4 all round.
        var barFill = Element("BarFill", barBack.GameObject, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-8f, -8f), Vector2.Zero);
        var fill = barFill.GameObject.AddComponent<Image>();
        fill.Color = Color.Hex(0x7BD34F);
        fill.CornerRadius = 10f;
        fill.FillAmount = 0.6f;

        var button = Element("PlayButton", canvasObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(320f, 96f), new Vector2(0f, 70f));
        var face = button.GameObject.AddComponent<Image>();
        face.Color = Color.Hex(0xE8893A);
        face.CornerRadius = 24f;
        button.GameObject.AddComponent<Button>().Bind(face, "ToString");
        var label = Element("Label", button.GameObject, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var labelText = label.GameObject.AddComponent<Text>();
        labelText.Value = "PLAY";
        labelText.FontSize = 48f;
        labelText.Bold = true;
        labelText.Alignment = TextAnchor.MiddleCenter;
        labelText.Color = Color.White;
        // The label covers the whole button, so it must not catch the pointer in place of the face
        // beneath it.
        labelText.RaycastTarget = false;
    }

    private static RectTransform Element(string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position) =>
        new GameObject(name, parent.Transform).AddComponent<RectTransform>().Set(anchorMin, anchorMax, pivot, size, position);

    /// <summary>Four hoof falls in half a second: short thuds of decaying noise, looped as the runner trots.</summary>
    private static AudioClip HoofBeats()
    {
        const int rate = 22050;
        var samples = new float[rate / 2];
        var rng = new System.Random(11);
        // Uneven starts give pairs of beats: gaps of 0.11, 0.14, 0.11 and, across the loop from
        // 0.36 to 0.5, 0.14 again.
        foreach (var start in new[] { 0f, 0.11f, 0.25f, 0.36f })
        {
            var first = (int)(start * rate);
            // Each thud lasts 1102 samples, 0.05 s, so none runs into the next. The second
            // condition guards the array should a start be moved close to the end.
            for (var i = 0; i < rate / 20 && first + i < samples.Length; i++)
            {
                var t = i / (float)rate;
                // Noise of up to 0.5 over a 90 Hz thump of up to 0.4 keeps the sum below 1, so it
                // does not clip. The noise fades faster, leaving the low tone as the tail.
                samples[first + i] += (float)(rng.NextDouble() * 2 - 1) * 0.5f * MathF.Exp(-t * 90f) + 0.4f * MathF.Sin(t * 2 * MathF.PI * 90f) * MathF.Exp(-t * 60f);
            }
        }

        return new AudioClip("HoofBeats", samples, rate);
    }

    /// <summary>A bright two-note chime when the scene opens.</summary>
    private static AudioClip Chime()
    {
        const int rate = 22050;
        var samples = new float[rate];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var note = t < 0.18f ? 660f : 880f;
            // The decay starts again with the second note: by 0.18 s the first has sunk to about
            // 0.41 of its level, and the 880 Hz note strikes at the full 0.35. It ends near 0.006,
            // too quiet for a click.
            samples[i] = 0.35f * MathF.Sin(t * 2 * MathF.PI * note) * MathF.Exp(-(t < 0.18f ? t : t - 0.18f) * 5f);
        }

        return new AudioClip("Chime", samples, rate);
    }

    private static Mesh Tree(int variant)
    {
        var bark = Color.Hex(0x6B4A2B);
        var leaves = variant switch { 0 => Color.Hex(0x2F6B2F), 1 => Color.Hex(0x3D7D34), _ => Color.Hex(0x28602E) };
        var light = Color.Lerp(leaves, Color.Hex(0x9BC46A), 0.3f);
        var trunk = MeshBuilder.Cylinder(0.28f, 0.18f, 1.8f, 6, flat: true);
        var crown = MeshBuilder.Cone(1.6f + variant * 0.15f, 2.6f, 7);
        var top = MeshBuilder.Cone(1.1f, 2.0f, 7);
        // The crown is raised 1.3 on a trunk 1.8 high, and the top 1.4 above a crown 2.6 high, so
        // the parts overlap and no gap shows. The turn of 0.4 radians keeps the seven sides of the
        // two cones from lining up.
        return MeshBuilder.Combine(
            "Tree" + variant,
            (trunk, Matrix4x4.Identity, bark),
            (crown, Matrix4x4.CreateTranslation(0f, 1.3f, 0f), leaves),
            (top, Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(0f, 2.7f, 0f), light));
    }

    private static GameObject AddMesh(string name, Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    private sealed class LoadNextScene : Behaviour
    {
        protected internal override void Start() => SceneManager.LoadScene(1);
    }

    /// <summary>Glides the camera along the track so culling and fog change as a run would.</summary>
    private sealed class FollowTrack : Behaviour
    {
        /// <summary>
        /// Trot uses the same speed of 6 and the same loop of 312 units but starts 14 units ahead;
        /// changing one alone would make the runner drift from the camera. A loop takes 52 s.
        /// </summary>
        private float z = -12f;

        protected internal override void Update()
        {
            z += 6f * Time.DeltaTime;
            if (z > 300f)
            {
                z = -12f;
            }

            var p = TrackPoint(z);
            // Aiming 20 units ahead smooths the turning. Atan2 takes x before z because yaw 0
            // faces +z: at z 0 the point ahead is 3.84 to the side, a yaw of about 10.9 degrees.
            var ahead = TrackPoint(z + 20f);
            Transform.Position = p + new Vector3(0f, 3.4f, 0f);
            var yaw = MathF.Atan2(ahead.X - p.X, ahead.Z - p.Z) * Mathf.Rad2Deg;
            Transform.LocalEulerAngles = new Vector3(9f, yaw, 0f);
        }
    }

    /// <summary>Keeps the stand-in runner a few metres ahead of the camera.</summary>
    private sealed class Trot : Behaviour
    {
        private float z = 2f;

        protected internal override void Update()
        {
            z += 6f * Time.DeltaTime;
            // 314 less 2 is the same 312 units as the camera's loop, so both jump back together.
            if (z > 314f)
            {
                z = 2f;
            }

            var p = TrackPoint(z);
            var ahead = TrackPoint(z + 1f);
            // The absolute sine only lifts, from 1.05 to 1.13, and peaks every 1.57 units, almost
            // four times a second at this speed.
            Transform.Position = p + new Vector3(0f, 1.05f + 0.08f * MathF.Abs(MathF.Sin(z * 2f)), 0f);
            Transform.LocalEulerAngles = new Vector3(0f, MathF.Atan2(ahead.X - p.X, ahead.Z - p.Z) * Mathf.Rad2Deg, 0f);
        }
    }
}
