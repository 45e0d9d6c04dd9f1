using System.Reflection;

namespace Gallop.Engine;

/// <summary>Text resources by name, from registered assemblies' embedded resources or added directly.</summary>
public sealed class ResourceTable
{
    private readonly Dictionary<string, Func<string>> sources = new(StringComparer.Ordinal);

    public void Add(string name, string text) => sources[name] = () => text;

    /// <summary>Every embedded resource of the assembly, by its logical name.</summary>
    public void AddAssembly(Assembly assembly)
    {
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            var name = resource;
            sources[name] = () =>
            {
                using var stream = assembly.GetManifestResourceStream(name)!;
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            };
        }
    }

    public string? LoadText(string name) => sources.TryGetValue(name, out var f) ? f() : null;
}

public static class Resources
{
    /// <summary>The text of the named resource, or null when there is none.</summary>
    public static string? LoadText(string name) => World.Current.Resources.LoadText(name);
}
