/*
 * Feeds damaged and empty mission and achievement lists to a live run, then lets it play for a
 * second and jump. A damaged list keeps the entries before the fault and logs one warning, while
 * an empty one disables its component before any progress key is written. Both tests also require
 * that no error is logged along the way.
 */
namespace Gallop.Game.Tests.Progress;

/// <summary>Broken or empty lists load up to the bad entry with one log line, and the game plays on.</summary>
public sealed class ListFormatTests
{
    /// <summary>
    /// Columns are the list, its text, the entries kept and a piece of the expected warning, or
    /// null for none. An entry is three lines: title, target and type, so five lines leave one
    /// whole entry and two lines over. Reading stops at the fault, so the good third entry after
    /// "ten" is lost too. Type names are case-sensitive, 99999999999 is beyond a 32-bit integer,
    /// and one closing line break does not begin a new entry.
    /// </summary>
    public static TheoryData<string, string, int, string?> Cases => new()
    {
        { "MissionsList", "Jump\n1\nJump\nMore\n2", 1, "MissionsList: the last entry (line 4) has 2 of its 3 lines" },
        { "MissionsList", "Jump\n1\nJump\nMore\nten\nDuck\nEven more\n3\nDuck", 1, "MissionsList: entry 2 (line 4) is broken, target \"ten\" is not a whole number" },
        { "MissionsList", "Jump\n1\nJump\nFly\n2\nFly", 1, "\"Fly\" is not one of Score, Distance, Powerups, Jump, Duck, Currency, StartGame" },
        { "MissionsList", "Jump\n1\nJump\nLower\n2\njump", 1, "\"jump\" is not one of" },
        { "MissionsList", "Jump\n1\nJump\nDuck\n2\nDuck\n", 2, null },
        { "GlobalAchievementsList", "Jump\n1\nJump\nMore\n99999999999\nJump", 1, "GlobalAchievementsList: entry 2 (line 4) is broken" },
        { "GlobalAchievementsList", "Jump\n1\nJump\nMore\n5", 1, "GlobalAchievementsList: the last entry (line 4)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_list_keeps_its_good_entries_and_says_where_it_broke(string list, string text, int kept, string? logged)
    {
        // Capture begins before the run, since the lists are read while it starts.
        using var log = Log.Capture();
        var resources = list == "MissionsList" ? Lists.With(missions: text) : Lists.With(achievements: text);
        var live = LiveRun.Started(resources: resources);
        live.StepSeconds(1f);
        live.Key(KeyCode.W);

        var count = list == "MissionsList"
            ? live.Host.Get<MissionsControllerCS>("Player").iTotalMissionCount
            : live.Host.Get<GlobalAchievementControllerCS>("Player").iTotalAchievementsCount;
        Assert.Equal(kept, count);
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.StartsWith(list, StringComparison.Ordinal)).ToList();
        if (logged == null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // Single also fails if one fault is reported twice.
            Assert.Contains(logged, Assert.Single(warnings).Message);
        }

        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("MissionsList", "No missions found in file")]
    [InlineData("GlobalAchievementsList", "No achievements found in file")]
    public void An_empty_list_is_logged_and_its_component_stands_down(string list, string message)
    {
        using var log = Log.Capture();
        var live = LiveRun.Started(resources: list == "MissionsList" ? Lists.With(missions: "") : Lists.With(achievements: ""));
        live.StepSeconds(1f);
        live.Key(KeyCode.W);
        live.Step(30);

        Assert.True(log.Contains(message));
        Behaviour component = list == "MissionsList" ? live.Host.Get<MissionsControllerCS>("Player") : live.Host.Get<GlobalAchievementControllerCS>("Player");
        Assert.False(component.Enabled);
        var key = list == "MissionsList" ? "ActiveMission_0" : "GlobalAchievement_0";
        // A missing key shows that the component stopped before storing anything, not just that it
        // was switched off afterwards.
        Assert.False(live.Do(() => PlayerPrefs.HasKey(key)));
        Assert.Empty(log.Errors);
    }
}
