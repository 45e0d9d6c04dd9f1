using System.Numerics;
using Gallop.Engine.Core;

namespace Gallop.Engine.Rendering;

/// <summary>
/// Generated low-poly meshes. Every builder is pure: it returns a new <see cref="Mesh"/> with
/// normals and UVs, triangles clockwise seen from the front (this engine's left-handed space).
/// UV (0, 0) is the bottom left of a picture; v grows upward.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box centred on the origin, flat-shaded, UVs 0..1 on each face.</summary>
    public static Mesh Box(Vector3 size, Color? color = null, string name = "Box")
    {
        var h = size / 2f;
        var b = new Builder();
        // Each face: corners clockwise seen from outside, starting bottom left.
        b.Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z)); // -z
        b.Quad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z));     // +z
        b.Quad(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z));     // +x
        b.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z)); // -x
        b.Quad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z));     // +y
        b.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z)); // -y
        return b.ToMesh(name, color);
    }

    /// <summary>
    /// A cylinder or truncated cone standing on the origin: bottom at y = 0, top at y = height.
    /// Sides are smooth-shaded unless <paramref name="flat"/>; caps are flat.
    /// </summary>
    public static Mesh Cylinder(float radiusBottom, float radiusTop, float height, int segments = 12, bool caps = true, bool flat = false, Color? color = null, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        var slope = (radiusBottom - radiusTop) / MathF.Max(height, 1e-6f);
        for (var i = 0; i < segments; i++)
        {
            float a0 = Angle(i, segments), a1 = Angle(i + 1, segments);
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var p0 = d0 * radiusBottom;
            var p1 = d1 * radiusBottom;
            var q0 = d0 * radiusTop + new Vector3(0, height, 0);
            var q1 = d1 * radiusTop + new Vector3(0, height, 0);
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            Vector3 n0, n1;
            if (flat)
            {
                var mid = Vector3.Normalize(d0 + d1);
                n0 = n1 = Vector3.Normalize(mid + new Vector3(0, slope, 0));
            }
            else
            {
                n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
                n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            }

            // Angles grow from +x toward +z, i.e. counter-clockwise seen from above; seen from
            // outside, bottom(i) -> top(i) -> top(i+1) runs clockwise.
            var s = b.Count;
            b.Vertex(p0, n0, new(u0, 0));
            b.Vertex(q0, n0, new(u0, 1));
            b.Vertex(q1, n1, new(u1, 1));
            b.Vertex(p1, n1, new(u1, 0));
            if (radiusTop > 0f)
            {
                b.Triangle(s, s + 1, s + 2);
            }

            if (radiusBottom > 0f)
            {
                b.Triangle(s, s + 2, s + 3);
            }
        }

        if (caps)
        {
            if (radiusTop > 0f)
            {
                b.Disc(new Vector3(0, height, 0), radiusTop, segments, up: true);
            }

            if (radiusBottom > 0f)
            {
                b.Disc(Vector3.Zero, radiusBottom, segments, up: false);
            }
        }

        return b.ToMesh(name, color);
    }

    /// <summary>A cone standing on the origin with its tip at y = height, flat-shaded by default.</summary>
    public static Mesh Cone(float radius, float height, int segments = 8, bool flat = true, Color? color = null, string name = "Cone") =>
        Cylinder(radius, 0f, height, segments, caps: true, flat: flat, color: color, name: name);

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, Color? color = null, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var phi = v * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var u = s / (float)segments;
                var theta = Angle(s, segments);
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Vertex(n * radius, n, new(u, v));
            }
        }

        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = r * row + s;
                var c = a + row;
                // a: lower ring, c: upper ring; seen from outside a -> c -> c+1 is clockwise.
                if (r < rings - 1)
                {
                    b.Triangle(a, c, c + 1);
                }

                if (r > 0)
                {
                    b.Triangle(a, c + 1, a + 1);
                }
            }
        }

        return b.ToMesh(name, color);
    }

    /// <summary>A flat, upward-facing grid centred on the origin in the xz plane; UVs span 0..1.</summary>
    public static Mesh Plane(float width, float depth, int divisionsX = 1, int divisionsZ = 1, Color? color = null, string name = "Plane")
    {
        divisionsX = Math.Max(1, divisionsX);
        divisionsZ = Math.Max(1, divisionsZ);
        var b = new Builder();
        for (var z = 0; z <= divisionsZ; z++)
        {
            for (var x = 0; x <= divisionsX; x++)
            {
                float u = x / (float)divisionsX, v = z / (float)divisionsZ;
                b.Vertex(new((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new(u, v));
            }
        }

        var row = divisionsX + 1;
        for (var z = 0; z < divisionsZ; z++)
        {
            for (var x = 0; x < divisionsX; x++)
            {
                var a = z * row + x;
                b.Triangle(a, a + row, a + row + 1);
                b.Triangle(a, a + row + 1, a + 1);
            }
        }

        return b.ToMesh(name, color);
    }

    /// <summary>
    /// A ribbon of ground along a centre line (at least two points): <paramref name="width"/> wide,
    /// split into <paramref name="across"/> strips, facing up. u runs across (0 left, 1 right seen
    /// along the line), v runs along it, one unit per <paramref name="uvLength"/> scene units.
    /// </summary>
    public static Mesh GroundStrip(IReadOnlyList<Vector3> centreLine, float width, int across = 4, float uvLength = 10f, Color? color = null, string name = "Ground")
    {
        if (centreLine.Count < 2)
        {
            throw new ArgumentException("A ground strip needs at least two centre-line points.", nameof(centreLine));
        }

        across = Math.Max(1, across);
        var b = new Builder();
        var distance = 0f;
        for (var i = 0; i < centreLine.Count; i++)
        {
            var p = centreLine[i];
            if (i > 0)
            {
                distance += Vector3.Distance(centreLine[i - 1], p);
            }

            var prev = centreLine[Math.Max(0, i - 1)];
            var next = centreLine[Math.Min(centreLine.Count - 1, i + 1)];
            var tangent = next - prev;
            tangent.Y = 0;
            tangent = tangent.LengthSquared() > 1e-12f ? Vector3.Normalize(tangent) : Vector3.UnitX;
            // Looking along the tangent in a left-handed y-up space, up x tangent points right.
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, tangent));
            for (var k = 0; k <= across; k++)
            {
                var u = k / (float)across;
                b.Vertex(p + right * ((u - 0.5f) * width), Vector3.UnitY, new(u, distance / uvLength));
            }
        }

        var row = across + 1;
        for (var i = 0; i < centreLine.Count - 1; i++)
        {
            for (var k = 0; k < across; k++)
            {
                var a = i * row + k;
                // a is behind-left, a + row ahead-left; seen from above a -> ahead -> ahead-right is clockwise.
                b.Triangle(a, a + row, a + row + 1);
                b.Triangle(a, a + row + 1, a + 1);
            }
        }

        var mesh = b.ToMesh(name, color);
        // Curved ground: smooth normals from the actual surface, not a flat up vector.
        mesh.SetGeometry(mesh.Vertices, mesh.Indices, null, mesh.Uv, mesh.Colors);
        return mesh;
    }

    /// <summary>A lumpy, flat-shaded low-poly rock centred on the origin; the same seed gives the same rock.</summary>
    public static Mesh Rock(float radius, int seed = 0, float roughness = 0.3f, Color? color = null, string name = "Rock")
    {
        var sphere = Sphere(radius, 7, 5);
        var rng = new System.Random(seed);
        var verts = sphere.Vertices.ToArray();
        // The seam and poles repeat positions; displace by position so the surface stays closed.
        var offsets = new Dictionary<(int, int, int), float>();
        for (var i = 0; i < verts.Length; i++)
        {
            var key = ((int)MathF.Round(verts[i].X * 1000), (int)MathF.Round(verts[i].Y * 1000), (int)MathF.Round(verts[i].Z * 1000));
            if (!offsets.TryGetValue(key, out var k))
            {
                k = 1f + ((float)rng.NextDouble() * 2f - 1f) * roughness;
                offsets[key] = k;
            }

            verts[i] *= k;
            verts[i].Y *= 0.7f;
        }

        return Flatten(new Mesh(name, verts, sphere.Indices, null, sphere.Uv), color);
    }

    /// <summary>Gives every triangle its own vertices and face normal: the faceted low-poly look.</summary>
    public static Mesh Flatten(Mesh mesh, Color? color = null)
    {
        var b = new Builder();
        var src = mesh.Indices;
        for (var i = 0; i + 2 < src.Length; i += 3)
        {
            int i0 = src[i], i1 = src[i + 1], i2 = src[i + 2];
            var a = mesh.Vertices[i0];
            var n = Vector3.Cross(mesh.Vertices[i1] - a, mesh.Vertices[i2] - a);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            var s = b.Count;
            b.Vertex(a, n, mesh.Uv[i0], mesh.Colors?[i0]);
            b.Vertex(mesh.Vertices[i1], n, mesh.Uv[i1], mesh.Colors?[i1]);
            b.Vertex(mesh.Vertices[i2], n, mesh.Uv[i2], mesh.Colors?[i2]);
            b.Triangle(s, s + 1, s + 2);
        }

        return b.ToMesh(mesh.Name, color);
    }

    /// <summary>
    /// Merges meshes, each placed by its matrix, into one (a tree from trunk and crown), so that it
    /// draws in one call. A part's colour, when given, becomes its vertex colour.
    /// </summary>
    public static Mesh Combine(string name, params (Mesh Mesh, Matrix4x4 Transform, Color? Color)[] parts)
    {
        var b = new Builder();
        foreach (var (mesh, m, tint) in parts)
        {
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var flip = m.GetDeterminant() < 0f;
            var s = b.Count;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                var c = tint ?? (mesh.Colors != null ? mesh.Colors[i] : Color.White);
                if (tint != null && mesh.Colors != null)
                {
                    var mc = mesh.Colors[i];
                    c = new Color(c.R * mc.R, c.G * mc.G, c.B * mc.B, c.A * mc.A);
                }

                b.Vertex(Vector3.Transform(mesh.Vertices[i], m), n, mesh.Uv[i], c);
            }

            for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                // A mirroring matrix turns the winding around; put it back.
                if (flip)
                {
                    b.Triangle(s + mesh.Indices[i], s + mesh.Indices[i + 2], s + mesh.Indices[i + 1]);
                }
                else
                {
                    b.Triangle(s + mesh.Indices[i], s + mesh.Indices[i + 1], s + mesh.Indices[i + 2]);
                }
            }
        }

        return b.ToMesh(name, null);
    }

    private static float Angle(int i, int n) => i * (MathF.Tau / n);

    private sealed class Builder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<Color> colors = [];
        private readonly List<int> indices = [];
        private bool anyColor;

        public int Count => positions.Count;

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv, Color? c = null)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            colors.Add(c ?? Color.White);
            anyColor |= c != null;
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>A flat quad from four corners clockwise seen from the front, starting bottom left.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var s = Count;
            Vertex(a, n, new(0, 0));
            Vertex(b, n, new(0, 1));
            Vertex(c, n, new(1, 1));
            Vertex(d, n, new(1, 0));
            Triangle(s, s + 1, s + 2);
            Triangle(s, s + 2, s + 3);
        }

        public void Disc(Vector3 centre, float radius, int segments, bool up)
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            var c = Count;
            Vertex(centre, n, new(0.5f, 0.5f));
            for (var i = 0; i <= segments; i++)
            {
                var a = Angle(i, segments);
                var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                Vertex(centre + d * radius, n, new(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            }

            for (var i = 0; i < segments; i++)
            {
                // Angles run counter-clockwise seen from above, so the top cap takes them reversed.
                if (up)
                {
                    Triangle(c, c + 2 + i, c + 1 + i);
                }
                else
                {
                    Triangle(c, c + 1 + i, c + 2 + i);
                }
            }
        }

        public Mesh ToMesh(string name, Color? color)
        {
            Color[]? cols = null;
            if (color != null || anyColor)
            {
                cols = new Color[colors.Count];
                for (var i = 0; i < cols.Length; i++)
                {
                    var c = colors[i];
                    cols[i] = color is { } k ? new Color(c.R * k.R, c.G * k.G, c.B * k.B, c.A * k.A) : c;
                }
            }

            return new Mesh(name, [.. positions], [.. indices], [.. normals], [.. uvs], cols);
        }
    }
}
