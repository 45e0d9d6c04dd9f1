namespace Gallop.Engine.Animations;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's mode, then the component's, and play once if neither sets one.</summary>
    Default = 0,

    /// <summary>Plays to the end, then stops and rewinds; the last pose stays on the bones.</summary>
    Once = 1,

    Loop = 2,

    /// <summary>Plays forward, then backward, and so on.</summary>
    PingPong = 4,

    /// <summary>Plays to the end and keeps playing the last pose until stopped.</summary>
    ClampForever = 8,
}
