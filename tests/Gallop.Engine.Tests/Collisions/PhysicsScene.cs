/*
 * Builds small physics worlds for tests and records the contacts they report. A test creates its
 * objects inside the callback given to Load, attaches a shared list with Listen, then advances the
 * world with Tick, and contact callbacks add their lines to that list in the order they arrive.
 * Box and Ground hand back the collider, so a test can resize, move or reparent it between ticks.
 * ThrowingContact is the handler for tests that need a callback to fail.
 */
using System.Numerics;

namespace Gallop.Engine.Tests.Collisions;

/// <summary>Small scenes for physics tests, built through a real scene load.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    /// <summary>
    /// The scene is registered under index 0 and loaded at once, so build has run by the time this
    /// returns and a test can use the objects that build assigned to its locals.
    /// </summary>
    public static World Load(Action<World> build)
    {
        var world = new World(new WorldOptions { Platform = TestPlatform.Create(), Scenes = new SceneRegistry().Add(0, "physics", build) });
        world.LoadSceneNow(0);
        return world;
    }

    /// <summary>One frame holding exactly one fixed step at the default fixed delta.</summary>
    public static void Tick(this World world, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Frame(Step);
        }
    }

    /// <summary>
    /// Without a Rigidbody the box acts as a static; pass body: true for the moving side of a
    /// contact.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, Quaternion? rotation = null, int layer = 0, bool trigger = false, bool body = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        if (body)
        {
            go.AddComponent<Rigidbody>();
        }

        return box;
    }

    /// <summary>A flat grid in local x 0..length, z -halfWidth..halfWidth at y = height(x, z).</summary>
    public static Mesh Grid(string name, float length, float halfWidth, int quadsX, int quadsZ, Func<float, float, float> height)
    {
        // Vertices run along z first, so vertex (i, k) sits at i * (quadsZ + 1) + k. With 2 by 1
        // quads there are 3 * 2 = 6 vertices, and (1, 0) is index 2.
        var vertices = new Vector3[(quadsX + 1) * (quadsZ + 1)];
        for (var i = 0; i <= quadsX; i++)
        {
            for (var k = 0; k <= quadsZ; k++)
            {
                // Both quad counts must be at least 1, as a zero count divides 0 by 0 here and
                // gives NaN coordinates.
                var x = length * i / quadsX;
                var z = -halfWidth + 2f * halfWidth * k / quadsZ;
                vertices[i * (quadsZ + 1) + k] = new Vector3(x, height(x, z), z);
            }
        }

        var indices = new int[quadsX * quadsZ * 6];
        var n = 0;
        for (var i = 0; i < quadsX; i++)
        {
            for (var k = 0; k < quadsZ; k++)
            {
                var a = i * (quadsZ + 1) + k;
                var b = a + quadsZ + 1;
                // b is the neighbour of a one step along x. The triangles (a, a + 1, b) and (b, a
                // + 1, b + 1) share a diagonal and wind the same way; on a level grid the
                // right-hand rule points both at +y. Swapping two indices would turn a face over.
                indices[n++] = a;
                indices[n++] = a + 1;
                indices[n++] = b;
                indices[n++] = b;
                indices[n++] = a + 1;
                indices[n++] = b + 1;
            }
        }

        return new Mesh(name, vertices, indices);
    }

    public static MeshCollider Ground(string name, Mesh mesh, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale ?? Vector3.One;
        var ground = go.AddComponent<MeshCollider>();
        ground.SharedMesh = mesh;
        return ground;
    }

    public static ContactLog Listen(this Collider collider, List<string> sink)
    {
        var log = collider.GameObject.AddComponent<ContactLog>();
        log.Sink = sink;
        return log;
    }
}

/// <summary>Writes "Self trigger Other" / "Self collision Other" for every contact callback.</summary>
internal sealed class ContactLog : Behaviour, IContactHandler
{
    public List<string> Sink = [];

    /// <summary>What the last collision said; the physics world reuses its Collision, so it is copied.</summary>
    public CollisionSnapshot? LastCollision;

    void IContactHandler.OnTriggerEnter(Collider other) => Sink.Add($"{Name} trigger {other.Name}");

    void IContactHandler.OnCollisionEnter(Collision collision)
    {
        LastCollision = new CollisionSnapshot(collision.Collider, collision.GameObject, collision.Rigidbody, collision.Point);
        Sink.Add($"{Name} collision {collision.GameObject.Name}");
    }
}

internal sealed record CollisionSnapshot(Collider Collider, GameObject GameObject, Rigidbody? Rigidbody, System.Numerics.Vector3 Point);

internal sealed class ThrowingContact : Behaviour, IContactHandler
{
    void IContactHandler.OnTriggerEnter(Collider other) => throw new InvalidOperationException("trigger fault");

    void IContactHandler.OnCollisionEnter(Collision collision) => throw new InvalidOperationException("collision fault");
}
