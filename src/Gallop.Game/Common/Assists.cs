namespace Gallop.Game.Common;

/// <summary>
/// The assists as the profile holds them, read through the options' own checks: a value the options
/// never write (a speed of 90, a switch of 2) reads as the default, as every option does.
/// </summary>
public readonly record struct Assists(int GameSpeed, bool ReducedMotion, bool HighContrast, bool BigHudText)
{
    /// <summary>How much larger the HUD's numbers and notices are drawn with <see cref="BigHudText"/>.</summary>
    public const float BigHudScale = 1.3f;

    /// <summary>The largest the HUD's text gets, bigger text and the HUD's own scale taken together.</summary>
    public const float MaxHudGrowth = 1.5f;

    public static Assists Read()
    {
        var prefs = World.Current.Prefs;
        return new Assists(
            prefs.Get(GameOptions.GameSpeed),
            prefs.IsOn(GameOptions.ReducedMotion),
            prefs.IsOn(GameOptions.HighContrast),
            prefs.IsOn(GameOptions.BigHudText));
    }

    /// <summary>Game time per second of real time: exactly 1 at full speed.</summary>
    public float TimeFactor => GameSpeed == ProfileKeys.GameSpeedDefault ? 1f : GameSpeed / 100f;

    /// <summary>The key of the best kept for runs at a game speed below normal; null at normal speed.</summary>
    public static string? BestKey(int gameSpeed) => gameSpeed switch
    {
        70 => ProfileKeys.AssistedBestPrefix + "70",
        85 => ProfileKeys.AssistedBestPrefix + "85",
        _ => null,
    };
}
