/*
 * Copies the host's stored keys before an action, performs it through button clicks, and compares
 * the difference with an exact dictionary, so an unexpected write fails a test just as a missing
 * one does. The store test drives the main scene through the Store helper, while the stable test
 * builds its own host on the horse selection scene. A snapshot has to be taken after the page is
 * open, because opening one can write keys of its own, as the power-ups page does on a first
 * visit.
 */
namespace Gallop.Game.Tests.Frontend;

/// <summary>What a purchase, an equip or a selection leaves in the settings store, and nothing more.</summary>
public sealed class StoredKeysTests
{
    private static Dictionary<string, int> Snapshot(HeadlessHost host) => new(host.Prefs.Values);

    /// <summary>Keys written or changed since the snapshot, with their new values; removed keys as null.</summary>
    private static Dictionary<string, int?> Changes(HeadlessHost host, Dictionary<string, int> before)
    {
        var now = host.Prefs.Values;
        var changed = new Dictionary<string, int?>();
        foreach (var (k, v) in now)
        {
            // A key written again with its old value does not count as a change, so such a write
            // goes unnoticed here.
            if (!before.TryGetValue(k, out var old) || old != v)
            {
                changed[k] = v;
            }
        }

        // The loop above walks only the keys present now, so a removed key has to be looked up
        // from the old side.
        foreach (var k in before.Keys.Where(k => !now.ContainsKey(k)))
        {
            changed[k] = null;
        }

        return changed;
    }

    [Fact]
    public void Store_purchases_and_equips_write_exactly_their_keys()
    {
        var store = Store.Menu(() => PlayerPrefs.SetInt("TotalCoins", 10000));
        var host = store.Live.Host;
        store.Open("Horses");
        var before = Snapshot(host);

        store.ClickIn("Horse3/Button_Buy").ClickIn("Horse3/Button_Equip");
        // 10000 - 5000 leaves 5000; buying marks the horse with 1, and equipping stores its
        // number.
        Assert.Equal(new Dictionary<string, int?> { ["TotalCoins"] = 5000, ["Horse3"] = 1, ["Selected Horse"] = 3 }, Changes(host, before));

        store.Click("StoreBackButton").Click("CostumesCategory");
        before = Snapshot(host);
        store.ClickIn("Jockey2/Button_Buy").ClickIn("Jockey2/Button_Equip");
        Assert.Equal(new Dictionary<string, int?> { ["TotalCoins"] = 3500, ["Jockey2"] = 1, ["Selected Costume"] = 2 }, Changes(host, before));

        store.Click("StoreBackButton").Click("PowerUpsCategory");
        before = Snapshot(host);
        store.ClickIn("Shield/Button_Upgrade");
        // 3500 - 500 leaves 3000. Level 1 was stored when the page opened, before the snapshot, so
        // only the step to 2 shows.
        Assert.Equal(new Dictionary<string, int?> { ["TotalCoins"] = 3000, ["Shield"] = 2 }, Changes(host, before));
    }

    [Fact]
    public void The_stable_writes_the_price_and_the_horse_then_the_choice_and_the_start_request()
    {
        var host = new HeadlessHost(GameScenes.Registry(), PlatformServices.CreateFakes(), seed: 1, resources: GameScenes.Resources());
        host.World.MakeCurrent();
        PlayerPrefs.SetInt("TotalCoins", 6000);
        host.LoadScene(GameScenes.HorseSelection).Step();
        var click = (string name) =>
        {
            host.World.MakeCurrent();
            Assert.True(host.World.Ui.Click(host.Find(name)!.GetComponent<Button>()!));
        };

        click("RightNavButton");
        click("RightNavButton");
        var before = Snapshot(host);
        click("SelectButton");
        // The first press both buys and selects: 6000 - 5000 leaves 1000. The start request comes
        // only with the second press.
        Assert.Equal(new Dictionary<string, int?> { ["TotalCoins"] = 1000, ["Horse3"] = 1, ["Selected Horse"] = 3 }, Changes(host, before));

        before = Snapshot(host);
        click("SelectButton");
        Assert.Equal(new Dictionary<string, int?> { ["HORSE_SELECTED"] = 1 }, Changes(host, before));
    }
}
