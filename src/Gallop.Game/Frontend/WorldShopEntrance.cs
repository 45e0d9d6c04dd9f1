namespace Gallop.Game.Frontend;

/// <summary>
/// Stands in for the world-space main menu in the shop's test scene: opens the shop on its home
/// page, and when the shop hands control back, opens it again at the next tap.
/// </summary>
public class WorldShopEntrance : Behaviour
{
    public ShopScriptCS? shop;
    public GameObject? closedSign;
    public int iOpenings;
    private bool closed;

    protected override void Start()
    {
        shop = GameObject.Find("ShopGroup")?.GetComponent<ShopScriptCS>();
        Open();
    }

    protected override void Update()
    {
        if (shop == null || shop.Enabled)
        {
            return;
        }

        // The tap that closed the shop must not open it again.
        if (!closed)
        {
            closed = true;
            closedSign?.SetActive(true);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            Open();
        }
    }

    private void Open()
    {
        if (shop == null)
        {
            return;
        }

        closed = false;
        closedSign?.SetActive(false);
        shop.setShopScriptEnabled(true);
        shop.ShowMenu((int)ShopMenus.ShopHome);
        iOpenings++;
    }
}
