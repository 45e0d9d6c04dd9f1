/*
 * Checks the HUD of a live run against the mission, achievement and stored counters it feeds. The
 * distance clock works in ticks of five to six physics steps; each tick adds the whole metres
 * gained to the score and one unit to the distance counters, so metres and units are separate
 * measures. Tests that need exact distances call HoldRunner, then set fCurrentMileage by hand and
 * step long enough for a tick to pass before they read a label. The others let the run play on to
 * a notice, a death or the banking of coins.
 */
namespace Gallop.Game.Tests.Hud;

/// <summary>The heads-up display on the live scene: its progress clock, the best and rival distances, the notices and the game-over banking.</summary>
public sealed class HudTests
{
    private static CanvasController Hud(LiveRun live) => live.Host.Get<CanvasController>("Player");

    private static MissionsControllerCS Missions(LiveRun live) => live.Host.Get<MissionsControllerCS>("Player");

    /// <summary>
    /// The default of -99 is no value these tests expect, so a key that was never written fails the
    /// comparison.
    /// </summary>
    private static int Stored(LiveRun live, string key, int absent = -99) => live.Do(() => PlayerPrefs.GetInt(key, absent));

    /// <summary>The runner stopped; from here the test moves the mileage by hand, step by step.</summary>
    private static void HoldRunner(LiveRun live, float mileage)
    {
        // With the runner disabled nothing else moves the mileage. The wait lets the clock take up
        // the new value, so the jump to it is not counted in what the test measures afterwards.
        live.Runner.Enabled = false;
        live.Runner.fCurrentMileage = mileage;
        live.StepSeconds(0.4f);
    }

    [Fact]
    public void Each_tick_drops_the_fraction_of_a_metre_and_counts_one_distance_unit()
    {
        var live = LiveRun.Started();
        HoldRunner(live, 30f);
        var run = live.Run;
        var score = run.iLevelScore;
        var metres = Missions(live).missionsProgress[(int)MissionTypes.Score];
        var units = Missions(live).missionsProgress[(int)MissionTypes.Distance];

        // A tenth of a metre a step: under a metre a tick, so every tick adds nothing.
        for (var i = 0; i < 150; i++)
        {
            // 150 steps of 0.1 m lead from 30 m to 45 m. A tick of five or six steps gains 0.5 or
            // 0.6 m, whose whole part is 0.
            live.Runner.fCurrentMileage += 0.1f;
            live.StepPhysics();
        }

        Assert.Equal(score, run.iLevelScore);
        Assert.Equal(metres, Missions(live).missionsProgress[(int)MissionTypes.Score]);
        var ticks = Missions(live).missionsProgress[(int)MissionTypes.Distance] - units;
        // 150 steps make 25 ticks at six steps each and 30 at five.
        Assert.InRange(ticks, 150 / 6, 150 / 5);
        // Subtracts the missions' starting count, so this also requires the two counters to have
        // started level.
        Assert.Equal(ticks, live.Host.Get<GlobalAchievementControllerCS>("Player").achievementsProgress[(int)GlobalAchievementTypes.Distance] - units);
        // The counter shows the metres run, not the units.
        Assert.Equal("45", Hud(live).tmHUDScoreText!.Value);

        // Whole metres do count, once per tick.
        for (var i = 0; i < 60; i++)
        {
            live.Runner.fCurrentMileage += 1f;
            live.StepPhysics();
        }

        // 60 steps of 1 m add about 60. The lower bound leaves room for a last tick not yet
        // reached, the upper one for the fraction carried in from the first loop.
        Assert.InRange(run.iLevelScore - score, 50, 61);
    }

