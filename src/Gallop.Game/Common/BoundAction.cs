namespace Gallop.Game.Common;

/// <summary>What a player can bind keys to: the four moves and the pause.</summary>
public enum BoundAction
{
    Left,
    Right,
    Jump,
    Duck,
    Pause,
}
