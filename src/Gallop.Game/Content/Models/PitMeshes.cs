using System.Numerics;

namespace Gallop.Game.Content.Models;

/// <summary>
/// A pit's chasm: the road and verges are missing between two rows of the ground, and in the gap
/// four walls of earth go down into the dark to a black floor, with a lip of pale stones along
/// both edges so that the gap reads from far down the track.
/// </summary>
internal static class PitMeshes
{
    public const float HalfWidth = 30f;
    public const float Depth = 50f;

    private static readonly Color Earth = Color.Hex(0x5A4030);
    private static readonly Color Deep = Color.Hex(0x0C0907);
    private static readonly Color Lip = Color.Hex(0xCFC6B2);
    private static readonly Lazy<Mesh> LipStone = new(() => MeshBuilder.Flatten(MeshBuilder.Rock(1.6f, seed: 3)));

    /// <summary>
    /// The chasm between the cross-sections at <paramref name="near"/> and <paramref name="far"/>:
    /// each a centre point, the across direction and a height function of the offset.
    /// </summary>
    public static Mesh Build(string name, (Vector3 Centre, Vector3 Right) near, (Vector3 Centre, Vector3 Right) far, Func<Vector3, float, float> height)
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>();
        var walls = new List<Vector3>();
        var colours = new List<Color>();
        var indices = new List<int>();

        void Wall(Vector3 a, Vector3 b)
        {
            // A quad from the edge a-b down to the floor, facing into the gap.
            var s = walls.Count;
            walls.AddRange([a, b, b with { Y = -Depth }, a with { Y = -Depth }]);
            colours.AddRange([Earth, Earth, Deep, Deep]);
            indices.AddRange([s, s + 1, s + 2, s, s + 2, s + 3, s, s + 2, s + 1, s, s + 3, s + 2]);
        }

        Vector3 Edge((Vector3 Centre, Vector3 Right) row, float offset)
        {
            var p = row.Centre + row.Right * offset;
            p.Y = height(p, offset);
            return p;
        }

        const int steps = 8;
        for (var i = 0; i < steps; i++)
        {
            var o0 = -HalfWidth + 2f * HalfWidth * i / steps;
            var o1 = -HalfWidth + 2f * HalfWidth * (i + 1) / steps;
            Wall(Edge(near, o0), Edge(near, o1));
            Wall(Edge(far, o1), Edge(far, o0));
        }

        Wall(Edge(near, HalfWidth), Edge(far, HalfWidth));
        Wall(Edge(far, -HalfWidth), Edge(near, -HalfWidth));

        // The floor, in the dark.
        var f = walls.Count;
        foreach (var p in new[] { Edge(near, -HalfWidth), Edge(near, HalfWidth), Edge(far, HalfWidth), Edge(far, -HalfWidth) })
        {
            walls.Add(p with { Y = -Depth });
            colours.Add(Deep);
        }

        indices.AddRange([f, f + 3, f + 2, f, f + 2, f + 1]);
        var chasm = new Mesh(name + " walls", [.. walls], [.. indices], null, null, [.. colours]);
        parts.Add((chasm, Matrix4x4.Identity, null));

        var rng = new System.Random(name.Length * 31);
        foreach (var row in new[] { near, far })
        {
            for (var o = -HalfWidth + 1.5f; o < HalfWidth; o += 3.2f)
            {
                var p = Edge(row, o);
                var s = 0.7f + (float)rng.NextDouble() * 0.5f;
                parts.Add((LipStone.Value, Matrix4x4.CreateScale(s, s * 0.6f, s) * Matrix4x4.CreateRotationY((float)rng.NextDouble() * 6f) * Matrix4x4.CreateTranslation(p + new Vector3(0f, 0.2f, 0f)), Color.Lerp(Lip, Palette.StoneDark, (float)rng.NextDouble() * 0.4f)));
            }
        }

        return MeshBuilder.Combine(name, [.. parts]);
    }
}
