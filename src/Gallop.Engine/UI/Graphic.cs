namespace Gallop.Engine;

/// <summary>Something a canvas draws within its element's rectangle, and a target for the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and the buttons above it); transparent graphics hit too.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour to draw with: <see cref="Color"/> tinted by its button's state.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            var t = Tint;
            return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
        }
    }

    internal Color Tint { get; set; } = Color.White;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Tint = Color.White;
    }
}
