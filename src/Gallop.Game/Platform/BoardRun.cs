namespace Gallop.Game.Platform;

/// <summary>A finished run as the game hands it to the board: what the player did and under which assists.</summary>
/// <param name="Horse">The horse ridden, 1-based as "Selected Horse" stores it.</param>
/// <param name="GameSpeed">The run's time scale in percent (100 unless slowed).</param>
/// <param name="DailyDay">The UTC day of the daily track, or null for an ordinary run.</param>
public sealed record BoardRun(int Metres, int Coins, int Horse, int GameSpeed, bool HighContrast, bool ReducedMotion, bool BigHudText, DateOnly? DailyDay);
