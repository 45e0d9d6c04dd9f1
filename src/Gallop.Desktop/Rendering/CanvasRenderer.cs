using Gallop.Engine;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// Draws the UI subsystem's output: the canvases' draw list on top of the 3D view and the
/// world-space texts inside it. This is the one file that reads the UI types.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    private readonly UiPainter painter;
    private readonly TextureCache textures;

    public CanvasRenderer(FontSet fonts, TextureCache textures)
    {
        painter = new UiPainter(fonts);
        this.textures = textures;
    }

    public UiPainter Painter => painter;

    /// <summary>World-space texts; called inside the 3D pass.</summary>
    public void DrawWorld(World world)
    {
        // Filled in once the UI subsystem's TextMesh lands.
        _ = world;
        _ = textures;
    }

    /// <summary>The screen-space canvases, in the UI's draw order.</summary>
    public void DrawScreen(World world, int width, int height)
    {
        painter.ScreenHeight = height;
        // Filled in once the UI subsystem's draw list lands.
        _ = world;
        _ = width;
    }

    public void Dispose()
    {
    }
}
