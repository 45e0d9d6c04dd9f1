/*
 * Checks the winding, normals and UVs of the meshes MeshBuilder generates, and that the rock and
 * noise builders repeat themselves, noise tiles and blobs fade out. Closed shapes travel by name
 * from ClosedShapes through Shape into one theory. Winding is read from the cross product of two
 * triangle edges: its sign against a direction known to point outward or up tells which side is
 * the front. The tests share no mutable state, so their order does not matter.
 */
using System.Numerics;

namespace Gallop.Engine.Tests.Rendering;

/// <summary>The engine's generated meshes: front faces, normals and UVs as the renderer expects them.</summary>
public class MeshBuilderTests
{
    /// <summary>
    /// Names rather than meshes, so a failing case shows which shape it was. A name added here
    /// needs an arm in Shape, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "cylinder", "cone", "sphere", "rock", "tree" };

    private static Mesh Shape(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(1f, 2f, 3f)),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 0.3f, 2f, 9),
        "cone" => MeshBuilder.Cone(1f, 2f, 7),
        "sphere" => MeshBuilder.Sphere(1.5f, 12, 8),
        "rock" => MeshBuilder.Rock(1f, seed: 4),
        "tree" => MeshBuilder.Combine("tree",
            (MeshBuilder.Cylinder(0.2f, 0.2f, 1f, 6), Matrix4x4.Identity, Color.Red),
            (MeshBuilder.Cone(1f, 2f, 7), Matrix4x4.CreateTranslation(0f, 5f, 0f), Color.Green)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_face_outward_and_their_normals_agree_with_their_faces(string name)
    {
        var mesh = Shape(name);
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
        // The tree's two parts stand apart, so the middle of its bounds would lie in the gap
        // between them and tell nothing about outward. It gets one inner point per part instead;
        // the other shapes use the middle of their bounds.
        var partCentres = name == "tree" ? new[] { new Vector3(0f, 0.5f, 0f), new Vector3(0f, 5.7f, 0f) } : [(mesh.BoundsMin + mesh.BoundsMax) / 2f];
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with next to no area has no usable direction, so it is passed over: 1e-12
            // squared means a cross product shorter than 1e-6.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var centroid = (a + b + c) / 3f;
            var inside = partCentres.MinBy(p => Vector3.DistanceSquared(p, centroid));
            // Clockwise seen from outside in this left-handed space: the face normal points away from the centre.
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{name}: triangle {i / 3} faces inward");
            // The normals need only lie within 90 degrees of the face, which lets smoothly shaded
            // corners pass as well as flat ones.
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i + k]], face) > 0f, $"{name}: a normal of triangle {i / 3} points against its face");
            }
        }
    }

    [Fact]
    public void Planes_and_ground_strips_face_up()
    {
        // A path that winds in x and climbs 0.1 for every 3 along z, so the strip is tested on
        // bends and a slope, not just on a straight.
        var line = Enumerable.Range(0, 20).Select(i => new Vector3(MathF.Sin(i * 0.3f) * 5f, 0.1f * i, i * 3f)).ToList();
        foreach (var mesh in new[] { MeshBuilder.Plane(4f, 6f, 3, 2), MeshBuilder.GroundStrip(line, 8f, across: 3) })
        {
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = mesh.Vertices[mesh.Indices[i]];
                var face = Vector3.Cross(mesh.Vertices[mesh.Indices[i + 1]] - a, mesh.Vertices[mesh.Indices[i + 2]] - a);
                Assert.True(face.Y > 0f, $"{mesh.Name}: triangle {i / 3} faces down");
            }

            // 0.9 allows a tilt of about 25 degrees from straight up, ample for this gentle climb.
            Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.9f));
        }
    }

    [Fact]
    public void A_ground_strip_is_as_wide_as_asked_around_its_centre_line_with_u_from_left_to_right()
    {
        // Along +x, the left side is +z in this space.
        var mesh = MeshBuilder.GroundStrip([new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(20, 0, 0)], 6f, across: 2, uvLength: 5f);

        // Three centre points times across + 1 = 3 vertices per row. Index 0 is the left edge of
        // the first row, 2 its right edge, and 7 = 2 * 3 + 1 the middle of the last row.
        Assert.Equal(9, mesh.Vertices.Length);
        Assert.Equal(new Vector3(0, 0, 3), mesh.Vertices[0]);
        Assert.Equal(new Vector2(0, 0), mesh.Uv[0]);
        Assert.Equal(new Vector3(0, 0, -3), mesh.Vertices[2]);
        Assert.Equal(new Vector2(1, 0), mesh.Uv[2]);
        Assert.Equal(new Vector3(20, 0, 0), mesh.Vertices[7]);
        // V is the distance along the line divided by uvLength: 20 / 5 = 4.
        Assert.Equal(new Vector2(0.5f, 4f), mesh.Uv[7]);
        // A single point gives no direction to lay the width across, so it is refused.
        Assert.Throws<ArgumentException>(() => MeshBuilder.GroundStrip([Vector3.Zero], 6f));
    }

    [Fact]
    public void Combine_places_parts_and_keeps_their_faces_outward_under_a_mirror()
    {
        var box = MeshBuilder.Box(Vector3.One);
        // System.Numerics applies the left matrix first: mirror, then move. A mirror in x reverses
        // the winding of each triangle, so Combine has to turn the index order back or the box
        // would show its inside.
        var mirrored = MeshBuilder.Combine("m", (box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f), Color.Blue));

        // The unit box reaches from -0.5 to 0.5 and is moved by 10 in x, hence 9.5.
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), mirrored.BoundsMin);
        Assert.All(mirrored.Colors!, c => Assert.Equal(Color.Blue, c));
        for (var i = 0; i < mirrored.Indices.Length; i += 3)
        {
            var a = mirrored.Vertices[mirrored.Indices[i]];
            var face = Vector3.Cross(mirrored.Vertices[mirrored.Indices[i + 1]] - a, mirrored.Vertices[mirrored.Indices[i + 2]] - a);
            var centroid = (a + mirrored.Vertices[mirrored.Indices[i + 1]] + mirrored.Vertices[mirrored.Indices[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - new Vector3(10f, 0f, 0f)) > 0f);
            Assert.True(Vector3.Dot(mirrored.Normals[mirrored.Indices[i]], face) > 0f);
        }
    }

    [Fact]
    public void Builders_are_pure()
    {
        Assert.Equal(MeshBuilder.Rock(1f, 9).Vertices, MeshBuilder.Rock(1f, 9).Vertices);
        // Without this, a builder that ignored its seed would pass the line above.
        Assert.NotEqual(MeshBuilder.Rock(1f, 9).Vertices, MeshBuilder.Rock(1f, 10).Vertices);
        Assert.Equal(TextureBuilder.Noise(32, Color.Black, Color.White, seed: 2).Pixels, TextureBuilder.Noise(32, Color.Black, Color.White, seed: 2).Pixels);
    }

    [Fact]
    public void Noise_tiles_seamlessly_and_blobs_fade_to_transparent_at_the_rim()
    {
        var noise = TextureBuilder.Noise(64, Color.Black, Color.White, seed: 1, cells: 4);
        for (var y = 0; y < 64; y++)
        {
            // The column past the right edge would be column 0 again: neighbours across the seam stay close.
            Assert.InRange(MathF.Abs(noise.GetPixel(63, y).R - noise.GetPixel(0, y).R), 0f, 0.15f);
        }

        var blob = TextureBuilder.Blob(32, Color.Black, 0.2f);
        Assert.Equal(1f, blob.GetPixel(16, 16).A, 0.02f);
        Assert.Equal(0f, blob.GetPixel(0, 0).A, 0.02f);
        // This pixel sits on the rim, 16 from the centre, where the fade is just ending, so it
        // gets a wider tolerance than the corner, which is about 22.6 away.
        Assert.Equal(0f, blob.GetPixel(0, 16).A, 0.1f);
    }
}
