/*
 * Defines the numbered choices shared across the game, such as power-ups, menus, sounds and input,
 * plus a callback interface for rewarded videos. Add members with unused numbers and leave the
 * existing ones alone, because reordering or renumbering would change what stored integers mean.
 */
namespace Gallop.Game;

// The game's shared enumerations. Their values are stored in templates and compared as integers,
// so they are fixed.

public enum PowerUps
{
    /// <summary>
    /// RunLedger counts Magnetism as magnets, Ghost as shields and Speed as sprints; it ignores
    /// Currency.
    /// </summary>
    Magnetism = 0,
    Ghost = 1,
    Currency = 2,
    Speed = 3,
}

/// <summary>
/// The number 2 is unassigned, so the values can't serve as a dense array index.
/// </summary>
public enum ElementType
{
    SingleLaneObstacle = 0,
    MultiLaneObstacle = 1,
    Currency = 3,
    Powerup = 4,
    Null = 5,
}

public enum MissionTypes
{
    Score = 0,
    Distance = 1,
    Powerups = 2,
    Jump = 3,
    Duck = 4,
    Currency = 5,
    StartGame = 6,
}

/// <summary>
/// Matches MissionTypes name for name and number for number; keep the two in step if integers pass
/// between them.
/// </summary>
public enum GlobalAchievementTypes
{
    Score = 0,
    Distance = 1,
    Powerups = 2,
    Jump = 3,
    Duck = 4,
    Currency = 5,
    StartGame = 6,
}

public enum StrafeDirection
{
    Strafe_Left = 0,
    Strafe_Right = 1,
}

/// <summary>
/// Starts at 1, so an unset field (0) equals neither member.
/// </summary>
public enum ControlType
{
    Swipe = 1,
    Gyro = 2,
}

/// <summary>
/// Right comes before Left here, the reverse of StrafeDirection, so convert by name and not by
/// arithmetic.
/// </summary>
public enum SwipeDirection
{
    Null = 0,
    Duck = 1,
    Jump = 2,
    Right = 3,
    Left = 4,
}

public enum MenuIDs
{
    MainMenu = 0,
    PauseMenu = 1,
    GameOverMenu = 2,
    InstructionsMenu = 3,
    SettingsMenu = 4,
    Shop = 5,
    MissionsMenu = 6,
    AchievementsMenu = 7,
}

public enum PauseMenuEvents
{
    Resume = 0,
    MainMenu = 1,
}

public enum GameOverMenuEvents
{
    Back = 0,
    Play = 1,
}

public enum CharacterSounds
{
    Footsteps = 0,
    JumpLand = 1,
    JumpSound = 2,
    JockeySound = 3,
    JockeyAlternateSound = 4,
}

public enum PowerupSounds
{
    CurrencyCollection = 0,
    PowerupCollection = 1,
}

public enum MenuSounds
{
    ButtonTap = 0,
}

public enum EnemySounds
{
    Attack = 0,
    Hammer = 1,
}

public enum GameOver
{
    GameOverSound = 0,
}

public enum MusicPlay
{
    MainMenu = 0,
    GamePlay = 1,
}

public enum GameSounds
{
    DoorSound = 0,
    DiamondVoice = 1,
    StartVoiceOver = 2,
    OhNoo = 3,
    EzeeBoy = 4,
    JustNeed = 5,
    GodHorse = 6,
    SoulIsMine = 7,
}

/// <summary>Receives a rewarded video that was watched to the end.</summary>
public interface RewardedVideoListenrer
{
    void RewardedVideoComplete();
}

public enum ShopMenus
{
    ShopHome = 0,
    Costumes = 1,
    Powerups = 2,
    Utilities = 3,
}

public enum BigBannerPosition
{
    Left = 0,
    Right = 1,
}
