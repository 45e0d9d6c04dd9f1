/*
 * Runs the game scene with short achievement lists, or the shipped ones, and reads the results
 * from PlayerPrefs and the achievements menu. Progress is written to GlobalAchievement_ keys
 * during play, while the menu text and the AchievementUnlock flags are brought up to date when a
 * scene starts. Tests of an announcement therefore have to leave the run or start it again before
 * they look.
 */
namespace Gallop.Game.Tests.Progress;

/// <summary>Lifetime achievements on the live scene: stored counters, freezing, the start-up text and its announcement.</summary>
public sealed class AchievementTests
{
    /// <summary>
    /// Each entry gives a title, a target and the type of event that counts towards it. Two share
    /// Jump, so one jump moves both until the smaller target is met.
    /// </summary>
    private static readonly string List = Lists.Of(("Jump twice", 2, "Jump"), ("Jump five times", 5, "Jump"), ("Duck once", 1, "Duck"));

    private static GlobalAchievementControllerCS Achievements(LiveRun live) => live.Host.Get<GlobalAchievementControllerCS>("Player");

    private static string Text(LiveRun live) => live.Host.Get<MenuScriptCS>("MenuHandler").tmAchievementsMenuDescription!.Value;

    /// <summary>
    /// The default of -99 tells a key that was never written from a counter stored as zero.
    /// </summary>
    private static int Stored(LiveRun live, string key) => live.Do(() => PlayerPrefs.GetInt(key, -99));

    [Fact]
    public void A_fresh_profile_creates_every_counter_at_zero_and_lists_them_all_unmet()
    {
        var live = LiveRun.Menu(resources: Lists.With(achievements: List));

        Assert.Equal([0, 0, 0], new[] { Stored(live, "GlobalAchievement_0"), Stored(live, "GlobalAchievement_1"), Stored(live, "GlobalAchievement_2") });
        Assert.Equal("1. Jump twice (0/2) \n\n2. Jump five times (0/5) \n\n3. Duck once (0/1) \n\n", Text(live));
        Assert.Equal(0, live.Plays("PowerupCollection"));
        Assert.False(live.Do(() => PlayerPrefs.HasKey("AchievementUnlock0")));
    }

    [Fact]
    public void A_met_achievement_freezes_its_counter_and_is_announced_at_the_next_scene_start()
    {
        var live = LiveRun.Started(resources: Lists.With(achievements: List));
        for (var i = 0; i < 3; i++)
        {
            // Landing is awaited before the key and take-off after it, so each press makes exactly
            // one jump.
            live.StepUntil(() => !live.Runner.bInAir, "still in the air", 200);
            live.Key(KeyCode.W);
            live.StepUntil(() => live.Runner.bInAir, "no jump", 10);
        }

        // Three jumps were made, but the first counter stops at its target of 2 while the second
        // goes on to 3.
        Assert.Equal(2, Stored(live, "GlobalAchievement_0"));
        Assert.Equal(3, Stored(live, "GlobalAchievement_1"));
        Assert.True(Achievements(live).achievements[0].achievementComplete);
        // The text is built once, when the scene starts.
        Assert.StartsWith("1. Jump twice (0/2) \n\n", Text(live));

        // Going home by way of the pause menu starts the scene afresh, which rebuilds the text and
        // announces what was met.
        live.Click("PauseButton");
        live.Step();
        live.Click("HomeButton");
        live.Step(2);

        Assert.Equal("1. Jump twice (Done) \n\n2. Jump five times (3/5) \n\n3. Duck once (0/1) \n\n", Text(live));
        Assert.Equal(1, Stored(live, "AchievementUnlock0"));
        Assert.False(live.Do(() => PlayerPrefs.HasKey("AchievementUnlock1")));
        // The progress for the type follows the counter still running, 3, and not the one frozen
        // at 2.
        Assert.Equal(3, Achievements(live).achievementsProgress[(int)GlobalAchievementTypes.Jump]);
        Assert.Equal(1, live.Plays("PowerupCollection"));
    }

    [Fact]
    public void Coins_count_by_their_value_and_stay_counted_across_runs()
    {
        var list = Lists.Of(("Coins", 1000, "Currency"));
        var live = LiveRun.Started(() => PlayerPrefs.SetInt("GlobalAchievement_0", 40), resources: Lists.With(achievements: list));

        // A coin worth 3 adds 3 to the stored 40, not 1.
        live.Do(() => Achievements(live).incrementCoinsCount(GlobalAchievementTypes.Currency, 3));

        Assert.Equal(43, Stored(live, "GlobalAchievement_0"));
    }

    [Fact]
    public void A_scripted_run_leaves_the_rotation_slots_counters_and_unlock_flags_in_the_store()
    {
        using var log = Log.Capture();
        var live = LiveRun.Started();
        // The shipped lists: the first mission asks for a ride, the second for five jumps.
        for (var i = 0; i < 5; i++)
        {
            live.StepUntil(() => !live.Runner.bInAir, "still in the air", 200);
            live.Key(KeyCode.W);
            live.StepUntil(() => live.Runner.bInAir, "no jump", 10);
        }

        // The first two missions were met, so their slots moved on to missions 3 and 4. The third
        // slot still holds 2, and the next to be handed out is 5.
        Assert.Equal(3, Stored(live, "ActiveMission_0"));
        Assert.Equal(4, Stored(live, "ActiveMission_1"));
        Assert.Equal(2, Stored(live, "ActiveMission_2"));
        Assert.Equal(5, Stored(live, "NextMissionIndex"));
        // Set off once: met (and frozen) for the first, counting for the three later ones.
        Assert.Equal([1, 1, 1, 1], new[] { 0, 7, 14, 21 }.Select(i => Stored(live, "GlobalAchievement_" + i)));
        Assert.Equal([5, 5, 5], new[] { 1, 8, 15 }.Select(i => Stored(live, "GlobalAchievement_" + i)));
        Assert.Equal(0, Stored(live, "GlobalAchievement_4"));

        // Run again: the reloaded scene rides off by itself.
        live.Do(() => live.Run.procesClicksDeathMenu());
        live.Step(2);
        live.StepUntil(() => !live.Run.bGamePaused, "the second run never started", 600);

        Assert.Equal(1, Stored(live, "AchievementUnlock0"));
        // Achievement 7 is not met yet, so its flag was never written and the default comes back.
        Assert.Equal(-99, Stored(live, "AchievementUnlock7"));
        // The second start leaves the frozen counter at 1 and takes the unmet one from 1 to 2.
        Assert.Equal(1, Stored(live, "GlobalAchievement_0"));
        Assert.Equal(2, Stored(live, "GlobalAchievement_7"));
        Assert.Empty(log.Errors);
    }
}
