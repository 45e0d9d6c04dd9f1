using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// One line along the top edge of the window while the session saves nothing, so the player knows
/// that progress made now will not be kept (the log says why in full). The game's panels keep a
/// margin there, and the bottom edge is the banner's.
/// </summary>
internal sealed class SavesOffNotice(FontSet fonts)
{
    private string? shownReason;

    /// <summary>The letter size and the band's height in pixels: thinner than the margin above the game's top panels.</summary>
    public static (float Size, float Band) Band(int width, int height)
    {
        var size = Math.Clamp(13f * MathF.Sqrt(width * height / (1280f * 720f)), 9f, 18f);
        return (size, size * 1.35f);
    }
    private byte[] text = [];

    public unsafe void Draw(World world, int width, int height)
    {
        var reason = world.Prefs.SavesOffReason;
        if (reason == null)
        {
            return;
        }

        if (!ReferenceEquals(reason, shownReason))
        {
            // Made once: the reason is fixed for the session.
            shownReason = reason;
            text = Encoding.UTF8.GetBytes($"Settings are not being saved: {reason}.\0");
        }

        var font = fonts.Regular;
        var (size, band) = Band(width, height);
        var spacing = fonts.SpacingFor(font) * size;
        fixed (byte* p = text)
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
            if (measured.X > width * 0.96f)
            {
                // A narrow (portrait) window: the line shrinks to fit rather than run off the edge.
                var scale = width * 0.96f / measured.X;
                size *= scale;
                spacing *= scale;
                measured *= scale;
            }

            Raylib.DrawRectangle(0, 0, width, (int)band + 1, new Raylib_cs.Color(0, 0, 0, 160));
            var x = MathF.Max(size * 0.5f, (width - measured.X) / 2f);
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x, (band - measured.Y) / 2f), size, spacing, new Raylib_cs.Color(255, 214, 102, 255));
        }
    }
}
