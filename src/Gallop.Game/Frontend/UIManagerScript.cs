/*
 * Drives the menus through public handlers that play the tap sound, switch canvases or store
 * pages, and refresh the coin labels from the stored balance. Start finds most objects by name,
 * hides the store's pages and pop-ups and shifts the store out of view, which is the state the
 * handlers expect. Store pages exclude one another, and currentMenu remembers the page where coins
 * ran short so that backClicked can return to it. The stored CallFromGame flag decides whether
 * leaving the store leads to the run or to the main menu.
 */
using System.Globalization;

namespace Gallop.Game.Frontend;

/// <summary>
/// The front end of the game scene: the main menu, the store with its four pages and two pop-ups,
/// the horse-selection canvas, the settings panel with the music and sound switches, the
/// rewarded video that pays 200 coins and the outbound links. Canvases are switched by moving
/// them 10000 units along their vertical axis, never by deactivating them.
/// </summary>
public class UIManagerScript : Behaviour, RewardedVideoListenrer
{
    public Animator? contentPanel;
    public Animator? gearImage;
    public SoundManagerCS? hSoundManagerScriptCS;
    public RectTransform? storeCanvas;
    public RectTransform? mainMenuCanvas;
    /// <summary>
    /// Start does not look this one up, so it has to be assigned from outside before
    /// HorseSelectionClicked can bring the canvas in.
    /// </summary>
    public RectTransform? horseSelectionCanvas;
    public GameObject? musicBtn;
    public GameObject? soundBtn;
    public Texture2D? MusicOnImage;
    public Texture2D? MusicOffImage;
    public Texture2D? SoundOnImage;
    public Texture2D? SoundOffImage;
    public InGameScriptCS? hInGameScriptCS;
    public GameObject? powerUps;
    public GameObject? horses;
    public GameObject? costumes;
    public GameObject? moreCoins;
    public GameObject? notEnoughCoins;
    public GameObject? alreadyPurchased;
    public ShopPowerupScriptCS? shopObject;
    public GameObject? transparentBgInStore;
    public GameObject? Magnetism;
    public GameObject? Speed;
    public GameObject? Shield;
    public GameObject? Ressurect;
    public GameObject? Multiplier;
    /// <summary>
    /// Set by showNotEnoughCoins and cleared by notNow and backClicked; null means no page is
    /// waiting to be returned to. Only "Horses", "Costumes" and "PowerUps" have an effect in
    /// backClicked.
    /// </summary>
    public string? currentMenu;
    public GameObject? CategoryText;

    /// <summary>The coin balance on the main menu, so a reward or a purchase shows there too.</summary>
    public Text? menuCoinsText;

    /// <summary>Where the outbound buttons lead; settings of the build, set by the scene.</summary>
    public string socialPageUrl = "";
    public string moreAppsUrl = "";
    public string privacyPolicyUrl = "";

    protected override void Start()
    {
        notEnoughCoins = GameObject.Find("NotEnoughCoins");
        alreadyPurchased = GameObject.Find("AlreadyPurchased");
        notEnoughCoins?.SetActive(false);
        alreadyPurchased?.SetActive(false);

        hInGameScriptCS = GameObject.Find("Player")?.GetComponent<InGameScriptCS>();
        shopObject = GameObject.Find(ProfileKeys.Ressurect)?.GetComponent<ShopPowerupScriptCS>();

        storeCanvas = GameObject.Find("StoreCanvas")?.GetComponent<RectTransform>();
        // Shifts the store out of view once, so that the opposite move in storeClicked or
        // storeCalledFromGame brings it back. Every further move must keep this pairing, or the
        // canvas ends up displaced.
        Panels.Move(storeCanvas, Panels.Shift);
        mainMenuCanvas = GameObject.Find("MainMenuCanvas")?.GetComponent<RectTransform>();

        // The pages are looked up before they are hidden and the references kept, so switching
        // pages later does not depend on finding a hidden object by name.
        powerUps = GameObject.Find("PowerUps");
        moreCoins = GameObject.Find("MoreCoins");
        horses = GameObject.Find("Horses");
        costumes = GameObject.Find("Costumes");
        powerUps?.SetActive(false);
        moreCoins?.SetActive(false);
        horses?.SetActive(false);
        costumes?.SetActive(false);

        hSoundManagerScriptCS = GameObject.Find("SoundManager")?.GetComponent<SoundManagerCS>();
        hSoundManagerScriptCS?.playMusic(MusicPlay.MainMenu);

        // Only the muted faces are set here; an unmuted button keeps the image the scene gave it.
        // The size is left alone as well, unlike after a click.
        if (PlayerPrefsX.GetBool(ProfileKeys.MusicMuted))
        {
            SetFace(musicBtn, MusicOffImage, resize: false);
        }

        if (PlayerPrefsX.GetBool(ProfileKeys.SoundMuted))
        {
            SetFace(soundBtn, SoundOffImage, resize: false);
        }

        ShowBalance(menuCoinsText);
        // Run as a coroutine so that the wait before the banner does not hold up the rest of
        // Start.
        StartCoroutine(ShowBannerLater());
        CustomAnalytics.logDesignEvent("MainMenu");
    }

