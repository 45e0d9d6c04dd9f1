/*
 * Checks line and ray casts against box colliders: which box is hit, where and with what normal,
 * and how layers, triggers, scale, rotation and later changes affect the answer. A test builds its
 * scene through Load, then casts through the static physics API, which works on the current world.
 * Several tests share the three boxes made by Boxes, and their expected numbers follow from those
 * positions and sizes. Tests of changes cast before and after the change, so an answer kept from
 * the earlier cast would show up as a failure.
 */
using System.Numerics;
using static Gallop.Engine.Tests.Collisions.PhysicsScene;
using PhysicsApi = Gallop.Engine.Collisions.Physics;

namespace Gallop.Engine.Tests.Collisions;

public class LinecastTests
{
    private const float Tolerance = 1e-4f;

    // Near: unit cube at x=5 (layer 8). Far: 2-cube at x=10. High: unit cube at (7, 5, 0).
    private static World Boxes() => Load(_ =>
    {
        Box("Near", new Vector3(5, 0, 0), layer: 8);
        Box("Far", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
        Box("High", new Vector3(7, 5, 0));
    });

    /// <summary>
    /// The fourth row climbs diagonally: it reaches High's side plane z = -0.5 at y = 4, still
    /// below the box, and enters through the bottom at y = 4.5, z = 0, hence the downward normal.
    /// The last row at y = 3 passes over Near and Far and under High.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 20, 0, 0, "Near", 4.5f, 0, 0, -1, 0, 0)]
    [InlineData(20, 0, 0, 0, 0, 0, "Far", 11f, 0, 0, 1, 0, 0)]
    [InlineData(7, 10, 0, 7, -10, 0, "High", 7f, 5.5f, 0, 0, 1, 0)]
    [InlineData(7, 0, -4.5f, 7, 6, 1.5f, "High", 7f, 4.5f, 0, 0, -1, 0)]
    // Starts inside Near, so the first thing it meets is Far.
    [InlineData(5, 0, 0, 20, 0, 0, "Far", 9f, 0, 0, -1, 0, 0)]
    [InlineData(0, 0, 0, 4, 0, 0, null, 0f, 0, 0, 0, 0, 0)]
    [InlineData(0, 3, 0, 20, 3, 0, null, 0f, 0, 0, 0, 0, 0)]
    public void Hits_the_nearest_collider_with_its_point_and_normal(
        float fx, float fy, float fz, float tx, float ty, float tz, string? expected, float px, float py, float pz, float nx, float ny, float nz)
    {
        var world = Boxes();
        var from = new Vector3(fx, fy, fz);
        var to = new Vector3(tx, ty, tz);

        var found = PhysicsApi.Linecast(from, to, out var hit);

        Assert.Equal(expected != null, found);
        // The overload without hit details must give the same yes or no.
        Assert.Equal(found, PhysicsApi.Linecast(from, to));
        if (expected == null)
        {
            return;
        }

        Assert.Equal(expected, hit.GameObject!.Name);
        AssertClose(new Vector3(px, py, pz), hit.Point);
        AssertClose(new Vector3(nx, ny, nz), hit.Normal);
        // Distance is measured from the start of the line in world units, not as a fraction of its
        // length.
        Assert.Equal(Vector3.Distance(from, hit.Point), hit.Distance, Tolerance);
        Assert.Same(world.Physics, World.Current.Physics);
    }

    /// <summary>
    /// The mask has one bit per layer. Near is alone on layer 8, while Far and High, made without a
    /// layer, answer to bit 0; a mask of 0 matches nothing.
    /// </summary>
    [Theory]
    [InlineData(PhysicsApi.AllLayers, "Near")]
    [InlineData(~(1 << 8), "Far")]
    [InlineData(1 << 8, "Near")]
    [InlineData(1 << 0, "Far")]
    [InlineData(1 << 3, null)]
    [InlineData(0, null)]
    public void Layer_mask_leaves_out_other_layers(int mask, string? expected)
    {
        Boxes();

        var found = PhysicsApi.Linecast(Vector3.Zero, new Vector3(20, 0, 0), mask, out var hit);

        Assert.Equal(expected, found ? hit.GameObject!.Name : null);
    }

    [Fact]
    public void A_mask_already_cast_with_follows_colliders_that_change_layer_come_or_go()
    {
        var world = Boxes();
        var near = GameObject.Find("Near")!;
        // Both masks are used once before anything changes, so the later casts show whether
        // changes reach a mask that has already been cast with.
        Assert.Equal("Near", Cast(1 << 8));
        Assert.Equal("Far", Cast(1 << 0));

        // No tick runs between the layer change and the casts, so the change has to count at once.
        near.Layer = 3;
        Assert.Null(Cast(1 << 8));
        Assert.Equal("Near", Cast(1 << 3));
        Assert.Equal("Near", Cast((1 << 3) | (1 << 0)));

        Box("Nearer", new Vector3(2, 0, 0), layer: 8);
        Assert.Equal("Nearer", Cast(1 << 8));

        // After the tick Near is gone, and Nearer sits on layer 8, outside this mask, which leaves
        // Far.
        GameObject.Destroy(near);
        world.Tick();
        Assert.Equal("Far", Cast((1 << 3) | (1 << 0)));

        static string? Cast(int mask)
        {
            var name = PhysicsApi.Linecast(Vector3.Zero, new Vector3(20, 0, 0), mask, out var hit) ? hit.GameObject!.Name : null;
            Assert.Equal(name != null, PhysicsApi.Linecast(Vector3.Zero, new Vector3(20, 0, 0), mask));
            return name;
        }
    }

    /// <summary>
    /// Unlike the test above, no other mask is cast in between, so a result remembered for the last
    /// mask alone would be caught here.
    /// </summary>
    [Fact]
    public void Casting_again_with_the_same_mask_sees_a_layer_change_or_a_new_collider_made_in_between()
    {
        var world = Boxes();
        var near = GameObject.Find("Near")!;
        Assert.True(PhysicsApi.Linecast(Vector3.Zero, new Vector3(20, 0, 0), 1 << 8));

        near.Layer = 3;
        Assert.False(PhysicsApi.Linecast(Vector3.Zero, new Vector3(20, 0, 0), 1 << 8));

        Box("Nearer", new Vector3(2, 0, 0), layer: 8);
        // The overload without hit details goes first after the new box, so it has to notice the
        // change itself rather than profit from the other overload's cast.
        Assert.True(PhysicsApi.Linecast(Vector3.Zero, new Vector3(20, 0, 0), 1 << 8));
        Assert.True(PhysicsApi.Linecast(Vector3.Zero, new Vector3(20, 0, 0), 1 << 8, out var hit));
        Assert.Equal("Nearer", hit.GameObject!.Name);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(30f, -0.5f)]
    [InlineData(-20f, 0.4f)]
    [InlineData(45f, -0.3f)]
    public void Rotated_box_is_hit_on_its_tilted_face(float degrees, float x)
    {
        var angle = degrees * Mathf.Deg2Rad;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        Load(_ => Box("Tilted", Vector3.Zero, new Vector3(2, 2, 2), rotation));
        // The box has half size 1, so its top face lies at distance 1 along up. For 30 degrees and
        // x = -0.5, up is about (-0.5, 0.866) and y = (1 - 0.25) / 0.866 = 0.866.
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // The top face is the plane up·p = 1.
        var y = (1f - up.X * x) / up.Y;

        Assert.True(PhysicsApi.Linecast(new Vector3(x, 10, 0), new Vector3(x, -10, 0), out var hit));

        AssertClose(new Vector3(x, y, 0), hit.Point);
        AssertClose(up, hit.Normal);
    }

    [Fact]
    public void Box_takes_its_size_from_the_scale_of_its_parents()
    {
        Load(_ =>
        {
            var parent = new GameObject("Parent");
            parent.Transform.LocalScale = new Vector3(4, 1, 1);
            var child = new GameObject("Child", parent.Transform);
            child.Transform.LocalPosition = new Vector3(1, 0, 0);
            child.AddComponent<BoxCollider>().Center = new Vector3(0.5f, 0, 0);
        });

        // Child origin at world x=4, centre 0.5 local = 2 world further, half size 0.5 local = 2 world.
        Assert.True(PhysicsApi.Linecast(new Vector3(-10, 0, 0), new Vector3(20, 0, 0), out var hit));
        AssertClose(new Vector3(4, 0, 0), hit.Point);
        // Casting back from the other side finds the far face at 8. The two faces together pin
        // down both the centre, 6, and the width, 4.
        Assert.True(PhysicsApi.Linecast(new Vector3(20, 0, 0), new Vector3(-10, 0, 0), out hit));
        AssertClose(new Vector3(8, 0, 0), hit.Point);
    }

    [Fact]
    public void A_moved_or_resized_box_is_hit_where_it_is_now()
    {
        BoxCollider box = null!;
        var world = Load(_ => box = Box("Mover", new Vector3(5, 0, 0)));
        var from = Vector3.Zero;
        var to = new Vector3(30, 0, 0);
        Assert.True(PhysicsApi.Linecast(from, to, out var hit));
        Assert.Equal(4.5f, hit.Point.X, Tolerance);

        // The cast follows without a tick, so it must see the new position directly: 12 - 0.5 =
        // 11.5. The larger size below moves the face to 12 - 1.5 = 10.5.
        box.Transform.Position = new Vector3(12, 0, 0);
        Assert.True(PhysicsApi.Linecast(from, to, out hit));
        Assert.Equal(11.5f, hit.Point.X, Tolerance);

        box.Size = new Vector3(3, 1, 1);
        Assert.True(PhysicsApi.Linecast(from, to, out hit));
        Assert.Equal(10.5f, hit.Point.X, Tolerance);

        // Moving the parent moves the collider too.
        var parent = new GameObject("Parent");
        // The parent is still at the origin here, so attaching leaves the box at 12. Moving the
        // parent by -2 puts it at 10 and its near face at 10 - 1.5 = 8.5.
        box.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(-2, 0, 0);
        world.Tick();
        Assert.True(PhysicsApi.Linecast(from, to, out hit));
        Assert.Equal(8.5f, hit.Point.X, Tolerance);
    }

    [Theory]
    [InlineData("enabled", true)]
    [InlineData("disabled", false)]
    [InlineData("inactive", false)]
    [InlineData("trigger", false)]
    [InlineData("trigger, queries hit triggers", true)]
    public void Only_enabled_solid_colliders_of_active_objects_are_hit_unless_triggers_are_asked_for(string state, bool hits)
    {
        BoxCollider box = null!;
        Load(_ => box = Box("Target", new Vector3(5, 0, 0)));
        // The "enabled" state has no case, as the box is left the way it was created. The changes
        // come after loading and no tick follows them.
        switch (state)
        {
            case "disabled":
                box.Enabled = false;
                break;
            case "inactive":
                box.GameObject.SetActive(false);
                break;
            case "trigger":
                box.IsTrigger = true;
                break;
            case "trigger, queries hit triggers":
                box.IsTrigger = true;
                PhysicsApi.QueriesHitTriggers = true;
                break;
        }

        Assert.Equal(hits, PhysicsApi.Linecast(Vector3.Zero, new Vector3(10, 0, 0), out _));
        Assert.Equal(hits, PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out _));
    }

