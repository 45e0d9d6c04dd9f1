/*
 * Drives missions in a live scene and checks how slots are filled from the list, counted, replaced
 * and stored. Each test builds its own LiveRun, in most cases with a short list from Lists, so the
 * numbers in iActiveMissions are positions in that list. Progress comes from real jumps or from
 * direct incrementMissionCount calls. Results are read from the controller, the menu texts and
 * PlayerPrefs, which have to agree. A test that needs an older profile writes it in the callback
 * handed to LiveRun, before the scene reads it.
 */
namespace Gallop.Game.Tests.Progress;

/// <summary>Missions on the live scene: the rotation, the counters, the drop-down and the stored slots.</summary>
public sealed class MissionTests
{
    /// <summary>
    /// Order matters, because tests refer to entries by index: 5 is the single Jump mission, so one
    /// jump meets just that one, and 9 is the last entry, where the rotation has to wrap.
    /// </summary>
    private static readonly string Ten = Lists.Of(
        ("Score 900", 900, "Score"), ("Ride far", 400, "Distance"), ("Power up", 3, "Powerups"),
        ("Duck 7", 7, "Duck"), ("Coins 80", 80, "Currency"), ("Jump once", 1, "Jump"),
        ("Duck 9", 9, "Duck"), ("Coins 90", 90, "Currency"), ("Score 990", 990, "Score"), ("Last one", 50, "Duck"));

    private static MissionsControllerCS Missions(LiveRun live) => live.Host.Get<MissionsControllerCS>("Player");

    /// <summary>
    /// The default of -99 marks a key that was never written, so a missing slot can't pass for
    /// index 0.
    /// </summary>
    private static int Stored(LiveRun live, string key) => live.Do(() => PlayerPrefs.GetInt(key, -99));

    /// <summary>
    /// Waits for the ground first, so a second call can't press the key during the previous jump.
    /// It returns as soon as the horse has left the ground, which is when the jump has been
    /// counted, so the horse is still in the air afterwards.
    /// </summary>
    private static void Jump(LiveRun live)
    {
        live.StepUntil(() => !live.Runner.bInAir, "still in the air", 200);
        live.Key(KeyCode.W);
        live.StepUntil(() => live.Runner.bInAir, "no jump", 10);
    }

    [Fact]
    public void A_fresh_profile_takes_the_first_three_and_shows_them_in_both_menus()
    {
        var live = LiveRun.Menu(resources: Lists.With(missions: Ten));
        var m = Missions(live);

        Assert.Equal(10, m.iTotalMissionCount);
        Assert.Equal([0, 1, 2], m.iActiveMissions);
        // The slots took 0, 1 and 2, so the stored index names the next mission to hand out, not
        // the last one given.
        Assert.Equal(3, Stored(live, "NextMissionIndex"));
        Assert.Equal([0, 1, 2], new[] { Stored(live, "ActiveMission_0"), Stored(live, "ActiveMission_1"), Stored(live, "ActiveMission_2") });
        const string expected = "1. Score 900 (0/900)\n\n2. Ride far (0/400)\n\n3. Power up (0/3)\n\n";
        Assert.Equal(expected, live.Run.tmPauseMenuMissionList!.Value);
        Assert.Equal(expected, live.Host.Get<MenuScriptCS>("MenuHandler").tmMissionsMenuMissionList!.Value);
    }

    [Fact]
    public void A_met_mission_drops_down_is_replaced_from_the_rotation_which_wraps_and_is_stored()
    {
        var live = LiveRun.Started(
            () =>
            {
                // The jump meets entry 5 in slot 1. That slot takes entry 9, the stored next
                // index, and the index after 9 in a list of ten wraps to 0. Slots 0 and 2 hold
                // Duck missions and stay.
                PlayerPrefs.SetInt("NextMissionIndex", 9);
                PlayerPrefs.SetInt("ActiveMission_0", 3);
                PlayerPrefs.SetInt("ActiveMission_1", 5);
                PlayerPrefs.SetInt("ActiveMission_2", 6);
            },
            resources: Lists.With(missions: Ten));
        var hud = live.Host.Get<CanvasController>("Player");
        Assert.False(hud.missionBar!.ActiveSelf);

        Jump(live);

        Assert.Equal([3, 9, 6], Missions(live).iActiveMissions);
        Assert.Equal(9, Stored(live, "ActiveMission_1"));
        Assert.Equal(0, Stored(live, "NextMissionIndex"));
        live.StepUntil(() => hud.missionBar.ActiveSelf, "no drop-down", 10);
        Assert.Equal("DONE!\nJump once", hud.missionDescription!.Value);
        var shown = live.Now;
        live.StepUntil(() => !hud.missionBar.ActiveSelf, "the drop-down stayed", 400);
        Assert.InRange(live.Now - shown, 3f, 3.1f);
        Assert.Contains("2. Last one (0/50)", live.Run.tmPauseMenuMissionList!.Value);
    }

