/*
 * Builds the whole store under one canvas, background first and pop-ups last, so that each later
 * layer lies over the earlier ones. Category tiles pass a page name to UIManagerScript.showMenu,
 * and the page groups carry those same names. Each power-up row or skin card holds its own item
 * script, to which its buttons are bound, while navigation and video buttons go to the UI manager.
 * Build also stores the category group, the five power-up rows and the dim sheet in the manager's
 * fields.
 */
using System.Globalization;
using System.Numerics;
using static Gallop.Game.Scenes.Frontend.FrontEndKit;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes.Frontend;

/// <summary>
/// "StoreCanvas": a header with the back button and the coin counter, the category header of the
/// store's home level, the four pages and the two pop-ups. It is built in view; the menu controller
/// parks it when the scene starts.
/// </summary>
internal static class StoreScreen
{
    /// <summary>
    /// Order matters: BuildPowerUps hands the finished rows to the UI manager by position. Name is
    /// both the row's object name and the key compared for special cases. The last two entries
    /// share PowerUps.Currency, so the kind alone does not tell them apart.
    /// </summary>
    private static readonly (string Name, string Title, string Blurb, PowerUps Kind)[] Upgrades =
    [
        (ProfileKeys.Magnetism, "MAGNET", "Pulls coins in for longer", PowerUps.Magnetism),
        (ProfileKeys.Speed, "SPRINT", "Sprints for longer", PowerUps.Speed),
        (ProfileKeys.Shield, "SHIELD", "Shields you for longer", PowerUps.Ghost),
        (ProfileKeys.Ressurect, "SAVE ME", "Charges to ride on after a crash", PowerUps.Currency),
        (ProfileKeys.Multiplier, "MULTIPLIER", "Every coin counts more", PowerUps.Currency),
    ];

    /// <summary>
    /// Entry n - 1 belongs to horse n, so horse 3 costs 5000. The first entry goes unread, because
    /// BuildSkins gives skin 1 a cost of its own. BuildSkins makes four cards, so a shorter table
    /// would fail on its index.
    /// </summary>
    private static readonly int[] HorsePrices = [0, 3000, 5000, 8000];
    /// <summary>
    /// Laid out like HorsePrices: costume 4 reads entry 3 and costs 4000.
    /// </summary>
    private static readonly int[] CostumePrices = [0, 1500, 2500, 4000];

    /// <summary>
    /// The rider may be null; the skin cards are then built with a null material.
    /// </summary>
    public static void Build(UIManagerScript ui, SetTextures? rider)
    {
        var canvas = ScreenPanel("StoreCanvas", 25);
        var t = canvas.Transform;
        Backdrop(t, "StoreBackground", Sheet);

        Button(t, "StoreBackButton", "BACK", ui, nameof(UIManagerScript.backClicked), TopLeft, new Vector2(100f, -50f), new Vector2(160f, 62f), fontSize: 28f);
        Label(t, "StoreTitle", "STORE", 56f, Top, new Vector2(0f, -50f), new Vector2(300f, 70f), Palette.UiTitle, bold: true);
        CoinAmount(t, "CoinsText", "0", TopRight, new Vector2(-125f, -50f), 32f, 130f);
        // An object of its own for the handler, because the plus button needs a component to call.
        var more = new GameObject("MoreCoinsShortcut", t).AddComponent<moreCoinsHandler>();
        Coloured(t, "MoreCoinsPlus", "+", more, nameof(moreCoinsHandler.moreCoinsInStore), TopRight, new Vector2(-38f, -50f), new Vector2(50f, 50f), Green, fontSize: 36f, ink: Color.White);

        BuildCategories(t, ui);
        BuildPowerUps(t, ui);
        BuildSkins(t, ui, "Horses", "HORSES", ProfileKeys.HorsePrefix, "Equipped", HorsePrices, Skins.CoatNames, Skins.CoatOf, rider?.horseMaterial, horse: true);
        BuildSkins(t, ui, "Costumes", "JOCKEY SILKS", ProfileKeys.JockeyPrefix, "EquippedJ", CostumePrices, Skins.SilkNames, Skins.SilkOf, rider?.jockeyMaterial, horse: false);
        BuildMoreCoins(t, ui);
        BuildPopups(t, ui);
    }

