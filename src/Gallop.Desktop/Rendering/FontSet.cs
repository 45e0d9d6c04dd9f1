using System.Diagnostics;
using Raylib_cs;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// The UI's regular and bold fonts: system TrueType files found through fontconfig, rasterised
/// once at a large size and drawn scaled, with raylib's built-in font when none is found.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int AtlasSize = 64;

    private const string RegularPattern = "DejaVu Sans";
    private const string BoldPattern = "DejaVu Sans:bold";

    // fontconfig is a process per font (tens of milliseconds each): both run at once, on threads of
    // their own, from the moment the window starts to open.
    private static readonly Lazy<Task<string?[]>> Files = new(() => Task.WhenAll(Find(RegularPattern), Find(BoldPattern)));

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

    /// <summary>Starts looking for the font files, so that <see cref="Load"/> seldom waits for them.</summary>
    public static void FindFilesEarly() => _ = Files.Value;

    public static FontSet Load()
    {
        var files = Files.Value.GetAwaiter().GetResult();
        var (regular, ownsRegular) = LoadOne(RegularPattern, files[0]);
        var (bold, ownsBold) = LoadOne(BoldPattern, files[1]);
        return new FontSet(regular, ownsRegular, bold, ownsBold);
    }

    private static Task<string?> Find(string pattern) =>
        Task.Factory.StartNew(() => FindFontFile(pattern), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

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

    private static (Font Font, bool Owned) LoadOne(string pattern, string? path)
    {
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
