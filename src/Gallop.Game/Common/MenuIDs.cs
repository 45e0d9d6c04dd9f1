namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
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
