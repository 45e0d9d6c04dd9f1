namespace Gallop.Game.Progress;

/// <summary>
/// Lifetime achievements over the same kinds of feat as missions. Progress is written to the
/// profile after every increment and carries over from run to run; a met achievement stays met and
/// its stored counter freezes. The list text, with "(Done)" for the met ones, is built when the run
/// scene starts, which is also when newly met achievements are announced.
/// </summary>
public class GlobalAchievementControllerCS : Behaviour
{
    // Game-services achievement ids of the product; nothing reports to game services on the desktop.
    public const string achievement_1 = "gallop_achievement_first_ride";
    public const string achievement_2 = "gallop_achievement_jumper";
    public const string achievement_3 = "gallop_achievement_coin_purse";
    public const string achievement_4 = "gallop_achievement_long_ride";
    public const string achievement_5 = "gallop_achievement_low_rider";
    public const string achievement_6 = "gallop_achievement_powered_up";

    public MenuScriptCS? hMenuScriptCS;
    public InGameScriptCS? hInGameScriptCS;
    public SoundManagerCS? hSoundManagerCS;
    public int iTotalAchievementsCount;
    public GlobalAchievementDetail[] achievements = [];
    public int[] achievementsProgress = [];
    public string achievement = string.Empty;

    // Store keys by position, made once: counters are written on every display tick.
    private string[] progressKeys = [];

    protected override void Start()
    {
        hSoundManagerCS = GameObject.Find("SoundManager")?.GetComponent<SoundManagerCS>();
        achievementsProgress = new int[Enum.GetValues<GlobalAchievementTypes>().Length];
        hInGameScriptCS = GetComponent<InGameScriptCS>();
        hMenuScriptCS = GameObject.Find("MenuHandler")?.GetComponent<MenuScriptCS>();

        var list = ProgressList.Parse<GlobalAchievementTypes>(Resources.LoadText("GlobalAchievementsList"), "GlobalAchievementsList");
        if (list == null || list.Count == 0)
        {
            Log.Info("No achievements found in file");
            Enabled = false;
            PlayerPrefs.Save();
            return;
        }

        iTotalAchievementsCount = list.Count;
        achievements = new GlobalAchievementDetail[iTotalAchievementsCount];
        progressKeys = new string[iTotalAchievementsCount];
        for (var i = 0; i < iTotalAchievementsCount; i++)
        {
            achievements[i] = new GlobalAchievementDetail
            {
                achievementDescription = list[i].Description,
                achievementCount = list[i].Count,
                achievementType = list[i].Kind,
                achievementComplete = false,
            };
            var key = progressKeys[i] = ProfileKeys.GlobalAchievementPrefix + i;
            var type = (int)achievements[i].achievementType;
            if (PlayerPrefs.HasKey(key))
            {
                // Counters are per kind: the last achievement of a kind in the list sets where it starts.
                achievementsProgress[type] = PlayerPrefs.GetInt(key, ProfileKeys.ProgressDefault);
                if (achievementsProgress[type] >= achievements[i].achievementCount)
                {
                    achievements[i].achievementComplete = true;
                }
            }
            else
            {
                PlayerPrefs.SetInt(key, 0);
                achievementsProgress[type] = 0;
            }
        }

        updateMenuDescription();
        PlayerPrefs.Save();
    }

    public void incrementAchievementCount(GlobalAchievementTypes type) => incrementAchievementCount(type, 1);

    public void incrementAchievementCount(GlobalAchievementTypes type, int iVal)
    {
        if (achievementsProgress.Length == 0)
        {
            return;
        }

        achievementsProgress[(int)type] += iVal;
        checkCompletion(type);
    }

    /// <summary>Coins count by their value (the multiplier level), not one each.</summary>
    public void incrementCoinsCount(GlobalAchievementTypes type, int iVal) => incrementAchievementCount(type, iVal);

    /// <summary>Game-services hook; the desktop game reports nowhere.</summary>
    public void UnlockAchievement(string id)
    {
    }

    private void checkCompletion(GlobalAchievementTypes achievementType)
    {
        var counter = achievementsProgress[(int)achievementType];
        for (var i = 0; i < iTotalAchievementsCount; i++)
        {
            ref var a = ref achievements[i];
            if (a.achievementType != achievementType || a.achievementComplete)
            {
                continue;
            }

            if (counter >= a.achievementCount)
            {
                a.achievementComplete = true;
            }

            PlayerPrefs.SetInt(progressKeys[i], counter);
        }
    }

    private void updateMenuDescription()
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < iTotalAchievementsCount; i++)
        {
            var a = achievements[i];
            text.Append(i + 1).Append(". ").Append(a.achievementDescription);
            if (!a.achievementComplete)
            {
                text.Append(" (").Append(achievementsProgress[(int)a.achievementType]).Append('/').Append(a.achievementCount).Append(") \n\n");
                continue;
            }

            hSoundManagerCS?.playSound(PowerupSounds.PowerupCollection);
            var unlockKey = ProfileKeys.AchievementUnlockPrefix + i;
            if (!PlayerPrefsX.GetBool(unlockKey))
            {
                PlayerPrefsX.SetBool(unlockKey, true);
                achievement = GameServicesId(i);
            }

            text.Append(" (Done) \n\n");
        }

        hMenuScriptCS?.updateAchievementsMenuDescription(text.ToString());
    }

    private static string GameServicesId(int index) => (index % 6) switch
    {
        0 => achievement_1,
        1 => achievement_2,
        2 => achievement_3,
        3 => achievement_4,
        4 => achievement_5,
        _ => achievement_6,
    };
}
