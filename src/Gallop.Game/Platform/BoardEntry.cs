using System.Text.Json.Serialization;

namespace Gallop.Game.Platform;

/// <summary>
/// One ride on the board, as the board's file keeps it: the run, when it ended, and where its
/// replay is (the session's recording up to the game over; the run is shown from
/// <see cref="StartFrame"/> to <see cref="EndFrame"/>).
/// </summary>
public sealed record BoardEntry
{
    /// <summary>Unique on the board, and never reused: it names the replay file.</summary>
    public required int Id { get; init; }

    public required int Metres { get; init; }

    public required int Coins { get; init; }

    /// <summary>1-based, as "Selected Horse".</summary>
    public required int Horse { get; init; }

    /// <summary>The game over, UTC.</summary>
    public required DateTime Date { get; init; }

    /// <summary>Percent; below 100 the run was slowed.</summary>
    public int GameSpeed { get; init; } = 100;

    public bool HighContrast { get; init; }

    public bool ReducedMotion { get; init; }

    public bool BigHudText { get; init; }

    /// <summary>The daily track's UTC day, or null for an ordinary run.</summary>
    public DateOnly? DailyDay { get; init; }

    /// <summary>The replay's file name in the data folder; empty where replays are not kept.</summary>
    public string Replay { get; init; } = "";

    /// <summary>The recording's frame at which the run's start is shown.</summary>
    public int StartFrame { get; init; }

    /// <summary>The recording's frame of the game over (its last frame).</summary>
    public int EndFrame { get; init; }

    [JsonIgnore]
    public bool Daily => DailyDay != null;

    /// <summary>The entry's run with the board's own marks (id, date, frames) set apart.</summary>
    [JsonIgnore]
    public BoardRun Run => new(Metres, Coins, Horse, GameSpeed, HighContrast, ReducedMotion, BigHudText, DailyDay);

    public static BoardEntry Of(BoardRun run, int id, DateTime date) => new()
    {
        Id = id,
        Metres = run.Metres,
        Coins = run.Coins,
        Horse = run.Horse,
        Date = date,
        GameSpeed = run.GameSpeed,
        HighContrast = run.HighContrast,
        ReducedMotion = run.ReducedMotion,
        BigHudText = run.BigHudText,
        DailyDay = run.DailyDay,
    };
}
