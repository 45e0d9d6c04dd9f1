/*
 * Drives the power-ups page through the Store helper and checks each upgrade on three sides: the
 * stored level, the lit bars and the price label. Opening the page writes level 1 for keys that
 * are missing, so each purchase on a fresh profile starts from level 1 and not from 0. Profile
 * values are set in the callback given to Store.Menu, and the tests then click the items' own
 * buttons and read the results back from the settings store and the scene.
 */
namespace Gallop.Game.Tests.Frontend;

/// <summary>The five upgrade items of the store's power-ups page.</summary>
public sealed class UpgradeTests
{
    private static readonly string[] Items = ["Magnetism", "Speed", "Shield", "Ressurect", "Multiplier"];

    private static ShopPowerupScriptCS Item(Store store, string name) => store.Live.Host.Get<ShopPowerupScriptCS>(name);

    private static int LitBars(Store store, string name) => Item(store, name).bars.Count(b => b.ActiveSelf);

    [Fact]
    public void A_fresh_profile_shows_level_one_everywhere_and_the_first_visit_writes_the_five_keys()
    {
        var store = Store.Menu();
        Assert.All(Items, k => Assert.False(store.Has(k)));
        var events = store.Live.World.Platform.Fakes().Analytics.Events;
        // Counted before the page opens, so the test measures just the five events of the visit
        // and does not depend on what was sent earlier.
        var before = events.Count(e => e.Name == "update power ups");

        store.Open("PowerUps");

        Assert.Equal(before + 5, events.Count(e => e.Name == "update power ups"));
        foreach (var name in Items)
        {
            Assert.Equal(1, store.Key(name));
            Assert.Equal(1, LitBars(store, name));
            Assert.Equal(name == "Ressurect" ? "1000" : "500", store.Text(name + "/Text_Currency"));
        }

        Assert.Equal("1X", store.Text("Multiplier/MultiplierLevel"));
    }

    [Fact]
    public void Levels_cost_500_700_1000_1500_and_level_five_stays_at_its_last_price_until_the_next_scene()
    {
        var store = Store.Menu(() => PlayerPrefs.SetInt("TotalCoins", 10000));
        store.Open("PowerUps");
        var paid = new List<int>();
        // Opening the page has already stored level 1, so the four purchases lead to levels 2 to
        // 5.
        for (var level = 2; level <= 5; level++)
        {
            var before = store.Coins;
            store.ClickIn("Speed/Button_Upgrade");
            paid.Add(before - store.Coins);
            Assert.Equal(level, store.Key("Speed"));
            Assert.Equal(level, LitBars(store, "Speed"));
            Assert.Equal(store.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), store.Text("CoinsText"));
        }

        Assert.Equal([500, 700, 1000, 1500], paid);
        // There is no sixth price to show, so the label keeps the last one paid. The four
        // purchases add up to 3700, which leaves 6300 of the 10000.
        Assert.Equal("1500", store.Text("Speed/Text_Currency"));

        // At the top level the pop-up says so, whatever the balance.
        store.ClickIn("Speed/Button_Upgrade");
        Assert.Equal(6300, store.Coins);
        Assert.True(store.Active("AlreadyPurchased"));
        Assert.False(store.Active("NotEnoughCoins"));
        store.Live.StepSeconds(2f);
        Assert.False(store.Active("AlreadyPurchased"));

        // A new scene: past the table, the item keeps the price the scene gave it.
        store.Reload().Open("PowerUps");
        // The bars are rebuilt from the stored level 5, but the price label is not: it shows the
        // scene's 500 again.
        Assert.Equal("500", store.Text("Speed/Text_Currency"));
        Assert.Equal(5, LitBars(store, "Speed"));
    }

    /// <summary>
    /// With 500 coins the purchase leaves 0 and reaches level 2; with 499 the balance and level 1
    /// stay as they were.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void A_balance_of_exactly_the_price_buys_and_one_coin_less_raises_the_pop_up(int coins, bool bought)
    {
        var store = Store.Menu(() => PlayerPrefs.SetInt("TotalCoins", coins));
        store.Open("PowerUps").ClickIn("Magnetism/Button_Upgrade");

        Assert.Equal(bought ? 0 : coins, store.Coins);
        Assert.Equal(bought ? 2 : 1, store.Key("Magnetism"));
        Assert.Equal(!bought, store.Active("NotEnoughCoins"));
        // A purchase leaves currentMenu null, while a refusal leaves the page's name in place.
        Assert.Equal(bought ? null : "PowerUps", store.Ui.currentMenu);
    }

    [Fact]
    public void An_empty_resurrect_stock_shows_no_bars_is_not_written_back_and_a_purchase_makes_it_one_for_1000()
    {
        var store = Store.Menu(() =>
        {
            // A stored 0 differs from a missing key: the missing one would be filled with 1 when
            // the page opens, the 0 is kept.
            PlayerPrefs.SetInt("Ressurect", 0);
            PlayerPrefs.SetInt("TotalCoins", 1500);
        });
        store.Open("PowerUps");
        Assert.Equal(0, LitBars(store, "Ressurect"));

        store.ClickIn("Ressurect/Button_Upgrade");
        // 0 + 1 gives 1. Had the visit raised the stock to 1 first, the purchase would have ended
        // at 2.
        Assert.Equal(1, store.Key("Ressurect"));
        Assert.Equal(500, store.Coins);
        Assert.Equal("1000", store.Text("Ressurect/Text_Currency"));
        Assert.Equal(1, LitBars(store, "Ressurect"));
    }

    [Fact]
    public void A_purchase_clears_the_runs_coin_counter_lengthens_the_power_up_and_the_multiplier_shows_its_level()
    {
        var store = Store.Menu(() => PlayerPrefs.SetInt("TotalCoins", 2000));
        var powerups = store.Live.Host.Get<PowerupsMainControllerCS>("Player");
        // Any value but zero will do; it lets the test see that the purchase resets the counter.
        powerups.iCurrencyUnits = 9;
        store.Open("PowerUps");

        store.ClickIn("Multiplier/Button_Upgrade");
        Assert.Equal(0, powerups.iCurrencyUnits);
        Assert.Equal("2X", store.Text("Multiplier/MultiplierLevel"));
        Assert.Equal(2, store.Key("Multiplier"));

        store.ClickIn("Shield/Button_Upgrade");
        // The item named Shield governs the duration held at the Ghost index, so the two names
        // must be kept paired.
        Assert.Equal(13f, powerups.fPowerupTotalDuration[(int)PowerUps.Ghost]);
        Assert.Equal(1000, store.Coins);
    }
}
