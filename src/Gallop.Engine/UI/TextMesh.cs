using Gallop.Engine.Core;

namespace Gallop.Engine.UI;

/// <summary>
/// Text placed in the 3D scene at its transform, readable when the camera looks along the object's +z.
/// </summary>
public sealed class TextMesh : Behaviour
{
    private string value = string.Empty;
    private float characterSize = 1f;

    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>Height of the letters in world units.</summary>
    public float CharacterSize
    {
        get => characterSize;
        set => characterSize = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Which point of the text sits at the transform's position.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;

    internal override void OnRegistered(World world) => world.Ui.AddWorldText(this);

    internal override void OnUnregistered(World world) => world.Ui.RemoveWorldText(this);
}
