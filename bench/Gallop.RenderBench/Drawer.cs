using Gallop.Desktop.Rendering;
using Gallop.Engine;

namespace Gallop.RenderBench;

/// <summary>One renderer under test, drawing the benchmark's world.</summary>
internal sealed class Drawer(string name, World world, Action<World, int, int> draw, Func<RenderStats> stats)
{
    public string Name { get; } = name;

    public RenderStats Stats => stats();

    /// <summary>Managed bytes allocated inside the renderer's draws.</summary>
    public long Allocated { get; set; }

    public void Draw(int width, int height) => draw(world, width, height);
}
