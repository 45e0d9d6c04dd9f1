using System.Numerics;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// Cuts a large mesh (a patch's ground) into sections on a grid over its local x and z, so that
/// sections out of view or beyond the fog are not drawn, and makes coarser copies of each for
/// drawing farther away: thin slivers of distant ground are what software rasterisers do worst.
/// Each triangle goes to the section holding its centre. A coarse copy merges the vertices within
/// a cell of one of <see cref="Options.Cells"/> into one, except those on a section's edge or on
/// the mesh's own open edges (where the next patch joins, round a hole): those stay where they
/// are, so a coarse section meets its neighbours, near or far, without a crack.
/// </summary>
public static class MeshSections
{
    /// <summary>
    /// Section size, and the coarse copies: cell sizes of the merged vertices, each used from the
    /// matching distance on (the full mesh is drawn nearer than the first).
    /// </summary>
    public sealed record Options(float Length = 250f, float Across = 250f, float[]? Cells = null, float[]? Distances = null, bool CutObjects = false)
    {
        private static readonly float[] DefaultCells = [24f, 64f];

        // Far enough that the worn lanes are a few pixels wide when they merge.
        private static readonly float[] DefaultDistances = [300f, 700f];

        public float[] CoarseCells => Cells ?? DefaultCells;

        public float[] CoarseFrom => Distances ?? DefaultDistances;
    }

    /// <summary>A section: its full mesh, its coarse copies (coarsest last) and its bounds.</summary>
    public sealed record Section(Mesh Near, Mesh[] Coarse, Vector3 BoundsMin, Vector3 BoundsMax)
    {
        /// <summary>The mesh to draw with its nearest point <paramref name="distance"/> away.</summary>
        public Mesh At(float distance, float[] coarseFrom)
        {
            var mesh = Near;
            for (var i = 0; i < Coarse.Length && i < coarseFrom.Length && distance > coarseFrom[i]; i++)
            {
                mesh = Coarse[i];
            }

            return mesh;
        }
    }

    /// <summary>True when a mesh is worth cutting: it reaches well beyond one section.</summary>
    public static bool IsLarge(Mesh mesh, Options options)
    {
        var size = mesh.BoundsMax - mesh.BoundsMin;
        return mesh.TriangleCount >= 512 && (size.X > 2f * options.Length || size.Z > 2f * options.Length)
            && (options.CutObjects || IsSurface(mesh));
    }

    /// <summary>
    /// A smooth surface (ground) shares its vertices between triangles; a merged stretch of faceted
    /// objects (trees, rocks) has corners of its own for every face. Only surfaces get coarse
    /// copies: merging vertices would crumple objects, whose thinning far away is the scene's choice.
    /// </summary>
    public static bool IsSurface(Mesh mesh) => mesh.Vertices.Length < mesh.TriangleCount;

    public static Section[] Build(Mesh mesh, Options options)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var min = mesh.BoundsMin;
        var size = mesh.BoundsMax - min;
        // The grid's long side follows the mesh's.
        var (cellX, cellZ) = size.X >= size.Z ? (options.Length, options.Across) : (options.Across, options.Length);
        var nx = Math.Max(1, (int)MathF.Ceiling(size.X / cellX));
        var nz = Math.Max(1, (int)MathF.Ceiling(size.Z / cellZ));
        var cellOf = new int[idx.Length / 3];
        for (var t = 0; t < cellOf.Length; t++)
        {
            var c = (v[idx[t * 3]] + v[idx[t * 3 + 1]] + v[idx[t * 3 + 2]]) / 3f - min;
            cellOf[t] = Math.Clamp((int)(c.X / cellX), 0, nx - 1) * nz + Math.Clamp((int)(c.Z / cellZ), 0, nz - 1);
        }

        var locked = LockedVertices(mesh, cellOf);
        var sections = new List<Section>();
        for (var cell = 0; cell < nx * nz; cell++)
        {
            var triangles = new List<int>();
            for (var t = 0; t < cellOf.Length; t++)
            {
                if (cellOf[t] == cell)
                {
                    triangles.Add(t);
                }
            }

            if (triangles.Count == 0)
            {
                continue;
            }

            var near = Extract(mesh, triangles, $"{mesh.Name} section {cell}");
            var coarse = !IsSurface(mesh) ? [] : options.CoarseCells.Select((size, level) => Coarsen(mesh, triangles, locked, size, $"{mesh.Name} section {cell} coarse {level + 1}")).ToArray();
            sections.Add(new Section(near, coarse, near.BoundsMin, near.BoundsMax));
        }

