namespace Gallop.Engine;

// Placeholder until the UI subsystem lands.
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world) => this.world = world;

    internal void ProcessPointer() => _ = world;

    internal void Clear()
    {
    }
}
