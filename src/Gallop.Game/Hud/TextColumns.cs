namespace Gallop.Game.Hud;

/// <summary>
/// Shows a long list (entries separated by blank lines) from a hidden source label in two columns
/// in a wide window and in one in a tall window. Rebuilds only when the text or the window's shape
/// changes.
/// </summary>
public class TextColumns : Behaviour
{
    public Text? source;
    public Text? left;
    public Text? right;

    private string? shown;
    private int shownShape = -1;

    protected override void LateUpdate()
    {
        if (source == null || left == null || right == null)
        {
            return;
        }

        var text = source.Value;
        var shape = Screen.Height > Screen.Width ? 1 : 0;
        if (ReferenceEquals(text, shown) && shape == shownShape)
        {
            return;
        }

        shown = text;
        shownShape = shape;
        if (shape == 1)
        {
            left.Value = text;
            right.Value = string.Empty;
            return;
        }

        // Split at the blank line nearest the middle entry.
        var entries = text.Split("\n\n");
        var count = entries.Length - (entries[^1].Trim().Length == 0 ? 1 : 0);
        var half = (count + 1) / 2;
        left.Value = string.Join("\n\n", entries, 0, half);
        right.Value = string.Join("\n\n", entries, half, Math.Max(0, count - half));
    }
}
