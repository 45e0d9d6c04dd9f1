namespace Gallop.Game.Track;

/// <summary>What gets a horse past an obstacle, read from its shape: over it, under it, or round it.</summary>
public enum ObstacleClearance
{
    Jump,
    Duck,
    Steer,
}
