namespace Gallop.Desktop.Tests.Rendering;

/// <summary>Raylib has one window per process: the tests that open one run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
