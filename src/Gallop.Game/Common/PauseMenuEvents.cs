namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
public enum PauseMenuEvents
{
    Resume = 0,
    MainMenu = 1,
}
