namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
public enum PowerUps
{
    Magnetism = 0,
    Ghost = 1,
    Currency = 2,
    Speed = 3,
}
