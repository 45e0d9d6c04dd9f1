/*
 * Turns feats reported during a run into progress on three active missions. Start loads the list,
 * restores or deals the three slots and shows their text, so it has to run before feats count.
 * From then on incrementMissionCount adds to a counter shared by all missions of that kind,
 * checkCompletion compares each slot with its target, and markMissionComplete announces a met one
 * and refills its slot through getNextMission. The slots and the rotation index go to the settings
 * store, while the counters live only in memory.
 */
namespace Gallop.Game.Progress;

/// <summary>
/// Three active missions from a fixed rotation. Feats are counted per run (the counters start at 0
/// with every load of the run scene); which missions are active and where the rotation stands are
/// kept in the profile. A met mission is announced by the HUD's drop-down and replaced at once.
/// </summary>
public class MissionsControllerCS : Behaviour
{
    /// <summary>
    /// One key for each slot, so the array must have at least iActiveMissionCount entries; raising
    /// that count alone would index past its end.
    /// </summary>
    private static readonly string[] SlotKeys = [ProfileKeys.ActiveMissionPrefix + "0", ProfileKeys.ActiveMissionPrefix + "1", ProfileKeys.ActiveMissionPrefix + "2"];

    public MenuScriptCS? hMenuScriptCS;
    public CanvasController? canvasControllerScript;
    public InGameScriptCS? hInGameScriptCS;
    public CanvasController? hHUDControllerCS;
    public MissionDetail[] missions = [];
    public int iActiveMissionCount = 3;
    public int[] iActiveMissions = [];
    public int iNextMission;
    public int iTotalMissionCount;
    public int[] missionsProgress = [];
    public int distanceCounter;
    public int powerUpsCounter;

    private readonly CharBuffer description = new(512);

    protected override void Start()
    {
        distanceCounter = 0;
        powerUpsCounter = 0;
        iActiveMissionCount = 3;
        // Indexed by casting a MissionTypes value to int, which needs the enum's values to run
        // from 0 without gaps.
        missionsProgress = new int[Enum.GetValues<MissionTypes>().Length];
        if (PlayerPrefs.HasKey(ProfileKeys.NextMissionIndex))
        {
            iNextMission = PlayerPrefs.GetInt(ProfileKeys.NextMissionIndex, ProfileKeys.ProgressDefault);
        }
        else
        {
            iNextMission = 0;
            PlayerPrefs.SetInt(ProfileKeys.NextMissionIndex, 0);
        }

        hInGameScriptCS = GetComponent<InGameScriptCS>();
        canvasControllerScript = GetComponent<CanvasController>();
        hMenuScriptCS = GameObject.Find("MenuHandler")?.GetComponent<MenuScriptCS>();
        hHUDControllerCS = GameObject.Find("Player")?.GetComponent<CanvasController>();

        var list = ProgressList.Parse<MissionTypes>(Resources.LoadText("MissionsList"), "MissionsList");
        if (list == null || list.Count == 0)
        {
            // With no list, missions stays empty, and that is what the guards in
            // incrementMissionCount and updateMenuDescriptions test, so later calls do nothing.
            Log.Info("No missions found in file");
            Enabled = false;
            PlayerPrefs.Save();
            return;
        }

        iTotalMissionCount = list.Count;
        missions = new MissionDetail[iTotalMissionCount];
        for (var k = 0; k < iTotalMissionCount; k++)
        {
            missions[k] = new MissionDetail { missionDescription = list[k].Description, missionCount = list[k].Count, missionType = list[k].Kind };
        }

        // A profile from a longer list may point past the end of this one.
        if (iNextMission < 0 || iNextMission >= iTotalMissionCount)
        {
            // Has to happen before the slots are filled: getNextMission wraps only when the index
            // equals the count, so one already beyond it would keep climbing.
            iNextMission = 0;
        }

        iActiveMissions = new int[iActiveMissionCount];
        for (var i = 0; i < iActiveMissionCount; i++)
        {
            // An absent key becomes -1, which fails the range test below, so a new profile and an
            // index from a longer list both get a mission from the rotation. With a list of two, a
            // new profile's slots hold 0, 1 and 0.
            var stored = PlayerPrefs.HasKey(SlotKeys[i]) ? PlayerPrefs.GetInt(SlotKeys[i], ProfileKeys.ProgressDefault) : -1;
            if (stored >= 0 && stored < iTotalMissionCount)
            {
                iActiveMissions[i] = stored;
            }
            else
            {
                iActiveMissions[i] = getNextMission();
                PlayerPrefs.SetInt(SlotKeys[i], iActiveMissions[i]);
            }
        }

        updateMenuDescriptions();
        PlayerPrefs.Save();
    }

