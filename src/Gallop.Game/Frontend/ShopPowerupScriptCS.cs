/*
 * Sells the levels of one power-up and shows its price, its bars and, for the multiplier, its
 * factor. Start loads the level stored under the object's name and works out the next price from
 * it. A tap reaches handlerPowerupItem, which either stores a higher level, charges the coins and
 * redraws, or asks the UI manager to show why not. The object's name therefore matters: it picks
 * the stored key as well as the special cases for Multiplier and Ressurect.
 */
using System.Globalization;

namespace Gallop.Game.Frontend;

/// <summary>
/// One upgrade item of the store's power-ups page: Magnetism, Speed, Shield, Ressurect or
/// Multiplier. The object's name is the stored key of its level; coins buy the next level.
/// </summary>
public class ShopPowerupScriptCS : Behaviour
{
    public int powerupUpgradeLevelMAX = 5;
    public int upgradeCost = 500;
    public PowerUps powerup;
    public int currentPowerupLevel;
    public Text? tmCost;
    public Text? mulText;
    public UIManagerScript? hShopScriptCS;
    public InGameScriptCS? hInGameScriptCS;
    public PowerupsMainControllerCS? hPowerupsMainControllerCS;
    public GameObject[] bars = [];

    protected override void Start()
    {
        var key = GameObject.Name;
        currentPowerupLevel = PlayerPrefs.GetInt(key, ProfileKeys.LevelDefault);
        if (currentPowerupLevel != 0)
        {
            // So that the key exists from the first visit of the store on.
            PlayerPrefs.SetInt(key, currentPowerupLevel);
        }

        hShopScriptCS = GameObject.Find("UIManagerObject")?.GetComponent<UIManagerScript>();
        var player = GameObject.Find("Player");
        hInGameScriptCS = player?.GetComponent<InGameScriptCS>();
        hPowerupsMainControllerCS = player?.GetComponent<PowerupsMainControllerCS>();

        // Both checks look at the values set on the component, before the price table replaces the
        // cost. They only log; Start carries on.
        if (upgradeCost <= 0)
        {
            Log.Error("EXCEPTION: No cost assigned to the Power-up shop element. Check the user documentation.");
        }
        else if (powerupUpgradeLevelMAX <= 0)
        {
            Log.Error("EXCEPTION: Power-up upgrade level cannot be zero. Check the user documentation.");
        }

        // Needs the level read above. A stored level of 2 gives 700, while level 0 or 5 is outside
        // the table and keeps the cost set on the component.
        upgradeCost = PriceAfter(currentPowerupLevel, upgradeCost);
        if (key == ProfileKeys.Multiplier)
        {
            ShowMultiplier();
        }

        if (key == ProfileKeys.Ressurect)
        {
            // Ressurect costs the same at every level, so this must come after the table price,
            // which it overrides.
            upgradeCost = 1000;
        }

        tmCost = Transform.Find("Text_Currency")?.GameObject.GetComponent<Text>();
        ShowCost();
        LightBars(switchOff: true);
    }

    public void handlerPowerupItem()
    {
        hShopScriptCS?.hSoundManagerScriptCS?.playSound(MenuSounds.ButtonTap);
        var coins = PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault);
        // Having exactly the price is enough: at level 4 with 1500 coins and a price of 1500 the
        // purchase goes through.
        if (currentPowerupLevel < powerupUpgradeLevelMAX && coins >= upgradeCost)
        {
            hPowerupsMainControllerCS?.resetCurrencyUnits();

            currentPowerupLevel++;
            PlayerPrefs.SetInt(GameObject.Name, currentPowerupLevel);
            // The charge must use the price of the level just bought, so it comes before
            // upgradeCost moves on. Going from level 1 to 2 charges 500, and only then does the
            // price become 700.
            hInGameScriptCS?.alterCurrencyCount(upgradeCost);
            hShopScriptCS?.updateCurrencyOnHeader();
            hPowerupsMainControllerCS?.upgradePowerup(powerup);
            LightBars(switchOff: false);
            upgradeCost = PriceAfter(currentPowerupLevel, upgradeCost);
            if (GameObject.Name == ProfileKeys.Ressurect)
            {
                upgradeCost = 1000;
            }

            ShowCost();
            if (GameObject.Name == ProfileKeys.Multiplier)
            {
                ShowMultiplier();
            }
        }
        else if (currentPowerupLevel == 5)
        {
            hShopScriptCS?.showAlreadyPurchased();
        }
        else if (coins <= upgradeCost)
        {
            hShopScriptCS?.showNotEnoughCoins("PowerUps");
        }
    }

    public void upDatePowerUps()
    {
        // Reads the level from the store again, so a change made outside this item shows. The bars
        // may also have to go dark, hence switchOff.
        currentPowerupLevel = PlayerPrefs.GetInt(GameObject.Name, ProfileKeys.LevelDefault);
        LightBars(switchOff: true);
        if (GameObject.Name == ProfileKeys.Multiplier)
        {
            ShowMultiplier();
        }

        CustomAnalytics.logDesignEvent("update power ups");
    }

    /// <summary>The price of the level after <paramref name="level"/>; past the table the current price stays.</summary>
    public static int PriceAfter(int level, int current) => level switch
    {
        1 => 500,
        2 => 700,
        3 => 1000,
        4 => 1500,
        _ => current,
    };

    private void ShowCost()
    {
        if (tmCost != null)
        {
            tmCost.Value = upgradeCost.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowMultiplier()
    {
        if (mulText != null)
        {
            mulText.Value = currentPowerupLevel.ToString(CultureInfo.InvariantCulture) + "X";
        }
    }

    /// <summary>Bar i is lit from level i + 1 on; a purchase only ever lights more.</summary>
    private void LightBars(bool switchOff)
    {
        // With five bars and level 3, bars 0 to 2 are lit. Bars 3 and 4 are switched off only when
        // switchOff is true; otherwise they are left untouched.
        for (var i = 0; i < bars.Length; i++)
        {
            var lit = currentPowerupLevel >= i + 1;
            if (lit || switchOff)
            {
                bars[i]?.SetActive(lit);
            }
        }
    }
}
