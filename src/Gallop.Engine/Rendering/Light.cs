using Gallop.Engine.Core;

namespace Gallop.Engine.Rendering;

/// <summary>The sun (directional, shining along the object's +z) or a small point light.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in scene units.</summary>
    public float Range { get; set; } = 50f;

    internal override void OnRegistered(World world) => world.Rendering.Lights.Add(this);

    internal override void OnUnregistered(World world) => world.Rendering.Lights.RemoveSame(this);
}
