using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// Two OpenGL calls raylib does not make, straight through OpenGL's own entry points (raylib's
/// ways are used where those cannot be found).
/// Clearing: raylib clears colour and depth only, and a software rasteriser then has to keep the
/// stencil bits that share each depth word, a read, mask and write per pixel that measured an
/// eighth of its threads' time; clearing depth and stencil together is a plain fill. The colour is
/// not cleared at all: the sky, drawn at the far plane, covers whatever the scene leaves.
/// Flushing: a software rasteriser starts on a frame only when it is flushed, so a frame drawn in
/// one go is first submitted on one thread and then rasterised on the others. Flushed in parts,
/// the first parts are rasterised while the rest are being submitted.
/// </summary>
internal sealed unsafe class GlFrame
{
    private const uint DepthBufferBit = 0x100;
    private const uint StencilBufferBit = 0x400;

    private readonly delegate* unmanaged<uint, void> glClear;
    private readonly delegate* unmanaged<void> glFlush;
    private readonly delegate* unmanaged<void> glFinish;

    public GlFrame()
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glClear", out var clear)
                && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                glClear = (delegate* unmanaged<uint, void>)clear;
                glFlush = (delegate* unmanaged<void>)flush;
                if (NativeLibrary.TryGetExport(library, "glFinish", out var finish))
                {
                    glFinish = (delegate* unmanaged<void>)finish;
                }

                return;
            }
        }
    }

    /// <summary>Clears depth and stencil; without OpenGL's entry point, colour and depth to <paramref name="colour"/>.</summary>
    public void Clear(Raylib_cs.Color colour)
    {
        if (glClear != null)
        {
            glClear(DepthBufferBit | StencilBufferBit);
        }
        else
        {
            Raylib.ClearBackground(colour);
        }
    }

    /// <summary>Hands what has been drawn so far to the rasteriser without waiting for it.</summary>
    public void Flush()
    {
        if (glFlush != null)
        {
            glFlush();
        }
    }

    /// <summary>Waits until everything drawn so far is rasterised, so that its cost is not left to the next frame.</summary>
    public void Finish()
    {
        if (glFinish != null)
        {
            glFinish();
        }
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
