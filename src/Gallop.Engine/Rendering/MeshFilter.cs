using Gallop.Engine.Core;

namespace Gallop.Engine.Rendering;

/// <summary>Holds the mesh an object draws (with a <see cref="MeshRenderer"/>) or collides with.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
