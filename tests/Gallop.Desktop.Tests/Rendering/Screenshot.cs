using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gallop.Desktop.Tests.Rendering;

/// <summary>The pixels of a PNG written by the game, read back through raylib (no window needed).</summary>
internal sealed class Screenshot
{
    private readonly Color[] pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => pixels[y * Width + x];

    public static unsafe Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image");
            var colors = Raylib.LoadImageColors(image);
            var copy = new Color[image.Width * image.Height];
            new ReadOnlySpan<Color>(colors, copy.Length).CopyTo(copy);
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, copy);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Colours quantised to 32 levels a channel, counted.</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        foreach (var c in pixels)
        {
            set.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
        }

        return set.Count;
    }

    /// <summary>The mean colour of a band of rows, top row 0.</summary>
    public (float R, float G, float B) MeanOfRows(int from, int to)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = from; y < to; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = this[x, y];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    /// <summary>The centre of the pixels close to a colour, in 0..1 of the picture (y down), or null when none are.</summary>
    public (float X, float Y, int Count)? Find(Color target, int tolerance = 40)
    {
        double sx = 0, sy = 0;
        var n = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = this[x, y];
                if (Math.Abs(c.R - target.R) + Math.Abs(c.G - target.G) + Math.Abs(c.B - target.B) <= tolerance)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        return n == 0 ? null : ((float)(sx / n / Width), (float)(sy / n / Height), n);
    }
}
