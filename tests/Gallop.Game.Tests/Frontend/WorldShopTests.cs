/*
 * Runs the world-space shop in its own test scene and works it with screen taps and drags instead
 * of calling its scripts. The nested Shop class builds the host, projects a button's world
 * position through the HUD camera to a screen point, and steps frames until the input has been
 * handled. Pages are switched by moving them: the page in use stands at height 0 and the others at
 * 1000, so a button can be tapped only while its page is the current one. Tests therefore go back
 * to the home page before they open another.
 */
using System.Numerics;

namespace Gallop.Game.Tests.Frontend;

/// <summary>The world-space shop in its test scene, tapped through the HUD camera as a player would.</summary>
public sealed class WorldShopTests
{
    private sealed class Shop
    {
        public Shop(int coins)
        {
            Host = new HeadlessHost(WorldShopScene.Register(GameScenes.Registry()), PlatformServices.CreateFakes(), seed: 1, resources: GameScenes.Resources());
            // The world must be current before the settings are written, and the settings must be
            // in place before the scene loads, so that its scripts start with this balance.
            Host.World.MakeCurrent();
            PlayerPrefsX.SetBool("HelpDone", true);
            PlayerPrefs.SetInt("TotalCoins", coins);
            Host.LoadScene(WorldShopScene.Index);
            Host.Step(2);
        }

        public HeadlessHost Host { get; }

        public ShopScriptCS Script => Host.Get<ShopScriptCS>("ShopGroup");

        public Transform Page(string name) => Script.Transform.Find(name)!;

        public int Coins
        {
            get
            {
                Host.World.MakeCurrent();
                return PlayerPrefs.GetInt("TotalCoins", 0);
            }
        }

        /// <summary>Where a point of the scene shows on the screen, through the HUD camera.</summary>
        public Vector2 OnScreen(Vector3 world)
        {
            // Turns the point into camera space and divides by depth, so it holds only for points
            // in front of the camera. A point straight ahead gives (0 + 1) / 2, the middle of the
            // screen; one with rel.Y equal to rel.Z * tan gives the full screen height.
            var camera = Host.Find("HUDMainGroup/HUDCamera")!.GetComponent<Camera>()!;
            var rel = Vector3.Transform(world - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
            // The field of view is the full vertical angle in degrees; dividing by 360 instead of
            // 180 gives half of it in radians.
            var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            var input = Host.World.Input;
            var aspect = input.ScreenWidth / (float)input.ScreenHeight;
            return new Vector2((rel.X / rel.Z / (tan * aspect) + 1f) / 2f * input.ScreenWidth, (rel.Y / rel.Z / tan + 1f) / 2f * input.ScreenHeight);
        }

        public void Tap(string path)
        {
            Host.Tap(OnScreen(Script.Transform.Find(path)!.Position));
            Host.Step(3);
        }

        public void Drag(float dy)
        {
            // Centres the drag on (640, 360): a dy of 400 runs from y 160 to y 560, and -400 runs
            // the other way.
            var from = new Vector2(640f, 360f - dy / 2f);
            Host.Drag(from, from + new Vector2(0f, dy), 12);
            // The drag is spread over several frames, so its queue must run empty before a result
            // is read; the extra step lets the scripts act on the last of it.
            while (Host.HasPendingInput)
            {
                Host.Step();
            }

            Host.Step();
        }
    }

    [Fact]
    public void Taps_walk_the_pages_a_utility_takes_its_price_and_the_home_back_button_hands_control_back()
    {
        using var log = Log.Capture();
        var shop = new Shop(600);
        var script = shop.Script;
        Assert.True(script.Enabled);
        Assert.Equal((int)ShopMenus.ShopHome, script.CurrentMenu);
        Assert.Equal(0f, shop.Page("ShopHome").Position.Y);
        Assert.Equal(1000f, shop.Page("UtilitiesShop").Position.Y);
        Assert.Equal("600", shop.Page("ShopHome").Find("CurrencyGroup/Text_Currency")!.GameObject.GetComponent<TextMesh>()!.Value);

        shop.Tap("ShopHome/Buttons/Button_Utilities");
        Assert.Equal((int)ShopMenus.Utilities, script.CurrentMenu);
        Assert.Equal(1000f, shop.Page("ShopHome").Position.Y);
        Assert.Equal(0f, shop.Page("UtilitiesShop").Position.Y);
        Assert.Equal(60f, script.scrollUpperLimit);
        // Fetched once and kept, so the same items can be checked again after the page is left,
        // when they must be disabled.
        var items = shop.Host.Find("UtilitiesItemGroup")!.GetComponentsInChildren<ShopUtilityScriptCS>();
        Assert.All(items, i => Assert.True(i.Enabled));

        shop.Tap("UtilitiesShop/UtilitiesItemGroup/UtilityItem2/Button_Buy");
        // The second utility costs 250: 600 - 250 leaves 350.
        Assert.Equal(350, shop.Coins);
        Assert.Equal("350", shop.Page("UtilitiesShop").Find("CurrencyGroup/Text_Currency")!.GameObject.GetComponent<TextMesh>()!.Value);

        // Too dear: nothing happens (the fourth item, scrolled into reach first).
        shop.Drag(400f);
        // The tab stops at scrollUpperLimit, and the drag back stops at 0.
        Assert.Equal(60f, script.currentTab!.LocalPosition.Y);
        shop.Tap("UtilitiesShop/UtilitiesItemGroup/UtilityItem4/Button_Buy");
        Assert.Equal(350, shop.Coins);
        shop.Drag(-400f);
        Assert.Equal(0f, script.currentTab!.LocalPosition.Y);

        shop.Tap("UtilitiesShop/Button_Back");
        Assert.Equal((int)ShopMenus.ShopHome, script.CurrentMenu);
        Assert.All(items, i => Assert.False(i.Enabled));
        Assert.Null(script.currentTab);

        shop.Tap("ShopHome/Buttons/Button_Back");
        Assert.False(script.Enabled);
        // No page is current once the shop has handed control back.
        Assert.Equal(-1, script.CurrentMenu);
        Assert.Equal(1000f, shop.Page("ShopHome").Position.Y);
        Assert.True(shop.Host.Find("ClosedSign") != null);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Only_the_utilities_page_scrolls()
    {
        var shop = new Shop(0);
        shop.Tap("ShopHome/Buttons/Button_Costumes");
        Assert.Equal((int)ShopMenus.Costumes, shop.Script.CurrentMenu);
        // With an upper limit of 0 the drag below has no room to move the tab.
        Assert.Equal(0f, shop.Script.scrollUpperLimit);
        shop.Drag(300f);
        Assert.Equal(0f, shop.Script.currentTab!.LocalPosition.Y);

        shop.Tap("CostumesShop/Button_Back");
        shop.Tap("ShopHome/Buttons/Button_Powerups");
        Assert.Equal((int)ShopMenus.Powerups, shop.Script.CurrentMenu);
        Assert.Equal(0f, shop.Page("PowerupsShop").Position.Y);
    }
}
