namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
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
