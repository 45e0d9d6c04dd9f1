/*
 * Drives the text labels of the in-run display. Start looks up the sibling components and the
 * labels by name, and writes the best distance once. Update then polls the controller's mileage,
 * while the multiplier label changes only when updateMultiplierText is called. A label missing
 * from the scene is skipped.
 */
using System.Globalization;

namespace Gallop.Game;

/// <summary>
/// Stand-in HUD: shows the distance run and the coin multiplier until the full heads-up display is
/// built. Texts are rebuilt only when their value changes.
/// </summary>
public class CanvasController : Behaviour
{
    public Text? tmHUDScoreText;
    public Text? multiplierText;
    public Text? highestDistanceText;
    public InGameScriptCS? hInGameScriptCS;
    public ControllerScriptCS? hControllerScriptCS;

    /// <summary>
    /// No run distance truncates to -1, so the first unpaused frame writes "0 m" as well.
    /// </summary>
    private int shownDistance = -1;

    protected override void Start()
    {
        hInGameScriptCS = GetComponent<InGameScriptCS>();
        hControllerScriptCS = GetComponent<ControllerScriptCS>();
        tmHUDScoreText = GameObject.Find("ScoreText")?.GetComponent<Text>();
        multiplierText = GameObject.Find("MultiplierText")?.GetComponent<Text>();
        highestDistanceText = GameObject.Find("HighestDistanceText")?.GetComponent<Text>();
        if (highestDistanceText != null)
        {
            highestDistanceText.Value = "BEST " + PlayerPrefs.GetInt("HighDistance", 0).ToString(CultureInfo.InvariantCulture) + " m";
        }
    }

    protected override void Update()
    {
        if (hInGameScriptCS!.isGamePaused() || tmHUDScoreText == null)
        {
            return;
        }

        // The cast drops the fraction: 12.9 shows as 12, and the text is next rebuilt at 13.
        var distance = (int)hControllerScriptCS!.getCurrentMileage();
        if (distance != shownDistance)
        {
            shownDistance = distance;
            tmHUDScoreText.Value = distance.ToString(CultureInfo.InvariantCulture) + " m";
        }
    }

    public void updateMultiplierText()
    {
        // The level comes from the stored preference, so a new one must be saved before this is
        // called.
        if (multiplierText != null)
        {
            multiplierText.Value = PlayerPrefs.GetInt("Multiplier", 1).ToString(CultureInfo.InvariantCulture) + "X";
        }
    }
}
