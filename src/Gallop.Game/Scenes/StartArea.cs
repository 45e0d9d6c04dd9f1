using System.Numerics;
using static Gallop.Game.Content.Models.ModelKit;

namespace Gallop.Game.Scenes;

/// <summary>
/// Where every run begins: the castle the horse rides out of (tagged "Castle", hidden once the run
/// camera takes over), its wall with the two starting gates across the track, and a lantern
/// turning on the gatehouse.
/// </summary>
internal static class StartArea
{
    /// <summary>Where the gates stand across the track, just ahead of the waiting horse.</summary>
    public const float GateX = 78f;

    /// <summary>Seconds the gates take to swing open; their clip's end starts the run.</summary>
    public const float GateOpenTime = 1.6f;

    private const float GateHalfWidth = 34f;
    // Low enough for the menu view to show horse and rider over the closed gates.
    private const float GateHeight = 10f;

    private static readonly Lazy<Meshes> Shapes = new(() => new Meshes());

    public static void Build()
    {
        var m = Shapes.Value;
        // Ground under the castle grounds, behind the first patch (which begins at x = 0).
        var yard = new GameObject("CastleYard");
        Part(yard.Transform, "YardGround", m.Yard, Palette.Ground);
        Part(yard.Transform, "YardTrees", m.YardTrees);

        var castle = new GameObject("Castle") { Tag = "Castle" };
        Part(castle.Transform, "Keep", m.Castle);

        var wall = new GameObject("CastleWall") { Tag = "Castle" };
        wall.Transform.LocalPosition = new Vector3(GateX, 0f, 0f);
        Part(wall.Transform, "Wall", m.Wall);

        // Each gate swings about its hinge post; the left one carries the hook that starts the run.
        var left = Gate("LeftGate", GateHalfWidth, 1f, m);
        left.AddComponent<LaunchGame>();
        Gate("RightGate", -GateHalfWidth, -1f, m);

        var lantern = new GameObject("Lantern");
        lantern.Transform.LocalPosition = new Vector3(GateX + 2f, GateHeight + 12f, GateHalfWidth + 7f);
        Part(lantern.Transform, "Lamp", m.Lamp, Palette.Glow);
        Part(lantern.Transform, "Cage", m.LampCage);
        lantern.AddComponent<SirenRotateCS>();
    }

    private static GameObject Gate(string name, float hingeZ, float side, Meshes m)
    {
        var gate = new GameObject(name);
        gate.Transform.LocalPosition = new Vector3(GateX, 0f, hingeZ);
        var door = Part(gate.Transform, "Door", m.Door);
        // The door extends from its hinge toward the track's centre line.
        door.Transform.LocalPosition = new Vector3(0f, 0f, -side * GateHalfWidth / 2f);
        var animation = gate.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // Doors swing outward, away from the castle, toward the forest.
        var open = new AnimationClip("GateOpen", GateOpenTime, WrapMode.ClampForever)
            .Bone("", euler: Keys.SmoothVector((0f, Vector3.Zero), (0.25f, new Vector3(0f, side * 8f, 0f)), (GateOpenTime, new Vector3(0f, side * 105f, 0f))));
        if (name == "LeftGate")
        {
            open.Event(GateOpenTime, nameof(LaunchGame.startGameAfterAnimation));
        }

        animation.AddClip(open);
        animation.Clip = open;
        return gate;
    }

    private sealed class Meshes
    {
        public Mesh Door { get; } = BuildDoor();

        public Mesh Wall { get; } = BuildWall();

        public Mesh Castle { get; } = BuildCastle();

        public Mesh Yard { get; } = BuildYard();

        public Mesh YardTrees { get; } = BuildYardTrees();

        public Mesh Lamp { get; } = MeshBuilder.Combine("Lantern lamp",
            (MeshBuilder.Box(new Vector3(2.2f, 2.6f, 2.2f)), Matrix4x4.Identity, null),
            (MeshBuilder.Box(new Vector3(5f, 0.8f, 0.8f)), At(2.5f, 0f, 0f), null));

