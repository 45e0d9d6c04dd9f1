namespace Gallop.Engine.Collisions;

/// <summary>
/// Where a caller's last straight-down <see cref="Physics.Linecast(System.Numerics.Vector3, System.Numerics.Vector3, int, ref LinecastHint)"/>
/// met ground: the collider and the leaf of its mesh's tree. Only a first guess for the next cast
/// from about the same spot; any value gives the same answers. Starts empty.
/// </summary>
public struct LinecastHint
{
    internal MeshCollider? Collider;

    // A leaf of the collider's tree; after the mesh changes, any leaf of the new tree still gives the right answer.
    internal int Leaf;
}