        return [.. sections];
    }

    /// <summary>Vertices that must not move: shared with another section, or on an edge with one triangle.</summary>
    private static bool[] LockedVertices(Mesh mesh, int[] cellOf)
    {
        var idx = mesh.Indices;
        var locked = new bool[mesh.Vertices.Length];
        var firstCell = new int[mesh.Vertices.Length];
        Array.Fill(firstCell, -1);
        var edges = new Dictionary<(int, int), int>(idx.Length);
        for (var t = 0; t < cellOf.Length; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = idx[t * 3 + k];
                var b = idx[t * 3 + (k + 1) % 3];
                if (firstCell[a] < 0)
                {
                    firstCell[a] = cellOf[t];
                }
                else if (firstCell[a] != cellOf[t])
                {
                    locked[a] = true;
                }

                var key = a < b ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        foreach (var ((a, b), uses) in edges)
        {
            if (uses == 1)
            {
                locked[a] = locked[b] = true;
            }
        }

        return locked;
    }

    private static Mesh Extract(Mesh mesh, List<int> triangles, string name)
    {
        var remap = new Dictionary<int, int>();
        var indices = new int[triangles.Count * 3];
        var used = new List<int>();
        for (var i = 0; i < triangles.Count; i++)
        {
            for (var k = 0; k < 3; k++)
            {
                var src = mesh.Indices[triangles[i] * 3 + k];
                if (!remap.TryGetValue(src, out var dst))
                {
                    dst = used.Count;
                    remap[src] = dst;
                    used.Add(src);
                }

                indices[i * 3 + k] = dst;
            }
        }

        return new Mesh(name,
            [.. used.Select(i => mesh.Vertices[i])],
            indices,
            [.. used.Select(i => At(mesh.Normals, i, Vector3.UnitY))],
            [.. used.Select(i => At(mesh.Uv, i, Vector2.Zero))],
            mesh.Colors == null ? null : [.. used.Select(i => At(mesh.Colors, i, Color.White))]);
    }

    /// <summary>
    /// Vertex clustering: unlocked vertices in one cell become their mean; triangles that collapse
    /// are dropped. Where a merge would turn a triangle over (folding it onto its neighbours or
    /// opening a crack), that triangle's vertices are kept as they are and the section is merged again.
    /// </summary>
    private static Mesh Coarsen(Mesh mesh, List<int> triangles, bool[] locked, float cell, string name)
    {
        var kept = new HashSet<int>();
        while (true)
        {
            var (result, turned) = TryCoarsen(mesh, triangles, i => locked[i] || kept.Contains(i), cell, name);
            if (turned.Count == 0)
            {
                return result;
            }

            kept.UnionWith(turned);
        }
    }

    private static (Mesh Mesh, List<int> Turned) TryCoarsen(Mesh mesh, List<int> triangles, Func<int, bool> isLocked, float cell, string name)
    {
        var clusterOf = new Dictionary<int, int>();
        var byCell = new Dictionary<(int, int, int), int>();
        var sums = new List<(Vector3 P, Vector3 N, Vector2 Uv, Vector4 C, int Count)>();
        int Cluster(int src)
        {
            if (clusterOf.TryGetValue(src, out var c))
            {
                return c;
            }

            var p = mesh.Vertices[src];
            if (isLocked(src))
            {
                c = sums.Count;
                sums.Add(default);
            }
            else
            {
                var key = ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell), (int)MathF.Floor(p.Z / cell));
                if (!byCell.TryGetValue(key, out c))
                {
                    c = sums.Count;
                    byCell[key] = c;
                    sums.Add(default);
                }
            }

            var colour = mesh.Colors != null ? At(mesh.Colors, src, Color.White) : Color.White;
            var s = sums[c];
            sums[c] = (s.P + p, s.N + At(mesh.Normals, src, Vector3.UnitY), s.Uv + At(mesh.Uv, src, Vector2.Zero), s.C + new Vector4(colour.R, colour.G, colour.B, colour.A), s.Count + 1);
            clusterOf[src] = c;
            return c;
        }

        var v = mesh.Vertices;
        var survivors = new List<int>(triangles.Count);
        foreach (var t in triangles)
        {
            int a = Cluster(mesh.Indices[t * 3]), b = Cluster(mesh.Indices[t * 3 + 1]), c = Cluster(mesh.Indices[t * 3 + 2]);
            if (a != b && b != c && a != c)
            {
                survivors.Add(t);
            }
        }

        var vertices = new Vector3[sums.Count];
        var normals = new Vector3[sums.Count];
        var uv = new Vector2[sums.Count];
        var colours = mesh.Colors != null ? new Color[sums.Count] : null;
        for (var i = 0; i < sums.Count; i++)
        {
            var s = sums[i];
            vertices[i] = s.P / s.Count;
            normals[i] = s.N.LengthSquared() > 1e-12f ? Vector3.Normalize(s.N) : Vector3.UnitY;
            uv[i] = s.Uv / s.Count;
            if (colours != null)
            {
                var c = s.C / s.Count;
                colours[i] = new Color(c.X, c.Y, c.Z, c.W);
            }
        }

        var indices = new List<int>(survivors.Count * 3);
        var turned = new List<int>();
        foreach (var t in survivors)
        {
            int ia = mesh.Indices[t * 3], ib = mesh.Indices[t * 3 + 1], ic = mesh.Indices[t * 3 + 2];
            int a = clusterOf[ia], b = clusterOf[ib], c = clusterOf[ic];
            var before = Vector3.Cross(v[ib] - v[ia], v[ic] - v[ia]);
            var after = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (Vector3.Dot(before, after) <= 0f)
            {
                turned.Add(ia);
                turned.Add(ib);
                turned.Add(ic);
            }

            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        return (new Mesh(name, vertices, [.. indices], normals, uv, colours), turned);
    }

    private static T At<T>(T[] values, int i, T fallback) => i < values.Length ? values[i] : fallback;
}
