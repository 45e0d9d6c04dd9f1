/*
 * Paints the front end's pictures in code from signed-distance shapes. Each property reads a Lazy
 * whose factory runs on first request, and later callers share that same Texture2D. A factory
 * chains Fill calls on one IconPainter and ends with Done, which applies the pixels. Fill order is
 * layer order, so backgrounds come first. Pixel positions are divided by the longer side with y
 * down, so a square icon spans 0 to 1 both ways while a wide one has a shorter y range.
 */
using System.Numerics;
using static Gallop.Game.Content.Icons.IconPainter;

namespace Gallop.Game.Content.Icons;

/// <summary>The front end's pictures: switch faces, the gear, coins, the lock and the arrows. Made once a process.</summary>
internal static class MenuIcons
{
    /// <summary>
    /// HudIcons holds the same value in its own Ink, so changing one leaves the other as it was.
    /// </summary>
    private static readonly Color Ink = Color.Hex(0x2A1A08);
    private static readonly Color Face = Palette.UiButton;
    private static readonly Color Off = Color.Hex(0x8A7F70);

    private static readonly Lazy<Texture2D> MusicOnTexture = new(() => Music(true));
    private static readonly Lazy<Texture2D> MusicOffTexture = new(() => Music(false));
    private static readonly Lazy<Texture2D> SoundOnTexture = new(() => Speaker(true));
    private static readonly Lazy<Texture2D> SoundOffTexture = new(() => Speaker(false));
    private static readonly Lazy<Texture2D> GearTexture = new(Gear);
    private static readonly Lazy<Texture2D> CoinTexture = new(Coin);
    private static readonly Lazy<Texture2D> LockTexture = new(Lock);
    private static readonly Lazy<Texture2D> LeftTexture = new(() => Arrow(left: true));
    private static readonly Lazy<Texture2D> RightTexture = new(() => Arrow(left: false));
    private static readonly Lazy<Texture2D> TickTexture = new(Tick);
    private static readonly Lazy<Texture2D> VideoTexture = new(Video);
    private static readonly Lazy<Texture2D> RideTexture = new(() => Plate("Ride face", Color.Hex(0x58B04A)));
    private static readonly Lazy<Texture2D> BuyTexture = new(() => Plate("Buy face", Palette.UiButton));

    public static Texture2D MusicOn => MusicOnTexture.Value;

    public static Texture2D MusicOff => MusicOffTexture.Value;

    public static Texture2D SoundOn => SoundOnTexture.Value;

    public static Texture2D SoundOff => SoundOffTexture.Value;

    public static Texture2D GearIcon => GearTexture.Value;

    public static Texture2D CoinIcon => CoinTexture.Value;

    public static Texture2D LockIcon => LockTexture.Value;

    public static Texture2D LeftArrow => LeftTexture.Value;

    public static Texture2D RightArrow => RightTexture.Value;

    public static Texture2D TickIcon => TickTexture.Value;

    public static Texture2D VideoIcon => VideoTexture.Value;

    /// <summary>The select button's face for an owned horse.</summary>
    public static Texture2D RideFace => RideTexture.Value;

    /// <summary>The select button's face for a horse still for sale.</summary>
    public static Texture2D BuyFace => BuyTexture.Value;

    /// <summary>
    /// Declared below the Lazy fields without harm, because their factories read it only when Value
    /// is asked for, after the static initialisers have run.
    /// </summary>
    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>
    /// The disc stops at 0.47, not 0.5, which leaves about 2.6 pixels of margin at size 88 for the
    /// soft edge. The pale ring covers radii 0.4225 to 0.4575, so it stays on the disc. Done is
    /// left to the caller, who still has layers to add.
    /// </summary>
    private static IconPainter Round(string name, int size, Color colour) =>
        new IconPainter(name, size, size).Fill(p => Circle(p, Mid, 0.47f), colour).Fill(p => Ring(p, Mid, 0.44f, 0.035f), Color.White.WithAlpha(0.35f));

    private static Texture2D Music(bool on)
    {
        // Each stem ends at its note head's centre: the first spans y 0.45 ± 0.23, down to 0.68.
        // The right head, stem and beam end all sit 0.06 higher than the left, so move them
        // together.
        var icon = Round(on ? "Music on" : "Music off", 88, on ? Face : Off)
            .Fill(p => Circle(p, new Vector2(0.36f, 0.68f), 0.1f), Ink)
            .Fill(p => Circle(p, new Vector2(0.64f, 0.62f), 0.1f), Ink)
            .Fill(p => Box(p, new Vector2(0.445f, 0.45f), new Vector2(0.025f, 0.23f)), Ink)
            .Fill(p => Box(p, new Vector2(0.725f, 0.39f), new Vector2(0.025f, 0.23f)), Ink)
            .Fill(p => Segment(p, new Vector2(0.445f, 0.25f), new Vector2(0.725f, 0.19f), 0.09f), Ink);
        return Slashed(icon, on).Done();
    }

    private static Texture2D Speaker(bool on)
    {
        var icon = Round(on ? "Sound on" : "Sound off", 88, on ? Face : Off)
            .Fill(p => Box(p, new Vector2(0.3f, 0.5f), new Vector2(0.07f, 0.1f), 0.02f), Ink)
            .Fill(p => Triangle(p, new Vector2(0.28f, 0.5f), new Vector2(0.5f, 0.26f), new Vector2(0.5f, 0.74f)), Ink);
        if (on)
        {
            // The larger of two distances is the overlap of two shapes, so each ring is cut to the
            // part right of x = 0.52 or 0.55 and reads as a sound wave. Fill paints into the same
            // painter, so its result need not be kept.
            icon.Fill(p => MathF.Max(Ring(p, new Vector2(0.5f, 0.5f), 0.12f, 0.05f), 0.52f - p.X), Ink)
                .Fill(p => MathF.Max(Ring(p, new Vector2(0.5f, 0.5f), 0.22f, 0.05f), 0.55f - p.X), Ink);
        }

        return Slashed(icon, on).Done();
    }

