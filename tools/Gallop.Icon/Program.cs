using Raylib_cs;

namespace Gallop.Icon;

/// <summary>
/// Writes the game's icon as a PNG for the release's desktop entry.
/// Usage: dotnet run --project tools/Gallop.Icon -- FILE.png
/// </summary>
public static class Program
{
    public static unsafe int Main(string[] args)
    {
        if (args.Length != 1 || !args[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine("Usage: Gallop.Icon FILE.png");
            return 2;
        }

        var icon = GameIcon.Paint();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib writes from native memory; it frees what MemAlloc gave it.
        var pixels = (byte*)Raylib.MemAlloc((uint)icon.Pixels.Length);
        icon.Pixels.CopyTo(new Span<byte>(pixels, icon.Pixels.Length));
        var image = new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var ok = Raylib.ExportImage(image, Path.GetFullPath(args[0]));
        Raylib.UnloadImage(image);
        if (!ok)
        {
            Console.Error.WriteLine($"Couldn't write {args[0]}.");
            return 1;
        }

        Console.WriteLine($"Wrote {args[0]} ({icon.Width}x{icon.Height}).");
        return 0;
    }
}