    private static void BuildCategories(Transform t, UIManagerScript ui)
    {
        var home = Group(t, "CategoryText");
        ui.CategoryText = home;
        var h = home.Transform;
        Label(h, "CategoryHint", "What would you like?", 30f, Centre, new Vector2(0f, 200f), new Vector2(600f, 44f));
        // Each Page string must equal the name of a group built below, since it is the argument
        // given to showMenu. "Horses" makes the button "HorsesCategory", which asks for the page
        // "Horses".
        var tiles = new (string Page, string Caption)[] { ("PowerUps", "POWER-UPS"), ("Horses", "HORSES"), ("Costumes", "JOCKEY SILKS"), ("MoreCoins", "MORE COINS") };
        for (var i = 0; i < tiles.Length; i++)
        {
            var (page, caption) = tiles[i];
            // Two by two: even indexes go left and the first two go on top, so tile 2 lands at
            // (-175, -80).
            var at = new Vector2(i % 2 == 0 ? -175f : 175f, i < 2 ? 90f : -80f);
            // Only the first tile asks for the default focus.
            Button(h, page + "Category", caption, ui, nameof(UIManagerScript.showMenu), Centre, at, new Vector2(330f, 150f), page, 32f).DefaultFocus = i == 0;
        }
    }

    /// <summary>
    /// Turns each Upgrades entry into a row with its own ShopPowerupScriptCS, then passes the rows
    /// to the UI manager in table order.
    /// </summary>
    private static void BuildPowerUps(Transform t, UIManagerScript ui)
    {
        var page = Group(t, "PowerUps");
        var p = page.Transform;
        Label(p, "PowerUpsTitle", "POWER-UPS", 30f, Top, new Vector2(0f, -120f), new Vector2(400f, 40f), Palette.UiText, bold: true);
        var items = new GameObject[Upgrades.Length];
        for (var i = 0; i < Upgrades.Length; i++)
        {
            var (name, title, blurb, kind) = Upgrades[i];
            // Rows are 92 apart and 84 high, which leaves a gap of 8; the five centres run from
            // 175 down to -193.
            var row = Panel(p, name, Centre, new Vector2(700f, 84f), new Vector2(0f, 175f - i * 92f), Card, 14f);
            var r = row.Transform;
            var item = row.AddComponent<ShopPowerupScriptCS>();
            item.powerup = kind;
            // Equals the number of bars made below; change the two together.
            item.powerupUpgradeLevelMAX = 5;
            // A SAVE ME charge costs 1000 and the other four upgrades 500. The price label is
            // printed from this field, so the two agree when the row is built.
            item.upgradeCost = name == ProfileKeys.Ressurect ? 1000 : 500;
            Label(r, "ItemName", title, 26f, Left, new Vector2(120f, 14f), new Vector2(220f, 34f), Palette.UiTitle, TextAnchor.MiddleLeft, bold: true);
            Label(r, "ItemBlurb", blurb, 17f, Left, new Vector2(120f, -18f), new Vector2(220f, 26f), Palette.UiText, TextAnchor.MiddleLeft);

            // Filled from left to right, with bars[0] at x = -95 and bars[4] at x = 25. Each bar
            // covers a pale slot of the same size, which still marks the place when the bar is
            // hidden. The saved level is not read here.
            item.bars = new GameObject[5];
            for (var b = 0; b < 5; b++)
            {
                var at = new Vector2(-95f + b * 30f, 0f);
                Panel(r, "BarSlot" + b, Centre, new Vector2(24f, 40f), at, new Color(1f, 1f, 1f, 0.15f), 5f);
                item.bars[b] = Panel(r, "Bar" + b, Centre, new Vector2(24f, 40f), at, Green, 5f);
            }

            // Only the multiplier row gets this label; in the other four this method leaves
            // mulText unset.
            if (name == ProfileKeys.Multiplier)
            {
                item.mulText = Label(r, "MultiplierLevel", "1X", 30f, Centre, new Vector2(75f, 0f), new Vector2(70f, 40f), Palette.UiTitle, bold: true);
            }

            // The invariant culture keeps the price text independent of the player's regional
            // settings.
            CoinAmount(r, "Text_Currency", item.upgradeCost.ToString(CultureInfo.InvariantCulture), Centre, new Vector2(180f, 0f), 26f, 80f);
            // Bound to this row's item rather than to the UI manager, so one handler name serves
            // all five rows.
            Button(r, "Button_Upgrade", name == ProfileKeys.Ressurect ? "BUY" : "UPGRADE", item, nameof(ShopPowerupScriptCS.handlerPowerupItem), Right, new Vector2(-72f, 0f), new Vector2(124f, 58f), fontSize: 22f);
            items[i] = row;
        }

        (ui.Magnetism, ui.Speed, ui.Shield, ui.Ressurect, ui.Multiplier) = (items[0], items[1], items[2], items[3], items[4]);
    }

