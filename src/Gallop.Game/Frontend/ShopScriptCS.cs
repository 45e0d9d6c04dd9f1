/*
 * Runs the shop's pages and turns mouse input into page changes and scrolling. Start finds the
 * pages and buttons, then disables the component, so Update does nothing until
 * setShopScriptEnabled(true). While enabled, each frame runs HandleTaps, which casts a ray on
 * release and hands the hit to the open page's handler, then HandleScroll, which drags that page's
 * item group. They share CurrentMenu and currentTab, which ShowMenu sets and CloseMenu clears. To
 * change pages, call CloseMenu first and ShowMenu second, or the new page's state is wiped.
 */
using System.Globalization;
using System.Numerics;

namespace Gallop.Game.Frontend;

/// <summary>
/// The world-space shop: pages placed in the scene and tapped through a ray from the HUD camera.
/// A page is open at world height 0 and parked at 1000. The world-space main menu enables the
/// shop and opens its home page; the home page's back button hands control back to that menu.
/// </summary>
public class ShopScriptCS : Behaviour
{
    /// <summary>How far a tap's ray reaches.</summary>
    public const float RayLength = 500f;

    public RaycastHit hit;
    public Camera? HUDCamera;
    public MenuScriptCS? hMenuScriptCS;
    public InGameScriptCS? hInGameScriptCS;
    public SoundManagerCS? hSoundManagerCS;
    public int iAndroidBackTapState;
    /// <summary>
    /// 0 waits for a press, 1 for the release, and 2 is a finished tap, used up in the same frame.
    /// </summary>
    public int iTapState;
    public Transform? tTappedButtonTransform;
    /// <summary>
    /// The index of the open page, or -1 when none is open; PageAt turns -1 into null.
    /// </summary>
    public int CurrentMenu = -1;
    public Transform?[] tShopMenuTransforms = [];
    public Transform?[] tShopHomeButtons = [];
    public int iShopHomeButtonCount = 4;
    public Transform?[] tShopCostumesButtons = [];
    public int iShopCostumesButtonCount = 1;
    public Transform?[] tShopPowerupsButtons = [];
    public int iShopPowerupsButtonCount = 1;
    public Transform?[] tShopUtilitiesButtons = [];
    public int iShopUtilitiesButtonCount = 1;
    public float scrollSensitivity = 0.2f;
    public int iScrollState;
    public float previousTapLocation;
    public float currentTapLocation;
    public Transform? currentTab;
    public float scrollUpperLimit;
    public float scrollLowerLimit;

    /// <summary>
    /// Both arrays are indexed by page number, so their order must match ShopMenus and the numbers
    /// passed to Buttons. Start reads a name for each ShopMenus value, so adding a value without a
    /// name here would throw.
    /// </summary>
    private static readonly string[] PageNames = ["ShopHome", "CostumesShop", "PowerupsShop", "UtilitiesShop"];
    /// <summary>
    /// The home page has no item group; its empty entry only keeps the other indexes in line.
    /// </summary>
    private static readonly string[] ItemGroups = ["", "CostumeItemGroup", "PowerupsItemGroup", "UtilitiesItemGroup"];

    protected override void Start()
    {
        HUDCamera = GameObject.Find("HUDMainGroup/HUDCamera")?.GetComponent<Camera>();
        hMenuScriptCS = GameObject.Find("MenuGroup")?.GetComponent<MenuScriptCS>();
        hInGameScriptCS = GameObject.Find("Player")?.GetComponent<InGameScriptCS>();
        hSoundManagerCS = GameObject.Find("SoundManager")?.GetComponent<SoundManagerCS>();

        tShopMenuTransforms = new Transform?[Enum.GetValues<ShopMenus>().Length];
        for (var i = 0; i < tShopMenuTransforms.Length; i++)
        {
            tShopMenuTransforms[i] = Transform.Find(PageNames[i]);
        }

        // Buttons looks under the pages, so tShopMenuTransforms must be filled first. The order of
        // the home paths matters too: entry 0 is back, and entry i opens page i.
        tShopHomeButtons = Buttons(0, iShopHomeButtonCount, "Buttons/Button_Back", "Buttons/Button_Costumes", "Buttons/Button_Powerups", "Buttons/Button_Utilities");
        tShopCostumesButtons = Buttons(1, iShopCostumesButtonCount, "Button_Back");
        tShopPowerupsButtons = Buttons(2, iShopPowerupsButtonCount, "Button_Back");
        tShopUtilitiesButtons = Buttons(3, iShopUtilitiesButtonCount, "Button_Back");
        iScrollState = 0;
        Enabled = false;
    }

