/*
 * Runs the horse-selection scene through its real buttons and checks the screen, the stored
 * profile and the scene that follows. Each test builds a Screen, which prepares a fresh world,
 * lets the test write its own preferences and only then loads the scene. Clicks go through the UI
 * and advance one frame, after which the tests read the widgets, the preference keys and the
 * active scene. The select button has two roles: on a locked horse it buys, on an owned one it
 * rides.
 */
namespace Gallop.Game.Tests.Frontend;

/// <summary>Scene 2, the horse-selection screen: browsing, buying at the price shown, riding.</summary>
public sealed class HorseSelectionTests
{
    private sealed class Screen
    {
        /// <summary>
        /// The order matters: the world is made current before any preference is written, and the
        /// test's profile is applied before the scene loads and reads it. The single step lets the
        /// scripts start before the first check.
        /// </summary>
        public Screen(Action? profile)
        {
            Host = new HeadlessHost(GameScenes.Registry(), PlatformServices.CreateFakes(), seed: 1, resources: GameScenes.Resources());
            Host.World.MakeCurrent();
            PlayerPrefsX.SetBool("HelpDone", true);
            profile?.Invoke();
            Host.LoadScene(GameScenes.HorseSelection);
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public HorseSelectionScript Script => Host.Get<HorseSelectionScript>("HorseSelection");

        /// <summary>
        /// The default of -1 tells a key that was never written from one that holds 0. The world is
        /// made current first because PlayerPrefs is static.
        /// </summary>
        public int Key(string key, int absent = -1)
        {
            Host.World.MakeCurrent();
            return PlayerPrefs.GetInt(key, absent);
        }

        /// <summary>
        /// False both for an inactive object and for a name that is not found. Only the object's
        /// own flag counts, not that of its parents.
        /// </summary>
        public bool Active(string name) => Host.Find(name) is { ActiveSelf: true };

        /// <summary>
        /// Fails at once if the UI does not accept the click, so a blocked button is not mistaken
        /// for one that had no effect. The step lets the result reach the screen.
        /// </summary>
        public void Click(string name)
        {
            Host.World.MakeCurrent();
            Assert.True(Host.World.Ui.Click(Host.Find(name)!.GetComponent<Button>()!), $"\"{name}\" could not be clicked");
            Host.Step();
        }

        public Texture2D? Coat => Script.Horse!.GetComponent<MeshRenderer>()!.Material!.Texture;
    }

