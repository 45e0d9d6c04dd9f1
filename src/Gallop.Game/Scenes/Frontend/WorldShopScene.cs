/*
 * Assembles a shop from boxes, text meshes and colliders instead of canvas widgets, and views it
 * through a camera of its own. Build runs the game scene's builder first, because it then looks up
 * the main menu canvas in order to move it away. Page, Button and Sign create the pieces. Button
 * gives each key a collider but binds no method, so object names and parentage are the only
 * handles set here; treat them as fixed.
 */
using System.Numerics;

namespace Gallop.Game.Scenes.Frontend;

/// <summary>
/// A test scene for the world-space shop, which no menu of the game leads to: the game scene with
/// its menus put away, the shop's four pages beside it and the HUD camera on them. A stand-in for
/// the world-space main menu opens the shop and, once the shop hands back, offers to open it again.
/// </summary>
public static class WorldShopScene
{
    /// <summary>
    /// The number the scene is registered under; the selection screen is scene 2.
    /// </summary>
    public const int Index = 3;

    /// <summary>Where the shop stands: far from the track; pages open at height 0 and park at 1000.</summary>
    public static readonly Vector3 Place = new(-20000f, 0f, 0f);

    /// <summary>
    /// Paired with UtilityCosts by index, so COIN RUSH costs 250. The loop runs to this array's
    /// length, and a name without a cost would fail there.
    /// </summary>
    private static readonly string[] UtilityNames = ["HEAD START", "COIN RUSH", "SECOND WIND", "LUCKY SHOE"];
    private static readonly int[] UtilityCosts = [100, 250, 500, 1000];

    public static SceneRegistry Register(SceneRegistry scenes) => scenes.Add(Index, "WorldShop", Build);

    public static void Build(World world)
    {
        GameScene.Build(world);
        // A missing canvas passes null on to Move instead of failing at the lookup.
        Panels.Move(GameObject.Find("MainMenuCanvas")?.GetComponent<RectTransform>(), Panels.Shift);

        var hud = new GameObject("HUDMainGroup");
        hud.Transform.LocalPosition = Place;
        var eye = new GameObject("HUDCamera", hud.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -60f);
        var camera = eye.AddComponent<Camera>();
        // At 40 degrees and 60 units away the view is about 44 units high, enough for the 36-unit
        // board.
        camera.FieldOfView = 40f;
        // Cameras with a higher depth draw later, so this one draws over those below 20.
        camera.Depth = 20f;

        var shop = new GameObject("ShopGroup");
        shop.Transform.LocalPosition = Place;
        var script = shop.AddComponent<ShopScriptCS>();

        var home = Page(shop.Transform, "ShopHome", "SHOP");
        var buttons = new GameObject("Buttons", home.Transform);
        Button(buttons.Transform, "Button_Back", "BACK", new Vector3(-22f, 13f, 0f), new Vector2(14f, 5f));
        Button(buttons.Transform, "Button_Costumes", "COSTUMES", new Vector3(0f, 4f, 0f), new Vector2(26f, 6f));
        Button(buttons.Transform, "Button_Powerups", "POWER-UPS", new Vector3(0f, -4f, 0f), new Vector2(26f, 6f));
        Button(buttons.Transform, "Button_Utilities", "UTILITIES", new Vector3(0f, -12f, 0f), new Vector2(26f, 6f));

        // These two pages carry just a back button and a notice. The group names don't follow the
        // page names exactly: "CostumesShop" holds "CostumeItemGroup".
        foreach (var (name, title, group) in new[] { ("CostumesShop", "COSTUMES", "CostumeItemGroup"), ("PowerupsShop", "POWER-UPS", "PowerupsItemGroup") })
        {
            var page = Page(shop.Transform, name, title);
            Button(page.Transform, "Button_Back", "BACK", new Vector3(-22f, 13f, 0f), new Vector2(14f, 5f));
            var items = new GameObject(group, page.Transform);
            Sign(items.Transform, "Notice", "SEE THE STORE IN THE MENU", new Vector3(0f, 0f, -0.6f), 2.2f);
        }

        var utilities = Page(shop.Transform, "UtilitiesShop", "UTILITIES");
        Button(utilities.Transform, "Button_Back", "BACK", new Vector3(-22f, 13f, 0f), new Vector2(14f, 5f));
        var list = new GameObject("UtilitiesItemGroup", utilities.Transform);
        for (var i = 0; i < UtilityNames.Length; i++)
        {
            var row = new GameObject("UtilityItem" + (i + 1), list.Transform);
            // Rows sit at 4, -11, -26 and -41. With plates 11 high, the step of 15 leaves 4
            // between them.
            row.Transform.LocalPosition = new Vector3(0f, 4f - 15f * i, 0f);
            ModelKit.Part(row.Transform, "Plate", Plate.Value, Palette.Solid(Color.Hex(0x2F4A2A))).Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
            Sign(row.Transform, "Title", UtilityNames[i], new Vector3(-14f, 1.5f, -1.2f), 2.2f);
            // Left blank here; the price goes to the item script as itemCost.
            Sign(row.Transform, "Text_Cost", "", new Vector3(-14f, -2.5f, -1.2f), 2f, Palette.UiTitle);
            Button(row.Transform, "Button_Buy", "BUY", new Vector3(16f, 0f, -0.8f), new Vector2(12f, 5f));
            var item = row.AddComponent<ShopUtilityScriptCS>();
            item.itemCost = UtilityCosts[i];
            // The shop switches its items on with the page.
            item.Enabled = false;
        }

        // Stands at the shop's place, in view of the same camera, but is not a child of the shop,
        // so switching or moving the shop leaves it alone. It starts hidden, and the entrance
        // script holds it.
        var closed = new GameObject("ClosedSign");
        closed.Transform.LocalPosition = Place;
        Sign(closed.Transform, "ClosedText", "SHOP CLOSED - TAP TO OPEN", new Vector3(0f, 0f, -0.6f), 3f, Palette.UiTitle);
        closed.SetActive(false);
        new GameObject("WorldShopEntrance").AddComponent<WorldShopEntrance>().closedSign = closed;
    }

