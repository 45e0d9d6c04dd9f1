using System.Reflection;

namespace Gallop.Engine.Core;

/// <summary>
/// Resources by name: texts, from registered assemblies' embedded resources or added directly, and
/// object templates, built by their recipe the first time a world loads them.
/// </summary>
public sealed class ResourceTable
{
    private readonly Dictionary<string, Func<string>> sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<GameObject>> recipes = new(StringComparer.Ordinal);

    // Templates belong to a world; each world builds its own copy once.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, Dictionary<string, GameObject>> built = [];

    /// <summary>An object template: <paramref name="build"/> makes it (with <see cref="GameObject.CreateTemplate"/>) in the loading world.</summary>
    public void AddTemplate(string name, Func<GameObject> build) => recipes[name] = build;

    /// <summary>The named template of the current world, built on first use; null when there is none.</summary>
    public GameObject? LoadTemplate(string name)
    {
        var world = World.Current;
        var cache = built.GetOrCreateValue(world);
        if (cache.TryGetValue(name, out var template))
        {
            return template;
        }

        if (!recipes.TryGetValue(name, out var build))
        {
            return null;
        }

        template = build();
        cache[name] = template;
        return template;
    }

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