    [Fact]
    public void The_screen_opens_on_horse_one_and_the_arrows_walk_through_three_horses()
    {
        using var log = Log.Capture();
        // Horse 3 is stored as selected, yet the screen is expected to open on horse 1.
        var s = new Screen(() =>
        {
            PlayerPrefs.SetInt("Selected Horse", 3);
            PlayerPrefs.SetInt("TotalCoins", 1234);
        });
        Assert.Equal(1, s.Script.selectedHorseNum);
        Assert.False(s.Active("LockedImg"));
        Assert.False(s.Active("LeftNavButton"));
        Assert.Same(Skins.CoatOf(1), s.Coat);
        Assert.Equal("1234", s.Script.CoinsText!.Value);
        // The stat bars come as one object per horse, and only the shown horse's bar may be
        // active.
        Assert.True(s.Script.barSpeed1!.ActiveSelf);
        Assert.False(s.Script.barSpeed2!.ActiveSelf);

        s.Click("RightNavButton");
        Assert.Same(Skins.CoatOf(2), s.Coat);
        Assert.True(s.Active("LockedImg"));
        Assert.True(s.Active("LeftNavButton"));
        Assert.Equal("3000", s.Script.costText!.Value);
        Assert.Same(s.Script.buySprite, s.Script.SelectButton!.GetComponent<Image>()!.Sprite);
        Assert.Equal("BUY", s.Host.Find("SelectCaption")!.GetComponent<Text>()!.Value);
        Assert.True(s.Script.barJetPack2!.ActiveSelf);
        Assert.False(s.Script.barJetPack1!.ActiveSelf);

        s.Click("RightNavButton");
        Assert.Same(Skins.CoatOf(3), s.Coat);
        Assert.False(s.Active("RightNavButton"));
        Assert.Equal("5000", s.Script.costText!.Value);

        s.Click("LeftNavButton");
        s.Click("LeftNavButton");
        Assert.Equal(1, s.Script.selectedHorseNum);
        Assert.False(s.Active("LockedImg"));
        Assert.Equal("RIDE", s.Host.Find("SelectCaption")!.GetComponent<Text>()!.Value);
        Assert.True(log.Contains("horse1"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Each price is tried one coin short and exactly met. The 4000 row would cover horse 2's price
    /// but not horse 3's, so it catches a purchase checked against the wrong horse.
    /// </summary>
    [Theory]
    [InlineData(2, 2999, false)]
    [InlineData(2, 3000, true)]
    [InlineData(3, 4999, false)]
    [InlineData(3, 5000, true)]
    [InlineData(3, 4000, false)]
    public void A_horse_is_bought_only_when_the_balance_covers_the_price_shown(int horse, int coins, bool bought)
    {
        var s = new Screen(() => PlayerPrefs.SetInt("TotalCoins", coins));
        // The screen opens on horse 1, so horse 3 takes two clicks.
        for (var i = 1; i < horse; i++)
        {
            s.Click("RightNavButton");
        }

        var price = horse == 2 ? 3000 : 5000;
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Script.costText!.Value);
        s.Click("SelectButton");

        // With 3000 coins, horse 2 leaves 0; with 2999 the balance stays as it was.
        Assert.Equal(bought ? coins - price : coins, s.Key("TotalCoins"));
        Assert.True(s.Key("TotalCoins") >= 0);
        // Ownership is stored under "Horse2" or "Horse3" as 1. A refused purchase leaves the key
        // unwritten, so the default of -1 comes back.
        Assert.Equal(bought ? 1 : -1, s.Key("Horse" + horse));
        Assert.Equal(!bought, s.Active("NotEnoughCoin"));
        Assert.Equal(!bought, s.Active("LockedImg"));
        Assert.Equal(s.Key("TotalCoins").ToString(System.Globalization.CultureInfo.InvariantCulture), s.Script.CoinsText!.Value);
        // A horse that was not paid for is not ridden next time either.
        Assert.Equal(bought ? horse : -1, s.Key("Selected Horse"));
        // Buying does not ride: the screen stays until the button is clicked again.
        Assert.Equal(GameScenes.HorseSelection, s.Host.World.ActiveScene);

        if (!bought)
        {
            s.Click("NotEnoughCoinOk");
            Assert.False(s.Active("NotEnoughCoin"));
        }
    }

    [Fact]
    public void Riding_a_bought_horse_loads_the_game_scene_which_starts_the_run_in_that_coat()
    {
        // 3100 coins pay for horse 2 and leave 100, the balance checked after the scene change.
        // The first click on the select button buys and the second rides.
        var s = new Screen(() => PlayerPrefs.SetInt("TotalCoins", 3100));
        s.Click("RightNavButton");
        s.Click("SelectButton");
        Assert.Equal(GameScenes.HorseSelection, s.Host.World.ActiveScene);

        s.Click("SelectButton");
        Assert.Equal(GameScenes.Game, s.Host.World.ActiveScene);
        Assert.Equal(2, s.Key("Selected Horse"));
        Assert.Equal(100, s.Key("TotalCoins"));
        s.Host.Step();

        // The key was acted on and removed; the gates are opening.
        Assert.Equal(-1, s.Key("HORSE_SELECTED"));
        // A hidden menu canvas is parked at Y = 10000 and a shown one sits at 0, so its position
        // tells which it is.
        Assert.Equal(10000f, s.Host.Find("MainMenuCanvas")!.Transform.LocalPosition.Y);
        Assert.Same(Skins.CoatOf(2), s.Host.Get<SetTextures>("PlayerMesh").horseMaterial!.Texture);
        var run = s.Host.Get<InGameScriptCS>("Player");
        // The run begins paused, so the test waits for the pause to lift instead of expecting it
        // at once.
        Assert.True(s.Host.StepUntil(() => !run.bGamePaused, 600), "the run never started");
    }

    [Fact]
    public void Back_loads_the_game_scene_on_its_main_menu()
    {
        var s = new Screen(null);
        s.Click("SelectionBackButton");
        Assert.Equal(GameScenes.Game, s.Host.World.ActiveScene);
        // Back leaves no request to ride behind, so the game scene comes up on its menu and stays
        // paused.
        Assert.Equal(-1, s.Key("HORSE_SELECTED"));
        s.Host.Step(2);
        Assert.Equal(0f, s.Host.Find("MainMenuCanvas")!.Transform.LocalPosition.Y);
        Assert.True(s.Host.Get<InGameScriptCS>("Player").bGamePaused);
    }
}
