namespace Gallop.Engine;

/// <summary>A line or block of text laid out within its element's rectangle.</summary>
public sealed class Text : Graphic
{
    private string value = string.Empty;
    private float fontSize = 28f;

    public string Value
    {
        get => value;
        set => this.value = value ?? string.Empty;
    }

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) ? Math.Max(0f, value) : 28f;
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Bold { get; set; }

    /// <summary>A contour that keeps the text readable over the moving 3D view; null for none.</summary>
    public Color? Outline { get; set; }
}
