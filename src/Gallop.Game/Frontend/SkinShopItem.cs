using System.Globalization;

namespace Gallop.Game.Frontend;

/// <summary>
/// A store item that sells a skin: a horse coat on the "Horses" page or a jockey costume on the
/// "Costumes" page. Ownership is stored under the item's name; equipping stores the chosen
/// number and paints the shared material at once. On its page the item of skin n is child n, and
/// each item's child 2 is its equip button and child 3 its equipped marker.
/// </summary>
public abstract class SkinShopItem : Behaviour
{
    public Material? characterMaterial;
    public Texture2D? characterCostume;
    public int costumeCost;
    public Transform? tBuyButton;
    public Transform? tEquipButton;
    public Transform? equipped;
    public Text? tmCost;
    public UIManagerScript? hShopScriptCS;
    public InGameScriptCS? hInGameScriptCS;

    /// <summary>"Horses" or "Costumes": the page object, and the page the pop-up returns to.</summary>
    protected abstract string PageName { get; }

    protected abstract string ChoiceKey { get; }

    protected abstract string MarkerName { get; }

    protected abstract string AlwaysOwned { get; }

    protected abstract string ChangeEvent { get; }

    protected abstract string MissingTextureMessage { get; }

    /// <summary>The stored choice, re-read when needed.</summary>
    protected abstract int SelectedNum { get; set; }

    protected override void Start()
    {
        hShopScriptCS = GameObject.Find("UIManagerObject")?.GetComponent<UIManagerScript>();
        hInGameScriptCS = GameObject.Find("Player")?.GetComponent<InGameScriptCS>();

        tBuyButton = Transform.Find("Button_Buy");
        tEquipButton = Transform.Find("Button_Equip");
        equipped = Transform.Find(MarkerName);
        tmCost = Transform.Find("Text_Currency")?.GameObject.GetComponent<Text>();
        equipped?.GameObject.SetActive(false);
        if (tmCost != null)
        {
            tmCost.Value = costumeCost.ToString(CultureInfo.InvariantCulture);
        }

        if (characterMaterial == null)
        {
            Log.Error("EXCEPTION: Character material not assigned to costume shop element. Check the user documentation.");
        }
        else if (characterCostume == null)
        {
            Log.Error(MissingTextureMessage);
        }
        else if (costumeCost <= 0)
        {
            Log.Error("EXCEPTION: No cost assigned to the costume shop element. Check the user documentation.");
        }

        if (GameObject.Name == AlwaysOwned)
        {
            PlayerPrefsX.SetBool(GameObject.Name, true);
        }

        ShowOwned(PlayerPrefsX.GetBool(GameObject.Name));

        SelectedNum = PlayerPrefs.GetInt(ChoiceKey, ProfileKeys.SelectedDefault);
        MarkChosen(SelectedNum, true);
        if (equipped != null && equipped.GameObject.ActiveSelf)
        {
            Paint();
        }
    }

    public void handlerCostumeItem(string button)
    {
        hShopScriptCS?.hSoundManagerScriptCS?.playSound(MenuSounds.ButtonTap);
        if (button == "Buy")
        {
            if (PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault) < costumeCost)
            {
                hShopScriptCS?.showNotEnoughCoins(PageName);
                return;
            }

            Log.Info("Pressing " + button);
            hInGameScriptCS?.alterCurrencyCount(costumeCost);
            hShopScriptCS?.updateCurrencyOnHeader();
            PlayerPrefsX.SetBool(GameObject.Name, true);
            ShowOwned(true);
        }
        else if (button.Length > 0 && button[..^1] == "Equip")
        {
            SelectedNum = PlayerPrefs.GetInt(ChoiceKey, ProfileKeys.SelectedDefault);
            Log.Info("Pressing " + button);
            Paint();
            var chosen = button[^1] - '0';
            if (chosen != SelectedNum)
            {
                MarkChosen(SelectedNum, false);
                MarkChosen(chosen, true);
                PlayerPrefs.SetInt(ChoiceKey, chosen);
                SelectedNum = chosen;
                CustomAnalytics.logDesignEvent(ChangeEvent);
            }
        }
    }

    private void ShowOwned(bool owned)
    {
        tBuyButton?.GameObject.SetActive(!owned);
        tEquipButton?.GameObject.SetActive(owned);
    }

    private void Paint()
    {
        if (characterMaterial != null && characterCostume != null)
        {
            characterMaterial.Texture = characterCostume;
        }
    }

    /// <summary>Shows (or takes away) the equipped marker of item <paramref name="number"/> on this item's page.</summary>
    private void MarkChosen(int number, bool chosen)
    {
        var page = GameObject.Find(PageName)?.Transform ?? Transform.Parent;
        if (page == null || number < 0 || number >= page.ChildCount)
        {
            return;
        }

        var item = page.GetChild(number);
        if (item.ChildCount > 3)
        {
            item.GetChild(2).GameObject.SetActive(!chosen);
            item.GetChild(3).GameObject.SetActive(chosen);
        }
    }
}
