using System.Numerics;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// Maps the engine's left-handed y-up space into OpenGL's right-handed one by negating z, camera
/// included, so the picture is the same and left stays left. Because the picture is the same, a
/// front face still runs clockwise on screen; meshes are uploaded with their winding reversed.
/// </summary>
public static class GlSpace
{
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>An object's world matrix in OpenGL space (System.Numerics row-vector convention).</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => localToWorld * FlipZ;

    /// <summary>The matrix raylib takes: OpenGL space, transposed into its column-vector layout.</summary>
    public static Matrix4x4 RaylibModel(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * FlipZ);

    /// <summary>A raylib camera for an engine camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Raylib_cs.Camera3D Camera(Vector3 position, Quaternion rotation, float fieldOfViewDegrees)
    {
        var eye = Point(position);
        var forward = Point(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Point(Vector3.Transform(Vector3.UnitY, rotation));
        return new Raylib_cs.Camera3D { Position = eye, Target = eye + forward, Up = up, FovY = fieldOfViewDegrees, Projection = Raylib_cs.CameraProjection.Perspective };
    }

    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
