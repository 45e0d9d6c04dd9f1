using System.Numerics;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// Where <see cref="MeshSplitter"/> cuts a mesh, kept in buffers that are reused from one mesh to
/// the next, so that uploading a mesh makes no garbage: each part is a run of the source vertices
/// it uses and a run of its own (reversed) triangle indices.
/// </summary>
internal sealed class MeshCut
{
    private readonly List<int> used = [];
    private readonly List<ushort> indices = [];
    private readonly List<(int UsedStart, int IndexStart)> starts = [];
    private int[] remap = [];

    public int PartCount => starts.Count;

    public void Run(Mesh mesh, int maxVertices = MeshSplitter.MaxVertices)
    {
        used.Clear();
        indices.Clear();
        starts.Clear();
        var src = mesh.Indices;
        var count = mesh.Vertices.Length;
        if (remap.Length < count)
        {
            remap = new int[count];
        }

        Array.Fill(remap, -1, 0, count);
        var partStart = 0;
        for (var t = 0; t + 2 < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            {
                throw new InvalidDataException($"{mesh} has a triangle with an index outside its {count} vertices.");
            }

            if (starts.Count == 0)
            {
                starts.Add((0, 0));
            }

            var fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 ? 1 : 0) + (remap[c] < 0 ? 1 : 0);
            if (used.Count - partStart + fresh > maxVertices)
            {
                for (var i = partStart; i < used.Count; i++)
                {
                    remap[used[i]] = -1;
                }

                partStart = used.Count;
                starts.Add((partStart, indices.Count));
            }

            indices.Add(Index(a, partStart));
            indices.Add(Index(c, partStart));
            indices.Add(Index(b, partStart));
        }
    }

    /// <summary>The source vertices part <paramref name="part"/> uses, in its own order.</summary>
    public ReadOnlySpan<int> UsedOf(int part)
    {
        var start = starts[part].UsedStart;
        var end = part + 1 < starts.Count ? starts[part + 1].UsedStart : used.Count;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(used)[start..end];
    }

    /// <summary>Part <paramref name="part"/>'s triangles, indexing <see cref="UsedOf"/>.</summary>
    public ReadOnlySpan<ushort> IndicesOf(int part)
    {
        var start = starts[part].IndexStart;
        var end = part + 1 < starts.Count ? starts[part + 1].IndexStart : indices.Count;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices)[start..end];
    }

    public static Vector3 NormalOf(Mesh mesh, int v) => v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY;

    public static Vector2 UvOf(Mesh mesh, int v) => v < mesh.Uv.Length ? mesh.Uv[v] : Vector2.Zero;

    public static Color ColorOf(Mesh mesh, int v) => mesh.Colors != null && v < mesh.Colors.Length ? mesh.Colors[v] : Color.White;

    private ushort Index(int v, int partStart)
    {
        if (remap[v] < 0)
        {
            remap[v] = used.Count - partStart;
            used.Add(v);
        }

        return (ushort)remap[v];
    }
}