    /// <summary>
    /// Serves both the horse and the costume page; the flag picks the item script and the wording
    /// of the marker. Skin numbers start at 1, both in the skin function and in object names, while
    /// the names and prices arrays start at 0, hence the n - 1 below.
    /// </summary>
    private static void BuildSkins(Transform t, UIManagerScript ui, string pageName, string title, string prefix, string marker, int[] prices, string[] names, Func<int, Texture2D> skin, Material? material, bool horse)
    {
        var page = Group(t, pageName);
        var p = page.Transform;
        // Child 0 is not an item: child n is the item of skin n.
        Label(p, pageName + "Title", title, 30f, Top, new Vector2(0f, -120f), new Vector2(400f, 40f), Palette.UiText, bold: true);
        for (var n = 1; n <= 4; n++)
        {
            // Odd numbers go left and the first two on top: skin 3 lands at (-175, -140).
            var at = new Vector2(n % 2 == 1 ? -175f : 175f, n <= 2 ? 100f : -140f);
            var card = Panel(p, prefix + n, Centre, new Vector2(330f, 228f), at, Card, 16f);
            var c = card.Transform;
            // Both scripts derive from SkinShopItem, so the fields and the click handler below are
            // set up once for either kind.
            SkinShopItem item = horse ? card.AddComponent<ShopHorsesScriptCS>() : card.AddComponent<ShopCostumeScriptCS>();
            // All four cards of a page get the same material; what differs from card to card is
            // the texture in characterCostume.
            item.characterMaterial = material;
            item.characterCostume = skin(n);
            // Skin 1 gets 100 instead of the table's 0. For the others, horse 2 reads prices[1]
            // and costs 3000.
            item.costumeCost = n == 1 ? 100 : prices[n - 1];

            // Children in this order: 0 swatch, 1 buy, 2 equip, 3 equipped marker.
            Picture(c, "Swatch", skin(n), Centre, new Vector2(-75f, 22f), new Vector2(140f, 96f));
            // Buy and equip share one handler and one place on the card. The argument tells them
            // apart: "Buy" here, and the skin number added for equip, as in "Equip3".
            Button(c, "Button_Buy", "BUY", item, nameof(SkinShopItem.handlerCostumeItem), Bottom, new Vector2(0f, 40f), new Vector2(200f, 54f), "Buy", 26f);
            Coloured(c, "Button_Equip", "EQUIP", item, nameof(SkinShopItem.handlerCostumeItem), Bottom, new Vector2(0f, 40f), new Vector2(200f, 54f), Color.Hex(0xE9DDC3), "Equip" + n, 26f);
            var equipped = Panel(c, marker, Bottom, new Vector2(200f, 54f), new Vector2(0f, 40f), new Color(0.35f, 0.69f, 0.29f, 0.35f), 20f);
            // The tick and its label hang under the marker, not the card, so they don't disturb
            // the card's child order.
            Picture(equipped.Transform, marker + "Tick", MenuIcons.TickIcon, Left, new Vector2(30f, 0f), new Vector2(44f, 44f));
            Label(equipped.Transform, marker + "Label", horse ? "RIDING" : "WEARING", 24f, Centre, new Vector2(18f, 0f), new Vector2(150f, 40f), Palette.UiText, bold: true);
            // Added after the four ordered children, so their indexes stay 0 to 3.
            CoinAmount(c, "Text_Currency", item.costumeCost.ToString(CultureInfo.InvariantCulture), Centre, new Vector2(105f, 22f), 24f, 80f);
            Label(c, "ItemName", names[n - 1], 22f, Top, new Vector2(0f, -20f), new Vector2(300f, 30f), Palette.UiTitle, bold: true);
            if (n == 1)
            {
                // The first skin is always owned; its price never shows.
                c.Find("Text_Currency")!.GameObject.SetActive(false);
                // The coin picture is a separate object beside the number, so hiding the number
                // alone would leave a coin on the card.
                c.Find("Text_CurrencyCoin")!.GameObject.SetActive(false);
            }
        }
    }