    private System.Collections.IEnumerator ShowBannerLater()
    {
        yield return new WaitForSeconds(5f);
        AdsUtility.showBanner();
    }

    public void ToggleMenu()
    {
        if (contentPanel == null)
        {
            return;
        }

        contentPanel.Enabled = true;
        // The animator's own flag is the only record of whether the panel is out. It is read,
        // inverted and written back, and the gear gets the same new value: from false, both
        // isSliding and isHidden become true.
        var sliding = !contentPanel.GetBool("isSliding");
        contentPanel.SetBool("isSliding", sliding);
        if (gearImage != null)
        {
            gearImage.Enabled = true;
            gearImage.SetBool("isHidden", sliding);
        }
    }

    public void MusicBtnClicked()
    {
        // The stored flag is the state of the switch: each branch writes its opposite and changes
        // the face and the playback to match. Start reads the same flag to restore the face, so
        // the three must change together.
        if (PlayerPrefsX.GetBool(ProfileKeys.MusicMuted))
        {
            SetFace(musicBtn, MusicOnImage, resize: true);
            PlayerPrefsX.SetBool(ProfileKeys.MusicMuted, false);
            hSoundManagerScriptCS?.playMusic(MusicPlay.MainMenu);
        }
        else
        {
            Tap();
            SetFace(musicBtn, MusicOffImage, resize: true);
            PlayerPrefsX.SetBool(ProfileKeys.MusicMuted, true);
            hSoundManagerScriptCS?.stopMusic(MusicPlay.MainMenu);
        }
    }

    public void SoundBtnClicked()
    {
        if (PlayerPrefsX.GetBool(ProfileKeys.SoundMuted))
        {
            SetFace(soundBtn, SoundOnImage, resize: true);
            PlayerPrefsX.SetBool(ProfileKeys.SoundMuted, false);
        }
        else
        {
            // Played before the flag is stored, or the switch could not be heard going off.
            Tap();
            SetFace(soundBtn, SoundOffImage, resize: true);
            PlayerPrefsX.SetBool(ProfileKeys.SoundMuted, true);
            hSoundManagerScriptCS?.stopAllSounds();
        }
    }

    public void storeClicked()
    {
        Tap();
        Panels.Move(mainMenuCanvas, Panels.Shift);
        Panels.Move(storeCanvas, -Panels.Shift);
        // Coins may have changed since the header was last written, so the balance is read again
        // on each opening.
        updateCurrencyOnHeader();
        CustomAnalytics.logDesignEvent("Store Clicked");
    }

    public void HorseSelectionClicked()
    {
        Tap();
        Panels.Move(mainMenuCanvas, Panels.Shift);
        Panels.Move(horseSelectionCanvas, -Panels.Shift);
        updateCurrencyOnHeader();
        CustomAnalytics.logDesignEvent("Store Clicked");
    }

    /// <summary>The store on its power-ups page, opened by a run whose rider has no resurrect charge left.</summary>
    public void storeCalledFromGame()
    {
        // Refreshes only the resurrect item, whereas showMenu refreshes all five. The main menu is
        // not moved here, and backClicked matches that by moving only the store when CallFromGame
        // is set.
        shopObject?.upDatePowerUps();
        Panels.Move(storeCanvas, -Panels.Shift);
        updateCurrencyOnHeader();
        powerUps?.SetActive(true);
        costumes?.SetActive(false);
        horses?.SetActive(false);
        moreCoins?.SetActive(false);
        CategoryText?.SetActive(false);
    }

