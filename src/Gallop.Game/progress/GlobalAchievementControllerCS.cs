namespace Gallop.Game;

/// <summary>Stand-in for achievements: counts the run's events until the achievement list is built.</summary>
public class GlobalAchievementControllerCS : Behaviour
{
    public int[] iAchievementProgress = new int[Enum.GetValues<GlobalAchievementTypes>().Length];

    public void incrementAchievementCount(GlobalAchievementTypes type) => iAchievementProgress[(int)type]++;

    public void incrementAchievementCount(GlobalAchievementTypes type, int iValue) => iAchievementProgress[(int)type] += iValue;
}
