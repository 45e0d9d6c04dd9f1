/*
 * Follows a skin from purchase to the rider on screen. Ownership is a key for the item, such as
 * Horse2, set to 1, and the choice is a number under "Selected Horse" or "Selected Costume".
 * Equipping stores that number and repaints the material held by SetTextures, and a scene start
 * paints again from the stored choice. Textures are compared by reference with the ones Skins
 * returns for the numbers 1 to 4.
 */
namespace Gallop.Game.Tests.Frontend;

/// <summary>Horse coats and jockey silks in the store: ownership, equipping, and the painting at scene start.</summary>
public sealed class SkinTests
{
    /// <summary>
    /// Looks the component up on each call, so after a reload it returns the one in the new scene.
    /// </summary>
    private static SetTextures Rider(Store store) => store.Live.Host.Get<SetTextures>("PlayerMesh");

    [Fact]
    public void On_a_fresh_profile_skin_one_of_each_is_owned_and_worn()
    {
        var store = Store.Menu();
        Assert.Same(Skins.CoatOf(1), Rider(store).horseMaterial!.Texture);
        Assert.Same(Skins.SilkOf(1), Rider(store).jockeyMaterial!.Texture);

        store.Open("Horses");
        Assert.Equal(1, store.Key("Horse1"));
        Assert.False(store.Active("Horse1/Button_Equip"));
        Assert.False(store.Active("Horse1/Button_Buy"));
        Assert.True(store.Active("Horse1/Equipped"));
        for (var n = 2; n <= 4; n++)
        {
            Assert.True(store.Active($"Horse{n}/Button_Buy"));
            Assert.False(store.Active($"Horse{n}/Equipped"));
            Assert.False(store.Has("Horse" + n));
        }

        store.Click("StoreBackButton").Click("CostumesCategory");
        Assert.Equal(1, store.Key("Jockey1"));
        Assert.True(store.Active("Jockey1/EquippedJ"));
        // Skin one is worn with no choice stored: a missing key stands for the default, and
        // looking at the pages must not write one.
        Assert.False(store.Has("Selected Horse"));
        Assert.False(store.Has("Selected Costume"));
    }

    [Theory]
    [InlineData("Horses", "Horse", 2, 3000, "Selected Horse", "Equipped", "update horse costume")]
    [InlineData("Costumes", "Jockey", 4, 4000, "Selected Costume", "EquippedJ", "Jockey costume upgrade")]
    public void Buying_with_exactly_the_price_then_equipping_leaves_exactly_the_stored_keys(string page, string prefix, int n, int price, string choiceKey, string marker, string designEvent)
    {
        // The balance equals the price, the edge at which a purchase must still go through and
        // leave 0.
        var store = Store.Menu(() => PlayerPrefs.SetInt("TotalCoins", price));
        var item = $"{prefix}{n}";
        store.Open(page).ClickIn(item + "/Button_Buy");

        Assert.Equal(0, store.Coins);
        Assert.Equal("0", store.Text("CoinsText"));
        Assert.Equal(1, store.Key(item));
        Assert.False(store.Active(item + "/Button_Buy"));
        Assert.True(store.Active(item + "/Button_Equip"));
        // Buying does not equip. The choice key appears only after the separate Equip tap.
        Assert.False(store.Has(choiceKey));

        store.ClickIn(item + "/Button_Equip");
        Assert.Equal(n, store.Key(choiceKey));
        Assert.True(store.Active(item + "/" + marker));
        Assert.False(store.Active(item + "/Button_Equip"));
        // The marker moves instead of being added: skin one loses it and gets its Equip button
        // back.
        Assert.False(store.Active(prefix + "1/" + marker));
        Assert.True(store.Active(prefix + "1/Button_Equip"));
        var material = prefix == "Horse" ? Rider(store).horseMaterial! : Rider(store).jockeyMaterial!;
        Assert.Same(prefix == "Horse" ? Skins.CoatOf(n) : Skins.SilkOf(n), material.Texture);
        Assert.Contains(store.Live.World.Platform.Fakes().Analytics.Events, e => e.Name == designEvent);

        // The next run wears it: the scene's start paints the stored choice.
        store.Reload();
        // Read again after the reload, so the check falls on what the scene start painted and not
        // on the material the tap had changed.
        material = prefix == "Horse" ? Rider(store).horseMaterial! : Rider(store).jockeyMaterial!;
        Assert.Same(prefix == "Horse" ? Skins.CoatOf(n) : Skins.SilkOf(n), material.Texture);
    }

