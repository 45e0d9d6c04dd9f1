/*
 * Compares Geometry.TriangleAabb and Geometry.BoxBox with a slower reference on thousands of
 * random shapes, and checks that repeated physics steps and casts allocate no memory. The
 * reference turns a triangle or a box face into a polygon in the other box's local space and lets
 * ClipsToSomething cut it by that box's planes; an overlap is whatever leaves a polygon over. The
 * allocation test loads a scene, warms up the same Step function it later measures, then compares
 * the thread's allocation counter before and after.
 */
using System.Numerics;
using static Gallop.Engine.Tests.Collisions.PhysicsScene;
using PhysicsApi = Gallop.Engine.Collisions.Physics;

namespace Gallop.Engine.Tests.Collisions;

/// <summary>
/// The separating axis tests against an independent reference: clipping polygons against a box.
/// Random shapes, fixed seeds.
/// </summary>
[Collection(AllocationCounting.Name)]
public class GeometryTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Triangle_box_test_agrees_with_clipping_the_triangle_to_the_box(int seed)
    {
        var rng = new System.Random(seed);
        var overlaps = 0;
        for (var i = 0; i < 3000; i++)
        {
            var h = new Vector3(Next(rng, 0.1f, 2f), Next(rng, 0.1f, 2f), Next(rng, 0.1f, 2f));
            var a = RandomPoint(rng, 3f);
            var b = a + RandomPoint(rng, 2.5f);
            var c = a + RandomPoint(rng, 2.5f);

            // h holds half sizes of a box centred on the origin, so the triangle needs no
            // conversion before it is clipped.
            var expected = ClipsToSomething([a, b, c], h);

            Assert.Equal(expected, Geometry.TriangleAabb(a, b, c, h));
            overlaps += expected ? 1 : 0;
        }

        // Keeps the comparison meaningful: at least a tenth of the 3000 cases must overlap and at
        // least a tenth must not.
        Assert.InRange(overlaps, 300, 2700);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Box_box_test_agrees_with_clipping_faces_of_one_box_to_the_other(int seed)
    {
        var rng = new System.Random(seed);
        var overlaps = 0;
        for (var i = 0; i < 3000; i++)
        {
            // Adding 1.05 to a point within ±1 gives half sizes from 0.05 to 2.05, so no box is
            // flat or inside out.
            var a = new OrientedBox(RandomPoint(rng, 1.5f), RandomRotation(rng), RandomPoint(rng, 1f) + new Vector3(1.05f));
            var b = new OrientedBox(RandomPoint(rng, 1.5f) * 2f, RandomRotation(rng), RandomPoint(rng, 1f) + new Vector3(1.05f));

            var expected = BoxesMeet(a, b);

            Assert.Equal(expected, Geometry.BoxBox(a, b));
            // The answer must not depend on which box comes first.
            Assert.Equal(expected, Geometry.BoxBox(b, a));
            overlaps += expected ? 1 : 0;
        }

        Assert.InRange(overlaps, 300, 2700);
    }

    [Fact]
    public void Steady_steps_and_casts_allocate_nothing()
    {
        BoxCollider front = null!;
        BoxCollider side = null!;
        var world = Load(_ =>
        {
            var ground = Ground("Ground", Grid("strip", 600f, 6f, 1200, 6, static (x, z) => 0.01f * x + 0.1f * MathF.Sin(z)), Vector3.Zero);
            ground.GameObject.Layer = 9;
            for (var i = 0; i < 100; i++)
            {
                Box("Rock" + i, new Vector3(10 + i * 5, 1, i % 3 - 1));
            }

            // Both parts of the body rest on the ground and stay there.
            PhysicsApi.IgnoreLayerCollision(8, 8);
            front = Box("Front", new Vector3(3, 0.2f, 3), layer: 8, body: true);
            side = Box("Side", new Vector3(3, 0.2f, -3), layer: 8, body: true);
        });
        world.Tick(3);
        var physics = world.Physics;
        // The warm-up walks through the same positions as the measured loop, so one-time costs
        // such as JIT compilation fall before the counter is read.
        JitWarmUp.Run(() =>
        {
            for (var i = 0; i <= 200; i++)
            {
                Step(i);
            }
        });
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 1; i <= 200; i++)
        {
            Step(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Step(int i)
        {
            // After 200 steps the boxes have moved only 0.2 along x, so they keep touching the
            // ground while their positions still change every step.
            var p = new Vector3(3 + 0.001f * i, 0.2f, 3);
            front.Transform.Position = p;
            side.Transform.Position = p with { Z = -3 };
            physics.Step();
            Assert.True(physics.Linecast(p + new Vector3(0, 20, 0), p - new Vector3(0, 100, 0), 1 << 9, out _));
            physics.Linecast(new Vector3(0, 1, 0), new Vector3(600, 1, 0.2f), PhysicsApi.AllLayers, out _);
        }
    }

    private static bool BoxesMeet(in OrientedBox a, in OrientedBox b)
    {
        // Convex solids meet when a face of one reaches into the other, or one holds the other whole.
        if (Inside(a, b.Center) || Inside(b, a.Center))
        {
            return true;
        }

        return AnyFaceClips(a, b) || AnyFaceClips(b, a);
    }

    /// <summary>
    /// Tests the six faces as filled quads, so boxes that cross like a plus sign are found although
    /// no corner of one lies in the other.
    /// </summary>
    private static bool AnyFaceClips(in OrientedBox of, in OrientedBox into)
    {
        // Axes scaled by the half sizes: one leads from the centre to the middle of a face, the
        // other two span half its edges.
        Span<Vector3> axes = [of.AxisX * of.HalfExtents.X, of.AxisY * of.HalfExtents.Y, of.AxisZ * of.HalfExtents.Z];
        for (var f = 0; f < 3; f++)
        {
            var n = axes[f];
            var u = axes[(f + 1) % 3];
            var v = axes[(f + 2) % 3];
            for (var s = -1; s <= 1; s += 2)
            {
                var c = of.Center + n * s;
                // The corners go round the face in order, because the clipper treats neighbours in
                // the list as edges. Local space makes the other box axis-aligned.
                List<Vector3> quad = [into.ToLocal(c - u - v), into.ToLocal(c + u - v), into.ToLocal(c + u + v), into.ToLocal(c - u + v)];
                if (ClipsToSomething(quad, into.HalfExtents))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Inside(in OrientedBox box, Vector3 p)
    {
        var l = Vector3.Abs(box.ToLocal(p));
        return l.X <= box.HalfExtents.X && l.Y <= box.HalfExtents.Y && l.Z <= box.HalfExtents.Z;
    }

    /// <summary>Sutherland–Hodgman against the six faces of [-h, h].</summary>
    private static bool ClipsToSomething(List<Vector3> polygon, Vector3 h)
    {
        for (var axis = 0; axis < 3; axis++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var limit = Geometry.Get(h, axis);
                // Output goes to a new list at every plane, so the caller's polygon is left
                // unchanged.
                var output = new List<Vector3>();
                for (var i = 0; i < polygon.Count; i++)
                {
                    var p = polygon[i];
                    var q = polygon[(i + 1) % polygon.Count];
                    // Signed distance to the plane, zero or more on the inner side. With h = 2 and
                    // side = 1, a coordinate of 3 gives -1 and a coordinate of 1 gives 1.
                    var dp = limit - side * Geometry.Get(p, axis);
                    var dq = limit - side * Geometry.Get(q, axis);
                    if (dp >= 0)
                    {
                        output.Add(p);
                    }

                    if ((dp >= 0) != (dq >= 0))
                    {
                        // The edge crosses the plane, so dp and dq differ and the division is
                        // defined. With dp = -1 and dq = 1 the factor is 0.5, halfway from 3 to 1,
                        // which is 2.
                        output.Add(p + (q - p) * (dp / (dp - dq)));
                    }
                }

                polygon = output;
                if (polygon.Count == 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static float Next(System.Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    private static Vector3 RandomPoint(System.Random rng, float r) => new(Next(rng, -r, r), Next(rng, -r, r), Next(rng, -r, r));

    private static Quaternion RandomRotation(System.Random rng) =>
        Quaternion.Normalize(new Quaternion(Next(rng, -1, 1), Next(rng, -1, 1), Next(rng, -1, 1), Next(rng, -1, 1)));
}
