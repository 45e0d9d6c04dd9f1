namespace Gallop.Game.Common;

// Its values are stored in templates and compared as integers, so they are fixed.
public enum ElementType
{
    SingleLaneObstacle = 0,
    MultiLaneObstacle = 1,
    Currency = 3,
    Powerup = 4,
    Null = 5,
}