    [Fact]
    public void One_coin_short_raises_the_pop_up_for_that_page_and_buys_nothing()
    {
        // Jockey3 costs 2500, so 2499 is the highest balance that must still be refused.
        var store = Store.Menu(() => PlayerPrefs.SetInt("TotalCoins", 2499));
        store.Open("Costumes").ClickIn("Jockey3/Button_Buy");
        Assert.True(store.Active("NotEnoughCoins"));
        Assert.Equal("Costumes", store.Ui.currentMenu);
        Assert.Equal(2499, store.Coins);
        Assert.False(store.Has("Jockey3"));
    }

    [Fact]
    public void Equipping_the_skin_already_worn_repaints_and_changes_nothing_else()
    {
        using var log = Log.Capture();
        var store = Store.Menu();
        store.Open("Horses");
        var rider = Rider(store);
        // Coat three is painted on by hand so that the repaint can be seen. Otherwise coat one
        // would be there already and the check would pass without any work done.
        store.Live.Do(() => rider.horseMaterial!.Texture = Skins.CoatOf(3));
        var events = store.Live.World.Platform.Fakes().Analytics.Events.Count;

        // The handler is called directly because the worn skin hides its Equip button, which
        // leaves nothing to tap.
        store.Live.Do(() => store.Live.Host.Get<ShopHorsesScriptCS>("Horse1").handlerCostumeItem("Equip1"));

        Assert.Same(Skins.CoatOf(1), rider.horseMaterial!.Texture);
        Assert.True(log.Contains("Pressing Equip1"));
        Assert.False(store.Has("Selected Horse"));
        Assert.True(store.Active("Horse1/Equipped"));
        Assert.Equal(events, store.Live.World.Platform.Fakes().Analytics.Events.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_stored_choice_outside_one_to_four_leaves_the_material_as_it_is(int choice)
    {
        var store = Store.Menu(() =>
        {
            // 0 and 5 lie just outside either end of the valid range. The valid costume beside
            // them shows that a bad horse choice does not stop the jockey from being painted.
            PlayerPrefs.SetInt("Selected Horse", choice);
            PlayerPrefs.SetInt("Selected Costume", 3);
        });
        Assert.Same(Skins.CoatOf(1), Rider(store).horseMaterial!.Texture);
        Assert.Same(Skins.SilkOf(3), Rider(store).jockeyMaterial!.Texture);
    }

    [Fact]
    public void The_four_coats_and_the_four_silks_differ_at_a_glance()
    {
        // Averages the red, green and blue of all pixels into one point, so two skins can be
        // compared by the distance between their overall colours.
        static System.Numerics.Vector3 Mean(Texture2D t)
        {
            var sum = System.Numerics.Vector3.Zero;
            for (var y = 0; y < t.Height; y++)
            {
                for (var x = 0; x < t.Width; x++)
                {
                    var c = t.GetPixel(x, y);
                    sum += new System.Numerics.Vector3(c.R, c.G, c.B);
                }
            }

            return sum / (t.Width * t.Height);
        }

        foreach (var skin in new Func<int, Texture2D>[] { Skins.CoatOf, Skins.SilkOf })
        {
            var means = Enumerable.Range(1, 4).Select(n => Mean(skin(n))).ToArray();
            for (var a = 0; a < 4; a++)
            {
                // Starting at a + 1 visits each pair once, six for the coats and six for the
                // silks. Coats are not compared with silks.
                for (var b = a + 1; b < 4; b++)
                {
                    // The distance combines all three channels: means 0.1 apart in one channel
                    // alone fail, while 0.1 in two channels gives about 0.141 and passes.
                    Assert.True(System.Numerics.Vector3.Distance(means[a], means[b]) > 0.12f, $"skins {a + 1} and {b + 1} look alike");
                }
            }
        }
    }
}
