using System.Numerics;

namespace Gallop.Game.Scenes;

/// <summary>
/// The four track patches, "Patch_Forest_1" to "Patch_Forest_4" (the fourth is the tutorial's
/// meadow). Each is 3000 units of forest along +x whose centre line winds through its CP_xx markers;
/// the centre line is baked once a process, and the ground and scenery meshes are built along the
/// baked line once a process too, so a scene reload costs nothing but object copies.
/// </summary>
public static class PatchTemplates
{
    public const int GroundLayer = 9;

    /// <summary>Collision layer of the pits' floors, under the ground layer's gaps.</summary>
    public const int PitLayer = 12;
    public const float Length = 3000f;
    // Scenery is merged per stretch of track, so that stretches out of view or beyond the fog are not drawn.
    private const int Chunks = 12;

    private static readonly PatchDesign[] Designs =
    [
        // A long, gentle S through pines, with rolling ground.
        new("Patch_Forest_1", [0, 0, 40, 110, 160, 150, 80, -20, -110, -150, -110, -30, 0], HillHeight: 9f, HillWaves: 2, Forest.Pines, Seed: 11, Pits: [150]),
        // A sharp left sweep and a long right-hand return through a birch and oak wood with fences.
        new("Patch_Forest_2", [0, 0, 0, 60, 220, 300, 300, 220, 60, -60, -90, -30, 0], HillHeight: 5f, HillWaves: 3, Forest.Mixed, Seed: 23, Pits: [100, 200]),
        // A dark, rocky wood with a zig-zag of sharper bends.
        new("Patch_Forest_3", [0, 0, -80, -200, -220, -120, 40, 180, 200, 100, -20, -10, 0], HillHeight: 13f, HillWaves: 2, Forest.Dark, Seed: 37, Pits: [150]),
        // The tutorial's open meadow: nearly straight, fenced, trees set back.
        new("Patch_Forest_4", [0, 0, 0, 0, 20, 60, 80, 60, 20, 0, 0, 0, 0], HillHeight: 2f, HillWaves: 1, Forest.Meadow, Seed: 41, Pits: []),
    ];

    // Road cross-section: offsets across the track (+ is the horse's right) and how worn each line is.
    private static readonly float[] Across = [-320, -200, -120, -80, -55, -38, -30, -24, -19, -16, -13, -5, 0, 5, 13, 16, 19, 24, 30, 38, 55, 80, 120, 200, 320];

    /// <summary>The offsets across the track at which the ground is modelled.</summary>
    public static IReadOnlyList<float> CrossSection => Across;

    /// <summary>The valley's rise beside the track: flat within 30 units of the centre line.</summary>
    public static float BankHeight(float distanceFromCentre) => MathF.Max(0f, distanceFromCentre - 30f) * 0.14f;

    private static readonly Dictionary<string, Baked> Cache = [];
    private static readonly Lazy<Baked[]> BakedDesigns = new(() =>
    {
        // The four bakes are independent: do them side by side.
        var baked = new Baked[Designs.Length];
        Parallel.For(0, Designs.Length, i => baked[i] = Bake(Designs[i]));
        return baked;
    });

    private enum Forest
    {
        Pines,
        Mixed,
        Dark,
        Meadow,
    }

    public static string NameOf(int index) => Designs[index].Name;

    /// <summary>Bakes every template's centre line and meshes once a process (safe from any thread).</summary>
    public static void Prewarm() => _ = BakedDesigns.Value;

    /// <summary>Builds the four templates (not live objects) for the current scene.</summary>
    public static GameObject[] CreateAll() => Designs.Select(CreateTemplate).ToArray();

    /// <summary>The baked centre line of a template, by name (tests and the ground builder use it).</summary>
    public static (Vector3[] Points, float Length) BakedLine(string name)
    {
        Prewarm();
        lock (Cache)
        {
            return Cache.TryGetValue(name, out var b) ? (b.Points, b.PathLength) : throw new KeyNotFoundException(name);
        }
    }

    /// <summary>Ground height of the tutorial's meadow on its centre line.</summary>
    public static float MeadowHeight(float localX) => Height(Designs[3], localX, 0f);

