using Gallop.Engine.Core;

namespace Gallop.Engine.Rendering;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Material? Material { get; set; }

    internal MeshFilter? Filter { get; private set; }

    /// <summary>The mesh drawn, looked up once.</summary>
    public Mesh? Mesh => (Filter ??= GetComponent<MeshFilter>())?.Mesh;

    /// <summary>The meshes the filter switches to at times (see <see cref="MeshFilter.Alternates"/>).</summary>
    public Mesh[] Alternates => (Filter ??= GetComponent<MeshFilter>())?.Alternates ?? [];

    /// <summary>True when this renderer should be drawn this frame.</summary>
    public bool IsVisible => IsActiveAndEnabled && Material != null && Mesh != null;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Filter = null;
    }

    internal override void OnRegistered(World world) => world.Rendering.Renderers.Add(this);

    internal override void OnUnregistered(World world) => world.Rendering.Renderers.RemoveSame(this);
}
