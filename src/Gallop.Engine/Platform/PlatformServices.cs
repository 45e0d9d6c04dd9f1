namespace Gallop.Engine;

// Placeholder until the platform ports land.
public sealed class PlatformServices
{
    public static PlatformServices CreateFakes() => new();
}
