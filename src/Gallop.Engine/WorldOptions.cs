using Gallop.Engine.Audio;
using Gallop.Engine.Core;
using Gallop.Engine.Platform;
using Gallop.Engine.Storage;

namespace Gallop.Engine;

public sealed class WorldOptions
{
    public required SceneRegistry Scenes { get; init; }

    public IPrefsPersistence? PrefsPersistence { get; init; }

    /// <summary>Replaces every seed the game asks for; null lets runs vary.</summary>
    public int? SeedOverride { get; init; }

    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>The outside world: the desktop's services for players, an offline set for replays and benchmarks, recording fakes in tests.</summary>
    public required PlatformServices Platform { get; init; }

    public ResourceTable? Resources { get; init; }

    /// <summary>What the host was asked for that the game acts on; defaults when null.</summary>
    public LaunchOptions? Launch { get; init; }

    /// <summary>The screen in pixels until the host reports another size.</summary>
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;
}
