namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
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
