using System.Numerics;

namespace Gallop.Game.Content.Icons;

/// <summary>
/// Paints small anti-aliased pictures (menu icons, badges) from shapes given as signed distances
/// in a unit square: (0, 0) is the top left, (1, 1) the bottom right, negative inside.
/// </summary>
internal sealed class IconPainter
{
    private readonly Texture2D texture;

    public IconPainter(string name, int width, int height)
    {
        texture = new Texture2D(name, width, height) { Repeat = false };
    }

    /// <summary>Lays a shape of one colour over what is painted so far.</summary>
    public IconPainter Fill(Func<Vector2, float> distance, Color colour)
    {
        var w = texture.Width;
        var h = texture.Height;
        var scale = MathF.Max(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, (y + 0.5f) / scale);
                var cover = Math.Clamp(0.5f - distance(p) * scale, 0f, 1f) * colour.A;
                if (cover <= 0f)
                {
                    continue;
                }

                var under = texture.GetPixel(x, y);
                var a = cover + under.A * (1f - cover);
                var mix = a <= 0f ? colour : new Color(
                    (colour.R * cover + under.R * under.A * (1f - cover)) / a,
                    (colour.G * cover + under.G * under.A * (1f - cover)) / a,
                    (colour.B * cover + under.B * under.A * (1f - cover)) / a);
                texture.SetPixel(x, y, mix.WithAlpha(a));
            }
        }

        return this;
    }

    public Texture2D Done()
    {
        texture.Apply();
        return texture;
    }

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ring(Vector2 p, Vector2 c, float r, float thickness) => MathF.Abs(Vector2.Distance(p, c) - r) - thickness / 2f;

    /// <summary>A box of half size <paramref name="half"/> with rounded corners.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A stroke from a to b, <paramref name="thickness"/> wide with round ends.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float thickness)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - thickness / 2f;
    }

    /// <summary>A filled triangle (corners in any order).</summary>
    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d = MathF.Min(MathF.Min(Edge(p, a, b), Edge(p, b, c)), Edge(p, c, a));
        var s = Cross(b - a, p - a) >= 0f;
        var inside = s == Cross(c - b, p - b) >= 0f && s == Cross(a - c, p - c) >= 0f;
        return inside ? -d : d;
    }

    private static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>Whether <paramref name="p"/> lies inside <paramref name="polygon"/> (even-odd rule).</summary>
    public static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
