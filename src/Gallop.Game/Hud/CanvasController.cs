using System.Collections;

namespace Gallop.Game.Hud;

/// <summary>
/// The run's heads-up display and the clock of its progress: every 0.1 s of game time it turns the
/// metres run into score and distance units for missions and achievements, keeps the best distance
/// and the rival's, shows the 500 m notice and the mission drop-down, and once per run, at game
/// over, banks the coins and paces the game-over advertisement. Counters are formatted into reused
/// buffers, so a running HUD makes no garbage.
/// </summary>
public class CanvasController : Behaviour
{
    public const string leaderboard_kill_board = "gallop_leaderboard_distance";

    public InGameScriptCS? hInGameScriptCS;
    public MissionsControllerCS? hMissionsControllerCS;
    public GlobalAchievementControllerCS? hGlobalAchievementControllerCS;
    public PowerupsMainControllerCS? hPowerupsMainControllerCS;
    public ControllerScriptCS? hControllerScriptCS;
    public Text? tmHUDCurrencyText;
    public Text? tmHUDScoreText;
    public Text? multiplierText;
    public Text? totalCoins;
    public Text? totalDistance;
    public Text? totalPowerUps;
    public float fPreviousDistance;
    public float fCurrentDistance;
    public float fCurrentTime;
    public float fPreviousTime;
    public float fDistanceNotification = 500f;
    public int iDistanceNotifState;
    public Text? tmDistanceNotif;
    public GameObject? distanceBar;
    public int iDivisorScore;
    public int iDivisorCurrency;
    public Text? missionDescription;
    public GameObject? missionBar;
    public Text? highestDistance;
    public Text? highestDistanceOnline;
    public Text? highestDistanceOnlineName;
    public int totalCurrency;
    public int adCount;
    public int highestonline;
    public int rand;
    public int missionDropDownState = -1;
    public AssistsCS? hAssistsCS;

    private readonly CharBuffer digits = new(32);

    protected override void Start()
    {
        var player = GameObject.Find("Player")!;
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
        hControllerScriptCS = player.GetComponent<ControllerScriptCS>();
        hGlobalAchievementControllerCS = player.GetComponent<GlobalAchievementControllerCS>();
        hPowerupsMainControllerCS = player.GetComponent<PowerupsMainControllerCS>();
        hMissionsControllerCS = GetComponent<MissionsControllerCS>();
        hAssistsCS = GameObject.Find("Assists")?.GetComponent<AssistsCS>();

        // Through their panels: the menus' coin balance and the like may share these names.
        tmHUDCurrencyText = FindText("CoinsBar/CurrencyText");
        tmHUDScoreText = FindText("DistanceCounter/ScoreText");
        multiplierText = FindText("MultiplierBadge/MultiplierText");
        totalCoins = FindText("CoinsTotal/TotalCoins");
        totalDistance = FindText("DistanceTotal/TotalDistance");
        totalPowerUps = FindText("PowerUpsTotal/TotalPowerUps");
        distanceBar = GameObject.Find("GamePlayCanvas/DistanceBar");
        distanceBar?.SetActive(false);
        missionBar = GameObject.Find("GamePlayCanvas/MissionBar");
        missionBar?.SetActive(false);

        fPreviousDistance = 0f;
        fCurrentDistance = 0f;
        fCurrentTime = 0f;
        fPreviousTime = 0f;
        iDivisorScore = 10;
        iDivisorCurrency = 10;

        if (DailyTrack.Day is { } day)
        {
            // The daily track keeps its own best, and the ghost's bar takes the rival's place.
            Show(highestDistance, DailyTrack.Best(day), "m");
            if (GameObject.Find("HighestDistanceBar/BestCaption")?.GetComponent<Text>() is { } caption)
            {
                caption.Value = "DAILY";
            }
        }
        else
        {
            Show(highestDistance, PlayerPrefs.GetInt(ProfileKeys.HighDistanceMetres, ProfileKeys.HighDistanceDefault), "m");
        }

        rand = Random.Range(0, 4);
        highestonline = rand switch
        {
            0 => 8789,
            1 => 6845,
            2 => 5418,
            3 => 9367,
            _ => 6284,
        };
        if (rand != 0 && highestDistanceOnlineName != null)
        {
            highestDistanceOnlineName.Value = RivalName(rand);
        }

        Show(highestDistanceOnline, highestonline, "");
        Log.Info("random nm " + rand);
    }

