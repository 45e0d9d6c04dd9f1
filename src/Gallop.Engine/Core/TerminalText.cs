using System.Globalization;
using System.Text;

namespace Gallop.Engine;

/// <summary>
/// Text from outside (a file, an argument) made safe to print: control and format characters (an
/// escape sequence, a bidi override) are written as \xNN or \uNNNN, so they cannot move the cursor,
/// clear the terminal or hide what follows; overlong text is cut.
/// </summary>
public static class TerminalText
{
    public static string Escape(string text, int maxLength = 200)
    {
        var cut = text.Length > maxLength;
        var span = cut ? text.AsSpan(0, maxLength) : text.AsSpan();
        if (!cut && !HasUnsafe(span))
        {
            return text;
        }

        var sb = new StringBuilder(span.Length + 16);
        foreach (var c in span)
        {
            if (!IsUnsafe(c))
            {
                sb.Append(c);
            }
            else if (c < 0x100)
            {
                sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:x2}");
            }
            else
            {
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
        }

        return cut ? sb.Append('…').ToString() : sb.ToString();
    }

    private static bool HasUnsafe(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (IsUnsafe(c))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsUnsafe(char c) => char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format;
}
