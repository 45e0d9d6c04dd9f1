namespace Gallop.Game.Run;

/// <summary>Marks an obstacle template with what kind of element it is and how often it is picked.</summary>
public class ObstacleScriptCS : Behaviour
{
    public ElementType obstacleAreaType;
    public int frequency;
}
