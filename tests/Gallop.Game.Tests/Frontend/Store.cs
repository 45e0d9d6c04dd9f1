namespace Gallop.Game.Tests.Frontend;

/// <summary>The game scene in its main menu, with the handles the front-end tests read.</summary>
internal sealed class Store
{
    private Store(LiveRun live) => Live = live;

    public LiveRun Live { get; }

    public UIManagerScript Ui => Live.Host.Get<UIManagerScript>("UIManagerObject");

    public static Store Menu(Action? profile = null, int width = 1280, int height = 720) => new(LiveRun.Menu(profile, width: width, height: height));

    public int Coins => Live.Do(() => PlayerPrefs.GetInt("TotalCoins", 0));

    public int Key(string key, int absent = -1) => Live.Do(() => PlayerPrefs.GetInt(key, absent));

    public bool Has(string key) => Live.Do(() => PlayerPrefs.HasKey(key));

    public float Y(string panel) => Live.PanelY(panel);

    public bool Active(string name) => Live.Host.Find(name) is { ActiveSelf: true };

    public string Text(string name) => Live.Host.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>Clicks a button as a player would and lets the frame end (items start on the next frame).</summary>
    public Store Click(string button)
    {
        Assert.True(Live.Click(button), $"\"{button}\" could not be clicked");
        Live.Step();
        return this;
    }

    /// <summary>Clicks a button that lies under an item of a store page: "Horse2/Button_Buy".</summary>
    public Store ClickIn(string path)
    {
        Live.World.MakeCurrent();
        var button = Live.Host.Find(path)!.GetComponent<Button>()!;
        Assert.True(Live.World.Ui.Click(button), $"\"{path}\" could not be clicked");
        Live.Step();
        return this;
    }

    /// <summary>From the main menu into the store and onto one of its pages.</summary>
    public Store Open(string page)
    {
        Click("StoreButton");
        return Click(page + "Category");
    }

    /// <summary>A scene load (a restart), keeping the stored keys.</summary>
    public Store Reload()
    {
        Live.Do(() => SceneManager.LoadScene(GameScenes.Game));
        Live.Step(2);
        return this;
    }

    public int Taps => Live.Plays("ButtonTap");
}