    /// <summary>
    /// Must be the last layer before Done, or the stroke would lie under the symbol.
    /// </summary>
    private static IconPainter Slashed(IconPainter icon, bool on) =>
        on ? icon : icon.Fill(p => Segment(p, new Vector2(0.22f, 0.22f), new Vector2(0.78f, 0.78f), 0.085f), Color.Hex(0xB8322A));

    private static Texture2D Gear()
    {
        var g = new IconPainter("Gear", 88, 88);
        g.Fill(p => Circle(p, Mid, 0.47f), Face).Fill(p =>
        {
            var d = p - Mid;
            var angle = MathF.Atan2(d.Y, d.X);
            // The cosine peaks eight times a turn, which gives eight teeth reaching 0.34 with gaps
            // cut back to 0.27.
            var tooth = MathF.Cos(angle * 8f) > 0.1f ? 0.34f : 0.27f;
            // The second term is positive within 0.11 of the centre, which leaves a hole where the
            // face shows through.
            return MathF.Max(d.Length() - tooth, 0.11f - d.Length());
        }, Ink);
        return g.Done();
    }

    private static Texture2D Coin() =>
        new IconPainter("Coin", 64, 64)
            .Fill(p => Circle(p, Mid, 0.46f), Color.Hex(0xC8901E))
            .Fill(p => Circle(p, Mid, 0.37f), Color.Hex(0xF6C842))
            .Fill(p => Box(p, Mid, new Vector2(0.07f, 0.2f), 0.05f), Color.Hex(0xC8901E))
            .Fill(p => Circle(p, new Vector2(0.38f, 0.36f), 0.07f), Color.White.WithAlpha(0.6f))
            .Done();

    /// <summary>
    /// The shackle is a ring kept only above y = 0.45. The body starts at 0.44 and is painted
    /// later, so it hides the cut ends.
    /// </summary>
    private static Texture2D Lock() =>
        new IconPainter("Lock", 96, 96)
            .Fill(p => MathF.Max(Ring(p, new Vector2(0.5f, 0.42f), 0.2f, 0.08f), p.Y - 0.45f), Color.Hex(0xD8D8D8))
            .Fill(p => Box(p, new Vector2(0.5f, 0.66f), new Vector2(0.3f, 0.22f), 0.06f), Color.Hex(0xE6B43A))
            .Fill(p => Circle(p, new Vector2(0.5f, 0.62f), 0.06f), Ink)
            .Fill(p => Box(p, new Vector2(0.5f, 0.72f), new Vector2(0.025f, 0.08f)), Ink)
            .Done();

    private static Texture2D Arrow(bool left)
    {
        // The right arrow mirrors the left about x = 0.5: 0.3 becomes 0.7 and 0.64 becomes 0.36.
        // Taking 0.02 off the distance below grows the triangle by about two pixels and rounds its
        // corners.
        var (tip, back) = left ? (0.3f, 0.64f) : (0.7f, 0.36f);
        return Round(left ? "Arrow left" : "Arrow right", 96, Face)
            .Fill(p => Triangle(p, new Vector2(tip, 0.5f), new Vector2(back, 0.27f), new Vector2(back, 0.73f)) - 0.02f, Ink)
            .Done();
    }

    /// <summary>
    /// The smaller distance joins both strokes into one shape, so their shared corner at (0.44,
    /// 0.68) is blended once.
    /// </summary>
    private static Texture2D Tick() =>
        Round("Tick", 72, Color.Hex(0x58B04A))
            .Fill(p => MathF.Min(Segment(p, new Vector2(0.28f, 0.52f), new Vector2(0.44f, 0.68f), 0.1f), Segment(p, new Vector2(0.44f, 0.68f), new Vector2(0.74f, 0.34f), 0.1f)), Color.White)
            .Done();

    /// <summary>
    /// At 88 by 64 the y range ends at 64 / 88 = 0.727, so the vertical middle is 0.364.
    /// </summary>
    private static Texture2D Video() =>
        new IconPainter("Video", 88, 64)
            .Fill(p => Box(p, new Vector2(0.5f, 0.364f), new Vector2(0.44f, 0.3f), 0.08f), Color.Hex(0xD9473A))
            .Fill(p => Triangle(p, new Vector2(0.4f, 0.2f), new Vector2(0.4f, 0.53f), new Vector2(0.65f, 0.364f)), Color.White)
            .Done();

    /// <summary>
    /// At 300 by 84 y ends at 0.28, hence the middle of 0.14. The faint white box covers y 0.04 to
    /// 0.16 as a sheen on the upper part.
    /// </summary>
    private static Texture2D Plate(string name, Color colour) =>
        new IconPainter(name, 300, 84)
            .Fill(p => Box(p, new Vector2(0.5f, 0.14f), new Vector2(0.49f, 0.13f), 0.08f), colour)
            .Fill(p => Box(p, new Vector2(0.5f, 0.1f), new Vector2(0.46f, 0.06f), 0.05f), Color.White.WithAlpha(0.18f))
            .Done();
}
