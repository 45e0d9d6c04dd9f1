using Gallop.Engine.Core;

namespace Gallop.Engine.UI;

/// <summary>
/// Calls a method by name on <see cref="Target"/> when the pointer is pressed and released over it.
/// The hit area is the object's own graphic and the graphics of its children.
/// </summary>
public sealed class Button : Behaviour
{
    public Behaviour? Target { get; set; }

    public string? Method { get; set; }

    /// <summary>Passed when the method takes one parameter (an int converts to an enum parameter).</summary>
    public object? Argument { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the keyboard and gamepad focus can land on it (see <see cref="UiFocus"/>).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>Takes the focus when its panel comes into view, where the first in drawing order is not the one.</summary>
    public bool DefaultFocus { get; set; }

    /// <summary>
    /// Whether the focus may land on it by itself (its panel came into view, the focused button went
    /// away). Off for a choice that a stray Enter must not make: the player moves the focus there first.
    /// </summary>
    public bool AutoFocus { get; set; } = true;

    /// <summary>Tint of the button's graphic at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint of the button's graphic while it is held down under the pointer.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Held down with the pointer over it this frame.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The graphic its tint goes to, as last found (see <c>UiSystem.GraphicOf</c>).</summary>
    internal Graphic? GraphicSeen { get; set; }

    /// <summary>Binds the button to a method, as a scene's button binding does.</summary>
    public Button Bind(Behaviour target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
        return this;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        IsPressed = false;
        GraphicSeen = null;
    }

    internal override void OnRegistered(World world) => world.Ui.AddButton(this);

    internal override void OnUnregistered(World world) => world.Ui.RemoveButton(this);
}
