/*
 * Makes text fit for a single log line; null becomes an empty string, and text without control
 * characters comes back uncopied.
 */
using System.Text;

namespace Gallop.Desktop.Platform;

internal static class LogText
{
    /// <summary>Keeps outside text on one line: control characters are shown escaped.</summary>
    public static string OneLine(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? "";
        }

        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var b = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                b.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                b.Append(c);
            }
        }

        return b.ToString();
    }
}
