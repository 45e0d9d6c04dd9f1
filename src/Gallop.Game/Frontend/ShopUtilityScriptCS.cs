/*
 * Sells one shop item for coins by casting a ray from the HUD camera through the pointer and
 * checking whether it hits this item's buy button. Start gathers the objects by name and writes
 * the price on the label. Update runs the small tap machine in iTapState and passes a hit to
 * handlerUtilityItem, which compares the stored balance with the price before asking the player
 * script to change it.
 */
using System.Globalization;

namespace Gallop.Game.Frontend;

/// <summary>An item of the world-space shop's utilities page: its buy button takes the price in coins.</summary>
public class ShopUtilityScriptCS : Behaviour
{
    public int itemCost = 100;
    /// <summary>
    /// 0 waits for a press, 1 has a press to handle, 2 waits for the release; one press therefore
    /// casts one ray, however long it is held.
    /// </summary>
    public int iTapState;
    public RaycastHit hit;
    public Camera? HUDCamera;
    public Transform? tBuyButton;
    public TextMesh? tmCost;
    public ShopScriptCS? hShopScriptCS;
    public InGameScriptCS? hInGameScriptCS;

    protected override void Start()
    {
        HUDCamera = GameObject.Find("HUDMainGroup/HUDCamera")?.GetComponent<Camera>();
        tBuyButton = Transform.Find("Button_Buy");
        tmCost = Transform.Find("Text_Cost")?.GameObject.GetComponent<TextMesh>();
        if (tmCost != null)
        {
            tmCost.Value = itemCost.ToString(CultureInfo.InvariantCulture);
        }

        hShopScriptCS = GameObject.Find("ShopGroup")?.GetComponent<ShopScriptCS>();
        hInGameScriptCS = GameObject.Find("Player")?.GetComponent<InGameScriptCS>();
    }

    protected override void Update()
    {
        // Acts on the press, unlike the pages, and waits for the release before the next one.
        if (iTapState == 0 && Input.GetMouseButtonDown(0))
        {
            iTapState = 1;
        }

        // Not an else of the test above, so a press is handled in the frame it arrives, with the
        // pointer still where it went down.
        if (iTapState == 1)
        {
            if (HUDCamera != null)
            {
                var ray = ShopScriptCS.PointerRay(HUDCamera, Input.MousePosition);
                if (Physics.Raycast(ray.Origin, ray.Direction, out hit, ShopScriptCS.RayLength))
                {
                    handlerUtilityItem(hit.Transform);
                }
            }

            iTapState = 2;
        }
        else if (iTapState == 2 && !Input.GetMouseButton(0))
        {
            iTapState = 0;
        }
    }

    public void handlerUtilityItem(Transform? tapped)
    {
        // An exact balance is enough: at a price of 100, 100 coins buy and 99 do nothing. The null
        // test comes first because tBuyButton may be null too, and two nulls would compare equal.
        if (tapped != null && tapped == tBuyButton && PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault) >= itemCost)
        {
            hInGameScriptCS?.alterCurrencyCount(itemCost);
            hShopScriptCS?.updateCurrencyLabel();
        }
    }

    public void setShopUtilityScriptEnabled(bool flag) => Enabled = flag;
}