    protected override void FixedUpdate()
    {
        if (PlayerPrefsX.GetBool(ProfileKeys.GameOverDone) && !PlayerPrefsX.GetBool(ProfileKeys.CurrencyUpdated))
        {
            PlayerPrefsX.SetBool(ProfileKeys.CurrencyUpdated, true);
            adCount = PlayerPrefs.GetInt(ProfileKeys.AdCount, ProfileKeys.AdCountDefault);
            if (adCount % 3 == 0)
            {
                AdsUtility.showAd(2);
                CustomAnalytics.logDesignEvent("GameOver");
            }

            adCount = StoredCounter.After(adCount);
            PlayerPrefs.SetInt(ProfileKeys.AdCount, adCount);
            updateScore();
        }

        if (hInGameScriptCS!.isGamePaused())
        {
            return;
        }

        // The clock ticks only while the horse runs: from its death on, through the wait for the
        // offer and the store, the distance stands still (the labels still take a last coin).
        var running = !hInGameScriptCS.isEnergyZero();
        if (running)
        {
            TickProgress();
        }

        UpdateHUDStats();
        if (!running || iDistanceNotifState != 0)
        {
            return;
        }

        var rounded = (int)MathF.Round(fCurrentDistance, MidpointRounding.ToEven);
        if (rounded % (int)fDistanceNotification == 0 && fCurrentDistance != 0f)
        {
            StartCoroutine(nameof(displayDistanceNotificaiton));
        }
    }

    /// <summary>Shows the stored coin multiplier level, as "3X".</summary>
    public void updateMultiplierText() => Show(multiplierText, PlayerPrefs.GetInt(ProfileKeys.Multiplier, ProfileKeys.LevelDefault), "X");

    public IEnumerator displayMissionDescriptionDropDown(string description)
    {
        missionDropDownState = 0;
        yield return WaitForFixedUpdate.Instance;
        while (true)
        {
            switch (missionDropDownState)
            {
                case 0:
                    missionBar?.SetActive(true);
                    if (missionDescription != null)
                    {
                        missionDescription.Value = description;
                    }

                    missionDropDownState = 1;
                    break;
                case 1:
                    missionDropDownState = 2;
                    break;
                case 2:
                    missionDropDownState = -1;
                    // Copies started by the missions component are not this component's: they run on.
                    StopCoroutine(nameof(displayMissionDescriptionDropDown));
                    Invoke(nameof(hideMissionDescriptionAfterDelay), 3f);
                    yield break;
            }

            yield return WaitForFixedUpdate.Instance;
        }
    }

    public IEnumerator displayDistanceNotificaiton()
    {
        yield return WaitForFixedUpdate.Instance;
        while (iDistanceNotifState != 0)
        {
            yield return WaitForFixedUpdate.Instance;
        }

        distanceBar?.SetActive(true);
        Show(tmDistanceNotif, (int)MathF.Round(fCurrentDistance, MidpointRounding.ToEven), "");
        iDistanceNotifState = -1;
        Invoke(nameof(hideDistanceDescriptionAfterDelay), 3f);
        // The copies started on the following steps, while the distance stayed on the mark.
        StopCoroutine(nameof(displayDistanceNotificaiton));
    }

    public void hideDistanceDescriptionAfterDelay() => distanceBar?.SetActive(false);

    public void hideMissionDescriptionAfterDelay() => missionBar?.SetActive(false);

    /// <summary>The progress clock: a tick every 0.1 s of game time turns the metres run into score and distance units.</summary>
    private void TickProgress()
    {
        if (fCurrentTime - fPreviousTime >= 0.1f)
        {
            // Fractions of a metre are dropped at every tick.
            var n = (int)(fCurrentDistance - fPreviousDistance);
            hInGameScriptCS!.incrementLevelScore(n);
            hMissionsControllerCS?.incrementMissionCount(MissionTypes.Score, n);
            hGlobalAchievementControllerCS?.incrementAchievementCount(GlobalAchievementTypes.Score, n);
            fPreviousDistance = fCurrentDistance;
            fCurrentDistance = hControllerScriptCS!.fCurrentMileage;
            hMissionsControllerCS?.incrementMissionCount(MissionTypes.Distance);
            hGlobalAchievementControllerCS?.incrementAchievementCount(GlobalAchievementTypes.Distance);
            fPreviousTime = fCurrentTime;
        }
        else
        {
            fCurrentDistance = hControllerScriptCS!.fCurrentMileage;
        }

        fCurrentTime = Time.Now;
    }

