using System.Text;

namespace Gallop.Game;

/// <summary>
/// Breaks outside text into lines for a label, which breaks at line feeds only: words are kept
/// whole, paragraphs stay apart, and what doesn't fit the last line is cut with an ellipsis.
/// </summary>
public static class TextWrap
{
    public static string Wrap(string text, int maxChars, int maxLines)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        var paragraphs = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        foreach (var paragraph in paragraphs)
        {
            foreach (var raw in paragraph.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries))
            {
                var word = Clean(raw);
                if (word.Length == 0)
                {
                    continue;
                }

                while (word.Length > maxChars)
                {
                    Flush(lines, line);
                    lines.Add(word[..maxChars]);
                    word = word[maxChars..];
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
            }

            Flush(lines, line);
            if (lines.Count > maxLines + 1)
            {
                break;
            }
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

    private static void Flush(List<string> lines, StringBuilder line)
    {
        lines.Add(line.ToString());
        line.Clear();
    }

    private static string Clean(string word)
    {
        if (!word.Any(char.IsControl))
        {
            return word;
        }

        return new string(word.Where(c => !char.IsControl(c)).ToArray());
    }
}
