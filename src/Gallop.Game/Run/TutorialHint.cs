namespace Gallop.Game.Run;

/// <summary>
/// The tutorial's line of help: it names the move the arrow asks for and the keys bound to it now,
/// so a player who rebound them reads their own keys. Rewritten only when the step or a key changes.
/// </summary>
public class TutorialHint : Behaviour
{
    private Text? label;
    private int shownStep = -1;
    private KeyCode shownFirst;
    private KeyCode shownSecond;

    protected override void Start() => label = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (label == null)
        {
            return;
        }

        var step = PlayerPrefs.GetInt(ProfileKeys.Help, ProfileKeys.HelpDefault);
        var (action, swipe) = step switch
        {
            1 => (BoundAction.Duck, "down"),
            2 => (BoundAction.Left, "left"),
            3 => (BoundAction.Right, "right"),
            _ => (BoundAction.Jump, "up"),
        };
        var first = KeyBindings.Get(World.Prefs, action, 0);
        var second = KeyBindings.Get(World.Prefs, action, 1);
        if (step == shownStep && first == shownFirst && second == shownSecond)
        {
            return;
        }

        (shownStep, shownFirst, shownSecond) = (step, first, second);
        label.Value = step is >= 1 and <= 4
            ? $"Swipe {swipe}, or press {KeyBindings.Name(first)} or {KeyBindings.Name(second)}"
            : "Swipe, or press the key the arrow shows";
    }
}