    private void UpdateHUDStats()
    {
        var coins = hPowerupsMainControllerCS?.getCurrencyUnits() ?? 0;
        var metres = Metres(hControllerScriptCS!.fCurrentMileage);
        Show(tmHUDCurrencyText, coins, "");
        Show(totalCoins, coins, "");
        Show(tmHUDScoreText, metres, "");
        Show(totalDistance, metres, "m");

        Show(totalPowerUps, hMissionsControllerCS?.getCurrentPowerUp() ?? 0, "");
        // A run ridden slower than normal keeps its speed's own best and leaves the others alone.
        if (hAssistsCS != null && Assists.BestKey(hAssistsCS.iRunGameSpeed) is { } assistedBest)
        {
            var best = Math.Max(metres, PlayerPrefs.GetInt(assistedBest, ProfileKeys.HighDistanceDefault));
            PlayerPrefs.SetInt(assistedBest, best);
            Show(highestDistance, best, "m");
            return;
        }

        // A daily run keeps the day's own best.
        if (DailyTrack.Day is { } day)
        {
            if (DailyTrack.Best(day) < metres)
            {
                DailyTrack.Offer(day, metres);
                Show(highestDistance, metres, "m");
            }

            return;
        }

        // The stored bests in distance units (one a tick) go on counting as the missions do; the
        // labels, which say "m", show the metres run and the bests in metres.
        var distance = hMissionsControllerCS?.getCurrentDistance() ?? 0;
        if (PlayerPrefs.GetInt(ProfileKeys.HighDistance, ProfileKeys.HighDistanceDefault) <= distance)
        {
            PlayerPrefs.SetInt(ProfileKeys.HighDistance, distance);
        }

        if (PlayerPrefs.GetInt(ProfileKeys.HighDistanceOnline, highestonline) <= distance)
        {
            PlayerPrefs.SetInt(ProfileKeys.HighDistanceOnline, distance);
        }

        if (PlayerPrefs.GetInt(ProfileKeys.HighDistanceMetres, ProfileKeys.HighDistanceDefault) <= metres)
        {
            PlayerPrefs.SetInt(ProfileKeys.HighDistanceMetres, metres);
            Show(highestDistance, metres, "m");
        }

        if (PlayerPrefs.GetInt(ProfileKeys.HighDistanceOnlineMetres, highestonline) <= metres)
        {
            PlayerPrefs.SetInt(ProfileKeys.HighDistanceOnlineMetres, metres);
            Show(highestDistanceOnline, metres, "m");
            if (highestDistanceOnlineName != null)
            {
                highestDistanceOnlineName.Value = "You";
            }
        }
    }

    private void updateScore()
    {
        if (PlayerPrefsX.GetBool(ProfileKeys.CallFromGame))
        {
            return;
        }

        totalCurrency = PlayerPrefs.GetInt(ProfileKeys.TotalCoins, ProfileKeys.TotalCoinsDefault) + (hPowerupsMainControllerCS?.takeUnbankedCoins() ?? 0);
        PlayerPrefs.SetInt(ProfileKeys.TotalCoins, totalCurrency);
    }

    /// <summary>Whole metres, rounded as the log's death lines round them.</summary>
    public static int Metres(float mileage) => (int)MathF.Round(mileage, MidpointRounding.AwayFromZero);

    private void Show(Text? label, int value, string unit) => digits.Clear().Append(value).Append(unit).ShowIn(label);

    /// <summary>Holders of the rival bests (index 0 keeps the name the label was given).</summary>
    public static string RivalName(int index) => index switch
    {
        1 => "Maya",
        2 => "Tomas",
        3 => "Ines",
        _ => "Rafe",
    };

    private static Text? FindText(string name) => GameObject.Find(name)?.GetComponent<Text>();
}
