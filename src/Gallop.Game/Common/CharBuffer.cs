using System.Globalization;

namespace Gallop.Game.Common;

/// <summary>
/// A reused character buffer for texts rebuilt many times a second (counters, progress lines):
/// appending numbers formats their digits in place, so rebuilding makes no garbage.
/// </summary>
public sealed class CharBuffer(int capacity = 64)
{
    private char[] chars = new char[Math.Max(8, capacity)];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Span => chars.AsSpan(0, Length);

    public CharBuffer Clear()
    {
        Length = 0;
        return this;
    }

    public CharBuffer Append(ReadOnlySpan<char> text)
    {
        Reserve(text.Length);
        text.CopyTo(chars.AsSpan(Length));
        Length += text.Length;
        return this;
    }

    /// <summary>Plain decimal digits, with a minus sign when negative.</summary>
    public CharBuffer Append(int value)
    {
        Reserve(11);
        value.TryFormat(chars.AsSpan(Length), out var written, default, CultureInfo.InvariantCulture);
        Length += written;
        return this;
    }

    /// <summary>Shows the buffer's text on a label (nothing changes when the text is the same).</summary>
    public void ShowIn(Text? label) => label?.SetChars(Span);

    private void Reserve(int more)
    {
        if (Length + more > chars.Length)
        {
            Array.Resize(ref chars, Math.Max(chars.Length * 2, Length + more));
        }
    }
}
