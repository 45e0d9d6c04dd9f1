using System.Globalization;

namespace Gallop.Game.Progress;

/// <summary>
/// Reads the mission and achievement lists: lines split at line feeds, three lines an entry
/// (description, decimal target, kind name). A list that goes wrong part way is kept up to its
/// last good entry, with one log line saying where and why, so a bad edit never stops the game.
/// </summary>
internal static class ProgressList
{
    /// <summary>The list's entries in file order; null when the list has no lines at all.</summary>
    public static List<(string Description, int Count, TKind Kind)>? Parse<TKind>(string? text, string listName)
        where TKind : struct, Enum
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var lines = text.Split('\n');
        var whole = lines.Length / 3;
        var entries = new List<(string, int, TKind)>(whole);
        for (var k = 0; k < whole; k++)
        {
            var description = lines[3 * k];
            var target = lines[3 * k + 1];
            var kind = lines[3 * k + 2];
            string? fault = null;
            if (!int.TryParse(target, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count))
            {
                fault = $"target \"{target}\" is not a whole number";
            }
            else if (!TryKind<TKind>(kind, out var parsed))
            {
                fault = $"\"{kind}\" is not one of {string.Join(", ", Enum.GetNames<TKind>())}";
            }
            else
            {
                entries.Add((description, count, parsed));
                continue;
            }

            Log.Warning($"{listName}: entry {k + 1} (line {3 * k + 1}) is broken, {fault}; kept the {entries.Count} entries before it.");
            return entries;
        }

        // One empty line after the last entry is just the file's final line feed.
        var left = lines.Length - 3 * whole;
        if (left > 1 || (left == 1 && lines[^1].Length > 0))
        {
            Log.Warning($"{listName}: the last entry (line {3 * whole + 1}) has {left} of its 3 lines; kept the {entries.Count} entries before it.");
        }

        return entries;
    }

    // Only the exact name: Enum.TryParse would also take numbers, other cases and lists of names.
    private static bool TryKind<TKind>(string name, out TKind kind)
        where TKind : struct, Enum
    {
        foreach (var value in Enum.GetValues<TKind>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal))
            {
                kind = value;
                return true;
            }
        }

        kind = default;
        return false;
    }
}