    /// <summary>
    /// Near's face is at 4.5, so a limit of 4.5 still reaches it and 4.4 does not. Direction (3, 0,
    /// 0) must also report 4.5, which shows that the direction's length does not scale the
    /// distance. A zero direction or a NaN gives no hit instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, float.PositiveInfinity, true)]
    [InlineData(3, 0, 0, 4.5f, true)]
    [InlineData(1, 0, 0, 4.4f, false)]
    [InlineData(-1, 0, 0, float.PositiveInfinity, false)]
    [InlineData(0, 0, 0, float.PositiveInfinity, false)]
    [InlineData(1, 0, 0, float.NaN, false)]
    [InlineData(float.NaN, 0, 0, 10f, false)]
    public void Raycast_goes_along_the_direction_up_to_the_distance(float dx, float dy, float dz, float maxDistance, bool hits)
    {
        Boxes();

        var found = PhysicsApi.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), maxDistance, PhysicsApi.AllLayers, out var hit);

        Assert.Equal(hits, found);
        if (hits)
        {
            Assert.Equal(4.5f, hit.Distance, Tolerance);
            Assert.Equal("Near", hit.GameObject!.Name);
        }
    }

    [Fact]
    public void A_destroyed_collider_is_no_longer_hit()
    {
        BoxCollider box = null!;
        var world = Load(_ => box = Box("Doomed", new Vector3(5, 0, 0)));

        GameObject.Destroy(box.GameObject);
        // The destroyed object is checked only after a tick; the test says nothing about casts
        // made before it.
        world.Tick();

        Assert.False(PhysicsApi.Linecast(Vector3.Zero, new Vector3(10, 0, 0), out _));
    }

    /// <summary>
    /// Compares the length of the difference, not the separate components. A NaN in either vector
    /// fails, because NaN &lt;= tolerance is false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
