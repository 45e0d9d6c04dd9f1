/*
 * Drives the stable screen from selectedHorseNum, which the arrows move between 1 and 3 and
 * ShowHorse turns into coat, bars, price and lock. Coins, ownership and the chosen horse live in
 * PlayerPrefs, so they outlast the scene. The lock badge is more than decoration: SelectHorse
 * reads its active state to decide between riding and buying, so ShowHorse must have set it for
 * the current horse first.
 */
using System.Globalization;

namespace Gallop.Game.Frontend;

/// <summary>
/// The horse-selection screen: three horses on show, arrows between them, their stat bars, a lock
/// badge on a horse not yet owned and one button that buys it or rides it. Riding stores the horse
/// and loads the game scene, where the run starts at once.
/// </summary>
public class HorseSelectionScript : Behaviour
{
    public GameObject? Horse;
    public Texture2D[] horseTexure = [];
    public GameObject? rightButton;
    public GameObject? leftButton;
    public GameObject? backButton;
    public GameObject? SelectButton;
    public GameObject? lockedImg;
    public GameObject? barPowerSave1;
    public GameObject? barSpeed1;
    public GameObject? barJetPack1;
    public GameObject? barPowerSave2;
    public GameObject? barSpeed2;
    public GameObject? barJetPack2;
    public GameObject? barPowerSave3;
    public GameObject? barSpeed3;
    public GameObject? barJetPack3;
    public int selectedHorseNum;
    /// <summary>
    /// Prices start at horse 2: cost[0] is for horse 2 and cost[1] for horse 3, while horse 1 has
    /// none. Both entries are read without a length check, so a replacement array needs at least
    /// two.
    /// </summary>
    public int[] cost = [3000, 5000];
    public Text? CoinsText;
    public Text? costText;
    public GameObject? NotEnoughCoin;
    public Texture2D? okSprite;
    public Texture2D? buySprite;
    public AudioSource? ButtonClick;

    protected override void Start()
    {
        // The screen always opens on horse 1, whatever is stored.
        selectedHorseNum = 1;
        lockedImg?.SetActive(false);
        ShowBars(1);
        leftButton?.SetActive(false);
        Paint(0);
        ShowBalance();
    }

    public void RightNavButton_OnClick()
    {
        if (selectedHorseNum >= 3)
        {
            return;
        }

        ButtonClick?.Play();
        Log.Info("horse" + selectedHorseNum.ToString(CultureInfo.InvariantCulture));
        selectedHorseNum++;
        ShowHorse(selectedHorseNum);
    }

    public void LeftNavButton_OnClick()
    {
        if (selectedHorseNum <= 1)
        {
            return;
        }

        ButtonClick?.Play();
        selectedHorseNum--;
        ShowHorse(selectedHorseNum);
    }

    /// <summary>
    /// One button, two steps: on a locked horse a press buys it and stays on the screen, and as Buy
    /// hides the badge, the next press rides it.
    /// </summary>
    public void SelectHorse()
    {
        // Tells a stored choice from the default that GetInt returns for a missing key, so that a
        // failed purchase can put back the absence of a key as well as its value.
        var hadChoice = PlayerPrefs.HasKey(ProfileKeys.SelectedHorse);
        var previous = PlayerPrefs.GetInt(ProfileKeys.SelectedHorse, ProfileKeys.SelectedDefault);
        // Stored before the lock is looked at, since riding and buying both keep it and only the
        // unaffordable case undoes it. A horse just bought is thus the stored choice even if the
        // player then leaves by the back button.
        PlayerPrefs.SetInt(ProfileKeys.SelectedHorse, selectedHorseNum);
        if (lockedImg == null || !lockedImg.ActiveSelf)
        {
            PlayerPrefs.SetInt(ProfileKeys.HorseSelected, 1);
            SceneManager.LoadScene(GameScenes.Game);
            return;
        }

        // Bought only when the balance covers the price shown, which is the price charged.
        var coins = PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault);
        // The comparison includes equality, so the balance can reach 0 but not go below it. With
        // 5200 coins on horse 3, 5200 >= 5000 holds and Buy receives 200.
        if (selectedHorseNum == 2 && coins >= cost[0])
        {
            Buy(ProfileKeys.Horse2, coins - cost[0]);
        }
        else if (selectedHorseNum == 3 && coins >= cost[1])
        {
            Buy(ProfileKeys.Horse3, coins - cost[1]);
        }
        else
        {
            // A horse that could not be paid for is not ridden in the next run either.
            if (hadChoice)
            {
                PlayerPrefs.SetInt(ProfileKeys.SelectedHorse, previous);
            }
            else
            {
                PlayerPrefs.DeleteKey(ProfileKeys.SelectedHorse);
            }

            NotEnoughCoin?.SetActive(true);
        }

