using System.Numerics;

namespace Gallop.Game.Content.Icons;

/// <summary>The three power-up icons of the HUD meter, drawn once a process: magnet, shield, sprint.</summary>
internal static class PowerUpIcons
{
    private const int Size = 56;

    public static readonly Lazy<Texture2D> Magnet = new(() => Draw("Magnet icon", (x, y) =>
    {
        // A horseshoe magnet: a half ring at the bottom, two legs up, white tips.
        var c = new Vector2(0.5f, 0.42f);
        var d = Vector2.Distance(new Vector2(x, y), c);
        var ring = y <= c.Y && d is > 0.17f and < 0.36f;
        var legs = y > c.Y && y < 0.9f && (MathF.Abs(x - 0.235f) < 0.095f || MathF.Abs(x - 0.765f) < 0.095f);
        if (!ring && !legs)
        {
            return null;
        }

        return y > 0.72f ? Color.Hex(0xF4F6F8) : Color.Hex(0xE0362F);
    }));

    public static readonly Lazy<Texture2D> Shield = new(() => Draw("Shield icon", (x, y) =>
    {
        // Flat top, sides curving to a point at the bottom.
        var half = y > 0.62f ? 0.4f : 0.4f * MathF.Sqrt(MathF.Max(0f, y / 0.62f));
        var dx = MathF.Abs(x - 0.5f);
        if (y < 0.04f || y > 0.94f || dx > half)
        {
            return null;
        }

        var rim = dx > half - 0.07f || y > 0.87f;
        var cross = (dx < 0.05f && y is > 0.25f and < 0.8f) || (MathF.Abs(y - 0.58f) < 0.05f && dx < 0.2f);
        return rim ? Color.Hex(0xF5C542) : cross ? Color.Hex(0xFFFFFF) : Color.Hex(0x36C8E8);
    }));

    public static readonly Lazy<Texture2D> Sprint = new(() => Draw("Sprint icon", (x, y) =>
    {
        Vector2[] bolt = [new(0.62f, 0.96f), new(0.22f, 0.48f), new(0.47f, 0.48f), new(0.36f, 0.04f), new(0.8f, 0.58f), new(0.55f, 0.58f)];
        return IconPainter.Inside(bolt, new Vector2(x, y)) ? Color.Hex(0xFFD21F) : null;
    }));

    /// <summary>Fills a texture from a shape in unit coordinates (y up), with a dark outline for legibility.</summary>
    private static Texture2D Draw(string name, Func<float, float, Color?> shape)
    {
        var t = new Texture2D(name, Size, Size) { Repeat = false };
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                float x = (px + 0.5f) / Size, y = 1f - (py + 0.5f) / Size;
                var c = shape(x, y);
                if (c == null)
                {
                    // An outline: any shape pixel within two pixels.
                    var near = false;
                    for (var k = 0; k < 8 && !near; k++)
                    {
                        var a = k * MathF.Tau / 8f;
                        near = shape(x + MathF.Cos(a) * 2.2f / Size, y + MathF.Sin(a) * 2.2f / Size) != null;
                    }

                    t.SetPixel(px, py, near ? new Color(0.05f, 0.05f, 0.05f, 0.85f) : new Color(0f, 0f, 0f, 0f));
                }
                else
                {
                    t.SetPixel(px, py, c.Value);
                }
            }
        }

        t.Apply();
        return t;
    }
}
