namespace Gallop.Game.Progress;

/// <summary>One achievement of the list; kept by value in the achievements array.</summary>
public struct GlobalAchievementDetail
{
    public string achievementDescription;
    public int achievementCount;
    public GlobalAchievementTypes achievementType;
    public bool achievementComplete;
}
