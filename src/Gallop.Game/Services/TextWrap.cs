using System.Text;

namespace Gallop.Game.Services;

/// <summary>
/// Breaks outside text into lines for a label, which breaks at line feeds only: words are kept
/// whole, paragraphs stay apart, and what doesn't fit the last line is cut with an ellipsis. One pass
/// that stops once the label is full, so a text of megabytes (one word, or random bytes) costs no
/// more than the lines it shows.
/// </summary>
public static class TextWrap
{
    public static string Wrap(string text, int maxChars, int maxLines)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChars, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLines, 1);
        var lines = new List<string>();
        var line = new StringBuilder(maxChars);
        var word = new StringBuilder(maxChars + 1);
        var full = false;
        for (var i = 0; i <= text.Length && !full; i++)
        {
            var c = i < text.Length ? text[i] : '\n';
            if (c is ' ' or '\t' or '\n')
            {
                Place(lines, line, word, maxChars);
                if (c == '\n')
                {
                    // A line feed ends the paragraph; an empty one leaves a blank line between two.
                    Flush(lines, line);
                }
            }
            else if (!char.IsControl(c))
            {
                word.Append(c);
                if (word.Length > maxChars)
                {
                    // A word longer than a line is cut into whole lines of its own.
                    if (line.Length > 0)
                    {
                        Flush(lines, line);
                    }

                    lines.Add(word.ToString(0, maxChars));
                    word.Remove(0, maxChars);
                }
            }

            // Once a line with text lies beyond the last one shown, the rest cannot change what shows.
            full = lines.Count > maxLines && lines[^1].Length > 0;
        }

        // Blank lines between paragraphs only, never at the ends.
        while (lines.Count > 0 && lines[^1].Length == 0)
        {
            lines.RemoveAt(lines.Count - 1);
        }

        if (lines.Count > maxLines)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
            var last = lines[^1];
            lines[^1] = (last.Length + 1 > maxChars ? last[..Math.Max(0, maxChars - 1)] : last) + "…";
        }

        return string.Join('\n', lines);
    }

    /// <summary>Puts the finished word on the line, starting a new line when it doesn't fit.</summary>
    private static void Place(List<string> lines, StringBuilder line, StringBuilder word, int maxChars)
    {
        if (word.Length == 0)
        {
            return;
        }

        if (line.Length > 0 && line.Length + 1 + word.Length > maxChars)
        {
            Flush(lines, line);
        }

        if (line.Length > 0)
        {
            line.Append(' ');
        }

        line.Append(word);
        word.Clear();
    }

    private static void Flush(List<string> lines, StringBuilder line)
    {
        lines.Add(line.ToString());
        line.Clear();
    }
}
