namespace Gallop.Game.Frontend;

public enum OptionsRowKind
{
    /// <summary>A value stepped with the arrows beside it (a volume, a frame cap).</summary>
    Stepper,

    /// <summary>ON or OFF.</summary>
    Switch,

    /// <summary>ON or OFF, shown the other way round from what the store keeps (the daily ghost).</summary>
    InvertedSwitch,

    Fullscreen,

    /// <summary>One key of an action; pressing it waits for the new key.</summary>
    Key,
}
