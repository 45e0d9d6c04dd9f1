/*
 * Polls the bindings each frame, compares them with a snapshot and rewrites the label when one
 * differs. Changed refreshes the snapshot that IsDefault reads, so it has to run first.
 */
namespace Gallop.Game.Frontend;

/// <summary>
/// The main menu's line about the controls: the usual words while the keys are the defaults, the
/// bound keys once the player has rebound any. Rewritten only when a binding changes.
/// </summary>
public class ControlsLine : Behaviour
{
    public const string Defaults = "Arrows or WASD, or drag the mouse to swipe   -   Esc or P pauses";

    private Text? label;
    /// <summary>
    /// Flat by action, then slot: the key of action a, slot s sits at a * Slots + s. Changed and
    /// IsDefault must walk it in the same order.
    /// </summary>
    private readonly KeyCode[] shown = new KeyCode[KeyBindings.Actions.Length * KeyBindings.Slots];

    protected override void Start()
    {
        label = GetComponent<Text>();
        // KeyCode.Count stands for no real key, so the first LateUpdate finds a difference and
        // writes the line even when nothing was rebound.
        Array.Fill(shown, KeyCode.Count);
    }

    protected override void LateUpdate()
    {
        if (label == null || !Changed())
        {
            return;
        }

        label.Value = IsDefault()
            ? Defaults
            : $"{Keys(BoundAction.Left)} left, {Keys(BoundAction.Right)} right, {Keys(BoundAction.Jump)} jump, {Keys(BoundAction.Duck)} duck  -  {Keys(BoundAction.Pause)} pause";
    }

    private bool Changed()
    {
        var changed = false;
        var i = 0;
        foreach (var action in KeyBindings.Actions)
        {
            for (var slot = 0; slot < KeyBindings.Slots; slot++, i++)
            {
                var key = KeyBindings.Get(World.Prefs, action, slot);
                // No early exit on a difference: the rest of the snapshot must be refreshed too,
                // or IsDefault would judge stale keys.
                changed |= shown[i] != key;
                shown[i] = key;
            }
        }

        return changed;
    }

    private bool IsDefault()
    {
        var i = 0;
        foreach (var action in KeyBindings.Actions)
        {
            for (var slot = 0; slot < KeyBindings.Slots; slot++, i++)
            {
                if (shown[i] != KeyBindings.Default(action, slot))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private string Keys(BoundAction action) =>
        KeyBindings.Name(KeyBindings.Get(World.Prefs, action, 0)) + "/" + KeyBindings.Name(KeyBindings.Get(World.Prefs, action, 1));
}