    protected override void Update()
    {
        HandleTaps();
        HandleScroll();
    }

    public void setShopScriptEnabled(bool flag) => Enabled = flag;

    public void ShowMenu(int index)
    {
        var page = PageAt(index);
        // Set before the label is updated, because updateCurrencyLabel writes to the page
        // CurrentMenu names. It is set even when the page was not found.
        CurrentMenu = index;
        updateCurrencyLabel();
        if (page == null)
        {
            return;
        }

        if (index is >= 1 and <= 3)
        {
            currentTab = page.Find(ItemGroups[index]);
            if (currentTab != null)
            {
                // Puts the list back to its starting height, undoing any scrolling from the last
                // visit.
                var p = currentTab.LocalPosition;
                currentTab.LocalPosition = p with { Y = 0f };
            }

            // Only the utilities page gets room to scroll, 15 units an item: four items give an
            // upper limit of 60.
            scrollUpperLimit = 0f;
            if (index == (int)ShopMenus.Utilities && currentTab != null)
            {
                var items = 0;
                foreach (var item in UtilityItems(currentTab))
                {
                    items++;
                    item.setShopUtilityScriptEnabled(true);
                }

                scrollUpperLimit = 15f * items;
            }
        }

        var at = page.Position;
        page.Position = at with { Y = 0f };
    }

    public void CloseMenu(int index)
    {
        var page = PageAt(index);
        // Mirrors ShowMenu, which enables these items, so they are enabled only while their page
        // is open.
        if (index == (int)ShopMenus.Utilities && page?.Find(ItemGroups[index]) is { } group)
        {
            foreach (var item in UtilityItems(group))
            {
                item.setShopUtilityScriptEnabled(false);
            }
        }

        if (page != null)
        {
            var at = page.Position;
            page.Position = at with { Y = 1000f };
        }

        CurrentMenu = -1;
        currentTab = null;
    }

