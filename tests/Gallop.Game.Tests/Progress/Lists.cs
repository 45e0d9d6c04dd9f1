namespace Gallop.Game.Tests.Progress;

/// <summary>The game's resources with the mission or achievement list replaced.</summary>
internal static class Lists
{
    public static ResourceTable With(string? missions = null, string? achievements = null)
    {
        var table = GameScenes.Resources();
        if (missions != null)
        {
            table.Add("MissionsList", missions);
        }

        if (achievements != null)
        {
            table.Add("GlobalAchievementsList", achievements);
        }

        return table;
    }

    /// <summary>A list in the shipped format from (description, target, kind) entries.</summary>
    public static string Of(params (string Description, int Target, string Kind)[] entries) =>
        string.Join("\n", entries.Select(e => $"{e.Description}\n{e.Target}\n{e.Kind}"));
}