    /// <summary>
    /// Built on first use and then shared, so the four pages use one board mesh.
    /// </summary>
    private static readonly Lazy<Mesh> Board = new(() => MeshBuilder.Box(new Vector3(64f, 36f, 1f), null, "Shop board"));
    private static readonly Lazy<Mesh> Plate = new(() => MeshBuilder.Box(new Vector3(50f, 11f, 0.6f), null, "Shop item plate"));
    /// <summary>
    /// A unit cube, stretched to size by each button, so one mesh does for every size.
    /// </summary>
    private static readonly Lazy<Mesh> Key = new(() => MeshBuilder.Box(Vector3.One, null, "Shop button"));

    /// <summary>
    /// Makes a page parked 1000 units up, out of the camera's view, with its board behind the text
    /// and a coin counter in the corner.
    /// </summary>
    private static GameObject Page(Transform shop, string name, string title)
    {
        var page = new GameObject(name, shop);
        page.Transform.LocalPosition = new Vector3(0f, 1000f, 0f);
        ModelKit.Part(page.Transform, "Board", Board.Value, Palette.Solid(Color.Hex(0x1E2B1C))).Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        Sign(page.Transform, "Title", title, new Vector3(0f, 13f, -0.6f), 4f, Palette.UiTitle);
        var coins = new GameObject("CurrencyGroup", page.Transform);
        Sign(coins.Transform, "Text_Currency", "0", new Vector3(22f, 13f, -0.6f), 3f, Palette.UiTitle);
        return page;
    }

    private static void Button(Transform parent, string name, string caption, Vector3 at, Vector2 size)
    {
        var button = new GameObject(name, parent);
        button.Transform.LocalPosition = at;
        var face = ModelKit.Part(button.Transform, "Face", Key.Value, Palette.Solid(Palette.UiButton));
        // Only the face is scaled. The caption is its sibling, so it keeps its proportions, and
        // the collider on the unscaled parent needs the full size spelled out.
        face.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        button.AddComponent<BoxCollider>().Size = new Vector3(size.X, size.Y, 1f);
        // The face is 1 deep, so its front is at -0.5; the caption at -0.6 stands just clear of
        // it. Text size is half the height: a button 6 high gets size 3.
        Sign(button.Transform, "Caption", caption, new Vector3(0f, 0f, -0.6f), size.Y * 0.5f, Color.Hex(0x2A1A08));
    }

    /// <summary>
    /// Centres the text on the given point; with no colour given it uses the standard text colour.
    /// </summary>
    private static void Sign(Transform parent, string name, string text, Vector3 at, float size, Color? colour = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var label = go.AddComponent<TextMesh>();
        label.Value = text;
        label.CharacterSize = size;
        label.Anchor = TextAnchor.MiddleCenter;
        label.Color = colour ?? Palette.UiText;
    }
}