    /// <summary>
    /// Shows the balance on the open page. It shows the stored balance rather than the one cached
    /// when the scene started, so that a purchase made here shows at once.
    /// </summary>
    public void updateCurrencyLabel()
    {
        var label = PageAt(CurrentMenu)?.Find("CurrencyGroup/Text_Currency")?.GameObject.GetComponent<TextMesh>();
        if (label != null)
        {
            label.Value = PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The ray from a camera through a point of the screen (pixels, origin bottom left).</summary>
    public static TapRay PointerRay(Camera camera, Vector2 pointer)
    {
        // Maps the pointer to -1 to 1 on both axes, then scales by the tangent of half the
        // vertical field of view, with x widened by the aspect ratio. In a 1600 by 900 window,
        // pixel (800, 450) gives x = 0 and y = 0, straight ahead along the camera's Z axis. The
        // size is kept at 1 or more to avoid dividing by zero.
        var t = camera.Transform;
        var width = Math.Max(1, Screen.Width);
        var height = Math.Max(1, Screen.Height);
        var tan = MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad / 2f);
        var x = (pointer.X / width * 2f - 1f) * tan * width / height;
        var y = (pointer.Y / height * 2f - 1f) * tan;
        var direction = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), t.Rotation));
        return new TapRay(t.Position, direction);
    }

    private void HandleTaps()
    {
        if (iTapState == 0 && Input.GetMouseButtonDown(0))
        {
            iTapState = 1;
        }
        else if (iTapState == 1 && Input.GetMouseButtonUp(0))
        {
            iTapState = 2;
        }

        if (iTapState != 2)
        {
            return;
        }

        // Reset before anything can return, so a tap that hits nothing, or finds no camera, is
        // still used up and the next press starts afresh.
        iTapState = 0;
        if (HUDCamera == null)
        {
            return;
        }

        var ray = PointerRay(HUDCamera, Input.MousePosition);
        if (Physics.Raycast(ray.Origin, ray.Direction, out hit, RayLength))
        {
            tTappedButtonTransform = hit.Transform;
            switch (CurrentMenu)
            {
                case (int)ShopMenus.ShopHome:
                    handlerHomeMenu(tTappedButtonTransform);
                    break;
                case (int)ShopMenus.Costumes:
                case (int)ShopMenus.Powerups:
                case (int)ShopMenus.Utilities:
                    handlerPage(CurrentMenu, tTappedButtonTransform);
                    break;
            }
        }
    }

    private void handlerHomeMenu(Transform? tapped)
    {
        if (tapped == null)
        {
            return;
        }

        // A missing button is null and tapped is not null here, so a button that was not found can
        // never match.
        if (tapped == At(tShopHomeButtons, 0))
        {
            hMenuScriptCS?.setMenuScriptStatus(true);
            // Disabling does not stop the Update already running. HandleScroll still follows in
            // this frame, but CloseMenu has cleared currentTab by then, so it returns at once.
            setShopScriptEnabled(false);
            CloseMenu((int)ShopMenus.ShopHome);
            hMenuScriptCS?.ShowMenu((int)MenuIDs.MainMenu);
            return;
        }

        // The button's index is also the page's index: button 2, Powerups, opens page 2.
        for (var i = 1; i < 4; i++)
        {
            if (tapped == At(tShopHomeButtons, i))
            {
                CloseMenu((int)ShopMenus.ShopHome);
                ShowMenu(i);
                return;
            }
        }
    }

    private void handlerPage(int page, Transform? tapped)
    {
        var buttons = page switch
        {
            (int)ShopMenus.Costumes => tShopCostumesButtons,
            (int)ShopMenus.Powerups => tShopPowerupsButtons,
            _ => tShopUtilitiesButtons,
        };
        if (tapped != null && tapped == At(buttons, 0))
        {
            CloseMenu(page);
            ShowMenu((int)ShopMenus.ShopHome);
        }
    }

    private void HandleScroll()
    {
        if (currentTab == null)
        {
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            // Both positions start at the press point, so the first drag step measures only
            // movement since the press.
            previousTapLocation = currentTapLocation = Input.MousePosition.Y;
            iScrollState = 1;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            iScrollState = 0;
        }
        else if (iScrollState == 1)
        {
            previousTapLocation = currentTapLocation;
            currentTapLocation = Input.MousePosition.Y;
            var d = previousTapLocation - currentTapLocation;
            // Moves of one pixel or less in a frame are ignored, so a slightly unsteady press does
            // not shift the list.
            if (MathF.Abs(d) > 1f)
            {
                var p = currentTab.LocalPosition;
                // The list follows the pointer: moving up from 300 to 320 gives d = -20, and at a
                // sensitivity of 0.2 the list rises by 4.
                var y = d > 0f ? p.Y - MathF.Abs(d) * scrollSensitivity : p.Y + MathF.Abs(d) * scrollSensitivity;
                // Math.Clamp throws when its minimum exceeds its maximum, so the upper limit is
                // raised to at least the lower one.
                currentTab.LocalPosition = p with { Y = Math.Clamp(y, scrollLowerLimit, Math.Max(scrollLowerLimit, scrollUpperLimit)) };
            }
        }
    }

    private Transform? PageAt(int index) => index >= 0 && index < tShopMenuTransforms.Length ? tShopMenuTransforms[index] : null;

    private static Transform? At(Transform?[] buttons, int i) => i < buttons.Length ? buttons[i] : null;

    private Transform?[] Buttons(int page, int count, params string[] paths)
    {
        // The serialized count can shorten the list but not lengthen it past the given paths. At
        // returns null for an index beyond the end.
        var found = new Transform?[Math.Min(count, paths.Length)];
        for (var i = 0; i < found.Length; i++)
        {
            found[i] = PageAt(page)?.Find(paths[i]);
        }

        return found;
    }

    private static IEnumerable<ShopUtilityScriptCS> UtilityItems(Transform group)
    {
        // Looks at direct children only, and takes those that have both the name and the
        // component, so other objects in the group do not add to the scroll length.
        for (var i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            if (child.GameObject.Name.Contains("UtilityItem", StringComparison.Ordinal) && child.GameObject.GetComponent<ShopUtilityScriptCS>() is { } item)
            {
                yield return item;
            }
        }
    }
}
