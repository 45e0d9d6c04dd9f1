/*
 * Checks the change from the game's space, which looks along +z with x to the right, to OpenGL's,
 * which looks along -z. Points, models and the camera each go through GlSpace, and Project then
 * applies a view and projection as OpenGL would, so the tests judge positions and winding on the
 * screen. All three conversions have to agree: a sign changed in only one of them would mirror the
 * picture or turn faces inside out.
 */
using System.Numerics;

namespace Gallop.Desktop.Tests.Rendering;

/// <summary>The mapping into OpenGL space, checked through the same projection OpenGL applies.</summary>
public class GlSpaceTests
{
    [Theory]
    [InlineData(0f, 3f, 0f, 10f, 1, 0)]    // +x is on the right when looking along +z
    [InlineData(0f, -3f, 0f, 10f, -1, 0)]
    [InlineData(0f, 0f, 3f, 10f, 0, 1)]    // +y is up
    [InlineData(90f, 10f, 0f, 3f, -1, 0)]  // turned to look along +x, +z is on the left
    [InlineData(90f, 10f, 0f, -3f, 1, 0)]
    public void Left_stays_left(float yawDegrees, float x, float y, float z, int expectedSide, int expectedUp)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Mathf.Deg2Rad);

        var screen = Project(GlSpace.Point(new Vector3(x, y, z)), Vector3.Zero, rotation);

        // Rounded first, because a value that should be 0 can come out as a tiny positive or
        // negative number after the rotation, and Sign would make 1 or -1 of it.
        Assert.Equal(expectedSide, Math.Sign(MathF.Round(screen.X, 3)));
        Assert.Equal(expectedUp, Math.Sign(MathF.Round(screen.Y, 3)));
    }

    [Theory]
    [InlineData("floor seen from above", 0f, -5f, 5f, 45f)]
    [InlineData("box ahead", 0.3f, 0f, 6f, 0f)]
    [InlineData("box up and to the left", -2f, 2f, 6f, 0f)]
    public void Faces_turned_to_the_camera_reach_OpenGL_counter_clockwise_and_the_others_clockwise(string what, float x, float y, float z, float pitch)
    {
        var mesh = what.StartsWith("floor", StringComparison.Ordinal) ? MeshBuilder.Plane(2f, 2f) : MeshBuilder.Box(Vector3.One);
        var model = Matrix4x4.CreateTranslation(x, y, z);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * Mathf.Deg2Rad);
        // The splitter reverses the winding of each triangle, which the mirrored z axis needs. The
        // test therefore covers both steps together, as the renderer uses them.
        var part = MeshSplitter.Split(mesh)[0];
        var toGl = GlSpace.Model(model);
        var seen = 0;
        for (var t = 0; t < part.Indices.Length; t += 3)
        {
            var a = Project(Vector3.Transform(part.Vertices[part.Indices[t]], toGl), Vector3.Zero, rotation);
            var b = Project(Vector3.Transform(part.Vertices[part.Indices[t + 1]], toGl), Vector3.Zero, rotation);
            var c = Project(Vector3.Transform(part.Vertices[part.Indices[t + 2]], toGl), Vector3.Zero, rotation);
            // Twice the signed area, positive for counter-clockwise with y upward: (0,0), (1,0),
            // (0,1) gives 1 * 1 - 0 * 0 = 1.
            var area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            // Worked out in the game's space, apart from the OpenGL conversion under test. The eye
            // is at the origin, so -centre points from the triangle to the camera. The normal
            // needs no transform because the model only moves the mesh.
            var centre = Vector3.Transform((part.Vertices[part.Indices[t]] + part.Vertices[part.Indices[t + 1]] + part.Vertices[part.Indices[t + 2]]) / 3f, model);
            var facesCamera = Vector3.Dot(part.Normals[part.Indices[t]], -centre);
            // A triangle seen edge-on has no dependable sign on either side of the comparison.
            if (MathF.Abs(area) < 1e-6f || MathF.Abs(facesCamera) < 1e-4f)
            {
                continue;
            }

            Assert.True(area > 0f == facesCamera > 0f, $"{what}: triangle {t / 3} has the wrong winding on screen");
            seen += facesCamera > 0f ? 1 : 0;
        }

        // Without this the test would pass if no triangle faced the camera at all.
        Assert.True(seen > 0, what);
    }

    [Fact]
    public void Raylib_matrices_are_the_transposed_OpenGL_model()
    {
        var m = Matrix4x4.CreateTranslation(1f, 2f, 3f);

        var r = GlSpace.RaylibModel(m);

        // Column-vector layout: the translation sits in the last column, with z negated.
        Assert.Equal(new Vector4(1f, 2f, -3f, 1f), new Vector4(r.M14, r.M24, r.M34, r.M44));
    }

    /// <summary>Where OpenGL would put a point (already in its space) in normalised device coordinates.</summary>
    private static Vector2 Project(Vector3 glPoint, Vector3 eye, Quaternion rotation)
    {
        // The eye and rotation are given in the game's space and converted here, while the point
        // must have been converted by the caller.
        var cam = GlSpace.Camera(eye, rotation, 60f);
        var view = Matrix4x4.CreateLookAt(cam.Position, cam.Target, cam.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(60f * Mathf.Deg2Rad, 1f, 0.1f, 100f);
        var clip = Vector4.Transform(new Vector4(glPoint, 1f), view * projection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
