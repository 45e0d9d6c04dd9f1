using System.Numerics;
using Gallop.Engine.Core;

namespace Gallop.Engine.Rendering;

/// <summary>
/// Generated pictures: noise for ground and bark, stripes, gradients, and round blobs for shadows
/// and icons. Every builder is pure and seeded, so the same arguments give the same pixels.
/// </summary>
public static class TextureBuilder
{
    /// <summary>One colour everywhere.</summary>
    public static Texture2D Solid(Color color, int size = 4, string name = "Solid")
    {
        var t = new Texture2D(name, size, size);
        Fill(t, (_, _) => color);
        return t;
    }

    /// <summary>
    /// Smooth value noise between two colours that tiles seamlessly; <paramref name="cells"/> is the
    /// coarsest feature count across, and finer octaves add detail.
    /// </summary>
    public static Texture2D Noise(int size, Color a, Color b, int seed = 0, int cells = 8, int octaves = 3, string name = "Noise")
    {
        cells = Math.Max(1, cells);
        octaves = Math.Max(1, octaves);
        var lattices = new float[octaves][];
        var rng = new System.Random(seed);
        for (var o = 0; o < octaves; o++)
        {
            var n = cells << o;
            lattices[o] = new float[n * n];
            for (var i = 0; i < lattices[o].Length; i++)
            {
                lattices[o][i] = (float)rng.NextDouble();
            }
        }

        var t = new Texture2D(name, size, size);
        Fill(t, (x, y) =>
        {
            float sum = 0f, weight = 0f, amp = 1f;
            for (var o = 0; o < octaves; o++)
            {
                var n = cells << o;
                sum += amp * Sample(lattices[o], n, x / (float)size * n, y / (float)size * n);
                weight += amp;
                amp *= 0.5f;
            }

            return Color.Lerp(a, b, sum / weight);
        });
        return t;
    }

    /// <summary>Alternating bands of two colours; vertical bands run top to bottom.</summary>
    public static Texture2D Stripes(int width, int height, Color a, Color b, int stripes = 8, bool vertical = true, string name = "Stripes")
    {
        stripes = Math.Max(1, stripes);
        var t = new Texture2D(name, width, height);
        Fill(t, (x, y) =>
        {
            var along = vertical ? x / (float)width : y / (float)height;
            return ((int)(along * stripes * 2) & 1) == 0 ? a : b;
        });
        return t;
    }

    /// <summary>A blend from <paramref name="top"/> (first row) to <paramref name="bottom"/> (last row).</summary>
    public static Texture2D VerticalGradient(int width, int height, Color top, Color bottom, string name = "Gradient")
    {
        var t = new Texture2D(name, width, height);
        Fill(t, (_, y) => Color.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1)));
        t.Repeat = false;
        return t;
    }

    /// <summary>A filled circle with a one-pixel smooth rim on a transparent square.</summary>
    public static Texture2D Circle(int size, Color color, string name = "Circle") => Blob(size, color, 1f - 1.5f / size, name);

    /// <summary>
    /// A round blob fading to transparent at its rim: <paramref name="hardness"/> 0 fades from the
    /// centre (a soft shadow), 1 is a hard disc.
    /// </summary>
    public static Texture2D Blob(int size, Color color, float hardness = 0.3f, string name = "Blob")
    {
        hardness = Math.Clamp(hardness, 0f, 0.999f);
        var t = new Texture2D(name, size, size);
        var c = (size - 1) / 2f;
        Fill(t, (x, y) =>
        {
            var d = new Vector2(x - c, y - c).Length() / (size / 2f);
            var k = d <= hardness ? 1f : 1f - Mathf.SmoothStep(0f, 1f, (d - hardness) / (1f - hardness));
            return color.WithAlpha(color.A * Math.Clamp(k, 0f, 1f));
        });
        t.Repeat = false;
        return t;
    }

    private static void Fill(Texture2D t, Func<int, int, Color> pixel)
    {
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                t.SetPixel(x, y, pixel(x, y));
            }
        }

        t.Apply();
    }

    private static float Sample(float[] lattice, int n, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float At(int i, int j) => lattice[(((j % n) + n) % n) * n + (((i % n) + n) % n)];
        var top = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * fx;
        var bottom = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx;
        return top + (bottom - top) * fy;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
