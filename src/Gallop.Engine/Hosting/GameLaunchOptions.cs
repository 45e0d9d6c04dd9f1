using System.Runtime.CompilerServices;

namespace Gallop.Engine;

/// <summary>
/// How the player launched the game (the desktop's --play and --autopilot), kept per world so
/// that tests running worlds side by side don't see each other's. Hosts attach it right after
/// creating the world; the game reads <see cref="Current"/>.
/// </summary>
public sealed record GameLaunchOptions
{
    private static readonly ConditionalWeakTable<World, GameLaunchOptions> ByWorld = [];

    public static readonly GameLaunchOptions Default = new();

    /// <summary>Start a run at once instead of waiting on the menu.</summary>
    public bool Play { get; init; }

    /// <summary>The game steers itself (demos, soak runs).</summary>
    public bool Autopilot { get; init; }

    /// <summary>The options of the world whose frame is running; <see cref="Default"/> when none were attached.</summary>
    public static GameLaunchOptions Current => For(World.Current);

    public static GameLaunchOptions For(World world) => ByWorld.TryGetValue(world, out var o) ? o : Default;

    public static void Attach(World world, GameLaunchOptions options) => ByWorld.AddOrUpdate(world, options);
}