    public void incrementMissionCount(MissionTypes type) => incrementMissionCount(type, 1);

    public void incrementMissionCount(MissionTypes type, int iVal)
    {
        if (missions.Length == 0)
        {
            return;
        }

        missionsProgress[(int)type] += iVal;
        checkCompletion();
    }

    public int getCurrentDistance() => distanceCounter;

    public int getCurrentPowerUp() => powerUpsCounter;

    /// <summary>Rebuilds the three missions' lines with their progress and shows them in the pause and missions menus.</summary>
    public void updateMenuDescriptions()
    {
        if (missions.Length == 0)
        {
            return;
        }

        description.Clear();
        for (var i = 0; i < iActiveMissionCount; i++)
        {
            var m = missions[iActiveMissions[i]];
            description.Append(i + 1).Append(". ").Append(m.missionDescription).Append(" (")
                .Append(missionsProgress[(int)m.missionType]).Append("/").Append(m.missionCount).Append(")\n\n");
        }

        // Once game over is flagged the two counters keep their last values, even if feats still
        // change missionsProgress.
        if (!PlayerPrefsX.GetBool(ProfileKeys.GameOverDone))
        {
            distanceCounter = missionsProgress[(int)MissionTypes.Distance];
            powerUpsCounter = missionsProgress[(int)MissionTypes.Powerups];
        }

        description.ShowIn(hInGameScriptCS?.tmPauseMenuMissionList);
        description.ShowIn(hMenuScriptCS?.tmMissionsMenuMissionList);
    }

    private void checkCompletion()
    {
        // Slots are tested in order against live counters, so a refill that zeroes a kind also
        // affects the later slots of this pass.
        for (var i = 0; i < iActiveMissionCount; i++)
        {
            var m = missions[iActiveMissions[i]];
            if (missionsProgress[(int)m.missionType] >= m.missionCount)
            {
                markMissionComplete(i);
            }
        }

        updateMenuDescriptions();
    }

    private void markMissionComplete(int missionIndex)
    {
        // Read before the slot is overwritten, since the announcement needs the finished mission's
        // text.
        var done = missions[iActiveMissions[missionIndex]];
        if (hHUDControllerCS != null)
        {
            StartCoroutine(hHUDControllerCS.displayMissionDescriptionDropDown("DONE!\n" + done.missionDescription));
        }

        iActiveMissions[missionIndex] = getNextMission();
        // Counters are shared per kind: this restarts every active mission of the new one's kind.
        missionsProgress[(int)missions[iActiveMissions[missionIndex]].missionType] = 0;
        PlayerPrefs.SetInt(SlotKeys[missionIndex], iActiveMissions[missionIndex]);
        updateMenuDescriptions();
    }

    /// <summary>
    /// Returns the current index, then advances and saves the rotation: with 10 missions, index 9
    /// is handed out and 0 is stored.
    /// </summary>
    private int getNextMission()
    {
        var r = iNextMission;
        iNextMission++;
        if (iNextMission == iTotalMissionCount)
        {
            iNextMission = 0;
        }

        PlayerPrefs.SetInt(ProfileKeys.NextMissionIndex, iNextMission);
        PlayerPrefs.Save();
        return r;
    }
}