        Log.Info("Total coins " + PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault).ToString(CultureInfo.InvariantCulture));
        ShowBalance();
    }

    /// <summary>
    /// Leaves without setting HorseSelected, unlike a ride; BackButtonClick only closes the pop-up
    /// and stays here.
    /// </summary>
    public void BackButton()
    {
        ButtonClick?.Play();
        SceneManager.LoadScene(GameScenes.Game);
    }

    public void BackButtonClick()
    {
        ButtonClick?.Play();
        NotEnoughCoin?.SetActive(false);
    }

    /// <summary>Refreshes the balance; the screen's host calls it when the screen comes into view.</summary>
    public void ShowBalance()
    {
        if (CoinsText != null)
        {
            CoinsText.Value = PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Takes the balance left after the price, not the price itself. ShowHorse reads the ownership
    /// key on later visits; hiding the badge here updates the horse already on show.
    /// </summary>
    private void Buy(string key, int balance)
    {
        PlayerPrefs.SetInt(ProfileKeys.TotalCoins, balance);
        PlayerPrefs.SetInt(key, 1);
        lockedImg?.SetActive(false);
        SetFace(okSprite);
    }

    private void ShowHorse(int n)
    {
        Paint(n - 1);
        ShowBars(n);
        // Each case sets only the arrows that can be wrong after a single step: horse 3 is reached
        // from 2, where the left arrow is already shown, and horse 1 from 2, where the right one
        // is. A direct jump from 1 to 3 would leave the left arrow hidden.
        switch (n)
        {
            case 1:
                leftButton?.SetActive(false);
                ShowLock(false);
                break;
            case 2:
                leftButton?.SetActive(true);
                rightButton?.SetActive(true);
                ShowPrice(cost[0]);
                ShowLock(!PlayerPrefsX.GetBool(ProfileKeys.Horse2));
                break;
            case 3:
                rightButton?.SetActive(false);
                ShowPrice(cost[1]);
                ShowLock(!PlayerPrefsX.GetBool(ProfileKeys.Horse3));
                break;
        }
    }

    /// <summary>
    /// Badge and button face change together, so the button shows the buy face exactly when
    /// SelectHorse would try to buy, provided both objects and sprites are set.
    /// </summary>
    private void ShowLock(bool locked)
    {
        lockedImg?.SetActive(locked);
        SetFace(locked ? buySprite : okSprite);
    }

    private void ShowPrice(int price)
    {
        if (costText != null)
        {
            costText.Value = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowBars(int n)
    {
        foreach (var (bar, horse) in new[]
        {
            (barPowerSave1, 1), (barSpeed1, 1), (barJetPack1, 1),
            (barPowerSave2, 2), (barSpeed2, 2), (barJetPack2, 2),
            (barPowerSave3, 3), (barSpeed3, 3), (barJetPack3, 3),
        })
        {
            bar?.SetActive(horse == n);
        }
    }

    /// <summary>
    /// The index is zero-based, so horse n passes n - 1. An index with no texture leaves the
    /// previous coat on the horse.
    /// </summary>
    private void Paint(int index)
    {
        var material = Horse?.GetComponent<MeshRenderer>()?.Material;
        if (material != null && index >= 0 && index < horseTexure.Length)
        {
            material.Texture = horseTexure[index];
        }
    }

    /// <summary>
    /// A missing sprite keeps the face already on the button instead of clearing it.
    /// </summary>
    private void SetFace(Texture2D? sprite)
    {
        var image = SelectButton?.GetComponent<Image>();
        if (image != null && sprite != null)
        {
            image.Sprite = sprite;
        }
    }
}
