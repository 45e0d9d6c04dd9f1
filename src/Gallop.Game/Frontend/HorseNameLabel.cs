/*
 * Copies the selected horse's name to the label when the selection changes: horse 1 takes
 * names[0], and a number outside 1 to names.Length blanks it.
 */
namespace Gallop.Game.Frontend;

/// <summary>Names the horse on show in the stable.</summary>
public class HorseNameLabel : Behaviour
{
    public HorseSelectionScript? screen;
    public Text? label;
    public string[] names = [];
    private int shown = -1;

    protected override void LateUpdate()
    {
        if (screen == null || label == null || screen.selectedHorseNum == shown)
        {
            return;
        }

        shown = screen.selectedHorseNum;
        label.Value = shown >= 1 && shown <= names.Length ? names[shown - 1] : "";
    }
}