        public Mesh LampCage { get; } = MeshBuilder.Combine("Lantern cage",
            (MeshBuilder.Cone(2.2f, 1.8f, 4), At(0f, 1.3f, 0f), Palette.Iron),
            (MeshBuilder.Box(new Vector3(2.6f, 0.4f, 2.6f)), At(0f, -1.4f, 0f), Palette.Iron),
            (MeshBuilder.Cylinder(0.4f, 0.4f, 12f, 5), At(0f, -13.4f, 0f), Palette.Iron));

        private static Mesh BuildYard()
        {
            // A grid from x = -420 to 2 (overlapping the first patch a little), raised at the sides
            // like the track's banks, so the castle stands in the same valley.
            const int nx = 40;
            var across = PatchTemplates.CrossSection;
            var vertices = new List<Vector3>();
            var colours = new List<Color>();
            var uv = new List<Vector2>();
            for (var i = 0; i <= nx; i++)
            {
                var x = -900f + i * 902f / nx;
                foreach (var z in across)
                {
                    vertices.Add(new Vector3(x, PatchTemplates.BankHeight(MathF.Abs(z)) - 0.05f, z));
                    var a = MathF.Abs(z);
                    colours.Add(a < 24f && x > -115f ? Palette.Dirt : a < 30f ? Palette.Verge : Palette.Grass);
                    uv.Add(new Vector2(z / 20f, x / 20f));
                }
            }

            var cols = across.Count;
            var indices = new List<int>();
            for (var i = 0; i < nx; i++)
            {
                for (var k = 0; k < cols - 1; k++)
                {
                    // Rows run along +x and columns across from -z... to +z: clockwise seen from above.
                    var a = i * cols + k;
                    indices.AddRange([a, a + 1, a + cols + 1, a, a + cols + 1, a + cols]);
                }
            }

            return new Mesh("Castle yard", [.. vertices], [.. indices], null, [.. uv], [.. colours]);
        }

        private static Mesh BuildYardTrees()
        {
            // Woods around the castle grounds, so the menu view is a clearing in a forest.
            var kit = SceneryKit.For(SceneryKit.Style.Pines);
            var rng = new System.Random(5);
            var parts = new List<(Mesh, Matrix4x4, Color?)>();
            for (var i = 0; i < 300; i++)
            {
                var x = -880f + (float)rng.NextDouble() * 870f;
                var z = (rng.Next(2) == 0 ? -1f : 1f) * (50f + MathF.Pow((float)rng.NextDouble(), 1.5f) * 260f);
                var inGrounds = x > -230f && MathF.Abs(z) < 125f;
                if (inGrounds)
                {
                    continue;
                }

                var scale = 0.9f + (float)rng.NextDouble() * 0.8f;
                var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY((float)rng.NextDouble() * MathF.Tau)
                    * Matrix4x4.CreateTranslation(x, PatchTemplates.BankHeight(MathF.Abs(z)) - 0.6f * scale, z);
                parts.Add((kit.Trees[rng.Next(kit.Trees.Length)], m, null));
            }

            return MeshBuilder.Combine("Castle woods", [.. parts]);
        }

