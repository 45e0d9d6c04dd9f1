namespace Gallop.Engine;

// Placeholder until the physics subsystem lands.
public abstract class Collider : Behaviour
{
}

public sealed class Collision
{
}
