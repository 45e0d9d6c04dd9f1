using Gallop.Engine.Rendering;

namespace Gallop.Engine.UI;

/// <summary>A sprite, or a plain colour rectangle, filling its element's rectangle.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float cornerRadius;

    /// <summary>The picture drawn, tinted by the colour; null draws a plain colour rectangle.</summary>
    public Texture2D? Sprite { get; set; }

    /// <summary>How much is drawn, from the left edge: 0 nothing, 1 all (progress bars).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Rounding of the corners in reference pixels; 0 is square.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }
}
