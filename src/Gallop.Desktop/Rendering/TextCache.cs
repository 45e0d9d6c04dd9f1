using System.Text;
using Raylib_cs;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// Native copies of the strings the UI draws, split into lines and measured once, so that a frame
/// passes raylib pointers it already has instead of converting every string on every call.
/// </summary>
internal sealed class TextCache
{
    private const int MaxEntries = 2048;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    /// <summary>Strings converted so far.</summary>
    public int Made { get; private set; }

    public Entry Get(string text)
    {
        if (entries.TryGetValue(text, out var e))
        {
            return e;
        }

        if (entries.Count >= MaxEntries)
        {
            // Strings that change every frame (a timer) would grow this without bound.
            entries.Clear();
        }

        e = new Entry(text);
        entries[text] = e;
        Made++;
        return e;
    }

    internal sealed class Entry
    {
        private readonly Dictionary<uint, float[]> widths = [];

        public Entry(string text)
        {
            var lines = text.Split('\n');
            Lines = new byte[lines.Length][];
            Codepoints = new int[lines.Length][];
            for (var i = 0; i < lines.Length; i++)
            {
                var line = lines[i].TrimEnd('\r');
                var count = Encoding.UTF8.GetByteCount(line);
                // Pinned so raylib can be handed the pointer without a copy.
                var bytes = GC.AllocateArray<byte>(count + 1, pinned: true);
                Encoding.UTF8.GetBytes(line, bytes);
                Lines[i] = bytes;
                var cps = new List<int>(line.Length);
                foreach (var rune in line.EnumerateRunes())
                {
                    cps.Add(rune.Value);
                }

                Codepoints[i] = [.. cps];
            }
        }

        /// <summary>Null-terminated UTF-8, one array per line.</summary>
        public byte[][] Lines { get; }

        public int[][] Codepoints { get; }

        /// <summary>Width of each line at font size 1 in this font.</summary>
        public unsafe float[] WidthsFor(Font font, float spacing)
        {
            if (widths.TryGetValue(font.Texture.Id, out var w))
            {
                return w;
            }

            w = new float[Lines.Length];
            for (var i = 0; i < Lines.Length; i++)
            {
                fixed (byte* p = Lines[i])
                {
                    w[i] = Raylib.MeasureTextEx(font, (sbyte*)p, font.BaseSize, spacing * font.BaseSize).X / font.BaseSize;
                }
            }

            widths[font.Texture.Id] = w;
            return w;
        }
    }
}
