namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
public enum SwipeDirection
{
    Null = 0,
    Duck = 1,
    Jump = 2,
    Right = 3,
    Left = 4,
}
