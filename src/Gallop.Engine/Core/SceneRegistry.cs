namespace Gallop.Engine.Core;

/// <summary>The scenes a game offers, each a builder by index.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<int, (string Name, Action<World> Build)> scenes = [];

    public SceneRegistry Add(int index, string name, Action<World> build)
    {
        scenes[index] = (name, build);
        return this;
    }

    public bool Contains(int index) => scenes.ContainsKey(index);

    /// <summary>The same scenes, with <paramref name="after"/> run once scene <paramref name="index"/> is built (tools add a driver).</summary>
    public SceneRegistry WithAfterBuild(int index, Action<World> after)
    {
        var copy = new SceneRegistry();
        foreach (var (i, (name, build)) in scenes)
        {
            copy.Add(i, name, i == index ? w => { build(w); after(w); } : build);
        }

        return copy;
    }

    public string NameOf(int index) => scenes[index].Name;

    internal Action<World> BuilderOf(int index) =>
        scenes.TryGetValue(index, out var s) ? s.Build : throw new ArgumentOutOfRangeException(nameof(index), $"No scene {index} is registered.");
}
