using System.Numerics;

namespace Gallop.Game.Content.Icons;

/// <summary>
/// The game's icon for desktops and launchers: the HUD's horseshoe on a rounded square of forest
/// green, lighter toward the top as the sky shows through the trees.
/// </summary>
public static class GameIcon
{
    public const int Size = 256;

    public static Texture2D Paint() => HudIcons.Paint("GameIcon", Shade, Size);

    private static Color Shade(Vector2 p)
    {
        // A square with corners rounded to a fifth of its side, a sliver of margin all round.
        var corner = Vector2.Max(Vector2.Abs(p) - new Vector2(0.56f), Vector2.Zero);
        if (corner.Length() > 0.4f)
        {
            return Color.Clear;
        }

        var shoe = HudIcons.HorseshoeShade(p / 0.72f + new Vector2(0f, 0.04f));
        if (shoe.A > 0f)
        {
            return shoe;
        }

        var ground = Color.Lerp(Palette.Pine, Palette.LeafLight, (p.Y + 1f) * 0.5f);
        // A darker rim keeps the edge readable on a light panel.
        return corner.Length() > 0.33f || MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) > 0.93f ? Color.Lerp(ground, Palette.Pine, 0.7f) : ground;
    }
}