        private static Mesh BuildDoor()
        {
            var w = GateHalfWidth;
            var parts = new List<(Mesh, Matrix4x4, Color?)>();
            for (var i = 0; i < 7; i++)
            {
                var z = -w / 2f + (i + 0.5f) * w / 7f;
                var c = i % 2 == 0 ? Palette.Wood : Color.Lerp(Palette.Wood, Palette.WoodDark, 0.35f);
                parts.Add((MeshBuilder.Box(new Vector3(1.2f, GateHeight, w / 7f - 0.2f)), At(0f, GateHeight / 2f, z), c));
            }

            foreach (var y in new[] { 3.5f, GateHeight - 3.5f })
            {
                parts.Add((MeshBuilder.Box(new Vector3(1.8f, 1.4f, w)), At(0f, y, 0f), Palette.WoodDark));
                parts.Add((MeshBuilder.Box(new Vector3(2.0f, 0.5f, w + 0.2f)), At(0f, y, 0f), Palette.Iron));
            }

            var diagonal = MathF.Atan2(GateHeight - 7f, w);
            parts.Add((MeshBuilder.Box(new Vector3(1.6f, 1.2f, MathF.Sqrt(w * w + (GateHeight - 7f) * (GateHeight - 7f)))), Matrix4x4.CreateRotationX(diagonal) * At(0f, GateHeight / 2f, 0f), Palette.WoodDark));
            return MeshBuilder.Combine("Gate door", [.. parts]);
        }

        private static Mesh BuildWall()
        {
            var parts = new List<(Mesh, Matrix4x4, Color?)>();
            var h = GateHeight + 6f;
            foreach (var side in new[] { -1f, 1f })
            {
                // Gate towers beside the hinges, then the wall running off into the trees.
                var tz = side * (GateHalfWidth + 7f);
                parts.Add((MeshBuilder.Box(new Vector3(14f, h + 8f, 12f)), At(0f, (h + 8f) / 2f, tz), Palette.Stone));
                parts.Add((MeshBuilder.Cone(10f, 9f, 4), Matrix4x4.CreateRotationY(MathF.PI / 4f) * At(0f, h + 8f, tz), Palette.Roof));
                for (var k = 0; k < 8; k++)
                {
                    var z = side * (GateHalfWidth + 13f + k * 12f);
                    var ground = PatchTemplates.BankHeight(MathF.Abs(z)) - 2f;
                    parts.Add((MeshBuilder.Box(new Vector3(8f, h - 4f, 12.2f)), At(0f, ground + (h - 4f) / 2f, z), k % 2 == 0 ? Palette.Stone : Palette.StoneDark));
                    parts.Add((MeshBuilder.Box(new Vector3(8.4f, 2.5f, 4f)), At(0f, ground + h - 2.7f, z - 3f), Palette.StoneDark));
                }
            }

            return MeshBuilder.Combine("Castle wall", [.. parts]);
        }

        private static Mesh BuildCastle()
        {
            var parts = new List<(Mesh, Matrix4x4, Color?)>
            {
                (MeshBuilder.Box(new Vector3(70f, 48f, 70f)), At(-150f, 24f, 0f), Palette.Stone),
                (MeshBuilder.Box(new Vector3(74f, 4f, 74f)), At(-150f, 50f, 0f), Palette.StoneDark),
                (MeshBuilder.Box(new Vector3(26f, 70f, 26f)), At(-150f, 35f, 0f), Palette.StoneDark),
                (MeshBuilder.Cone(20f, 26f, 4), Matrix4x4.CreateRotationY(MathF.PI / 4f) * At(-150f, 70f, 0f), Palette.Roof),
                (MeshBuilder.Box(new Vector3(0.6f, 16f, 12f)), At(-114.8f, 8f, 0f), Palette.WoodDark),
            };
            foreach (var (x, z) in new[] { (-112f, 38f), (-112f, -38f), (-188f, 38f), (-188f, -38f) })
            {
                parts.Add((MeshBuilder.Cylinder(10f, 10f, 60f, 10, flat: true), At(x, 0f, z), Palette.Stone));
                parts.Add((MeshBuilder.Cone(13f, 22f, 10), At(x, 60f, z), Palette.Roof));
            }

            // A low curtain wall joins the keep to the gatehouse on both sides of the track.
            foreach (var side in new[] { -1f, 1f })
            {
                parts.Add((MeshBuilder.Box(new Vector3(200f, 20f, 6f)), At(-20f, PatchTemplates.BankHeight(110f) + 6f, side * 110f), Palette.StoneDark));
            }

            return MeshBuilder.Combine("Castle", [.. parts]);
        }
    }
}
