namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
public enum GameOverMenuEvents
{
    Back = 0,
    Play = 1,
}
