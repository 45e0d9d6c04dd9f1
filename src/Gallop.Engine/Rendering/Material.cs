using Gallop.Engine.Core;

namespace Gallop.Engine.Rendering;

/// <summary>How a surface looks: a colour, optionally a texture, lit or unlit. Shared between renderers.</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; } = name;

    public Color Color { get; set; } = color;

    public Texture2D? Texture { get; set; }

    /// <summary>Texture repeats over one unit of UV.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Ignores the sun and ambient light (sky-lit signs, lanterns).</summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn after opaque geometry with alpha blending (the blob shadow).</summary>
    public bool Transparent { get; set; }

    /// <summary>Not fogged (for things that must stay visible far away).</summary>
    public bool IgnoreFog { get; set; }

    public override string ToString() => "Material " + Name;
}