    public void showMenu(string menuName)
    {
        Tap();
        // Each case shows one page and hides the other three and the category text; backClicked
        // relies on at most one page being open. A name that matches no case only plays the tap.
        switch (menuName)
        {
            case "PowerUps":
                powerUps?.SetActive(true);
                costumes?.SetActive(false);
                horses?.SetActive(false);
                moreCoins?.SetActive(false);
                CategoryText?.SetActive(false);
                Log.Info("PowerUps");
                // Power-up items are refreshed each time their page opens, after it has been
                // activated. A missing object or component is skipped without stopping the others.
                foreach (var item in new[] { Magnetism, Speed, Shield, Ressurect, Multiplier })
                {
                    item?.GetComponent<ShopPowerupScriptCS>()?.upDatePowerUps();
                }

                break;
            case "MoreCoins":
                showMoreCoins();
                break;
            case "Horses":
                horses?.SetActive(true);
                costumes?.SetActive(false);
                powerUps?.SetActive(false);
                moreCoins?.SetActive(false);
                CategoryText?.SetActive(false);
                Log.Info("Horses");
                break;
            case "Costumes":
                costumes?.SetActive(true);
                powerUps?.SetActive(false);
                horses?.SetActive(false);
                moreCoins?.SetActive(false);
                CategoryText?.SetActive(false);
                Log.Info("Costumes");
                break;
        }
    }

    /// <summary>The more-coins page; the page that ran short (<see cref="currentMenu"/>) is kept for the back button.</summary>
    public void showMoreCoins()
    {
        Tap();
        // The pop-up and its backdrop may still be up when this page is asked for, so both are
        // closed before it shows.
        notEnoughCoins?.SetActive(false);
        transparentBgInStore?.SetActive(false);
        costumes?.SetActive(false);
        powerUps?.SetActive(false);
        horses?.SetActive(false);
        moreCoins?.SetActive(true);
        CategoryText?.SetActive(false);
        Log.Info("moreCoins");
    }

    /// <summary>
    /// Tries the ways back from the innermost outwards: more coins during a run, the page that ran
    /// short, the run itself, the open page, and last the main menu. The first match ends the
    /// press, so the order of the tests matters.
    /// </summary>
    public void backClicked()
    {
        Tap();
        var fromGame = PlayerPrefsX.GetBool(ProfileKeys.CallFromGame);
        // Must come before the plain fromGame test below, or back on the more-coins page would
        // leave the store at once. Here it returns to power-ups, and clearing currentMenu lets the
        // next press go on to the run.
        if (fromGame && IsActive(moreCoins))
        {
            moreCoins!.SetActive(false);
            powerUps?.SetActive(true);
            currentMenu = null;
            Log.Info("store men back pe aya ha");
            CategoryText?.SetActive(false);
            return;
        }

        if (currentMenu is "Horses" or "Costumes" or "PowerUps")
        {
            var menu = currentMenu;
            // Cleared before the page is shown, so the return happens once. After a horse proves
            // too dear, back on more coins shows "Horses", a second press closes it and shows the
            // category text, and a third leads to the main menu.
            currentMenu = null;
            switch (menu)
            {
                case "Horses":
                    costumes?.SetActive(false);
                    horses?.SetActive(false);
                    moreCoins?.SetActive(false);
                    horses?.SetActive(true);
                    break;
                case "Costumes":
                    moreCoins?.SetActive(false);
                    powerUps?.SetActive(false);
                    horses?.SetActive(false);
                    costumes?.SetActive(true);
                    break;
                default:
                    costumes?.SetActive(false);
                    horses?.SetActive(false);
                    moreCoins?.SetActive(false);
                    powerUps?.SetActive(true);
                    break;
            }

            CategoryText?.SetActive(false);
            return;
        }

        if (fromGame)
        {
            Panels.Move(storeCanvas, Panels.Shift);
            // Time is set to normal speed before the resurrect offer appears, whatever scale the
            // store was open under. The pages stay as they are, since storeCalledFromGame sets
            // them all again at the next opening.
            Time.TimeScale = 1f;
            hInGameScriptCS?.showRessurect();
            Log.Info("store men e ha aaaa gea ha");
            return;
        }

        // With no more than one page open, the first active one is the one to close, and the order
        // of this list does not matter.
        foreach (var page in new[] { powerUps, horses, moreCoins, costumes })
        {
            if (IsActive(page))
            {
                page!.SetActive(false);
                CategoryText?.SetActive(true);
                Log.Info("back men");
                return;
            }
        }

        // The exact reverse of the two moves in storeClicked. It is reached only when no page is
        // open and no run is waiting.
        Panels.Move(mainMenuCanvas, -Panels.Shift);
        Panels.Move(storeCanvas, Panels.Shift);
        Log.Info("main menu aaaa gea ha");
    }

    /// <summary>
    /// Shows the pop-up over the page named by the caller and keeps that name for backClicked. No
    /// coins are touched here; SkinShopItem, for one, abandons its purchase after this call.
    /// </summary>
    public void showNotEnoughCoins(string currentMenuName)
    {
        transparentBgInStore?.SetActive(true);
        currentMenu = currentMenuName;
        notEnoughCoins?.SetActive(true);
    }

