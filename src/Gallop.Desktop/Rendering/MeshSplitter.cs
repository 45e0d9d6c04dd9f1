using System.Numerics;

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

    /// <summary>The parts as arrays of their own (tests, tools).</summary>
    public static List<Part> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        var cut = new MeshCut();
        cut.Run(mesh, maxVertices);
        var parts = new List<Part>(cut.PartCount);
        for (var p = 0; p < cut.PartCount; p++)
        {
            var used = cut.UsedOf(p);
            var n = used.Length;
            var vertices = new Vector3[n];
            var normals = new Vector3[n];
            var uv = new Vector2[n];
            var colors = mesh.Colors != null ? new Color[n] : null;
            for (var i = 0; i < n; i++)
            {
                vertices[i] = mesh.Vertices[used[i]];
                normals[i] = MeshCut.NormalOf(mesh, used[i]);
                uv[i] = MeshCut.UvOf(mesh, used[i]);
                if (colors != null)
                {
                    colors[i] = MeshCut.ColorOf(mesh, used[i]);
                }
            }

            parts.Add(new Part(vertices, normals, uv, colors, cut.IndicesOf(p).ToArray()));
        }

        return parts;
    }
}
