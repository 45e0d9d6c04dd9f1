/*
 * Drives the menu scene as a player would: a test starts it with Store.Menu, taps buttons by
 * object name and reads back what is on show. Canvases are judged by their Y position, 0 when on
 * screen and 10000 when parked, while store pages and pop-ups are judged by whether they are
 * active. Preferences written in the callback given to Store.Menu are in place before the scene
 * starts, so the scene comes up on that profile. The back button depends on store.Ui.currentMenu,
 * the page remembered when coins ran short, so the order of taps matters. Ads, analytics and page
 * opening go to fakes, whose records the tests inspect.
 */
namespace Gallop.Game.Tests.Frontend;

/// <summary>The main menu, the store's navigation and pop-ups, its back button and the rewarded video.</summary>
public sealed class MainMenuTests
{
    [Fact]
    public void Canvases_move_by_exactly_10000_and_never_drift_over_repeated_visits()
    {
        using var log = Log.Capture();
        var store = Store.Menu();
        Assert.Equal(0f, store.Y("MainMenuCanvas"));
        Assert.Equal(10000f, store.Y("StoreCanvas"));
        Assert.Equal(10000f, store.Y("HorseSelectionCanvas"));
        Assert.True(store.Active("CategoryText"));
        Assert.False(store.Active("NotEnoughCoins"));
        Assert.False(store.Active("AlreadyPurchased"));

        // Three round trips show up an offset that is added instead of set: one missed return
        // would leave a canvas at 20000 on the next visit. Both positions are whole numbers a
        // float holds exactly, so they are compared without a tolerance.
        for (var visit = 0; visit < 3; visit++)
        {
            store.Open("Horses");
            Assert.Equal(10000f, store.Y("MainMenuCanvas"));
            Assert.Equal(0f, store.Y("StoreCanvas"));
            Assert.False(store.Active("CategoryText"));
            // The first back only leaves the page for the store's home, marked by CategoryText; it
            // takes a second to leave the store.
            store.Click("StoreBackButton");
            Assert.True(store.Active("CategoryText"));
            Assert.False(store.Active("Horses"));
            store.Click("StoreBackButton");
            Assert.Equal(0f, store.Y("MainMenuCanvas"));
            Assert.Equal(10000f, store.Y("StoreCanvas"));
        }

        store.Click("HorsesButton");
        Assert.Equal(10000f, store.Y("MainMenuCanvas"));
        Assert.Equal(0f, store.Y("HorseSelectionCanvas"));
        Assert.True(store.Live.Host.Find("SelectionCamera")!.GetComponent<Camera>()!.Enabled);
        // Four matches the three store visits in the loop plus the HorsesButton tap.
        Assert.Equal(4, store.Live.World.Platform.Fakes().Analytics.Events.Count(e => e.Name == "Store Clicked"));
        Assert.True(log.Contains("main menu aaaa gea ha"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Back_from_more_coins_returns_to_the_page_that_ran_short_then_to_the_store_home()
    {
        // Ten coins cannot cover Horse2, which costs 3000, so Buy raises the pop-up and
        // currentMenu keeps the name of the page.
        var store = Store.Menu(() => PlayerPrefs.SetInt("TotalCoins", 10));
        store.Open("Horses").ClickIn("Horse2/Button_Buy");
        Assert.True(store.Active("NotEnoughCoins"));
        Assert.True(store.Active("TransparentBgInStore"));
        Assert.Equal("Horses", store.Ui.currentMenu);

        store.Click("GetCoinsButton");
        Assert.True(store.Active("MoreCoins"));
        Assert.False(store.Active("NotEnoughCoins"));
        Assert.False(store.Active("TransparentBgInStore"));
        // The remembered page has to outlive the pop-up, because the next back reads it to choose
        // where to go.
        Assert.Equal("Horses", store.Ui.currentMenu);

        store.Click("StoreBackButton");
        Assert.True(store.Active("Horses"));
        Assert.False(store.Active("MoreCoins"));
        Assert.False(store.Active("CategoryText"));
        // Going back uses up the remembered page. With currentMenu null, the next back heads for
        // the store's home instead of returning to Horses again.
        Assert.Null(store.Ui.currentMenu);

        store.Click("StoreBackButton");
        Assert.True(store.Active("CategoryText"));
        Assert.False(store.Active("Horses"));
        Assert.Equal(0f, store.Y("StoreCanvas"));
    }

    [Fact]
    public void Escape_steps_back_out_of_a_pop_up_a_page_the_store_and_the_horse_selection()
    {
        var store = Store.Menu();
        var menus = store.Live.Host.Get<MenuScriptCS>("MenuHandler");
        store.Open("Horses").ClickIn("Horse3/Button_Buy");
        // Go by the values here and not by the name: isMainMenu is true while the store is open
        // and false once the main menu is back on screen.
        Assert.True(menus.isMainMenu);

        // One Escape undoes one layer: first the pop-up, then the page, then the store. The checks
        // in between would catch a single press that closed two of them.
        store.Live.Key(KeyCode.Escape);
        Assert.False(store.Active("NotEnoughCoins"));
        Assert.True(store.Active("Horses"));
        store.Live.Key(KeyCode.Escape);
        Assert.True(store.Active("CategoryText"));
        store.Live.Key(KeyCode.Escape);
        Assert.Equal(0f, store.Y("MainMenuCanvas"));
        Assert.Equal(10000f, store.Y("StoreCanvas"));
        Assert.False(menus.isMainMenu);

        store.Click("HorsesButton");
        store.Live.Key(KeyCode.Escape);
        Assert.Equal(GameScenes.Game, store.Live.World.ActiveScene);
        // The canvases are read only after two further steps, while the active scene is checked
        // straight after the key.
        store.Live.Step(2);
        Assert.Equal(0f, store.Y("MainMenuCanvas"));
        Assert.Equal(10000f, store.Y("HorseSelectionCanvas"));
    }

    [Fact]
    public void Not_now_closes_the_pop_up_and_forgets_the_page()
    {
        var store = Store.Menu();
        // Jockey3 costs 2500, more than this profile holds, so the tap raises the pop-up and
        // stores the page name.
        store.Open("Costumes").ClickIn("Jockey3/Button_Buy");
        Assert.Equal("Costumes", store.Ui.currentMenu);

        store.Click("NotNowButton");
        Assert.Null(store.Ui.currentMenu);
        Assert.False(store.Active("NotEnoughCoins"));
        Assert.False(store.Active("TransparentBgInStore"));
        // Only the pop-up and its memory go. The page stays open, and with currentMenu null a
        // later back is an ordinary one.
        Assert.True(store.Active("Costumes"));
    }

    [Fact]
    public void Opened_from_a_run_back_on_more_coins_goes_to_power_ups_and_only_the_next_back_returns_to_the_offer()
    {
        using var log = Log.Capture();
        var store = Store.Menu();
        var live = store.Live;
        live.Do(() =>
        {
            PlayerPrefsX.SetBool("CallFromGame", true);
            // The slowed clock gives the later check something to prove: the scale can read 1
            // again only if leaving the store resets it.
            Time.TimeScale = 0.2f;
            store.Ui.storeCalledFromGame();
        });
        live.Step();
        Assert.Equal(0f, store.Y("StoreCanvas"));
        Assert.True(store.Active("PowerUps"));
        Assert.False(store.Active("CategoryText"));

        // Opened from a run, the store has no home stop: back from PowerUps parks the canvas at
        // once and shows the saveMe offer, where a store opened from the menu would stop at
        // CategoryText.
        store.Click("StoreBackButton");
        Assert.True(live.Run.saveMe!.ActiveSelf);
        Assert.Equal(10000f, store.Y("StoreCanvas"));
        Assert.Equal(1f, live.Do(() => Time.TimeScale));
        Assert.True(log.Contains("store men e ha aaaa gea ha"));

        // Again from the run, this time by way of the more-coins page.
        live.Do(() => store.Ui.storeCalledFromGame());
        live.Do(() => store.Ui.showMoreCoins());
        live.Step();
        // More coins adds one stop on the way out. This back lands on PowerUps, the page a run
        // opens, and the canvas stays on screen until the next one.
        store.Click("StoreBackButton");
        Assert.True(store.Active("PowerUps"));
        Assert.False(store.Active("MoreCoins"));
        Assert.Equal(0f, store.Y("StoreCanvas"));
        Assert.True(log.Contains("store men back pe aya ha"));

        store.Click("StoreBackButton");
        Assert.Equal(10000f, store.Y("StoreCanvas"));
        Assert.Equal(0f, store.Y("MainMenuCanvas"));
    }

    [Fact]
    public void A_completed_rewarded_video_pays_exactly_200_coins_and_the_header_shows_them_at_once()
    {
        // An odd starting balance tells adding from overwriting: 35 + 200 gives 235, whereas a
        // balance simply set to 200 would fail.
        var store = Store.Menu(() => PlayerPrefs.SetInt("TotalCoins", 35));
        var ads = store.Live.World.Platform.Fakes().Ads;
        store.Open("MoreCoins");
        Assert.Equal("35", store.Text("CoinsText"));

        store.Click("WatchVideoStoreButton");
        Assert.Equal(1, ads.RewardedVideosPlaying);
        // The tap only starts the video; the coins come with its completion. The step after it
        // lets the header catch up with the new balance.
        store.Live.Do(ads.CompleteRewardedVideo);
        store.Live.Step();

        Assert.Equal(235, store.Coins);
        Assert.Equal("235", store.Text("CoinsText"));
        Assert.Contains(store.Live.World.Platform.Fakes().Analytics.Events, e => e.Name == "WatchVideo");
    }

    [Fact]
    public void The_main_menu_shows_the_balance_and_the_video_offer_there_adds_its_200_to_it()
    {
        var store = Store.Menu(() => PlayerPrefs.SetInt("TotalCoins", 35));
        var ads = store.Live.World.Platform.Fakes().Ads;
        // The menu has a label of its own, MenuCoinsText, apart from the store's CoinsText, so its
        // refresh needs a separate check.
        Assert.Equal("35", store.Text("MenuCoinsText"));

        store.Click("MenuWatchVideoButton");
        store.Live.Do(ads.CompleteRewardedVideo);
        store.Live.Step();

        Assert.Equal("235", store.Text("MenuCoinsText"));
    }

    [Fact]
    public void Opening_more_coins_from_the_category_header_taps_twice()
    {
        var store = Store.Menu();
        store.Click("StoreButton");
        // Counted after the store is open, so the StoreButton tap stays out of the sum and the two
        // taps belong to MoreCoinsCategory alone.
        var taps = store.Taps;
        store.Click("MoreCoinsCategory");
        Assert.Equal(taps + 2, store.Taps);
        Assert.True(store.Active("MoreCoins"));
    }

    [Fact]
    public void The_music_and_sound_switches_store_their_flags_and_tap_only_on_the_way_off()
    {
        var store = Store.Menu();
        var live = store.Live;
        // The stored flag means "switched off": absent on a fresh profile, 1 after the first tap
        // and 0, not removed, after the second.
        Assert.False(store.Has("music"));
        store.Click("GearButton");
        Assert.True(live.Host.Find("SettingsPanel")!.GetComponent<Animator>()!.GetBool("isSliding"));
        Assert.True(live.Host.Find("GearButton")!.GetComponent<Animator>()!.GetBool("isHidden"));
        // Half a second lets the panel slide in before its buttons are tapped.
        live.StepSeconds(0.5f);

        var taps = store.Taps;
        store.Click("MusicButton");
        Assert.Equal(1, store.Key("music"));
        Assert.Equal(taps + 1, store.Taps);
        Assert.False(live.Source("MenuMusic").IsPlaying);
        Assert.Same(MenuIcons.MusicOff, live.Host.Find("MusicButton")!.GetComponent<Image>()!.Sprite);

        store.Click("MusicButton");
        Assert.Equal(0, store.Key("music"));
        // The count stands still when a switch goes back on. Over the whole test four switch taps
        // add only two sounds, one for music off and one for sound off.
        Assert.Equal(taps + 1, store.Taps);
        Assert.True(live.Source("MenuMusic").IsPlaying);

        store.Click("SoundButton");
        Assert.Equal(1, store.Key("sound"));
        Assert.Equal(taps + 2, store.Taps);
        store.Click("SoundButton");
        Assert.Equal(0, store.Key("sound"));
        Assert.Equal(taps + 2, store.Taps);

        store.Click("CloseSettingsButton");
        Assert.False(live.Host.Find("SettingsPanel")!.GetComponent<Animator>()!.GetBool("isSliding"));
    }

    [Fact]
    public void Sound_switched_off_in_the_menu_silences_the_stable_too()
    {
        var store = Store.Menu();
        var click = store.Live.Host.Get<HorseSelectionScript>("HorseSelection").ButtonClick!;
        // The volume must start above zero, or the zero at the end would prove nothing about the
        // switch.
        Assert.True(click.Volume > 0f);
        store.Click("GearButton");
        store.Live.StepSeconds(0.5f);
        store.Click("SoundButton");
        store.Click("CloseSettingsButton");
        store.Live.StepSeconds(0.5f);

        store.Click("HorsesButton");
        Assert.Equal(0f, click.Volume);
    }

    [Fact]
    public void Switch_faces_follow_the_stored_flags_at_scene_start()
    {
        var store = Store.Menu(() =>
        {
            // True stands for switched off, so both buttons must come up with their Off sprites
            // before anything is tapped.
            PlayerPrefsX.SetBool("music", true);
            PlayerPrefsX.SetBool("sound", true);
        });
        Assert.Same(MenuIcons.MusicOff, store.Live.Host.Find("MusicButton")!.GetComponent<Image>()!.Sprite);
        Assert.Same(MenuIcons.SoundOff, store.Live.Host.Find("SoundButton")!.GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// A null url means that no page may open, and a null designEvent that no event may be logged.
    /// </summary>
    [Theory]
    [InlineData("RateButton", "https://gallop.example.org/app/", "rate button clicked")]
    [InlineData("MoreAppsButton", "https://gallop.example.org/games", "more games button clicked")]
    [InlineData("SocialButton", "https://gallop.example.org/community", null)]
    [InlineData("PrivacyButton", "https://gallop.example.org/privacy", "privacy policy button clicked")]
    [InlineData("LeaderboardButton", null, "show leaderboard clicked")]
    [InlineData("GameAchievementsButton", null, "achievementsclicked")]
    public void Outbound_buttons_tap_open_their_page_and_log_their_event(string button, string? url, string? designEvent)
    {
        var store = Store.Menu();
        var fakes = store.Live.World.Platform.Fakes();
        store.Click("GearButton");
        store.Live.StepSeconds(0.5f);
        // Both baselines are taken after the gear has been opened, which keeps its tap and any
        // earlier events out of the comparison.
        var taps = store.Taps;
        var events = fakes.Analytics.Events.Count;

        store.Click(button);

        Assert.Equal(taps + 1, store.Taps);
        if (url == null)
        {
            Assert.Empty(fakes.UrlOpener.Opened);
        }
        else
        {
            // Exactly one page must open. Only the start of its address is compared, so a row may
            // give just the leading part.
            Assert.StartsWith(url, Assert.Single(fakes.UrlOpener.Opened));
        }

        var logged = fakes.Analytics.Events.Skip(events).Select(e => e.Name).ToArray();
        // The whole list is compared, so an extra event fails the test as surely as a missing one.
        Assert.Equal(designEvent == null ? [] : [designEvent], logged);
    }

    [Fact]
    public void The_banner_is_asked_for_five_seconds_after_the_menu_starts()
    {
        var store = Store.Menu();
        var ads = store.Live.World.Platform.Fakes().Ads;
        // The two waits bracket the five seconds: nothing at 4.8, asked for by 5.2. Until then the
        // placement is null, which is distinct from placement 0.
        store.Live.StepSeconds(4.8f);
        Assert.Null(ads.BannerPlacement);
        store.Live.StepSeconds(0.4f);
        Assert.Equal(0, ads.BannerPlacement);
    }
}
