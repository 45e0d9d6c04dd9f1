namespace Gallop.Engine.Replay;

/// <summary>What a recorded run started from: the game's build, the seed, the clock, the launch options, the settings store.</summary>
public sealed class ReplayHeader
{
    /// <summary>The build of the game that recorded the run; another build would simulate another run.</summary>
    public required string GameVersion { get; init; }

    public required int Seed { get; init; }

    public int? SeedOverride { get; init; }

    public required long StartUtcTicks { get; init; }

    public required int UtcOffsetMinutes { get; init; }

    public bool Play { get; init; }

    public bool Autopilot { get; init; }

    public bool Daily { get; init; }

    /// <summary>The host offered the Replay button (the game's panel looks different without it).</summary>
    public bool ShowsReplays { get; init; }

    public required int ScreenWidth { get; init; }

    public required int ScreenHeight { get; init; }

    /// <summary>The settings store as the world loaded it.</summary>
    public required IReadOnlyDictionary<string, int> Prefs { get; init; }

    /// <summary>The header of a world just made (before its first scene is built), with its own clock.</summary>
    public static ReplayHeader Of(World world, FrameClock clock, string gameVersion, bool showsReplays) => new()
    {
        GameVersion = gameVersion,
        Seed = world.Random.Seed,
        SeedOverride = world.Random.SeedOverride,
        StartUtcTicks = clock.StartUtcTicks,
        UtcOffsetMinutes = clock.UtcOffsetMinutes,
        Play = world.Launch.Play,
        Autopilot = world.Launch.Autopilot,
        Daily = world.Launch.Daily,
        ShowsReplays = showsReplays,
        ScreenWidth = world.Input.ScreenWidth,
        ScreenHeight = world.Input.ScreenHeight,
        Prefs = new Dictionary<string, int>(world.Prefs.Values, StringComparer.Ordinal),
    };
}
