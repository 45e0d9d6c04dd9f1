using System.Globalization;
using System.Text;

namespace Gallop.Engine.Core;

/// <summary>
/// Text from outside (a file, an argument) made safe to print: control and format characters (an
/// escape sequence, a bidi override) are written as \xNN or \uNNNN, so they cannot move the cursor,
/// clear the terminal or hide what follows; overlong text is cut.
/// </summary>
public static class TerminalText
{
    public static string Escape(string text, int maxLength = 200) => Escape(text, maxLength, keepLines: false);

    /// <summary>A whole log line as the console shows it: line breaks and tabs stay (a stack trace is many lines), nothing is cut.</summary>
    public static string ForConsole(string text) => Escape(text, int.MaxValue, keepLines: true);

    private static string Escape(string text, int maxLength, bool keepLines)
    {
        var cut = text.Length > maxLength;
        var span = cut ? text.AsSpan(0, maxLength) : text.AsSpan();
        if (!cut && !HasUnsafe(span, keepLines))
        {
            return text;
        }

        var sb = new StringBuilder(span.Length + 16);
        foreach (var c in span)
        {
            if (!IsUnsafe(c, keepLines))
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

    private static bool HasUnsafe(ReadOnlySpan<char> text, bool keepLines)
    {
        foreach (var c in text)
        {
            if (IsUnsafe(c, keepLines))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsUnsafe(char c, bool keepLines) =>
        !(keepLines && c is '\n' or '\t') && (char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format);
}
