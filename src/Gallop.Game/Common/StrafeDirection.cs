namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
public enum StrafeDirection
{
    Strafe_Left = 0,
    Strafe_Right = 1,
}
