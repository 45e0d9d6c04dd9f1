using Gallop.Engine.Core;

namespace Gallop.Engine.UI;

/// <summary>A line or block of text laid out within its element's rectangle.</summary>
public sealed class Text : Graphic
{
    private string? value = string.Empty;
    private char[]? buffer;
    private int length;
    private float fontSize = 28f;

    /// <summary>The text; after <see cref="SetChars"/> it is made into a string only when read.</summary>
    public string Value
    {
        get => value ??= new string(buffer!, 0, length);
        set
        {
            this.value = value ?? string.Empty;
            IsTransient = false;
        }
    }

    /// <summary>The text without making a string of it.</summary>
    public ReadOnlySpan<char> Chars => value != null ? value.AsSpan() : buffer.AsSpan(0, length);

    /// <summary>
    /// True when the text was last set through <see cref="SetChars"/>: it changes often (a counter),
    /// so a renderer should not keep a copy of every value it shows.
    /// </summary>
    public bool IsTransient { get; private set; }

    /// <summary>
    /// Sets the text from characters kept in this label's own buffer, so a counter that changes
    /// every few frames makes no garbage. Setting the same characters again does nothing.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> text)
    {
        if (IsTransient && Chars.SequenceEqual(text))
        {
            return;
        }

        if (buffer == null || buffer.Length < text.Length)
        {
            buffer = new char[Math.Max(32, text.Length * 2)];
        }

        text.CopyTo(buffer);
        length = text.Length;
        value = null;
        IsTransient = true;
    }

    /// <summary>
    /// Values the game switches this text to at times (what ended a run): a renderer readies them
    /// with the current one, so the frame that first shows one converts nothing.
    /// </summary>
    public string[] Alternates { get; set; } = [];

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
