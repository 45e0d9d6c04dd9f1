/*
 * Checks casts and contacts against mesh colliders, from flat tilted strips to bumpy ground and
 * ground with holes. Expected answers come from a plane equation where the ground is flat and from
 * BruteForce, a scan over the whole triangle list, where it is not. The hinted test instead takes
 * the plain cast as its reference and changes the scene between frames. Most random tests also
 * count hits or misses, so that they cannot pass by testing only one outcome.
 */
using System.Numerics;
using static Gallop.Engine.Tests.Collisions.LinecastTests;
using static Gallop.Engine.Tests.Collisions.PhysicsScene;
using PhysicsApi = Gallop.Engine.Collisions.Physics;

namespace Gallop.Engine.Tests.Collisions;

public class MeshColliderTests
{
    private const int GroundLayer = 9;

    // A flat strip 300 long and 10 wide: 600 x 4 quads, 4800 triangles.
    private static Mesh FlatStrip() => Grid("strip", 300f, 5f, 600, 4, static (_, _) => 0f);

    /// <summary>
    /// Rows give slope, lift, stretch along x, and the spot to probe. At x = 600 the strip is
    /// reached only because a stretch of 2.5 makes it 750 long; unstretched it would end near 297.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 10f, 0f)]
    [InlineData(0f, 2f, 1f, 150f, 3f)]
    [InlineData(10f, 0f, 1f, 37.3f, -2f)]
    [InlineData(-6f, 5f, 1f, 200f, 4.5f)]
    [InlineData(8f, -3f, 2.5f, 600f, -1f)]
    [InlineData(15f, 1f, 0.5f, 20f, 0.25f)]
    public void Tilted_ground_strip_gives_the_height_and_normal_under_a_point(float slopeDegrees, float lift, float stretchX, float x, float z)
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slopeDegrees * Mathf.Deg2Rad);
        var origin = new Vector3(0, lift, 0);
        Load(_ =>
        {
            var ground = Ground("Ground", FlatStrip(), origin, tilt, new Vector3(stretchX, 1, 1));
            ground.GameObject.Layer = GroundLayer;
            // Something on another layer above the ground must not stop the cast.
            Box("Cloud", new Vector3(x, 40, z), new Vector3(4, 1, 4));
        });
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        // Solves the plane through origin with normal up for y. For 10 degrees, lift 0 and x =
        // 37.3 this is 37.3 * tan(10°), about 6.58. The stretch does not enter, since it runs
        // within the plane.
        var expectedY = origin.Y - up.X * (x - origin.X) / up.Y;

        Assert.True(PhysicsApi.Linecast(new Vector3(x, 100, z), new Vector3(x, -100, z), 1 << GroundLayer, out var hit));

        Assert.Equal("Ground", hit.GameObject!.Name);
        // The tolerance is wider than for the normal, as float rounding grows with coordinates in
        // the hundreds.
        AssertClose(new Vector3(x, expectedY, z), hit.Point, 2e-3f);
        AssertClose(up, hit.Normal, 1e-4f);
        Assert.InRange(hit.TriangleIndex, 0, 4799);
    }

    [Fact]
    public void Ground_is_missed_beside_and_beyond_the_strip_and_met_from_below_facing_the_caster()
    {
        Load(_ => Ground("Ground", FlatStrip(), Vector3.Zero));

        // The strip covers x from 0 to 300 and z from -5 to 5, so z = 6 is beside it and x = 301
        // beyond its end. The third line stops 0.5 above the surface.
        Assert.False(PhysicsApi.Linecast(new Vector3(50, 10, 6), new Vector3(50, -10, 6), out _));
        Assert.False(PhysicsApi.Linecast(new Vector3(301, 10, 0), new Vector3(301, -10, 0), out _));
        Assert.False(PhysicsApi.Linecast(new Vector3(50, 10, 0), new Vector3(50, 0.5f, 0), out _));

        // The surface is hit from both sides, and the normal turns towards the start of the line.
        Assert.True(PhysicsApi.Linecast(new Vector3(50, -10, 0), new Vector3(50, 10, 0), out var hit));
        AssertClose(new Vector3(50, 0, 0), hit.Point);
        AssertClose(-Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Bumpy_ground_casts_agree_with_testing_every_triangle()
    {
        // One generator shapes the ground and then picks the lines, so an added or removed draw
        // changes everything that follows.
        var rng = new System.Random(1234);
        var mesh = Grid("bumps", 120f, 20f, 60, 20, (x, z) => MathF.Sin(x * 0.3f) * 2f + MathF.Cos(z * 0.7f) + (float)rng.NextDouble() * 0.5f);
        // Vectors multiply from the left, so this scales first, then rotates, then moves. It must
        // match the transform set on the object below, or BruteForce would test different ground.
        var transform = Matrix4x4.CreateScale(1.5f, 0.7f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.1f, -0.05f) * Matrix4x4.CreateTranslation(5, 1, -3);
        Load(_ =>
        {
            var go = new GameObject("Bumps");
            go.Transform.LocalScale = new Vector3(1.5f, 0.7f, 1f);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, -0.05f);
            go.Transform.Position = new Vector3(5, 1, -3);
            go.AddComponent<MeshCollider>().SharedMesh = mesh;
        });
        var hits = 0;
        for (var i = 0; i < 400; i++)
        {
            var from = new Vector3(Next(rng, -20, 200), Next(rng, -10, 15), Next(rng, -40, 40));
            // Even rounds go down steeply, drifting at most 3 sideways; odd rounds join two
            // unrelated points and may run nearly level or miss the ground.
            var to = i % 2 == 0
                ? new Vector3(from.X + Next(rng, -3, 3), -15, from.Z + Next(rng, -3, 3))
                : new Vector3(Next(rng, -20, 200), Next(rng, -10, 15), Next(rng, -40, 40));

            var found = PhysicsApi.Linecast(from, to, out var hit);
            var expected = BruteForce(mesh, transform, from, to, out var distance, out var triangle);

            Assert.Equal(expected, found);
            Assert.Equal(found, PhysicsApi.Linecast(from, to));
            if (found)
            {
                hits++;
                Assert.Equal(distance, hit.Distance, 1e-3f);
                // The reported index counts triangles in the mesh's own index order, whatever
                // order the search visits them in.
                Assert.Equal(triangle, hit.TriangleIndex);
            }
        }

        Assert.InRange(hits, 50, 400);
    }

    [Fact]
    public void Straight_down_casts_on_unturned_bumpy_ground_agree_with_testing_every_triangle()
    {
        // Unturned, so the casts stay vertical in the mesh's own space, edges of the mesh included.
        var rng = new System.Random(99);
        var mesh = Grid("bumps", 120f, 20f, 60, 20, (x, z) => MathF.Sin(x * 0.3f) * 2f + (float)rng.NextDouble() * 0.5f);
        var transform = Matrix4x4.CreateScale(1.5f, 0.7f, 1f) * Matrix4x4.CreateTranslation(5, 1, -3);
        Load(_ =>
        {
            var go = new GameObject("Bumps");
            go.Transform.LocalScale = new Vector3(1.5f, 0.7f, 1f);
            go.Transform.Position = new Vector3(5, 1, -3);
            go.AddComponent<MeshCollider>().SharedMesh = mesh;
        });
        // In world space the mesh covers x from 5 to 185 and z from -23 to 17; the Y of these
        // points stands for z. The first three lie exactly on the border, one of them on a corner,
        // and the next three are 0.01 outside it.
        var points = new List<Vector2> { new(5, -3), new(5 + 180, -23), new(5 + 90, 17), new(4.99f, 0), new(185.01f, 0), new(50, -23.01f) };
        for (var i = 0; i < 300; i++)
        {
            points.Add(new Vector2(Next(rng, -5, 195), Next(rng, -30, 25)));
        }

        var hits = 0;
        foreach (var p in points)
        {
            // Each point is cast downwards and upwards, so the ground is met from both sides.
            foreach (var (from, to) in new[] { (new Vector3(p.X, 30, p.Y), new Vector3(p.X, -30, p.Y)), (new Vector3(p.X, -30, p.Y), new Vector3(p.X, 30, p.Y)) })
            {
                var found = PhysicsApi.Linecast(from, to, out var hit);
                var expected = BruteForce(mesh, transform, from, to, out var distance, out var triangle);

                Assert.Equal(expected, found);
                Assert.Equal(found, PhysicsApi.Linecast(from, to));
                if (found)
                {
                    hits++;
                    Assert.Equal(distance, hit.Distance, 1e-3f);
                    // On an edge two triangles meet the ray at once; either may be reported.
                    Assert.True(triangle == hit.TriangleIndex || Meets(mesh, transform, from, to, hit.TriangleIndex, hit.Distance), $"triangle {hit.TriangleIndex}, expected {triangle}");
                }
            }
        }

        Assert.InRange(hits, 300, 604);

        // Confirms that the reported triangle is itself hit at the reported distance. The
        // unlimited range keeps a tie on a shared edge from being cut off by rounding.
        static bool Meets(Mesh mesh, Matrix4x4 transform, Vector3 from, Vector3 to, int t, float distance)
        {
            var a = Vector3.Transform(mesh.Vertices[mesh.Indices[3 * t]], transform);
            var b = Vector3.Transform(mesh.Vertices[mesh.Indices[3 * t + 1]], transform);
            var c = Vector3.Transform(mesh.Vertices[mesh.Indices[3 * t + 2]], transform);
            return Geometry.RayTriangle(from, Vector3.Normalize(to - from), a, b, c, float.MaxValue, out var d) && MathF.Abs(d - distance) < 1e-3f;
        }
    }

    [Fact]
    public void Probes_stepping_along_ground_with_holes_agree_with_testing_every_triangle()
    {
        // Neighbouring probes, as a rider looks ahead for gaps: each one starts where the last hit was.
        var full = Grid("holes", 120f, 20f, 60, 20, (x, z) => MathF.Sin(x * 0.2f + z * 0.1f));
        var kept = new List<int>();
        for (var t = 0; t < full.Indices.Length / 3; t++)
        {
            // Two triangles make one quad, so both are kept or dropped together. Dropped are every
            // seventh run of 20 quads, starting with 60 to 79, and the quads whose number is a
            // multiple of 17, as 13 and 17 share no factor.
            var quad = t / 2;
            if ((quad / 20) % 7 != 3 && (quad * 13) % 17 != 0)
            {
                kept.AddRange(full.Indices.AsSpan(3 * t, 3).ToArray());
            }
        }

        // The vertex list stays complete; the holes come only from the missing index triples.
        var mesh = new Mesh("holes", full.Vertices, [.. kept]);
        var transform = Matrix4x4.CreateTranslation(0, 2, 0);
        Load(_ =>
        {
            var go = new GameObject("Holes");
            go.Transform.Position = new Vector3(0, 2, 0);
            go.AddComponent<MeshCollider>().SharedMesh = mesh;
        });

        var misses = 0;
        foreach (var z in (float[])[-19.5f, -7.3f, 0f, 4.1f, 15f])
        {
            // Starts 2 before the ground and ends past its far edge at 120, so the ends are probed
            // as well as the holes.
            for (var x = -2f; x < 124f; x += 0.7f)
            {
                var from = new Vector3(x, 30, z);
                var to = new Vector3(x, -30, z);
                var expected = BruteForce(mesh, transform, from, to, out _, out _);
                Assert.Equal(expected, PhysicsApi.Linecast(from, to));
                misses += expected ? 0 : 1;
            }
        }

        Assert.InRange(misses, 40, 400);
    }

    [Fact]
    public void Hinted_probes_riding_over_holed_ground_agree_with_testing_every_triangle_through_every_change()
    {
        // Spots that move on a little every frame, as the autopilot's gap probes do, each with its
        // own hint, over two holed patches; meanwhile the ground is moved, switched off, moved to
        // another layer, given new geometry, and a patch is destroyed.
        var full = Grid("holes", 120f, 20f, 60, 20, (x, z) => MathF.Sin(x * 0.2f + z * 0.1f));
        var kept = new List<int>();
        for (var t = 0; t < full.Indices.Length / 3; t++)
        {
            var quad = t / 2;
            if ((quad / 20) % 7 != 3 && (quad * 13) % 17 != 0)
            {
                kept.AddRange(full.Indices.AsSpan(3 * t, 3).ToArray());
            }
        }

        var mesh = new Mesh("holes", full.Vertices, [.. kept]);
        MeshCollider near = null!;
        MeshCollider far = null!;
        var world = Load(_ =>
        {
            // Near covers x from 0 to 120 and Far continues from 120 to 240, 3 lower. Both use the
            // same mesh, so new geometry changes both.
            near = Ground("Near", mesh, new Vector3(0, 2, 0));
            far = Ground("Far", mesh, new Vector3(120, -1, 0));
            near.GameObject.Layer = GroundLayer;
            far.GameObject.Layer = GroundLayer;
        });

        // One hint for each of the 24 probes in 5 lanes, kept across frames. The cast takes it by
        // reference, so what it learned in an earlier frame is still there after the ground has
        // changed.
        var hints = new LinecastHint[5 * 24];
        var lanes = (float[])[-19.5f, -7.3f, 0f, 4.1f, 15f];
        var hits = 0;
        var misses = 0;
        for (var frame = 0; frame < 160; frame++)
        {
            // The changes are made before the tick, with several frames in between, so the hints
            // have time to settle on each state before the next change.
            switch (frame)
            {
                case 30:
                    near.Transform.Position = new Vector3(0, 2, 0.5f);
                    break;
                case 50:
                    near.Enabled = false;
                    break;
                case 60:
                    near.Enabled = true;
                    break;
                case 70:
                    far.GameObject.Layer = 3;
                    break;
                case 80:
                    far.GameObject.Layer = GroundLayer;
                    break;
                case 90:
                    var bumpier = Grid("holes", 120f, 20f, 60, 20, (x, z) => 3f * MathF.Sin(x * 0.3f));
                    // The same index list is used again, so the holes stay where they were and
                    // only the heights change.
                    mesh.SetGeometry(bumpier.Vertices, [.. kept]);
                    break;
                case 120:
                    GameObject.Destroy(far.GameObject);
                    break;
            }

            world.Tick();
            // The static casts go to the current world, so this one is made current before
            // probing.
            world.MakeCurrent();
            for (var lane = 0; lane < lanes.Length; lane++)
            {
                for (var k = 0; k < 24; k++)
                {
                    // Probes stand 5 apart and move 1.3 per frame. The first starts at -10, before
                    // the ground, and the last ends at about 312, well past Far's end at 240.
                    var x = frame * 1.3f + k * 5f - 10f;
                    var from = new Vector3(x, 40, lanes[lane]);
                    var to = new Vector3(x, -40, lanes[lane]);
                    // The plain cast is the reference here; the tests above compare it with the
                    // triangle scan.
                    var expected = PhysicsApi.Linecast(from, to, 1 << GroundLayer, out _);
                    Assert.True(expected == PhysicsApi.Linecast(from, to, 1 << GroundLayer, ref hints[lane * 24 + k]), $"frame {frame}, lane {lane}, probe {k}");
                    hits += expected ? 1 : 0;
                    misses += expected ? 0 : 1;
                }
            }
        }

        // Of 19200 probes enough must hit and enough must miss, so hints are tried over solid
        // ground as well as over gaps.
        Assert.True(hits > 5000 && misses > 1000, $"{hits} hits, {misses} misses");
    }

    [Fact]
    public void Changing_the_mesh_geometry_moves_the_ground_under_every_collider_that_shares_it()
    {
        var mesh = FlatStrip();
        var world = Load(_ =>
        {
            Ground("A", mesh, Vector3.Zero);
            Ground("B", mesh, new Vector3(0, 0, 20));
        });
        // This cast uses the old geometry first, so the later ones show that the change reaches a
        // collider already in use.
        Assert.True(PhysicsApi.Linecast(new Vector3(10, 10, 20), new Vector3(10, -10, 20), out var hit));
        Assert.Equal(0f, hit.Point.Y, 1e-4f);

        var raised = Grid("strip", 300f, 5f, 600, 4, static (_, _) => 3f);
        mesh.SetGeometry(raised.Vertices, raised.Indices);
        world.Tick();

        // A lies around z = 0 and B around z = 20 with a gap between them, so each cast can meet
        // only one of the two.
        Assert.True(PhysicsApi.Linecast(new Vector3(10, 10, 0), new Vector3(10, -10, 0), out hit));
        Assert.Equal(("A", 3f), (hit.GameObject!.Name, hit.Point.Y));
        Assert.True(PhysicsApi.Linecast(new Vector3(10, 10, 20), new Vector3(10, -10, 20), out hit));
        Assert.Equal(("B", 3f), (hit.GameObject!.Name, hit.Point.Y));
    }

    [Fact]
    public void Triangles_with_missing_vertices_are_left_out_with_a_logged_error()
    {
        // Capture starts before the scene is loaded, so errors logged while the collider is being
        // built are caught.
        using var log = Log.Capture();
        var vertices = new[] { new Vector3(0, 0, -1), new Vector3(0, 0, 1), new Vector3(2, 0, -1), new Vector3(2, 0, 1) };
        // The first two triangles form a complete 2 by 2 square. The third refers to vertex 99 of
        // only 4, and just that one is to be dropped and counted in the message.
        var mesh = new Mesh("torn", vertices, [0, 1, 2, 2, 1, 3, 1, 3, 99], normals: new Vector3[4]);
        Load(_ => Ground("Torn", mesh, Vector3.Zero));

        Assert.Contains(log.Errors, e => e.Contains("torn", StringComparison.Ordinal) && e.Contains("1 triangle", StringComparison.Ordinal));
        // The point lies on the diagonal shared by the two good triangles, so the ground must have
        // no crack there.
        Assert.True(PhysicsApi.Linecast(new Vector3(1, 5, 0), new Vector3(1, -5, 0), out var hit));
        Assert.Equal(0f, hit.Point.Y, 1e-5f);
    }

    [Theory]
    [InlineData(0f, 0.6f, false)]
    [InlineData(0f, 0.5f, true)]
    [InlineData(0f, 0.1f, true)]
    [InlineData(0f, -0.4f, true)]
    // A mesh is a surface, not a solid: a box wholly under it does not touch it.
    [InlineData(0f, -3f, false)]
    [InlineData(20f, 0.55f, false)]
    [InlineData(20f, 0.45f, true)]
    public void Box_touches_tilted_ground_only_when_it_reaches_the_surface(float slopeDegrees, float clearance, bool touches)
    {
        // clearance: height of the box centre above the surface, in units of the surface normal.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slopeDegrees * Mathf.Deg2Rad);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var sink = new List<string>();
        // A point 100 along the strip, turned with it, which keeps the box far from the edges.
        var surfacePoint = Vector3.Transform(new Vector3(100, 0, 0), tilt);
        var world = Load(_ =>
        {
            Ground("Ground", FlatStrip(), Vector3.Zero, tilt).Listen(sink);
            // The box is turned like the ground, so its lower face is parallel to the surface and
            // 0.5 below its centre. It therefore touches at a clearance of 0.5 and not at 0.6.
            Box("Hoof", surfacePoint + up * clearance, rotation: tilt, body: true).Listen(sink);
        });

        world.Tick();

        // Both sides are told about the contact, and the order of the two messages is checked as
        // well.
        Assert.Equal(touches ? ["Hoof collision Ground", "Ground collision Hoof"] : [], sink);
    }

    private static float Next(System.Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>
    /// Finds the nearest hit by trying the triangles one after another in world space. On a miss,
    /// triangle is -1 and distance keeps the full length of the line. The ends must differ, or the
    /// direction would be NaN.
    /// </summary>
    private static bool BruteForce(Mesh mesh, Matrix4x4 transform, Vector3 from, Vector3 to, out float distance, out int triangle)
    {
        var dir = Vector3.Normalize(to - from);
        distance = Vector3.Distance(from, to);
        triangle = -1;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = Vector3.Transform(mesh.Vertices[mesh.Indices[3 * t]], transform);
            var b = Vector3.Transform(mesh.Vertices[mesh.Indices[3 * t + 1]], transform);
            var c = Vector3.Transform(mesh.Vertices[mesh.Indices[3 * t + 2]], transform);
            // The best distance so far is passed as the limit, so a later triangle cannot replace
            // a nearer one.
            if (Geometry.RayTriangle(from, dir, a, b, c, distance, out var d))
            {
                distance = d;
                triangle = t;
            }
        }

        return triangle >= 0;
    }
}
