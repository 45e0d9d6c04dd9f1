namespace Gallop.Game.Frontend;

/// <summary>Placed on buttons outside the store that lead to its more-coins page.</summary>
public class moreCoinsHandler : Behaviour
{
    public UIManagerScript? hUIManagerScriptCS;

    protected override void Start() => hUIManagerScriptCS = GameObject.Find("UIManagerObject")?.GetComponent<UIManagerScript>();

    public void moreCoinsInStore() => hUIManagerScriptCS?.showMoreCoins();
}