    [Fact]
    public void A_replacement_of_the_same_kind_restarts_the_shared_counter()
    {
        // All Jump missions share one counter. The first jump shows 1/4 in slot 2, the second
        // reaches 2 and meets "Jump twice". Its replacement, entry 3, is a Jump mission too, so
        // the counter goes back to 0 and "Jump four times" drops from 2/4 to 0/4 with it.
        var list = Lists.Of(("Jump twice", 2, "Jump"), ("Jump four times", 4, "Jump"), ("Coins", 99, "Currency"), ("Jump six times", 6, "Jump"));
        var live = LiveRun.Started(resources: Lists.With(missions: list));
        var m = Missions(live);

        Jump(live);
        Assert.Contains("2. Jump four times (1/4)", live.Run.tmPauseMenuMissionList!.Value);
        Jump(live);

        Assert.Equal([3, 1, 2], m.iActiveMissions);
        Assert.Equal(0, m.missionsProgress[(int)MissionTypes.Jump]);
        Assert.Equal("1. Jump six times (0/6)\n\n2. Jump four times (0/4)\n\n3. Coins (0/99)\n\n", live.Run.tmPauseMenuMissionList.Value);
    }

    [Fact]
    public void One_big_increment_meets_every_slot_it_satisfies_in_slot_order_at_or_above_the_target()
    {
        var list = Lists.Of(("Score 100", 100, "Score"), ("Score 500", 500, "Score"), ("Duck", 9, "Duck"), ("Duck A", 9, "Duck"), ("Duck B", 9, "Duck"));
        var live = LiveRun.Menu(resources: Lists.With(missions: list));
        var m = Missions(live);

        // 500 passes the target of 100 and exactly equals 500, and both count as met. Slot 0 is
        // served first and takes entry 3, slot 1 takes 4, and the next index wraps from 5 to 0.
        // Neither replacement is a Score mission, so that counter keeps its 500.
        live.Do(() => m.incrementMissionCount(MissionTypes.Score, 500));

        Assert.Equal([3, 4, 2], m.iActiveMissions);
        Assert.Equal(0, Stored(live, "NextMissionIndex"));
        Assert.Equal(500, m.missionsProgress[(int)MissionTypes.Score]);
    }

    [Fact]
    public void Once_the_run_is_over_the_shown_distance_and_power_ups_stay_put()
    {
        var live = LiveRun.Started();
        var m = Missions(live);
        live.StepSeconds(1f);
        live.Do(() => live.Run.collidedWithObstacle());
        live.StepUntil(() => live.Do(() => PlayerPrefsX.GetBool("GameOverDone")), "no game over", 600);
        var distance = m.getCurrentDistance();
        Assert.True(distance > 0);

        live.Do(() =>
        {
            m.incrementMissionCount(MissionTypes.Distance, 50);
            m.incrementMissionCount(MissionTypes.Powerups, 2);
        });

        Assert.Equal(distance, m.getCurrentDistance());
        Assert.Equal(0, m.getCurrentPowerUp());
    }

    [Fact]
    public void A_profile_from_a_longer_list_is_brought_back_within_this_one()
    {
        var live = LiveRun.Menu(
            () =>
            {
                // Slot 0 holds a valid index and is kept. The next index 40 is out of range and
                // restarts at 0, so slot 1 (31) gets 0 and slot 2 (-2) gets 1, even though slot 0
                // already has 1. That leaves 2 as the next index, and the repaired values are
                // written back.
                PlayerPrefs.SetInt("NextMissionIndex", 40);
                PlayerPrefs.SetInt("ActiveMission_0", 1);
                PlayerPrefs.SetInt("ActiveMission_1", 31);
                PlayerPrefs.SetInt("ActiveMission_2", -2);
            },
            resources: Lists.With(missions: Ten));

        Assert.Equal([1, 0, 1], Missions(live).iActiveMissions);
        Assert.Equal(2, Stored(live, "NextMissionIndex"));
        Assert.Equal(0, Stored(live, "ActiveMission_1"));
    }
}
