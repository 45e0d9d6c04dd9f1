namespace Gallop.Engine.Collisions;

/// <summary>
/// A behaviour that wants to hear of its object's contacts implements this; the physics world
/// calls it when a pair starts to overlap. Contacts live here, not on <see cref="Core.Behaviour"/>,
/// so the component model does not depend on physics. Implement only what you need: the other
/// method does nothing.
/// </summary>
public interface IContactHandler
{
    /// <summary>A trigger collider started to overlap one of this object's colliders.</summary>
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A solid collider started to touch one of this object's colliders.</summary>
    void OnCollisionEnter(Collision collision)
    {
    }
}
