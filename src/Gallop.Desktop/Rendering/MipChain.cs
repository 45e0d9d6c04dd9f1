namespace Gallop.Desktop.Rendering;

/// <summary>
/// A texture's mipmap levels made on the CPU, one after the other as raylib uploads them: each
/// level half the one before (rounded down, at least 1), each texel the mean of the 2×2 texels
/// under it. Software OpenGL generates mipmaps with a shader it first has to compile, tens of
/// milliseconds for each new texture shape, which fell on the first frame a texture was seen.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> × <paramref name="height"/> texture has, down to 1×1.</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var size = Math.Max(width, height); size > 1; size /= 2)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>Every level of RGBA8 <paramref name="pixels"/>, the picture itself first.</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, out int levels)
    {
        if (width < 1 || height < 1 || pixels.Length < width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} RGBA picture needs {Math.Max(0, width * height * 4)} bytes, not {pixels.Length}.", nameof(pixels));
        }

        levels = Levels(width, height);
        var total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
        }

        var data = new byte[total];
        pixels[..(width * height * 4)].CopyTo(data);
        var from = 0;
        var to = width * height * 4;
        for (int l = 1, w = width, h = height; l < levels; l++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                // A side of 1 has no second row or column to take in.
                var y0 = Math.Min(2 * y, h - 1);
                var y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1);
                    var x1 = Math.Min(2 * x + 1, w - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = data[from + ((y0 * w) + x0) * 4 + c] + data[from + ((y0 * w) + x1) * 4 + c]
                            + data[from + ((y1 * w) + x0) * 4 + c] + data[from + ((y1 * w) + x1) * 4 + c];
                        data[to + ((y * nw) + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }

        return data;
    }
}
