namespace Gallop.Desktop.Hosting;

/// <summary>What the host needs of the game it runs: its scenes and the few hooks around them.</summary>
public sealed record GameDefinition(SceneRegistry Scenes)
{
    /// <summary>Text resources the game loads by name.</summary>
    public ResourceTable? Resources { get; init; }

    /// <summary>
    /// The game's offline services on a given clock, for the worlds that must not reach the player's
    /// outside (replays); a game without them cannot be replayed.
    /// </summary>
    public Func<TimeProvider, PlatformServices>? Offline { get; init; }

    internal Func<TimeProvider, PlatformServices> OfflineOrFail =>
        Offline ?? throw new InvalidOperationException("This game names no offline services, so its runs cannot be replayed.");

    /// <summary>One line about the current run, printed when a headless run ends.</summary>
    public Func<World, string>? DescribeRun { get; init; }

    /// <summary>Work the game does once a process, started at launch so it overlaps opening the window.</summary>
    public Func<Task>? Prewarm { get; init; }

    /// <summary>
    /// The templates a scene copies from as it goes (not part of it until copied), whose meshes and
    /// textures the window readies with the scene and keeps ready.
    /// </summary>
    public Func<World, IReadOnlyList<GameObject>>? Templates { get; init; }

    /// <summary>The game's own code, compiled at launch on a worker thread with the engine's and the host's.</summary>
    public IReadOnlyList<System.Reflection.Assembly> Code { get; init; } = [];

    public static implicit operator GameDefinition(SceneRegistry scenes) => new(scenes);
}