    private static void BuildMoreCoins(Transform t, UIManagerScript ui)
    {
        var page = Group(t, "MoreCoins");
        var p = page.Transform;
        Label(p, "MoreCoinsTitle", "MORE COINS", 30f, Top, new Vector2(0f, -120f), new Vector2(400f, 40f), Palette.UiText, bold: true);
        var card = Panel(p, "VideoOffer", Centre, new Vector2(560f, 300f), new Vector2(0f, 10f), Card, 18f);
        var c = card.Transform;
        Picture(c, "VideoPicture", MenuIcons.VideoIcon, Top, new Vector2(0f, -70f), new Vector2(132f, 96f));
        Label(c, "VideoText", "Watch a short video", 30f, Centre, new Vector2(0f, 0f), new Vector2(520f, 40f), Palette.UiText, bold: true);
        // A plain string, like the 200 in the pop-up below and in the main menu's offer; a changed
        // reward has to be edited in each of them.
        CoinAmount(c, "VideoReward", "+200", Centre, new Vector2(20f, -44f), 34f, 100f);
        Button(c, "WatchVideoStoreButton", "WATCH", ui, nameof(UIManagerScript.watchVideo), Bottom, new Vector2(0f, 50f), new Vector2(220f, 64f), fontSize: 30f).DefaultFocus = true;
        Label(p, "MoreCoinsHint", "Coins you collect in a run are banked when it ends.", 22f, Centre, new Vector2(0f, -185f), new Vector2(700f, 32f), new Color(1f, 1f, 1f, 0.8f));
    }

    private static void BuildPopups(Transform t, UIManagerScript ui)
    {
        // Created before both panels, so it darkens the store behind them and not the panels
        // themselves.
        var dim = Backdrop(t, "TransparentBgInStore", Palette.UiDim);
        ui.transparentBgInStore = dim;
        dim.SetActive(false);

        // Solid, so the rows behind don't show through its words.
        var poor = Panel(t, "NotEnoughCoins", Centre, new Vector2(580f, 300f), Vector2.Zero, Palette.UiPanelSolid, 20f);
        var p = poor.Transform;
        Label(p, "NotEnoughTitle", "NOT ENOUGH COINS", 40f, Top, new Vector2(0f, -52f), new Vector2(540f, 56f), Palette.UiTitle, bold: true);
        Label(p, "NotEnoughText", "Ride for more, or watch a video for 200.", 24f, Top, new Vector2(0f, -112f), new Vector2(540f, 36f));
        Button(p, "GetCoinsButton", "GET COINS", ui, nameof(UIManagerScript.showMoreCoins), Bottom, new Vector2(-130f, 62f), new Vector2(230f, 66f), fontSize: 28f).DefaultFocus = true;
        Coloured(p, "NotNowButton", "NOT NOW", ui, nameof(UIManagerScript.notNow), Bottom, new Vector2(130f, 62f), new Vector2(200f, 66f), Color.Hex(0xE9DDC3), fontSize: 26f);

        var done = Panel(t, "AlreadyPurchased", Centre, new Vector2(540f, 170f), new Vector2(0f, -250f), Palette.UiPanelSolid, 20f);
        Label(done.Transform, "AlreadyTitle", "FULLY UPGRADED", 38f, Centre, new Vector2(0f, 26f), new Vector2(500f, 50f), Palette.UiTitle, bold: true);
        Label(done.Transform, "AlreadyText", "This one is at its highest level.", 24f, Centre, new Vector2(0f, -28f), new Vector2(500f, 36f));
        // The notice has no buttons, so its panel lets clicks through to the rows behind it.
        done.GetComponent<Image>()!.RaycastTarget = false;
        // Sits on the same object as the animation, whose event calls hidePopup by name.
        done.AddComponent<PopupAutoHide>();
        var pop = done.AddComponent<Animation>();
        // The clip runs when it is asked for, not as soon as the object appears.
        pop.PlayAutomatically = false;
        // Grows from 0.6 to 1.05 in 0.15 seconds, settles at full size by 0.25 and holds there.
        // The hide event comes at 1.75, just inside the 1.8-second clip; if the clip is shortened,
        // move the event with it so that it still falls within the clip.
        pop.AddClip(new AnimationClip("AlreadyPurchasedPop", 1.8f, WrapMode.Once)
            .Bone("", scale: Keys.SmoothVector((0f, new Vector3(0.6f)), (0.15f, new Vector3(1.05f)), (0.25f, Vector3.One), (1.8f, Vector3.One)))
            .Event(1.75f, nameof(PopupAutoHide.hidePopup)));
        // Looked up by the name given to the clip above, so the two strings must match.
        pop.Clip = pop["AlreadyPurchasedPop"]!.Clip;
    }
}
