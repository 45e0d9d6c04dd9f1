using System.Numerics;
using Gallop.Engine;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// Cuts a mesh into parts of at most <see cref="MaxVertices"/> vertices each, since raylib's
/// indices are 16-bit. Triangles keep their order; each part re-indexes the vertices it uses.
/// Each triangle's winding is reversed: mirroring z keeps the picture on screen as it is, so the
/// engine's clockwise front faces stay clockwise there, and OpenGL takes counter-clockwise ones.
/// </summary>
public static class MeshSplitter
{
    public const int MaxVertices = 65535;

    public sealed record Part(Vector3[] Vertices, Vector3[] Normals, Vector2[] Uv, Color[]? Colors, ushort[] Indices);

    public static List<Part> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        var parts = new List<Part>();
        var src = mesh.Indices;
        var count = mesh.Vertices.Length;
        var remap = new int[count];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        for (var t = 0; t + 2 < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            {
                throw new InvalidDataException($"{mesh} has a triangle with an index outside its {count} vertices.");
            }

            var fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 ? 1 : 0) + (remap[c] < 0 ? 1 : 0);
            if (used.Count + fresh > maxVertices)
            {
                parts.Add(Build(mesh, used, indices));
                foreach (var v in used)
                {
                    remap[v] = -1;
                }

                used.Clear();
                indices.Clear();
            }

            indices.Add(Index(a));
            indices.Add(Index(c));
            indices.Add(Index(b));
        }

        if (indices.Count > 0)
        {
            parts.Add(Build(mesh, used, indices));
        }

        return parts;

        ushort Index(int v)
        {
            if (remap[v] < 0)
            {
                remap[v] = used.Count;
                used.Add(v);
            }

            return (ushort)remap[v];
        }
    }

    private static Part Build(Mesh mesh, List<int> used, List<ushort> indices)
    {
        var n = used.Count;
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var uv = new Vector2[n];
        var colors = mesh.Colors != null ? new Color[n] : null;
        for (var i = 0; i < n; i++)
        {
            var v = used[i];
            vertices[i] = mesh.Vertices[v];
            normals[i] = v < mesh.Normals.Length ? mesh.Normals[v] : Vector3.UnitY;
            uv[i] = v < mesh.Uv.Length ? mesh.Uv[v] : Vector2.Zero;
            if (colors != null)
            {
                colors[i] = v < mesh.Colors!.Length ? mesh.Colors[v] : Color.White;
            }
        }

        return new Part(vertices, normals, uv, colors, [.. indices]);
    }
}