    public void notNow()
    {
        Tap();
        // The player stays on the current page, so the remembered name has to go; otherwise a
        // later back press would reopen that page instead of closing the one on show.
        currentMenu = null;
        notEnoughCoins?.SetActive(false);
        transparentBgInStore?.SetActive(false);
    }

    /// <summary>The pop-up's own clip hides it again when it ends.</summary>
    public void showAlreadyPurchased()
    {
        if (alreadyPurchased == null)
        {
            return;
        }

        alreadyPurchased.SetActive(true);
        alreadyPurchased.GetComponent<Animation>()?.Play();
    }

    /// <summary>
    /// Both labels are read from the stored balance, so a change must be stored before this is
    /// called. The header label is looked up afresh each time and skipped if it is not found.
    /// </summary>
    public void updateCurrencyOnHeader()
    {
        ShowBalance(GameObject.Find("CoinsText")?.GetComponent<Text>());
        ShowBalance(menuCoinsText);
    }

    private static void ShowBalance(Text? label)
    {
        if (label != null)
        {
            label.Value = PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void watchVideo()
    {
        CustomAnalytics.logDesignEvent("WatchVideo");
        Tap();
        // Passes this object as the listener; no coins are paid here, only in
        // RewardedVideoComplete.
        AdsUtility.showRewardedVideo(this);
    }

    public void RewardedVideoComplete()
    {
        // The sum is stored first because the labels read it back: with 350 coins stored, 550 is
        // written and then shown.
        PlayerPrefs.SetInt(ProfileKeys.TotalCoins, PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault) + 200);
        updateCurrencyOnHeader();
    }

    public void rateClicked()
    {
        Tap();
        AdsUtility.openRateApp();
        CustomAnalytics.logDesignEvent("rate button clicked");
    }

    public void fbClicked()
    {
        Tap();
        Open(socialPageUrl);
    }

    public void moreappsCLicked()
    {
        Tap();
        Open(moreAppsUrl);
        CustomAnalytics.logDesignEvent("more games button clicked");
    }

    public void PrivacyPolicyCLicked()
    {
        Tap();
        Open(privacyPolicyUrl);
        CustomAnalytics.logDesignEvent("privacy policy button clicked");
    }

    /// <summary>The settings panel's ACHIEVEMENTS: the panel slides away and the achievements panel (which taps) opens.</summary>
    public void showAchievementsClickListener()
    {
        CustomAnalytics.logDesignEvent("achievementsclicked");
        // ToggleMenu inverts the state, so it is called only while the panel is out; without this
        // test a closed panel would slide open instead.
        if (contentPanel != null && contentPanel.GetBool("isSliding"))
        {
            ToggleMenu();
        }

        GameObject.Find("MenuHandler")?.GetComponent<MenuScriptCS>()?.showAchievements();
    }

    /// <summary>
    /// The settings panel's LEADERBOARD: the event is logged as for a platform with a board of its
    /// own, the panel slides away and the player's own board opens.
    /// </summary>
    public void showLeaderboardClickListener()
    {
        CustomAnalytics.logDesignEvent("show leaderboard clicked");
        if (contentPanel != null && contentPanel.GetBool("isSliding"))
        {
            ToggleMenu();
        }

        GameObject.Find("LeaderboardCanvas")?.GetComponent<LeaderboardScript>()?.showLeaderboard();
    }

    /// <summary>
    /// Silent when no sound manager was found, so handlers can call it without a check.
    /// </summary>
    private void Tap() => hSoundManagerScriptCS?.playSound(MenuSounds.ButtonTap);

    /// <summary>
    /// Null counts as not active, which is why callers may use the object without a null test after
    /// a true result.
    /// </summary>
    private static bool IsActive(GameObject? go) => go != null && go.ActiveSelf;

    /// <summary>
    /// Exceptions end here, so callers can log their event after this call whether or not the page
    /// opened.
    /// </summary>
    private static void Open(string url)
    {
        // A failed or refused open is the platform's to log; the menu goes on either way.
        try
        {
            AdsUtility.openUrl(url);
        }
        catch (Exception ex)
        {
            Log.Warning("Could not open " + url + ": " + ex.Message);
        }
    }

    /// <summary>
    /// A missing button, image or texture leaves the old face in place, while the caller still
    /// flips its stored flag.
    /// </summary>
    private static void SetFace(GameObject? button, Texture2D? sprite, bool resize)
    {
        var image = button?.GetComponent<Image>();
        if (image == null || sprite == null)
        {
            return;
        }

        image.Sprite = sprite;
        // Fits the button to the new texture, so a 128 by 96 texture gives a size of 128 by 96.
        // The button cannot be null here, since an image was found on it.
        if (resize && button!.GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = new System.Numerics.Vector2(sprite.Width, sprite.Height);
        }
    }
}
