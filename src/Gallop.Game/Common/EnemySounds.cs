namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
public enum EnemySounds
{
    Attack = 0,
    Hammer = 1,
}
