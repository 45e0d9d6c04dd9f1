/*
 * Supplies the page name, stored key, marker and messages that make a SkinShopItem a horse coat;
 * SelectedNum keeps its value in selectedHorseNum. The marker "Equipped" also begins the costumes'
 * "EquippedJ", so the full name must be compared.
 */
namespace Gallop.Game.Frontend;

/// <summary>A horse coat on the store's "Horses" page.</summary>
public class ShopHorsesScriptCS : SkinShopItem
{
    public int selectedHorseNum;

    protected override string PageName => "Horses";

    protected override string ChoiceKey => ProfileKeys.SelectedHorse;

    protected override string MarkerName => "Equipped";

    protected override string AlwaysOwned => ProfileKeys.Horse1;

    protected override string ChangeEvent => "update horse costume";

    protected override string MissingTextureMessage => "EXCEPTION: Character texture not assigned to costume shop element. Check the user documentation.";

    protected override int SelectedNum
    {
        get => selectedHorseNum;
        set => selectedHorseNum = value;
    }
}
