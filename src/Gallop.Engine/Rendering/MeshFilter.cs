using Gallop.Engine.Core;

namespace Gallop.Engine.Rendering;

/// <summary>Holds the mesh an object draws (with a <see cref="MeshRenderer"/>) or collides with.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Meshes the object is switched to at times (a thinned copy for far away): a renderer readies
    /// them with <see cref="Mesh"/>, so the first switch uploads nothing in the middle of a run.
    /// </summary>
    public Mesh[] Alternates { get; set; } = [];
}