    [Fact]
    public void The_best_follows_the_rider_in_metres_once_equalled_and_the_rival_falls_when_beaten()
    {
        var live = LiveRun.Started(() =>
        {
            // The bests in metres and the one in distance units are separate keys, so they get
            // different values here to show up a mix-up.
            PlayerPrefs.SetInt(ProfileKeys.HighDistanceMetres, 12);
            PlayerPrefs.SetInt(ProfileKeys.HighDistanceOnlineMetres, 20);
            PlayerPrefs.SetInt("HighDistance", 5);
        });
        var hud = Hud(live);
        var rival = hud.highestDistanceOnline!.Value;
        var holder = hud.highestDistanceOnlineName!.Value;
        // At the start the label shows the rival drawn for this run, not the stored 20.
        Assert.Equal(hud.highestonline.ToString(System.Globalization.CultureInfo.InvariantCulture), rival);
        Assert.Equal("12m", hud.highestDistance!.Value);
        HoldRunner(live, 0f);

        void RunTo(float metres)
        {
            live.Runner.fCurrentMileage = metres;
            // Long enough for at least one tick, without which the labels would still show the
            // previous distance.
            live.StepSeconds(0.2f);
        }

        RunTo(11f);
        Assert.Equal("12m", hud.highestDistance.Value);
        Assert.Equal(12, Stored(live, ProfileKeys.HighDistanceMetres));
        RunTo(12.4f);
        Assert.Equal("12m", hud.highestDistance.Value);
        // Metres are rounded, not cut off: 12.4 still counts as 12, while 12.5 counts as 13 and
        // becomes the new best.
        RunTo(12.5f);
        Assert.Equal("13m", hud.highestDistance.Value);
        Assert.Equal(13, Stored(live, ProfileKeys.HighDistanceMetres));
        // The earlier run's 20 is the bar; the label shows this run's rival until then.
        Assert.Equal(rival, hud.highestDistanceOnline.Value);
        Assert.Equal(holder, hud.highestDistanceOnlineName.Value);

        RunTo(20f);
        // Drawing level with the stored 20 is enough to take over the label and the name.
        Assert.Equal("20m", hud.highestDistanceOnline.Value);
        Assert.Equal("You", hud.highestDistanceOnlineName.Value);
        RunTo(21f);
        Assert.Equal(21, Stored(live, ProfileKeys.HighDistanceOnlineMetres));

        // The stored best in distance units counts a unit a tick, as the missions do.
        Assert.Equal(Missions(live).getCurrentDistance(), Stored(live, "HighDistance"));
    }

    [Fact]
    public void Every_rival_comes_from_the_table_and_index_zero_keeps_the_scenes_name()
    {
        var seen = new HashSet<int>();
        // The rival depends on the seed, so seeds are tried until all four indexes have turned up,
        // 16 at most.
        for (var seed = 1; seed <= 16 && seen.Count < 4; seed++)
        {
            using var log = Log.Capture();
            var live = LiveRun.Menu(seed: seed);
            var hud = Hud(live);
            // Written out here instead of being read from the controller, so a change to its table
            // makes the test fail.
            var expected = hud.rand switch { 0 => 8789, 1 => 6845, 2 => 5418, _ => 9367 };
            Assert.InRange(hud.rand, 0, 3);
            Assert.True(log.Contains("random nm " + hud.rand));
            Assert.Equal(expected, hud.highestonline);
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.highestDistanceOnline!.Value);
            Assert.Equal(hud.rand == 0 ? "Lena" : CanvasController.RivalName(hud.rand), hud.highestDistanceOnlineName!.Value);
            seen.Add(hud.rand);
        }

        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void The_500_m_notice_shows_once_per_scene_and_goes_after_three_seconds()
    {
        var live = LiveRun.Started();
        var hud = Hud(live);
        live.Runner.Enabled = false;
        // The runner is stopped, so the mileage stays at 499.6; the notice must come from the
        // rounded distance of 500.
        live.Runner.fCurrentMileage = 499.6f;

        live.StepUntil(() => hud.distanceBar!.ActiveSelf, "no notice at 500 m", 10);
        Assert.Equal("500", hud.tmDistanceNotif!.Value);
        var shown = live.Now;
        live.StepUntil(() => !hud.distanceBar!.ActiveSelf, "the notice stayed", 400);
        Assert.InRange(live.Now - shown, 3f, 3.1f);

        // Another round distance in the same scene must not bring the notice back.
        live.Runner.fCurrentMileage = 1000f;
        live.StepSeconds(1f);
        Assert.False(hud.distanceBar!.ActiveSelf);
    }

