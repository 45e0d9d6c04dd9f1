namespace Gallop.Game.Progress;

/// <summary>One mission of the list: what it asks, how many, of which kind of feat.</summary>
public class MissionDetail
{
    public string missionDescription = string.Empty;
    public int missionCount;
    public MissionTypes missionType;
}