    /// <summary>Ground height of a patch at a local x and a sideways offset from the centre line.</summary>
    public static float GroundHeight(int index, float localX, float offset) => Height(Designs[index], localX, offset);

    private static GameObject CreateTemplate(PatchDesign design)
    {
        var root = GameObject.CreateTemplate(design.Name);
        var group = new GameObject("CheckPoints", root.Transform);
        for (var i = 0; i < design.MarkerZ.Length; i++)
        {
            var marker = new GameObject($"CP_{i + 1:00}", group.Transform);
            marker.Transform.LocalPosition = MarkerPosition(design, i);
        }

        var drawer = group.AddComponent<PathLineDrawerCS>();
        var baked = BakedDesigns.Value[Array.IndexOf(Designs, design)];
        drawer.Parameterized_CPPositions = baked.Points;
        drawer.fPathLength = baked.PathLength;

        var ground = new GameObject("Ground", root.Transform) { Layer = GroundLayer };
        ground.AddComponent<MeshFilter>().Mesh = baked.Ground;
        ground.AddComponent<MeshRenderer>().Material = Palette.Ground;
        ground.AddComponent<MeshCollider>().SharedMesh = baked.Ground;

        if (design.Forest == Forest.Meadow)
        {
            AddTutorialZones(root, baked.Points);
            TutorialObstacles.Add(root, baked.Points);
        }

        AddPits(root, design, baked);

        var scenery = new GameObject("Scenery", root.Transform);
        for (var c = 0; c < baked.Scenery.Length; c++)
        {
            var chunk = new GameObject($"Scenery_{c}", scenery.Transform);
            // The thinned copy that SceneryDetail switches to far away is readied with the whole one.
            var filter = chunk.AddComponent<MeshFilter>();
            filter.Mesh = baked.Scenery[c];
            filter.Alternates = [baked.FarScenery[c]];
            chunk.AddComponent<MeshRenderer>().Material = Palette.Scenery;
        }

        var detail = scenery.AddComponent<SceneryDetail>();
        detail.nearMeshes = baked.Scenery;
        detail.farMeshes = baked.FarScenery;

        return root;
    }

    /// <summary>Collision layer of the tutorial's zones; only the horse's front hit box reaches them.</summary>
    public const int TutorialZoneLayer = 10;

    /// <summary>Where the tutorial's four zones lie along the meadow: duck, left, right, jump.</summary>
    public static readonly float[] TutorialZoneFractions = [0.18f, 0.38f, 0.58f, 0.78f];

