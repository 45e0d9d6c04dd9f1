namespace Gallop.Game;

/// <summary>Stand-in for a store upgrade item (the scene's "Ressurect" item).</summary>
public class ShopPowerupScriptCS : Behaviour
{
    public int iLevel;

    public void upDatePowerUps() => iLevel = PlayerPrefs.GetInt(GameObject.Name, 1);
}
