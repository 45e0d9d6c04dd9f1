using Gallop.Engine;
using Raylib_cs;

namespace Gallop.Desktop.Rendering;

/// <summary>GPU copies of engine textures, uploaded once per version.</summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 1800;

    private readonly Dictionary<int, Entry> entries = [];
    private readonly List<int> stale = new(64);

    public static Raylib_cs.Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public Raylib_cs.Texture2D Get(Engine.Texture2D texture, int frame)
    {
        if (!entries.TryGetValue(texture.Id, out var e))
        {
            e = new Entry { Texture = Upload(texture), Version = texture.Version };
            entries[texture.Id] = e;
        }
        else if (e.Version != texture.Version)
        {
            Raylib.UnloadTexture(e.Texture);
            e.Texture = Upload(texture);
            e.Version = texture.Version;
        }

        e.LastUsedFrame = frame;
        return e.Texture;
    }

    public void Sweep(int frame)
    {
        foreach (var (id, e) in entries)
        {
            if (frame - e.LastUsedFrame > EvictAfterFrames)
            {
                stale.Add(id);
            }
        }

        foreach (var id in stale)
        {
            Raylib.UnloadTexture(entries[id].Texture);
            entries.Remove(id);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        entries.Clear();
    }

    private static unsafe Raylib_cs.Texture2D Upload(Engine.Texture2D texture)
    {
        Raylib_cs.Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        if (texture.Filter == FilterMode.Bilinear)
        {
            // Mipmaps keep repeated ground and bark textures from shimmering in the distance.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }

        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    private sealed class Entry
    {
        public Raylib_cs.Texture2D Texture { get; set; }

        public int Version { get; set; }

        public int LastUsedFrame { get; set; }
    }
}
