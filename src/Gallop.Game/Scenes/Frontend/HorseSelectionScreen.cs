/*
 * Build makes the paddock first, because the coat it hands back goes into the script as the horse
 * on show. It then creates each widget and stores it in a field of HorseSelectionScript, while the
 * buttons are bound to that script's methods by name. BuildStats adds nine overlapping bars, three
 * for each horse, and fills the script's bar fields. The caller gets the script, the canvas
 * rectangle and the paddock camera, so it can place or drive the screen without looking them up.
 */
using System.Numerics;
using static Gallop.Game.Scenes.Frontend.FrontEndKit;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes.Frontend;

/// <summary>
/// The horse-selection screen: its canvas "HorseSelectionCanvas" with the arrows, the stat bars,
/// the lock badge with the price, the select-or-buy button and its pop-up, driven by a
/// <see cref="HorseSelectionScript"/> on "HorseSelection", over a paddock with the horse on show.
/// Scene 2 is this screen alone; the game scene holds it too, parked above the view.
/// </summary>
internal static class HorseSelectionScreen
{
    // Stamina, speed and jumping of the three horses on show, as bars from 0 to 1.
    private static readonly float[][] Stats = [[0.5f, 0.45f, 0.5f], [0.7f, 0.65f, 0.6f], [0.9f, 0.9f, 0.85f]];
    /// <summary>
    /// Same order as the columns of Stats. The words also go into object names, so the second
    /// horse's speed bar is "BarSPEED2".
    /// </summary>
    private static readonly string[] StatNames = ["STAMINA", "SPEED", "JUMP"];

    /// <summary>Builds the screen; the paddock stands at <paramref name="paddock"/>.</summary>
    public static (HorseSelectionScript Screen, RectTransform Canvas, Camera Camera) Build(Vector3 paddock, int order)
    {
        var silks = Skins.NewSilks();
        var worn = PlayerPrefs.GetInt(ProfileKeys.SelectedCostume, ProfileKeys.SelectedDefault);
        // Just the numbers 1 to 4 change the silks; with any other stored value the texture from
        // NewSilks stays.
        if (worn is >= 1 and <= 4)
        {
            silks.Texture = Skins.SilkOf(worn);
        }

        var (camera, coat) = HorsePaddock.Build(paddock, Skins.NewCoat(), silks);

        var owner = new GameObject("HorseSelection");
        var screen = owner.AddComponent<HorseSelectionScript>();
        screen.Horse = coat;
        // Coat 1 sits at index 0. Three coats go with the three rows of Stats, so a fourth horse
        // needs a new row, more bars and longer loops in BuildStats as well.
        screen.horseTexure = [Skins.CoatOf(1), Skins.CoatOf(2), Skins.CoatOf(3)];
        // Two prices for three horses. The store's price table has the same 3000 and 5000 for its
        // second and third horses, so change both places together.
        screen.cost = [3000, 5000];
        screen.okSprite = MenuIcons.RideFace;
        screen.buySprite = MenuIcons.BuyFace;
        var click = owner.AddComponent<AudioSource>();
        click.Clip = SoundBank.ButtonTap;
        // The screen's own click, silent for a rider who switched sound effects off.
        click.Volume = PlayerPrefsX.GetBool(ProfileKeys.SoundMuted) ? 0f : HorseSelectionStage.ClickVolume;
        screen.ButtonClick = click;

        var panel = ScreenPanel("HorseSelectionCanvas", order);
        var t = panel.Transform;
        Label(t, "SelectionTitle", "STABLE", 52f, Top, new Vector2(0f, -50f), new Vector2(320f, 70f), Palette.UiTitle, bold: true);
        Label(t, "SelectionHint", "Choose your horse", 26f, Top, new Vector2(0f, -102f), new Vector2(400f, 36f));
        screen.backButton = Button(t, "SelectionBackButton", "BACK", screen, nameof(HorseSelectionScript.BackButton), TopLeft, new Vector2(100f, -50f), new Vector2(160f, 62f), fontSize: 28f).GameObject;
        screen.CoinsText = CoinAmount(t, "HorseCoinsText", "0", TopRight, new Vector2(-95f, -50f), 32f, 130f);

        screen.leftButton = IconButton(t, "LeftNavButton", MenuIcons.LeftArrow, screen, nameof(HorseSelectionScript.LeftNavButton_OnClick), Left, new Vector2(80f, 30f)).GameObject;
        screen.rightButton = IconButton(t, "RightNavButton", MenuIcons.RightArrow, screen, nameof(HorseSelectionScript.RightNavButton_OnClick), Right, new Vector2(-80f, 30f)).GameObject;

        // Over the buy button, where the price is wanted, and clear of the horse and rider on show.
        var badge = Panel(t, "LockedImg", new Vector2(1f, 0f), new Vector2(260f, 64f), new Vector2(-150f, MainMenuScreen.BannerStrip + 140f), Palette.UiPanel, 16f);
        // The badge is for display only, so its panel takes no pointer hits.
        badge.GetComponent<Image>()!.RaycastTarget = false;
        Picture(badge.Transform, "LockIcon", MenuIcons.LockIcon, Left, new Vector2(40f, 0f), new Vector2(56f, 56f));
        screen.costText = CoinAmount(badge.Transform, "CostText", "3000", Left, new Vector2(170f, 0f), 30f, 100f);
        screen.lockedImg = badge;

        BuildStats(t, screen);
        // Starts on the first coat's name, in step with the first horse's bars, which are the ones
        // BuildStats leaves visible.
        var name = Label(t, "HorseName", Skins.CoatNames[0], 30f, new Vector2(0f, 0f), new Vector2(210f, MainMenuScreen.BannerStrip + 190f), new Vector2(380f, 40f), Palette.UiTitle, bold: true);
        var naming = name.GameObject.AddComponent<HorseNameLabel>();
        (naming.screen, naming.label, naming.names) = (screen, name, Skins.CoatNames);

        // With BannerStrip at 80 the button is centred 140 up and covers 102 to 178. The lock
        // badge, centred at 220, covers 188 to 252, which leaves a gap of 10; moving or resizing
        // one means checking the other.
        var select = Panel(t, "SelectButton", new Vector2(1f, 0f), new Vector2(260f, 76f), new Vector2(-150f, MainMenuScreen.BannerStrip + 60f), Color.White, 0f);
        var face = select.GetComponent<Image>()!;
        face.Sprite = MenuIcons.RideFace;
        // One button serves both riding and buying, so both go through SelectHorse.
        var ride = select.AddComponent<Button>().Bind(screen, nameof(HorseSelectionScript.SelectHorse));
        ride.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        ride.DefaultFocus = true;
        var caption = Label(select.Transform, "SelectCaption", "RIDE", 36f, Centre, Vector2.Zero, new Vector2(260f, 76f), Color.White, bold: true);
        // Gets the button's own image and the same ride sprite as screen.okSprite. If that sprite
        // changes above, change it here too, or the two scripts will hold different pictures for
        // the same state.
        var words = select.AddComponent<SelectButtonCaption>();
        (words.face, words.okSprite, words.caption) = (face, MenuIcons.RideFace, caption);
        screen.SelectButton = select;

        // Built after the other widgets so that its dim sheet lies over them.
        var popup = Group(t, "NotEnoughCoin");
        Backdrop(popup.Transform, "NotEnoughCoinDim", Palette.UiDim);
        var box = Panel(popup.Transform, "NotEnoughCoinPanel", Centre, new Vector2(560f, 280f), Vector2.Zero, Palette.UiPanel, 20f);
        Label(box.Transform, "NotEnoughCoinTitle", "NOT ENOUGH COINS", 40f, Top, new Vector2(0f, -52f), new Vector2(520f, 56f), Palette.UiTitle, bold: true);
        Label(box.Transform, "NotEnoughCoinText", "Ride on and bank more coins first.", 24f, Top, new Vector2(0f, -110f), new Vector2(520f, 36f));
        Button(box.Transform, "NotEnoughCoinOk", "OK", screen, nameof(HorseSelectionScript.BackButtonClick), Bottom, new Vector2(0f, 56f), new Vector2(200f, 66f), fontSize: 32f);
        // Switched off once its children are in place; the script keeps the reference and can show
        // it later.
        popup.SetActive(false);
        screen.NotEnoughCoin = popup;

        return (screen, panel.GetComponent<RectTransform>()!, camera);
    }

