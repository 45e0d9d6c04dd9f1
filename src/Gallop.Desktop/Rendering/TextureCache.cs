using Raylib_cs;

namespace Gallop.Desktop.Rendering;

/// <summary>GPU copies of engine textures, uploaded once per version.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly VersionedCache<UploadedTexture> cache = new(t => Raylib.UnloadTexture(t.Texture));

    /// <summary>Textures uploaded so far.</summary>
    public int Uploads => cache.Uploads;

    public static Raylib_cs.Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public Raylib_cs.Texture2D Get(Engine.Rendering.Texture2D texture, int frame) => Fetch(texture, frame).Texture;

    /// <summary>The texture's average colour: what it looks like from far enough away that no detail shows.</summary>
    public System.Numerics.Vector4 MeanOf(Engine.Rendering.Texture2D texture, int frame) => Fetch(texture, frame).Mean;

    /// <summary>Marks the texture's copy, if there is one, as used in <paramref name="frame"/>.</summary>
    public void Touch(Engine.Rendering.Texture2D texture, int frame) => _ = cache.TryGet(texture.Id, texture.Version, frame, out _);

    public void Sweep(int frame) => cache.Sweep(frame);

    public void Dispose() => cache.Dispose();

    private UploadedTexture Fetch(Engine.Rendering.Texture2D texture, int frame)
    {
        if (!cache.TryGet(texture.Id, texture.Version, frame, out var gpu))
        {
            gpu = new UploadedTexture(Upload(texture), Mean(texture));
            cache.Put(texture.Id, texture.Version, frame, gpu);
        }

        return gpu;
    }

    private static System.Numerics.Vector4 Mean(Engine.Rendering.Texture2D texture)
    {
        var sum = System.Numerics.Vector4.Zero;
        var p = texture.Pixels;
        for (var i = 0; i + 3 < p.Length; i += 4)
        {
            sum += new System.Numerics.Vector4(p[i], p[i + 1], p[i + 2], p[i + 3]);
        }

        return p.Length >= 4 ? sum / (255f * (p.Length / 4)) : System.Numerics.Vector4.One;
    }

    private static unsafe Raylib_cs.Texture2D Upload(Engine.Rendering.Texture2D texture)
    {
        // Repeated surface textures (the ground) fade to their mean colour with distance in the
        // lighting shader, so they cannot shimmer far away and need no mipmaps: choosing a mip
        // level per pixel was the dearest part of texturing under software OpenGL. Other smooth
        // textures get mipmaps, made here, so that a shrunken picture does not shimmer.
        var mipmapped = texture.Filter == FilterMode.Bilinear && !texture.Repeat;
        var levels = 1;
        var data = mipmapped ? MipChain.Build(texture.Pixels, texture.Width, texture.Height, out levels) : texture.Pixels;
        Raylib_cs.Texture2D gpu;
        fixed (byte* pixels = data)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(gpu, mipmapped ? TextureFilter.Trilinear : texture.Filter == FilterMode.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }
}
