namespace Gallop.Game;

/// <summary>
/// Stand-in front-end controller. Until the store exists, opening it from the resurrect offer goes
/// straight back to the offer, as leaving the store without buying would.
/// </summary>
public class UIManagerScript : Behaviour
{
    public void storeCalledFromGame()
    {
        Log.Info("Store opened from the resurrect offer");
        GameObject.Find("Player")?.GetComponent<InGameScriptCS>()?.showRessurect();
    }
}
