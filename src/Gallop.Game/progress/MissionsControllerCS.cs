namespace Gallop.Game;

/// <summary>Stand-in for missions: counts the run's events until the mission list is built.</summary>
public class MissionsControllerCS : Behaviour
{
    public int[] iMissionProgress = new int[Enum.GetValues<MissionTypes>().Length];

    public void incrementMissionCount(MissionTypes type) => iMissionProgress[(int)type]++;

    public void incrementMissionCount(MissionTypes type, int iValue) => iMissionProgress[(int)type] += iValue;
}
