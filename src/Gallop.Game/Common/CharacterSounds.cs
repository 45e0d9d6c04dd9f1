namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
public enum CharacterSounds
{
    Footsteps = 0,
    JumpLand = 1,
    JumpSound = 2,
    JockeySound = 3,
    JockeyAlternateSound = 4,
}
