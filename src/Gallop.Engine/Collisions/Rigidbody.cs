using Gallop.Engine.Core;

namespace Gallop.Engine.Collisions;

/// <summary>
/// Marks an object whose colliders report contacts. There are no forces: objects move only
/// where their behaviours put them.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;

    internal override void OnRegistered(World world) => world.Physics.BodiesChanged();

    internal override void OnUnregistered(World world) => world.Physics.BodiesChanged();
}
