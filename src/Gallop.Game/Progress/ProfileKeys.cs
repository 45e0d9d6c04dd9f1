namespace Gallop.Game.Progress;

/// <summary>
/// Every key the game keeps in the settings store, named once. All values are 32-bit integers;
/// "bool" keys go through <see cref="PlayerPrefsX"/> (1 true, 0 false, absent false). Each
/// <c>...Default</c> is what a reader takes when its key is absent; a read never creates a key.
/// The names are stored as they are, odd spellings and spaces included, so that an existing
/// prefs.json reads the same: never rename one.
/// </summary>
public static class ProfileKeys
{
    // Run flags: they outlive a reload of the scene and pass word between the run, the menus and scenes.

    /// <summary>bool: the run has ended and game over is to happen or has happened.</summary>
    public const string GameOverDone = "GameOverDone";

    /// <summary>bool: the ended run's coins are banked (guards the one banking per game over).</summary>
    public const string CurrencyUpdated = "CurrencyUpdated";

    /// <summary>bool: the store was opened from the death screen for want of a resurrection; the coins are banked.</summary>
    public const string CallFromGame = "CallFromGame";

    /// <summary>int, 1 = set: a horse was chosen in the stable, so the run starts at once (deleted once acted on).</summary>
    public const string HorseSelected = "HORSE_SELECTED";

    public const int HorseSelectedDefault = 0;

    /// <summary>int, 1 = set: written at every start through the opening animation, read by nothing.</summary>
    public const string ComingFromOtherScene = "Coming_From_OtherScene";

    // Economy and upgrades. The power-up level keys are also the names of the store's items, each of
    // which reads the key equal to its own name.

    /// <summary>int: the banked coin balance.</summary>
    public const string TotalCoins = "TotalCoins";

    public const int TotalCoinsDefault = 0;

    /// <summary>int level: each coin caught is worth this many.</summary>
    public const string Multiplier = "Multiplier";

    /// <summary>int level of the magnet upgrade.</summary>
    public const string Magnetism = "Magnetism";

    /// <summary>int level of the sprint upgrade.</summary>
    public const string Speed = "Speed";

    /// <summary>int level of the shield upgrade.</summary>
    public const string Shield = "Shield";

    /// <summary>int count of resurrections held (the level its store item shows).</summary>
    public const string Ressurect = "Ressurect";

    /// <summary>What every upgrade level and <see cref="Ressurect"/> read as on a fresh profile.</summary>
    public const int LevelDefault = 1;

    // Horses and jockey costumes: the ownership key of a store item is its own name, the prefix and
    // the skin's number (1 to 4); the first of each is owned from the start.

    /// <summary>Prefix of the bool ownership keys "Horse1" to "Horse4".</summary>
    public const string HorsePrefix = "Horse";

    public const string Horse1 = HorsePrefix + "1";

    public const string Horse2 = HorsePrefix + "2";

    public const string Horse3 = HorsePrefix + "3";

    public const string Horse4 = HorsePrefix + "4";

    /// <summary>Prefix of the bool ownership keys "Jockey1" to "Jockey4".</summary>
    public const string JockeyPrefix = "Jockey";

    public const string Jockey1 = JockeyPrefix + "1";

    public const string Jockey2 = JockeyPrefix + "2";

    public const string Jockey3 = JockeyPrefix + "3";

    public const string Jockey4 = JockeyPrefix + "4";

    /// <summary>int, 1-based: the horse ridden.</summary>
    public const string SelectedHorse = "Selected Horse";

    /// <summary>int, 1-based: the jockey costume worn.</summary>
    public const string SelectedCostume = "Selected Costume";

    /// <summary>What <see cref="SelectedHorse"/> and <see cref="SelectedCostume"/> read as when absent.</summary>
    public const int SelectedDefault = 1;

    // Options and tutorial.

    /// <summary>bool: sound effects are muted.</summary>
    public const string SoundMuted = "sound";

    /// <summary>bool: music is muted.</summary>
    public const string MusicMuted = "music";

    /// <summary>int, 1 = swipe controls: tested for presence first, written as 1 when absent.</summary>
    public const string ControlsType = "ControlsType";

    /// <summary>int 0 to 4: the tutorial's current step.</summary>
    public const string Help = "Help";

    public const int HelpDefault = 0;

    /// <summary>bool: the tutorial is finished.</summary>
    public const string HelpDone = "HelpDone";

    /// <summary>int: 0 not asked yet, 1 declined (non-personalised ads), 2 accepted.</summary>
    public const string ConsentValue = "ConsentValue";

    public const int ConsentValueDefault = 0;

    // Counters.

    /// <summary>int: game-over screens shown; an interstitial is asked for at each multiple of 3.</summary>
    public const string AdCount = "AdCount";

    public const int AdCountDefault = 1;

    /// <summary>int: pauses.</summary>
    public const string PauseAdCount = "pauseAdCount";

    public const int PauseAdCountDefault = 1;

    /// <summary>int: jumps counted to space out the rider's voice.</summary>
    public const string SoundPlayed = "SoundPlayed";

    public const int SoundPlayedDefault = -1;

    /// <summary>int, distance units: the best distance ever run.</summary>
    public const string HighDistance = "HighDistance";

    public const int HighDistanceDefault = 0;

    /// <summary>int, distance units: the "online" best; absent, it reads as the run's rival distance.</summary>
    public const string HighDistanceOnline = "HighDistanceOnline";

    /// <summary>int, metres: the best run as the BEST label shows it (absent as <see cref="HighDistanceDefault"/>).</summary>
    public const string HighDistanceMetres = "HighDistanceMetres";

    /// <summary>int, metres: the rival's bar, replaced by the player's once reached; absent, the run's rival distance.</summary>
    public const string HighDistanceOnlineMetres = "HighDistanceOnlineMetres";

    // Missions and achievements: indexed keys are the prefix and the plain decimal index.

    /// <summary>int: the mission handed out next; tested for presence, created as 0.</summary>
    public const string NextMissionIndex = "NextMissionIndex";

    /// <summary>Prefix of the int keys "ActiveMission_0" to "ActiveMission_2": the mission in each slot.</summary>
    public const string ActiveMissionPrefix = "ActiveMission_";

    /// <summary>Prefix of the int keys "GlobalAchievement_N": an achievement's stored progress, created as 0.</summary>
    public const string GlobalAchievementPrefix = "GlobalAchievement_";

    /// <summary>Prefix of the bool keys "AchievementUnlockN" (no separator): the unlock was announced.</summary>
    public const string AchievementUnlockPrefix = "AchievementUnlock";

    /// <summary>What a mission index or an achievement's progress reads as when absent.</summary>
    public const int ProgressDefault = 0;

    // Options. Absent, each reads as its default; a stored value out of range reads as the default too.

    /// <summary>int percent: the whole run's time scale, 70, 85 or 100; below 100 a run keeps its own best.</summary>
    public const string GameSpeed = "GameSpeed";

    public const int GameSpeedDefault = 100;

    /// <summary>bool: no camera shake and no screen flashes.</summary>
    public const string ReducedMotion = "ReducedMotion";

    /// <summary>bool: obstacles outlined in colours told apart by colour-blind players, with a cue for jump, duck or steer.</summary>
    public const string HighContrast = "HighContrast";

    /// <summary>bool: the HUD's text drawn larger.</summary>
    public const string BigHudText = "BigHudText";

    /// <summary>bool: no ghost of the day's best ride on the daily track.</summary>
    public const string HideGhost = "HideGhost";
}
