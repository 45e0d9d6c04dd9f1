namespace Gallop.Desktop.Rendering;

/// <summary>A texture on the GPU and its mean colour, for drawing it from afar.</summary>
internal readonly record struct UploadedTexture(Raylib_cs.Texture2D Texture, System.Numerics.Vector4 Mean);
