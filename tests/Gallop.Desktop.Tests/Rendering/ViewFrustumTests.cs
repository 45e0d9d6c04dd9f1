using System.Numerics;

namespace Gallop.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]       // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]     // behind
    [InlineData(0f, 0f, -1.5f, 2f, true)]     // behind, but big enough to reach into view
    [InlineData(0f, 0f, 150f, 1f, false)]     // past the far plane
    [InlineData(0f, 0f, 90f, 1f, false)]      // within the far plane but past the draw distance
    [InlineData(30f, 0f, 10f, 1f, false)]     // far off to the right
    [InlineData(-30f, 0f, 10f, 1f, false)]    // far off to the left
    [InlineData(0f, 20f, 10f, 1f, false)]     // above
    [InlineData(15f, 0f, 10f, 6f, true)]      // outside on the right, crossing the edge
    [InlineData(0f, 0f, 0.05f, 0.1f, false)]  // closer than the near plane
    public void Spheres_are_kept_only_where_the_camera_can_see_them(float x, float y, float z, float radius, bool visible)
    {
        var f = new ViewFrustum(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);

        Assert.Equal(visible, f.Intersects(new Vector3(x, y, z), radius, drawDistance: 80f));
    }

    /// <summary>A long, flat slab of ground (as a section is): 200 along z, 40 across, 1 thick.</summary>
    [Theory]
    [InlineData(0f, -2f, 60f, true, 1.5f)]      // ahead, just below the eye
    [InlineData(0f, -2f, -150f, false, 50.02f)] // wholly behind
    [InlineData(0f, -2f, -90f, true, 1.5f)]     // behind, but its far end reaches in front
    [InlineData(0f, -2f, 185f, false, 85.01f)]  // ahead, but its near end is past the draw distance
    [InlineData(120f, -2f, 60f, false, 100.01f)] // off to the right, though a sphere round it would reach into view
    public void Boxes_are_kept_only_where_the_camera_can_see_them_and_measure_from_their_nearest_point(float x, float y, float z, bool visible, float nearest)
    {
        var f = new ViewFrustum(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 1000f);
        Vector3 ax = new(20f, 0f, 0f), ay = new(0f, 0.5f, 0f), az = new(0f, 0f, 100f);
        var centre = new Vector3(x, y, z);

        Assert.Equal(visible, f.IntersectsBox(centre, ax, ay, az, drawDistance: 80f));
        Assert.Equal(nearest, f.NearestDistance(centre, ax, ay, az), 0.01f);
        if (x > 100f)
        {
            Assert.True(f.Intersects(centre, new Vector3(20f, 0.5f, 100f).Length(), 1000f));
        }
    }

    [Fact]
    public void The_frustum_turns_with_the_camera()
    {
        // A quarter turn of yaw points the camera's +z along +x.
        var f = new ViewFrustum(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 60f, 1f, 0.3f, 100f);

        Assert.True(f.Intersects(new Vector3(10f, 0f, 0f), 1f, 1000f));
        Assert.False(f.Intersects(new Vector3(0f, 0f, 10f), 1f, 1000f));
    }

    [Fact]
    public void The_world_sphere_follows_position_and_the_largest_scale()
    {
        var m = Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);

        var (centre, radius) = ViewFrustum.WorldSphere(new Vector3(-1f), new Vector3(1f), m);

        Assert.Equal(new Vector3(5f, 0f, 0f), centre);
        Assert.Equal(MathF.Sqrt(3f) * 3f, radius, 0.001f);
    }
}
