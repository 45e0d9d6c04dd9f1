namespace Gallop.Engine.Animations;

public enum QueueMode
{
    /// <summary>Starts once every clip playing now has reached its end.</summary>
    CompleteOthers,

    /// <summary>Starts from the beginning at once.</summary>
    PlayNow,
}