    /// <summary>
    /// Starting from 100 coins, 7 collected at multiplier 2 bank 14 and give 114; with CallFromGame
    /// set nothing is added. An AdCount of 3 before the death brings the ad, while a missing key, 2
    /// and the largest integer do not.
    /// </summary>
    public static TheoryData<bool, int, int, int> Banking => new()
    {
        // CallFromGame, AdCount before, coins banked, interstitials
        { false, -1, 100 + 7 * 2, 0 },
        { false, 3, 100 + 7 * 2, 1 },
        { true, 2, 100, 0 },
        { false, int.MaxValue, 100 + 7 * 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Banking))]
    public void Game_over_banks_the_coins_once_and_asks_for_an_ad_every_third_time(bool callFromGame, int adCount, int coins, int ads)
    {
        var live = LiveRun.Started(() =>
        {
            PlayerPrefs.SetInt("TotalCoins", 100);
            PlayerPrefs.SetInt("Multiplier", 2);
            // A negative adCount leaves the key unwritten; the game then counts from 1, so 2 is
            // stored afterwards.
            if (adCount >= 0)
            {
                PlayerPrefs.SetInt("AdCount", adCount);
            }
        });
        var fakes = live.World.Platform.Fakes();
        live.Host.Get<PowerupsMainControllerCS>("Player").iCurrencyUnits = 7;
        // The flag is written together with the collision, so it is already in place when the
        // banking looks at it.
        live.Do(() =>
        {
            PlayerPrefsX.SetBool("CallFromGame", callFromGame);
            live.Run.collidedWithObstacle();
        });

        live.StepUntil(() => live.Do(() => PlayerPrefsX.GetBool("CurrencyUpdated")), "no banking", 600);
        // The extra second gives a second banking or a second ad the time to show itself.
        live.StepSeconds(1f);

        Assert.Equal(coins, Stored(live, "TotalCoins"));
        // A count at the largest integer stays there rather than wrapping negative.
        Assert.Equal(Math.Min(int.MaxValue, (adCount < 0 ? 1L : adCount) + 1), Stored(live, "AdCount"));
        Assert.Equal(ads, fakes.Ads.Calls.Count(c => c.Operation == nameof(FakeAdMediation.ShowInterstitial)));
        Assert.Equal(ads, fakes.Analytics.Events.Count(e => e.Name == "GameOver"));
        // The label shows what the run earned, 7 * 2 = 14, and not the balance. It does so even in
        // the row where nothing is banked.
        Assert.Equal("14", live.Host.Find("TotalCoins")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_world_space_variant_alongside_counts_every_unit_twice()
    {
        int Units(bool both)
        {
            var live = LiveRun.Started(built: l => l.Do(() =>
            {
                if (both)
                {
                    // Added while the scene is being built, so both controllers count from the
                    // start of the run.
                    l.Host.Find("Player")!.AddComponent<HUDControllerCS>();
                }
            }));
            live.StepSeconds(2f);
            return live.Host.Get<GlobalAchievementControllerCS>("Player").achievementsProgress[(int)GlobalAchievementTypes.Distance];
        }

        // Both controllers add to the same counter. The exact factor of two holds only if the two
        // runs last equally long, hence the fixed two seconds.
        Assert.Equal(2 * Units(false), Units(true));
    }

    [Fact]
    public void The_distance_stops_at_the_death_through_the_offer_and_the_store_and_the_game_over_shows_it()
    {
        using var log = Log.Capture();
        // With no resurrects in stock, accepting the offer leads to the store instead of back into
        // the run.
        var live = LiveRun.Started(() => PlayerPrefs.SetInt("Ressurect", 0));
        var hud = Hud(live);
        live.StepSeconds(4f);
        live.PlaceObstacleAhead();
        live.StepPhysics();
        var death = Assert.Single(log.Messages, m => m.StartsWith("Death: ", StringComparison.Ordinal));
        // Takes the whole metres from the end of the logged death message. A message of another
        // shape would give an empty string, which the next check catches.
        var metres = System.Text.RegularExpressions.Regex.Match(death, @" at (\d+) m$").Groups[1].Value;
        Assert.NotEqual("", metres);
        // Read at the death and compared again at the end, so any tick during the offer, the store
        // or the game over would show.
        var units = Missions(live).getCurrentDistance();

        // The offer after 5 s, the store (no charge), back, and no thanks.
        live.StepUntil(() => live.Run.saveMe!.ActiveSelf, "no offer", 400);
        Assert.True(live.Click("ResurrectButton"));
        live.StepSeconds(3f);
        Assert.True(live.Click("StoreBackButton"));
        live.Step();
        Assert.True(live.Click("DeclineButton"));
        // bGameOver alone is not enough to wait for; the death sequence must also have returned to
        // status 0.
        live.StepUntil(() => live.Run.bGameOver && live.Run.iDeathStatus == 0, "no game over", 600);
        live.StepSeconds(1f);

        Assert.Equal(metres + "m", hud.totalDistance!.Value);
        Assert.Equal(metres, hud.tmHUDScoreText!.Value);
        Assert.Equal(metres + "m", hud.highestDistance!.Value);
        Assert.Equal(units, Missions(live).getCurrentDistance());
    }
}
