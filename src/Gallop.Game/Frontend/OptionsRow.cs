namespace Gallop.Game.Frontend;

/// <summary>One line of the OPTIONS page: what it sets, and the label that shows the value.</summary>
public sealed class OptionsRow
{
    public OptionsRowKind Kind { get; init; }

    /// <summary>The stored option a stepper or a switch sets (none for fullscreen and the key bindings).</summary>
    public OptionRule? Option { get; init; }

    public Text? Value { get; init; }

    /// <summary>A key binding's action, with <see cref="Slot"/>.</summary>
    public BoundAction Action { get; init; }

    public int Slot { get; init; }
}
