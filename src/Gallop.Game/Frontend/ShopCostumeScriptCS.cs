/*
 * Supplies the page name, stored key, marker and messages that make a SkinShopItem a jockey
 * costume, with no steps of its own; SelectedNum passes straight through to the public field
 * selectedCostumeNum, so the two can never differ.
 */
namespace Gallop.Game.Frontend;

/// <summary>A jockey costume on the store's "Costumes" page.</summary>
public class ShopCostumeScriptCS : SkinShopItem
{
    public int selectedCostumeNum;

    protected override string PageName => "Costumes";

    protected override string ChoiceKey => ProfileKeys.SelectedCostume;

    protected override string MarkerName => "EquippedJ";

    protected override string AlwaysOwned => ProfileKeys.Jockey1;

    protected override string ChangeEvent => "Jockey costume upgrade";

    protected override string MissingTextureMessage => "EXCEPTION: Character texture not assigned tunlockAllDoneo costume shop element. Check the user documentation.";

    protected override int SelectedNum
    {
        get => selectedCostumeNum;
        set => selectedCostumeNum = value;
    }
}
