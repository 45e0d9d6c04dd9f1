using System.Numerics;

namespace Gallop.Game.Content.Icons;

/// <summary>
/// The small pictures beside the HUD's numbers: a coin, a horseshoe for distance, a trophy for the
/// best, a pennant for the rival and a bolt for power-ups. Painted once per process from simple
/// shapes, four samples a pixel so their edges stay smooth at any size.
/// </summary>
internal static class HudIcons
{
    private const int Size = 96;

    private static readonly Color Gold = Color.Hex(0xFFC93C);
    private static readonly Color GoldDark = Color.Hex(0xC98A16);
    private static readonly Color GoldLight = Color.Hex(0xFFF0A8);
    private static readonly Color Iron = Color.Hex(0xE8ECEF);
    private static readonly Color IronDark = Color.Hex(0x6B7680);
    private static readonly Color Ink = Color.Hex(0x2A1A08);

    private static readonly Lazy<Texture2D> CoinIcon = new(() => Paint("HudCoin", p =>
    {
        var d = p.Length();
        if (d > 0.95f)
        {
            return Color.Clear;
        }

        if (d > 0.8f)
        {
            return GoldDark;
        }

        // An embossed inner ring and a glint at the upper left.
        if (d > 0.58f && d < 0.66f)
        {
            return GoldDark;
        }

        return Vector2.Distance(p, new Vector2(-0.32f, 0.34f)) < 0.17f ? GoldLight : Gold;
    }));

    private static readonly Lazy<Texture2D> HorseshoeIcon = new(() => Paint("HudHorseshoe", HorseshoeShade));

    /// <summary>The horseshoe: iron, nail holes, points from -1 to 1, y up (the game's icon wears it too).</summary>
    internal static Color HorseshoeShade(Vector2 p)
    {
        var q = p - new Vector2(0f, 0.08f);
        var d = q.Length();
        var angle = MathF.Atan2(q.X, q.Y) * 57.3f; // 0 straight up
        var inArc = d > 0.5f && d < 0.86f && MathF.Abs(angle) > 32f;
        // The two heels run straight down a little below the arc.
        var heel = q.Y < 0f && q.Y > -0.92f && MathF.Abs(q.X) > 0.5f && MathF.Abs(q.X) < 0.86f;
        if (!inArc && !heel)
        {
            return Color.Clear;
        }

        for (var k = 0; k < 6; k++)
        {
            var a = (60f + k % 3 * 40f) / 57.3f * (k < 3 ? 1f : -1f);
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * 0.68f;
            if (Vector2.Distance(q, at) < 0.065f)
            {
                return IronDark;
            }
        }

        return d > 0.79f || d < 0.57f ? Color.Hex(0xB8C2CA) : Iron;
    }

    private static readonly Lazy<Texture2D> TrophyIcon = new(() => Paint("HudTrophy", p =>
    {
        // Bowl: the lower half of a circle topped by a flat rim; handles either side; stem; base.
        var bowl = p.Y > -0.1f && p.Y < 0.78f && new Vector2(p.X, (p.Y - 0.78f) * 0.95f).Length() < 0.62f;
        var handles = MathF.Abs(new Vector2(MathF.Abs(p.X) - 0.6f, p.Y - 0.42f).Length() - 0.22f) < 0.07f && MathF.Abs(p.X) > 0.55f;
        var stem = MathF.Abs(p.X) < 0.11f && p.Y <= -0.1f && p.Y > -0.6f;
        var plinth = MathF.Abs(p.X) < 0.46f && p.Y <= -0.6f && p.Y > -0.88f;
        if (!(bowl || handles || stem || plinth))
        {
            return Color.Clear;
        }

        if (plinth)
        {
            return p.Y > -0.7f ? GoldLight : GoldDark;
        }

        return bowl && p.X < -0.22f && p.X > -0.36f && p.Y > 0.2f ? GoldLight : Gold;
    }));

    private static readonly Lazy<Texture2D> PennantIcon = new(() => Paint("HudPennant", p =>
    {
        var pole = p.X > -0.7f && p.X < -0.56f && p.Y > -0.92f && p.Y < 0.9f;
        if (pole)
        {
            return Iron;
        }

        // A flag narrowing to a point, with a slight wave along its length.
        var t = (p.X + 0.56f) / 1.4f;
        var mid = 0.46f + 0.06f * MathF.Sin(t * 6f);
        var half = 0.42f * (1f - t);
        return t >= 0f && t <= 1f && MathF.Abs(p.Y - mid) < half ? Color.Hex(0xE4572E) : Color.Clear;
    }));

    private static readonly Lazy<Texture2D> BoltIcon = new(() => Paint("HudBolt", p =>
    {
        Vector2[] bolt = [new(0.18f, 0.95f), new(-0.55f, -0.08f), new(-0.02f, -0.08f), new(-0.22f, -0.95f), new(0.58f, 0.16f), new(0.05f, 0.16f)];
        return IconPainter.Inside(bolt, p) ? Color.Hex(0x7FE3FF) : Color.Clear;
    }));

    public static Texture2D Coin => CoinIcon.Value;

    public static Texture2D Horseshoe => HorseshoeIcon.Value;

    public static Texture2D Trophy => TrophyIcon.Value;

    public static Texture2D Pennant => PennantIcon.Value;

    public static Texture2D Bolt => BoltIcon.Value;

    /// <summary>Text colour on the gold buttons.</summary>
    public static Color ButtonInk => Ink;

    /// <summary><paramref name="shade"/> gets points from -1 to 1, y up; its colours are averaged over four samples.</summary>
    internal static Texture2D Paint(string name, Func<Vector2, Color> shade, int size = Size)
    {
        var t = new Texture2D(name, size, size) { Repeat = false };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var s = 0; s < 4; s++)
                {
                    var px = (x + 0.25f + 0.5f * (s & 1)) / size * 2f - 1f;
                    var py = 1f - (y + 0.25f + 0.5f * (s >> 1)) / size * 2f;
                    var c = shade(new Vector2(px, py));
                    r += c.R * c.A;
                    g += c.G * c.A;
                    b += c.B * c.A;
                    a += c.A;
                }

                t.SetPixel(x, y, a > 0f ? new Color(r / a, g / a, b / a, a / 4f) : Color.Clear);
            }
        }

        t.Apply();
        return t;
    }
}