    private static void AddTutorialZones(GameObject root, Vector3[] points)
    {
        for (var i = 0; i < TutorialZoneFractions.Length; i++)
        {
            var (centre, right) = Frame(points, TutorialZoneFractions[i]);
            var zone = new GameObject($"TutorialZone_{i + 1}", root.Transform) { Layer = TutorialZoneLayer };
            zone.Transform.LocalPosition = centre + new Vector3(0f, 10f, 0f);
            // Turned with the track: thin along it, across all three lanes.
            var heading = MathF.Atan2(right.X, -right.Z);
            zone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -heading);
            var box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6f, 40f, 90f);
            zone.AddComponent<SlowDownGame>();
        }
    }

    /// <summary>
    /// The expensive authoring step, once per template per process: the centre line is baked from
    /// the template's markers exactly as <see cref="PathLineDrawerCS.SetCPValues"/> bakes it, and the
    /// ground and scenery are built along the baked line.
    /// </summary>
    private static Baked Bake(PatchDesign design)
    {
        var markers = new List<(string, Vector3)>();
        for (var i = 0; i < design.MarkerZ.Length; i++)
        {
            markers.Add(($"CP_{i + 1:00}", MarkerPosition(design, i)));
        }

        var (points, length) = PathLineDrawerCS.Bake(markers);
        var (near, far) = BuildScenery(design, points);
        var baked = new Baked(points, length, BuildGround(design, points), near, far, BuildChasms(design, points));
        lock (Cache)
        {
            Cache[design.Name] = baked;
        }

        return baked;
    }

    private static Vector3 MarkerPosition(PatchDesign design, int i) =>
        new(i * Length / (design.MarkerZ.Length - 1), 0f, design.MarkerZ[i]);

    private static float Height(PatchDesign d, float localX, float offset)
    {
        // Zero height and slope at both ends, so patches join without a step.
        var s = MathF.Sin(MathF.PI * d.HillWaves * localX / Length);
        var hill = d.HillHeight * s * s;
        return hill + BankHeight(MathF.Abs(offset));
    }

    private static (Vector3 Centre, Vector3 Right) Frame(Vector3[] points, float t)
    {
        var c = CheckPointsMainCS.Interp(points, t);
        var d = CheckPointsMainCS.Interp(points, Math.Min(t + 0.001f, 1.001f)) - CheckPointsMainCS.Interp(points, Math.Max(t - 0.001f, -0.001f));
        d.Y = 0f;
        d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitX;
        // Looking along d in this left-handed y-up space, up x d points to the right.
        return (c, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)));
    }

    private static Mesh BuildGround(PatchDesign design, Vector3[] points)
    {
        const int rows = 301;
        var cols = Across.Length;
        var vertices = new Vector3[rows * cols];
        var uv = new Vector2[rows * cols];
        var colours = new Color[rows * cols];
        var rng = new System.Random(design.Seed);
        var along = 0f;
        var previous = Vector3.Zero;
        for (var r = 0; r < rows; r++)
        {
            var t = r / (float)(rows - 1);
            var (centre, right) = Frame(points, t);
            if (r == 0 || r == rows - 1)
            {
                // Every patch starts and ends heading exactly along +x, so neighbours' edges meet without a crack.
                right = -Vector3.UnitZ;
            }
            if (r > 0)
            {
                along += Vector3.Distance(previous, centre);
            }

            previous = centre;
            for (var k = 0; k < cols; k++)
            {
                var offset = Across[k];
                var p = centre + right * offset;
                p.Y = Height(design, p.X, offset);
                var i = r * cols + k;
                vertices[i] = p;
                uv[i] = new Vector2(offset / 20f, along / 20f);
                colours[i] = GroundColour(design.Forest, offset, (float)rng.NextDouble());
            }
        }

        var indices = new int[(rows - 1) * (cols - 1) * 6 - PitQuads(design) * 6];
        var n = 0;
        for (var r = 0; r < rows - 1; r++)
        {
            for (var k = 0; k < cols - 1; k++)
            {
                if (InPit(design, r, k))
                {
                    continue;
                }

                var a = r * cols + k;
                // a is behind-left, a + cols ahead-left: clockwise seen from above.
                indices[n++] = a;
                indices[n++] = a + cols;
                indices[n++] = a + cols + 1;
                indices[n++] = a;
                indices[n++] = a + cols + 1;
                indices[n++] = a + 1;
            }
        }

        return new Mesh(design.Name + " ground", vertices, indices, null, uv, colours);
    }

    private static Color GroundColour(Forest forest, float offset, float jitter)
    {
        var a = MathF.Abs(offset);
        var grass = forest switch
        {
            Forest.Meadow => Palette.Meadow,
            Forest.Dark => Palette.GrassDark,
            _ => Palette.Grass,
        };
        Color c;
        if (a <= 19f)
        {
            // The three lanes are a little more trodden than the ground between them.
            var worn = a is 0f or 16f;
            c = worn ? Color.Lerp(Palette.Dirt, Palette.DirtWorn, 0.6f) : Palette.Dirt;
        }
        else if (a <= 24f)
        {
            c = Color.Lerp(Palette.Dirt, Palette.Verge, 0.5f);
        }
        else if (a <= 30f)
        {
            c = Palette.Verge;
        }
        else
        {
            c = grass;
        }

        var k = 0.92f + jitter * 0.14f;
        return new Color(c.R * k, c.G * k, c.B * k);
    }

    /// <summary>
    /// The scenery of each stretch twice: whole for near the camera, and thinned for far away (the
    /// trees along the verges and one in three behind them; no small things), where fog softens all.
    /// </summary>
    private static (Mesh[] Near, Mesh[] Far) BuildScenery(PatchDesign design, Vector3[] points)
    {
        var rng = new System.Random(design.Seed * 7919);
        var parts = new List<(Mesh, Matrix4x4, Color?)>[Chunks];
        var farParts = new List<(Mesh, Matrix4x4, Color?)>[Chunks];
        for (var i = 0; i < Chunks; i++)
        {
            parts[i] = [];
            farParts[i] = [];
        }

        var placed = 0;
        void Place(Mesh mesh, float t, float offset, float scale, float yaw, float sink = 0.6f, bool small = false)
        {
            var (centre, right) = Frame(points, t);
            var p = centre + right * offset;
            p.Y = Height(design, p.X, offset) - sink * scale;
            var chunk = Math.Clamp((int)(t * Chunks), 0, Chunks - 1);
            var part = (mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p), (Color?)null);
            parts[chunk].Add(part);
            if (!small && (MathF.Abs(offset) < 90f || placed++ % 3 == 0))
            {
                farParts[chunk].Add(part);
            }
        }

        var kinds = SceneryKit.For(design.Forest switch
        {
            Forest.Pines => SceneryKit.Style.Pines,
            Forest.Mixed => SceneryKit.Style.Mixed,
            Forest.Dark => SceneryKit.Style.Dark,
            _ => SceneryKit.Style.Meadow,
        });

        var treeStep = design.Forest switch
        {
            Forest.Meadow => 34f,
            Forest.Dark => 9f,
            _ => 12f,
        };
        var minOffset = design.Forest == Forest.Meadow ? 90f : 44f;
        for (var s = 10f; s < Length - 10f; s += treeStep)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var t = (s + (float)rng.NextDouble() * treeStep) / Length;
                // Denser near the track, where the player sees them; thinner toward the horizon.
                var offset = side * (minOffset + MathF.Pow((float)rng.NextDouble(), 1.7f) * 230f);
                var tree = kinds.Trees[rng.Next(kinds.Trees.Length)];
                var scale = 0.8f + (float)rng.NextDouble() * 0.8f;
                var yaw = (float)rng.NextDouble() * MathF.Tau;
                // Far from the track, where fog softens everything, every other tree will do.
                if (MathF.Abs(offset) > 150f && rng.Next(2) == 0)
                {
                    continue;
                }

                Place(tree, t, offset, scale, yaw);
            }
        }

        var rocks = design.Forest == Forest.Dark ? 110 : 40;
        for (var i = 0; i < rocks; i++)
        {
            var side = rng.Next(2) == 0 ? -1f : 1f;
            Place(kinds.Rocks[rng.Next(kinds.Rocks.Length)], (float)rng.NextDouble(), side * (34f + (float)rng.NextDouble() * 120f), 0.6f + (float)rng.NextDouble() * 1.4f, (float)rng.NextDouble() * MathF.Tau, 0.3f, small: true);
        }

        var bushes = design.Forest == Forest.Meadow ? 60 : 160;
        for (var i = 0; i < bushes; i++)
        {
            var side = rng.Next(2) == 0 ? -1f : 1f;
            Place(kinds.Bushes[rng.Next(kinds.Bushes.Length)], (float)rng.NextDouble(), side * (32f + (float)rng.NextDouble() * 60f), 0.7f + (float)rng.NextDouble() * 0.8f, (float)rng.NextDouble() * MathF.Tau, 0.2f, small: true);
        }

        if (design.Forest is Forest.Mixed or Forest.Meadow)
        {
            // Post-and-rail fences along both verges.
            for (var s = 0f; s < Length; s += 24f)
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    var t0 = s / Length;
                    var t1 = Math.Min((s + 24f) / Length, 1f);
                    var (c0, r0) = Frame(points, t0);
                    var (c1, r1) = Frame(points, t1);
                    var a = c0 + r0 * (side * 36f);
                    var b = c1 + r1 * (side * 36f);
                    a.Y = Height(design, a.X, side * 36f);
                    b.Y = Height(design, b.X, side * 36f);
                    var chunk = Math.Clamp((int)(t0 * Chunks), 0, Chunks - 1);
                    parts[chunk].Add((kinds.FencePost, Matrix4x4.CreateTranslation(a), null));
                    farParts[chunk].Add((kinds.FencePost, Matrix4x4.CreateTranslation(a), null));
                    var span = b - a;
                    var yaw = MathF.Atan2(-span.Z, span.X);
                    var len = span.Length();
                    foreach (var h in new[] { 2.4f, 4.6f })
                    {
                        var mid = (a + b) / 2f + new Vector3(0f, h, 0f);
                        var slope = MathF.Atan2(span.Y, new Vector2(span.X, span.Z).Length());
                        var rail = (kinds.FenceRail, Matrix4x4.CreateScale(len, 1f, 1f) * Matrix4x4.CreateRotationZ(slope) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(mid), (Color?)null);
                        parts[chunk].Add(rail);
                        farParts[chunk].Add(rail);
                    }
                }
            }
        }

        return (parts.Select((p, i) => MeshBuilder.Combine($"{design.Name} scenery {i}", [.. p])).ToArray(),
            farParts.Select((p, i) => MeshBuilder.Combine($"{design.Name} far scenery {i}", [.. p])).ToArray());
    }

    private sealed record PatchDesign(string Name, float[] MarkerZ, float HillHeight, int HillWaves, Forest Forest, int Seed, int[] Pits);

    private sealed record Baked(Vector3[] Points, float PathLength, Mesh Ground, Mesh[] Scenery, Mesh[] FarScenery, Mesh[] Chasms);

    /// <summary>Rows of ground (of 300 along a patch) a pit leaves out; placed where the hills come down to 0, and never in a patch's first 300 units.</summary>
    private const int PitRows = 5;

    /// <summary>Where a template's pits lie, as fractions of the patch from their near edge to their far edge.</summary>
    public static IReadOnlyList<(float From, float To)> PitsOf(int index) =>
        Designs[index].Pits.Select(r => (r / 300f, (r + PitRows) / 300f)).ToArray();

    // A pit removes the road and verges, the quads between the cross-section's offsets -30 and +30.
    private static bool InPit(PatchDesign d, int row, int column)
    {
        if (Across[column] < -PitMeshes.HalfWidth || Across[column + 1] > PitMeshes.HalfWidth)
        {
            return false;
        }

        foreach (var start in d.Pits)
        {
            if (row >= start && row < start + PitRows)
            {
                return true;
            }
        }

        return false;
    }

    private static int PitQuads(PatchDesign d)
    {
        var n = 0;
        for (var r = 0; r < 300; r++)
        {
            for (var k = 0; k < Across.Length - 1; k++)
            {
                n += InPit(d, r, k) ? 1 : 0;
            }
        }

        return n;
    }

    private static Mesh[] BuildChasms(PatchDesign design, Vector3[] points) => design.Pits
        .Select((start, i) => PitMeshes.Build($"{design.Name} pit {i}", Frame(points, start / 300f), Frame(points, (start + PitRows) / 300f), (p, offset) => Height(design, p.X, offset)))
        .ToArray();

    /// <summary>Each pit's chasm, and beneath it the floor whose touch ends a fall (a head-on hit for the front box only).</summary>
    private static void AddPits(GameObject root, PatchDesign design, Baked baked)
    {
        for (var i = 0; i < design.Pits.Length; i++)
        {
            var chasm = new GameObject($"Pit_{i + 1}", root.Transform);
            chasm.AddComponent<MeshFilter>().Mesh = baked.Chasms[i];
            chasm.AddComponent<MeshRenderer>().Material = Palette.Scenery;

            var from = design.Pits[i] / 300f;
            var to = (design.Pits[i] + PitRows) / 300f;
            var (near, _) = Frame(baked.Points, from);
            var (far, _) = Frame(baked.Points, to);
            var (mid, right) = Frame(baked.Points, (from + to) / 2f);
            var kill = new GameObject($"PitKill_{i + 1}", root.Transform) { Layer = PitLayer };
            kill.Transform.LocalPosition = new Vector3(mid.X, -6f - 22f, mid.Z);
            var heading = MathF.Atan2(right.X, -right.Z);
            kill.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -heading);
            var box = kill.AddComponent<BoxCollider>();
            // Reaching under both edges, so a horse that sinks before the far edge meets it too.
            box.Size = new Vector3(Vector3.Distance(near, far) + 40f, 44f, 2f * PitMeshes.HalfWidth + 20f);
        }
    }
}
