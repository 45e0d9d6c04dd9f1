namespace Gallop.Desktop.Rendering;

/// <summary>Counts of the last frame, for diagnostics and benchmarks.</summary>
internal struct RenderStats
{
    public int DrawCalls;
    public int Instances;
    public int Culled;
    public int Triangles;
    public int Vertices;

    /// <summary>Meshes, textures and strings handed to raylib the first time they were drawn, this frame: a frame that uploads is not a steady one.</summary>
    public int Uploads;

    /// <summary>
    /// Draws with a shader, sampler and blend combination never drawn before, and UI pictures with
    /// a sampling none had before: where a software driver compiles a new variant of its
    /// pipeline, in the draw call itself (the UI's, when its batch is flushed).
    /// </summary>
    public int NewStates;

    /// <summary>Stopwatch ticks spent in the scene's first draws: about what compiling them cost (the UI's show in presenting).</summary>
    public long FirstDraws;

    /// <summary>Counts one draw of <paramref name="copies"/> copies of an uploaded mesh.</summary>
    public void Count(in Raylib_cs.Mesh mesh, int copies = 1)
    {
        DrawCalls++;
        Triangles += mesh.TriangleCount * copies;
        Vertices += mesh.VertexCount * copies;
    }
}
