namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
public enum ControlType
{
    Swipe = 1,
    Gyro = 2,
}
