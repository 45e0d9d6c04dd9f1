using Gallop.Engine.Core;

namespace Gallop.Engine.UI;

/// <summary>Something a canvas draws within its element's rectangle, and a target for the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and the buttons above it); transparent graphics hit too.</summary>
    public bool RaycastTarget
    {
        get;
        set
        {
            field = value;
            Touch();
        }
    } = true;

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

    // Buttons set their tint every frame, mostly to what it was: only a change counts for layout.
    internal Color Tint
    {
        get;
        set
        {
            var changed = !field.Equals(value);
            field = value;
            if (changed)
            {
                Touch();
            }
        }
    } = Color.White;

    private void Touch()
    {
        if (IsAttached)
        {
            Transform.TouchLayout();
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Tint = Color.White;
    }
}
