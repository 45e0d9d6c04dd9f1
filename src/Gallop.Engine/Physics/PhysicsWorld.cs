namespace Gallop.Engine;

// Placeholder until the physics subsystem lands.
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal void Step() => _ = world;

    internal void Clear()
    {
    }
}
