namespace Gallop.RenderBench;

/// <summary>One renderer under test, drawing the benchmark's world.</summary>
internal sealed class Drawer(string name, World world, Action<World, int, int> draw, Func<RenderStats> stats)
{
    public string Name { get; } = name;

    public RenderStats Stats => stats();

    /// <summary>Managed bytes allocated inside the renderer's draws.</summary>
    public long Allocated { get; set; }

    /// <summary>Managed bytes allocated by draws that uploaded nothing (steady frames), and how many such draws.</summary>
    public long SteadyAllocated { get; set; }

    public int SteadyFrames { get; set; }

    /// <summary>Ticks of each measured frame spent before EndDrawing: the renderer's own work and OpenGL's per-draw work (vertices, triangle setup).</summary>
    public List<long> Submit { get; } = new(4096);

    public void Draw(int width, int height) => draw(world, width, height);
}
