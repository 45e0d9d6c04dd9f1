/*
 * Times linecasts and physics steps against a fixed track-like world. Setup loads the scene, and
 * Build, besides making the ground and obstacles, stores the two body colliders in fields that
 * StepMoving later moves. Setup then draws 64 probe points from a fixed seed, so repeated runs
 * cast the same lines, and settles the contacts. The two linecast benchmarks walk the probes
 * through the shared counter next, and StepMoving keeps its place in along.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Gallop.Bench;

/// <summary>
/// The physics load of a run: a 3000-unit ground strip of 30k triangles, 300 static obstacle boxes
/// and the horse's two body boxes resting on the ground.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int GroundLayer = 9;
    private const int PlayerLayer = 8;

    private readonly Vector3[] probes = new Vector3[64];
    private World world = null!;
    private PhysicsWorld physics = null!;
    private BoxCollider front = null!;
    private BoxCollider side = null!;
    private int next;
    private float along;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Platform = OfflineServices.Create(), Scenes = new SceneRegistry().Add(0, "physics", Build) });
        world.LoadSceneNow(0);
        physics = world.Physics;
        var rng = new System.Random(7);
        for (var i = 0; i < probes.Length; i++)
        {
            // Probes span x from 5 to 2995 and z from -4 to 4, which keeps them inside the first
            // strip's 3000 by 12 units.
            probes[i] = new Vector3((float)rng.NextDouble() * 2990f + 5f, 0f, (float)rng.NextDouble() * 8f - 4f);
        }

        // Settle: the bodies' first contact with the ground is reported here, not in the measurement.
        for (var i = 0; i < 3; i++)
        {
            physics.Step();
        }
    }

    [Benchmark(Description = "Linecast down onto the 30k-triangle strip")]
    public bool LinecastGround()
    {
        // The probe count is a power of two, so masking with 63 wraps the index, and it stays in 0
        // to 63 even after the counter overflows to a negative number. Changing the array's size
        // means changing the mask.
        var p = probes[next++ & 63];
        return physics.Linecast(p + new Vector3(0, 20, 0), p - new Vector3(0, 100, 0), 1 << GroundLayer, out _);
    }

    [Benchmark(Description = "Linecast along the track through every layer")]
    public bool LinecastAllLayers()
    {
        var p = probes[next++ & 63];
        // Forty units along x with obstacles every 10 puts about four boxes within the line's
        // span.
        return physics.Linecast(p + new Vector3(0, 1, 0), p + new Vector3(40, 1, 0.5f), Physics.AllLayers, out _);
    }

    [Benchmark(Description = "Step: 2 resting bodies, 300 boxes, 2 ground strips")]
    public void StepResting() => physics.Step();

    [Benchmark(Description = "Step: 2 moving bodies, 300 boxes, 2 ground strips")]
    public void StepMoving()
    {
        // Moves the bodies along the ground between obstacles, so their cached shapes refresh every step.
        along = along > 4f ? 0f : along + 0.05f;
        front.Transform.Position = new Vector3(2f + along, 0.4f, 6f);
        side.Transform.Position = new Vector3(2f + along, 0.4f, 5f);
        physics.Step();
    }

    private void Build(World w)
    {
        var strip = GroundStrip();
        // Both grounds share one mesh. Each is 12 wide, so the strips cover z from -6 to 6 and
        // from 8 to 20.
        foreach (var z in new[] { 0f, 14f })
        {
            var ground = new GameObject("Ground") { Layer = GroundLayer };
            ground.Transform.Position = new Vector3(0, 0, z);
            ground.AddComponent<MeshCollider>().SharedMesh = strip;
        }

        for (var i = 0; i < 300; i++)
        {
            var rock = new GameObject("Obstacle" + i);
            // Obstacles stand at x = 10, 20 and so on up to 3000, cycling through z = -1, 0 and 1.
            rock.Transform.Position = new Vector3(10f + i * 10f, 1f, i % 3 - 1f);
            rock.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.3f);
            rock.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 1f);
        }

        // The two body boxes share a layer, so this keeps them from being tested against each
        // other.
        w.Physics.IgnoreLayerCollision(PlayerLayer, PlayerLayer);
        front = Body("PlayerFrontCollider", new Vector3(2f, 0.4f, 6f));
        side = Body("PlayerSidesCollider", new Vector3(2f, 0.4f, 5f));
    }

    private static BoxCollider Body(string name, Vector3 position)
    {
        var go = new GameObject(name) { Layer = PlayerLayer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 1f, 0.8f);
        go.AddComponent<Rigidbody>();
        return box;
    }

    /// <summary>3000 long, 12 wide: 2500 x 6 quads, 30000 triangles, gently rolling.</summary>
    private static Mesh GroundStrip()
    {
        const int nx = 2500;
        const int nz = 6;
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        for (var i = 0; i <= nx; i++)
        {
            for (var k = 0; k <= nz; k++)
            {
                var x = 3000f * i / nx;
                var z = -6f + 12f * k / nz;
                // Vertices are stored row by row along x, seven to a row, so the vertex at (i, k)
                // has index i * 7 + k; the index loop below depends on this layout.
                vertices[i * (nz + 1) + k] = new Vector3(x, 0.3f * MathF.Sin(x * 0.05f) + 0.05f * MathF.Cos(z), z);
            }
        }

        var indices = new int[nx * nz * 6];
        var n = 0;
        for (var i = 0; i < nx; i++)
        {
            for (var k = 0; k < nz; k++)
            {
                var a = i * (nz + 1) + k;
                // b is the vertex one row further along x. For the first quad a = 0 and b = 7,
                // giving triangles (0, 1, 7) and (7, 1, 8). Both wind so that the right-hand rule
                // points their normals up; swapping two indices would turn a face over.
                var b = a + nz + 1;
                indices[n++] = a;
                indices[n++] = a + 1;
                indices[n++] = b;
                indices[n++] = b;
                indices[n++] = a + 1;
                indices[n++] = b + 1;
            }
        }

        return new Mesh("GroundStrip", vertices, indices);
    }
}
