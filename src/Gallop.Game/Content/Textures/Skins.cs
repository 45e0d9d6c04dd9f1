using System.Numerics;

namespace Gallop.Game.Content.Textures;

/// <summary>
/// The horse coats and jockey silks, generated once a process, and the materials a scene paints
/// them on. Coats: bay, black, dapple grey, paint. Silks: red with gold hoops, blue and white
/// checks, green with white spots, purple with gold sashes. Each reads at a glance by its colour.
/// </summary>
internal static class Skins
{
    public static readonly string[] CoatNames = ["BAY", "BLACK", "DAPPLE GREY", "PAINT"];
    public static readonly string[] SilkNames = ["RED HOOPS", "BLUE CHECKS", "GREEN SPOTS", "ROYAL SASH"];

    private const int Size = 128;

    private static readonly Lazy<Texture2D>[] CoatTextures =
    [
        new(() => Coat("Coat bay", Color.Hex(0x6E3F1F), Color.Hex(0x8E5A30), 3)),
        new(() => Coat("Coat black", Color.Hex(0x141212), Color.Hex(0x3A3430), 5)),
        new(Dapple),
        new(Paint),
    ];

    private static readonly Lazy<Texture2D>[] SilkTextures =
    [
        new(() => Pattern("Silks red hoops", (x, y) => ((int)(y * 6f) & 1) == 0 ? Color.Hex(0xC8302C) : Color.Hex(0xF2D64B))),
        new(() => Pattern("Silks blue checks", (x, y) => (((int)(x * 4f) + (int)(y * 4f)) & 1) == 0 ? Color.Hex(0x2448B8) : Color.Hex(0xF4F4F0))),
        new(() => Pattern("Silks green spots", (x, y) =>
        {
            var cell = new Vector2(x * 4f, y * 4f + (((int)(x * 4f) & 1) == 0 ? 0f : 0.5f));
            var d = Vector2.Distance(cell - new Vector2(MathF.Floor(cell.X), MathF.Floor(cell.Y)), new Vector2(0.5f));
            return d < 0.28f ? Color.Hex(0xF7F7F2) : Color.Hex(0x1F8A45);
        })),
        new(() => Pattern("Silks royal sash", (x, y) => ((int)((x + y) * 4f) & 1) == 0 ? Color.Hex(0x5E2390) : Color.Hex(0xE8B830))),
    ];

    /// <summary>Coat n (1 to 4).</summary>
    public static Texture2D CoatOf(int n) => CoatTextures[n - 1].Value;

    /// <summary>Silks n (1 to 4).</summary>
    public static Texture2D SilkOf(int n) => SilkTextures[n - 1].Value;

    /// <summary>A coat material of the scene's own: painting it repaints every horse that wears it.</summary>
    public static Material NewCoat(int n = 1) => new("Horse coat", Color.White) { Texture = CoatOf(n) };

    public static Material NewSilks(int n = 1) => new("Jockey silks", Color.White) { Texture = SilkOf(n) };

    /// <summary>The game scene's painter of the stored choices, holding the rider's two materials.</summary>
    public static SetTextures AddSetTextures(GameObject owner)
    {
        var skins = owner.AddComponent<SetTextures>();
        skins.horseMaterial = NewCoat();
        skins.jockeyMaterial = NewSilks();
        (skins.Horse1, skins.Horse2, skins.Horse3, skins.Horse4) = (CoatOf(1), CoatOf(2), CoatOf(3), CoatOf(4));
        (skins.Jockey1, skins.Jockey2, skins.Jockey3, skins.Jockey4) = (SilkOf(1), SilkOf(2), SilkOf(3), SilkOf(4));
        return skins;
    }

    private static Texture2D Coat(string name, Color dark, Color light, int seed)
    {
        var noise = TextureBuilder.Noise(Size, dark, light, seed: seed, cells: 6, octaves: 4, name: name);
        return noise;
    }

    /// <summary>Pale grey spots in a darker grey net, as a dapple grey's coat shows.</summary>
    private static Texture2D Dapple()
    {
        // One spot a cell, jittered; the texture wraps, so the cells wrap too.
        const int cells = 7;
        var rng = new System.Random(11);
        var spots = new Vector2[cells * cells];
        for (var i = 0; i < spots.Length; i++)
        {
            spots[i] = new Vector2(0.25f + 0.5f * (float)rng.NextDouble(), 0.25f + 0.5f * (float)rng.NextDouble());
        }

        var shade = TextureBuilder.Noise(Size, Color.Black, Color.White, seed: 5, cells: 4, octaves: 2);
        return Pattern("Coat dapple grey", (x, y) =>
        {
            var cx = x * cells;
            var cy = y * cells;
            var nearest = float.MaxValue;
            for (var j = -1; j <= 1; j++)
            {
                for (var i = -1; i <= 1; i++)
                {
                    var gx = (int)MathF.Floor(cx) + i;
                    var gy = (int)MathF.Floor(cy) + j;
                    var spot = spots[((gy % cells + cells) % cells) * cells + (gx % cells + cells) % cells];
                    nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(cx, cy), new Vector2(gx, gy) + spot));
                }
            }

            var v = shade.GetPixel((int)(x * (Size - 1)), (int)(y * (Size - 1))).R;
            var net = Color.Lerp(Color.Hex(0x8D8A86), Color.Hex(0xA5A29D), v);
            var spotColour = Color.Lerp(Color.Hex(0xD9D7D2), Color.Hex(0xEDEBE6), v);
            return Color.Lerp(spotColour, net, Mathf.SmoothStep(0f, 1f, (nearest - 0.3f) / 0.12f));
        });
    }

    /// <summary>White with big chestnut patches.</summary>
    private static Texture2D Paint()
    {
        var field = TextureBuilder.Noise(Size, Color.Black, Color.White, seed: 23, cells: 3, octaves: 3);
        return Pattern("Coat paint", (x, y) =>
        {
            var v = field.GetPixel((int)(x * (Size - 1)), (int)(y * (Size - 1))).R;
            return v > 0.5f ? Color.Hex(0x8A4420) : Color.Hex(0xF3F0EA);
        });
    }

    private static Texture2D Pattern(string name, Func<float, float, Color> colour)
    {
        var t = new Texture2D(name, Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                t.SetPixel(x, y, colour(x / (float)Size, y / (float)Size));
            }
        }

        t.Apply();
        return t;
    }
}