    /// <summary>
    /// Draws the labels and empty tracks once, then stacks all three horses' bars on those tracks.
    /// Changing horse is then a matter of which three bars are active, with nothing to move or
    /// refill.
    /// </summary>
    private static void BuildStats(Transform t, HorseSelectionScript screen)
    {
        var panel = Panel(t, "HorseStats", new Vector2(0f, 0f), new Vector2(380f, 150f), new Vector2(210f, MainMenuScreen.BannerStrip + 90f), Palette.UiPanel, 16f);
        var p = panel.Transform;
        for (var s = 0; s < 3; s++)
        {
            // Rows fall at 44, 0 and -44. The bars below repeat this formula and the track's size,
            // so edit them together or the bars will leave their tracks.
            var y = 44f - s * 44f;
            Label(p, "StatName" + s, StatNames[s], 22f, Left, new Vector2(80f, y), new Vector2(130f, 30f), Palette.UiText, TextAnchor.MiddleLeft, bold: true);
            Panel(p, "StatTrack" + s, Left, new Vector2(200f, 18f), new Vector2(260f, y), new Color(1f, 1f, 1f, 0.15f), 9f);
        }

        // First index is the horse, second the stat. The script's field names differ from the
        // captions: stamina goes to barPowerSave, speed to barSpeed and jump to barJetPack.
        var bars = new GameObject[3, 3];
        for (var h = 0; h < 3; h++)
        {
            for (var s = 0; s < 3; s++)
            {
                var bar = Panel(p, $"Bar{StatNames[s]}{h + 1}", Left, new Vector2(200f, 18f), new Vector2(260f, 44f - s * 44f), Color.Hex(0x58B04A), 9f);
                // The stat is used directly as the filled fraction: the second horse's jump of 0.6
                // fills 60% of its bar.
                bar.GetComponent<Image>()!.FillAmount = Stats[h][s];
                bar.SetActive(h == 0);
                bars[h, s] = bar;
            }
        }

        (screen.barPowerSave1, screen.barSpeed1, screen.barJetPack1) = (bars[0, 0], bars[0, 1], bars[0, 2]);
        (screen.barPowerSave2, screen.barSpeed2, screen.barJetPack2) = (bars[1, 0], bars[1, 1], bars[1, 2]);
        (screen.barPowerSave3, screen.barSpeed3, screen.barJetPack3) = (bars[2, 0], bars[2, 1], bars[2, 2]);
    }
}
