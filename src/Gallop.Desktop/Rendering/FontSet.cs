using System.Diagnostics;
using Gallop.Engine;
using Raylib_cs;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// The UI's regular and bold fonts: system TrueType files found through fontconfig, rasterised
/// once at a large size and drawn scaled, with raylib's built-in font when none is found.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int AtlasSize = 64;

    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    private FontSet(Font regular, bool ownsRegular, Font bold, bool ownsBold)
    {
        Regular = regular;
        Bold = bold;
        this.ownsRegular = ownsRegular;
        this.ownsBold = ownsBold;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>Extra space between glyphs per unit of font size: none for TrueType, some for raylib's pixel font.</summary>
    public float SpacingFor(Font font) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? 0.1f : 0f;

    public static FontSet Load()
    {
        var (regular, ownsRegular) = LoadOne("DejaVu Sans");
        var (bold, ownsBold) = LoadOne("DejaVu Sans:bold");
        return new FontSet(regular, ownsRegular, bold, ownsBold);
    }

    /// <summary>The font file fontconfig picks for a pattern, or null when fontconfig is missing or finds none.</summary>
    public static string? FindFontFile(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var p = Process.Start(start);
            if (p == null)
            {
                return null;
            }

            var path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000) || p.ExitCode != 0)
            {
                return null;
            }

            var ext = Path.GetExtension(path);
            return File.Exists(path) && (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase))
                ? path
                : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (ownsRegular)
        {
            Raylib.UnloadFont(Regular);
        }

        if (ownsBold)
        {
            Raylib.UnloadFont(Bold);
        }
    }

    private static (Font Font, bool Owned) LoadOne(string pattern)
    {
        var path = FindFontFile(pattern);
        if (path != null)
        {
            // Printable ASCII and Latin-1, so names with accents and signs like × and • draw.
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat([0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193]).ToArray();
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }

        Log.Warning($"No TrueType font for \"{pattern}\" (is fontconfig installed?); using raylib's built-in font.");
        return (Raylib.GetFontDefault(), false);
    }
}
