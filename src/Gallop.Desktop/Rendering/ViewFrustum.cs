using System.Numerics;

namespace Gallop.Desktop.Rendering;

/// <summary>A camera's view volume in engine space, for culling bounding spheres.</summary>
public readonly struct ViewFrustum
{
    private readonly Vector3 position;
    private readonly Vector3 forward;
    private readonly Vector3 left;
    private readonly Vector3 right;
    private readonly Vector3 top;
    private readonly Vector3 bottom;
    private readonly float near;
    private readonly float far;

    public ViewFrustum(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        this.position = position;
        this.near = near;
        this.far = far;
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var tanY = MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        var tanX = tanY * aspect;
        // Inward normals of the four side planes through the eye.
        right = Vector3.Normalize(forward * tanX - r);
        left = Vector3.Normalize(forward * tanX + r);
        top = Vector3.Normalize(forward * tanY - u);
        bottom = Vector3.Normalize(forward * tanY + u);
    }

    /// <summary>True when a sphere may be seen: inside or crossing every plane, and not past <paramref name="drawDistance"/>.</summary>
    public bool Intersects(Vector3 centre, float radius, float drawDistance)
    {
        var d = centre - position;
        var depth = Vector3.Dot(d, forward);
        return depth >= near - radius
            && depth <= far + radius
            && d.Length() - radius <= drawDistance
            && Vector3.Dot(d, left) >= -radius
            && Vector3.Dot(d, right) >= -radius
            && Vector3.Dot(d, top) >= -radius
            && Vector3.Dot(d, bottom) >= -radius;
    }

    /// <summary>
    /// True when a box may be seen: <paramref name="centre"/> and three half-extent vectors in
    /// world space, inside or crossing every plane, and its nearest point within <paramref name="drawDistance"/>.
    /// </summary>
    public bool IntersectsBox(Vector3 centre, Vector3 ax, Vector3 ay, Vector3 az, float drawDistance)
    {
        var d = centre - position;
        var depth = Vector3.Dot(d, forward);
        var reach = Reach(forward, ax, ay, az);
        return depth + reach >= near
            && depth - reach <= far
            && NearestDistance(centre, ax, ay, az) <= drawDistance
            && Vector3.Dot(d, left) >= -Reach(left, ax, ay, az)
            && Vector3.Dot(d, right) >= -Reach(right, ax, ay, az)
            && Vector3.Dot(d, top) >= -Reach(top, ax, ay, az)
            && Vector3.Dot(d, bottom) >= -Reach(bottom, ax, ay, az);
    }

    /// <summary>Distance from the eye to the nearest point of a box given as in <see cref="IntersectsBox"/>.</summary>
    public float NearestDistance(Vector3 centre, Vector3 ax, Vector3 ay, Vector3 az)
    {
        var e = position - centre;
        return MathF.Sqrt(Outside(e, ax) + Outside(e, ay) + Outside(e, az));
    }

    // How far a box reaches along a unit normal from its centre.
    private static float Reach(Vector3 n, Vector3 ax, Vector3 ay, Vector3 az) =>
        MathF.Abs(Vector3.Dot(n, ax)) + MathF.Abs(Vector3.Dot(n, ay)) + MathF.Abs(Vector3.Dot(n, az));

    // The squared distance by which a point lies beyond the box's slab along one half-extent vector.
    private static float Outside(Vector3 e, Vector3 half)
    {
        // A box flat along this vector (callers pad them) has no direction to measure along.
        var h = half.Length();
        if (h < 1e-6f)
        {
            return 0f;
        }

        var t = Vector3.Dot(e, half) / h;
        var beyond = MathF.Abs(t) - h;
        return beyond > 0f ? beyond * beyond : 0f;
    }

    /// <summary>The world bounding sphere of a mesh's local box placed by a world matrix.</summary>
    public static (Vector3 Centre, float Radius) WorldSphere(Vector3 boundsMin, Vector3 boundsMax, in Matrix4x4 world)
    {
        var centre = Vector3.Transform((boundsMin + boundsMax) * 0.5f, world);
        var halfDiagonal = (boundsMax - boundsMin).Length() * 0.5f;
        var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return (centre, halfDiagonal * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
