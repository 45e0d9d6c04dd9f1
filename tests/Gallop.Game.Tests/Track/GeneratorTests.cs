/*
 * Checks how patches get filled with obstacles, power-ups and coins, by driving the generator
 * inside the real game scene. Some tests call its draw, group or placement methods directly;
 * others let a whole fill run and then read where the copies under PFHandlesGroup ended up. The
 * element table they index holds obstacles first, then power-ups, with the coin last. A pooled
 * copy that has not been used yet waits at X = -1000, so a position above -500 is taken to mean
 * placed.
 */
using System.Numerics;

namespace Gallop.Game.Tests.Track;

/// <summary>The element generator on the real scene: the seed, the draw, the groups, the pools and fairness.</summary>
public sealed class GeneratorTests
{
    [Fact]
    public void Without_a_seed_option_the_generator_seeds_with_hour_times_minute_times_second()
    {
        var host = new HeadlessHost(GameScenes.Registry(), PlatformServices.CreateFakes(), resources: GameScenes.Resources());
        host.World.MakeCurrent();
        // The override must be cleared before the scene loads, because the seed is already chosen
        // by the time the first frame has run.
        host.World.Random.SeedOverride = null;
        PlayerPrefsX.SetBool("HelpDone", true);
        // The time of day comes from the platform's clock, so that a recorded run seeds the same again.
        var clock = host.World.Platform.Fakes().Clock;
        clock.SetUtcNow(new DateTimeOffset(2025, 1, 6, 13, 47, 21, TimeSpan.Zero));
        host.LoadScene(GameScenes.Game).Step();
        var at = clock.GetLocalNow();
        Assert.Equal(at.Hour * at.Minute * at.Second, host.World.Random.Seed);
        // The product is 12831. The literal also pins the local hour the fake clock reports, which
        // the comparison above would accept whatever it was.
        Assert.Equal(13 * 47 * 21, host.World.Random.Seed);
    }

    [Fact]
    public void The_draw_weighs_by_frequency_skips_power_ups_once_one_is_placed_and_forces_one_every_few_patches()
    {
        var live = TrackPlacement.Started();
        var g = live.Generator();
        live.World.MakeCurrent();
        var firstPowerup = g.iObstacleCount;
        var counts = new int[g.iTotalCount];
        // With the placed flag set and the counter at 0, neither the ordinary draw nor the forcing
        // rule may pick a power-up, so the counts below must be exactly zero and not merely small.
        g.bPowerupPlaced = true;
        g.iLastPowerupGenerated = 0;
        for (var i = 0; i < 4000; i++)
        {
            counts[g.getRandomElement()]++;
        }

        Assert.All(Enumerable.Range(firstPowerup, g.iPowerupCount), i => Assert.Equal(0, counts[i]));
        // The coin (weight 8) beats any obstacle (5 at most) most often; a heavier obstacle beats a lighter one.
        Assert.Equal(counts.Max(), counts[g.iTotalCount - 1]);
        Assert.True(counts[g.ElementIndex("FallenTrunk")] > counts[g.ElementIndex("LowLog")]);

        g.bPowerupPlaced = false;
        // One past the threshold makes the very next draw a forced one, so a single call is
        // enough. That draw must also reset the counter and set the placed flag.
        g.iLastPowerupGenerated = g.iForcePowerupGeneration + 1;
        var forced = g.getRandomElement();
        Assert.InRange(forced, firstPowerup, firstPowerup + g.iPowerupCount - 1);
        Assert.Equal(0, g.iLastPowerupGenerated);
        Assert.True(g.bPowerupPlaced);

        // While a power-up runs, none is forced or drawn.
        g.bPowerupPlaced = false;
        g.iLastPowerupGenerated = 5;
        live.Powerups().collectedPowerup((int)PowerUps.Magnetism);
        for (var i = 0; i < 500; i++)
        {
            Assert.NotInRange(g.getRandomElement(), firstPowerup, firstPowerup + g.iPowerupCount - 1);
        }

        // A forced draw resets the counter to 0, so an unchanged 5 shows that none of the 500
        // draws took that path.
        Assert.Equal(5, g.iLastPowerupGenerated);
    }

    [Fact]
    public void A_forced_power_up_reaches_the_track_in_the_fill_that_drew_it()
    {
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            var live = LiveRun.Menu(seed: seed, emptyTrack: false);
            var g = live.Generator();
            live.World.MakeCurrent();
            live.ClearTrack();
            // The fill about to start is the one the rule forces a power-up into.
            g.iLastPowerupGenerated = g.iForcePowerupGeneration;
            live.Do(g.generateElements);
            live.Step(2);
            // The fill is spread over several frames, so the copies can be counted only once it
            // has ended.
            live.StepUntil(() => !g.IsFilling, "the fill never ended", 200);
            Assert.Equal(0, g.iLastPowerupGenerated);
            // The filled patch is the one ahead, picked out by X above 2900. Coins carry the same
            // script as power-ups and are left out by their Currency type.
            var powerups = live.Host.Find("PFHandlesGroup")!.Transform.Children
                .Count(c => c.Position.X > 2900f && c.GameObject.GetComponent<PowerupScriptCS>() is { powerupType: not PowerUps.Currency });
            Assert.True(powerups == 1, $"seed {seed}: {powerups} power-ups on the patch");
        }
    }

    [Fact]
    public void Groups_return_their_steps_and_stop_at_the_patch_end()
    {
        var live = TrackPlacement.Started();
        var g = live.Generator();
        live.World.MakeCurrent();
        // Counts the copies of one element in use, by leaving out those still parked at X = -1000.
        int Placed(int n) => g.elements[n].tPrefabHandle.Count(t => t.Position.X > -500f);
        var log = g.ElementIndex("LowLog");
        var coin = g.iTotalCount - 1;

        // The return value is the fraction of the patch the walk moves on by. At 1.0 it is still
        // the log's usual step, although nothing is placed.
        Assert.Equal(0.15f, g.generateElements(log, 1.0f, false), 4);
        Assert.Equal(0, Placed(log));
        Assert.Equal(0.05f, g.generateElements(g.ElementIndex("GateBar"), 0.5f, false), 4);

        var step = g.generateElements(coin, 0.97f, false);
        Assert.InRange(step, 0.029f, 0.061f);
        // Rows at 0.97, 0.98 and 0.99, whatever count was drawn (side elements may be coins too).
        var spots = g.elements[coin].tPrefabHandle.Where(t => t.Position.X > -500f).Select(t => MathF.Round(t.Position.X / 10f)).Distinct().Count();
        Assert.Equal(3, spots);

        // A power-up on the walk itself takes no track: the walk goes on from there, and the next coin row's side holds it.
        Assert.Equal(0f, g.generateElements(g.iObstacleCount, 0.3f, false), 4);
        Assert.Equal(0, Placed(g.iObstacleCount));
        g.generateElements(coin, 0.4f, false);
        Assert.Equal(1, Placed(g.iObstacleCount));
    }

    [Fact]
    public void Pools_hold_4f_plus_1_obstacles_f_plus_1_power_ups_11f_plus_1_coins_and_are_used_in_ring_order()
    {
        var live = TrackPlacement.Started();
        var g = live.Generator();
        live.World.MakeCurrent();
        var total = 0;
        for (var i = 0; i < g.iTotalCount; i++)
        {
            var e = g.elements[i];
            var f = e.iFrequency;
            // An obstacle of frequency 5 gets 4 * 5 + 1 = 21 copies, and a coin of frequency 8
            // gets 11 * 8 + 1 = 89.
            var expected = e.elementType switch
            {
                ElementType.Powerup => f + 1,
                ElementType.Currency => 11 * f + 1,
                _ => 4 * f + 1,
            };
            Assert.Equal(expected, e.tPrefabHandle.Length);
            total += expected;
        }

        // The group must hold the pooled copies and nothing else, since other tests read its
        // children as the track's elements.
        Assert.Equal(total, live.Host.Find("PFHandlesGroup")!.Transform.ChildCount);

        var n = g.ElementIndex("Rock");
        var pool = g.elements[n].tPrefabHandle;
        // The ring may already have moved during the opening fill, so positions are checked
        // relative to this index and not to 0.
        var start = g.elements[n].iPrefabHandleIndex;
        // The loop places one more than the pool holds. With 21 copies, k = 0 and k = 21 both use
        // pool[start], which ends at 5021, while the next copy keeps 5001 and the index rests one
        // past the start.
        for (var k = 0; k <= pool.Length; k++)
        {
            g.instantiateElement(n, new Vector3(5000f + k, 0f, 0f), 0f, Vector3.UnitY);
        }

        Assert.Equal(5000f + pool.Length, pool[start].Position.X);
        Assert.Equal(5000f + 1, pool[(start + 1) % pool.Length].Position.X);
        Assert.Equal((start + 1) % pool.Length, g.elements[n].iPrefabHandleIndex);
    }

    [Fact]
    public void The_first_patch_gets_no_power_up_and_nothing_before_a_fifth_of_its_length()
    {
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            var live = LiveRun.Menu(seed: seed, emptyTrack: false);
            var g = live.Generator();
            live.World.MakeCurrent();
            var placed = live.Host.Find("PFHandlesGroup")!.Transform.Children.Where(c => c.Position.X is > -500f and < 3000f).ToList();
            Assert.NotEmpty(placed);
            // The bound works out at 540, a little short of the exact fifth at 600, to leave some
            // slack for where a copy sits within its group.
            Assert.All(placed, c => Assert.True(c.Position.X > 0.19f * 3000f - 30f, $"{c.GameObject.Name} at {c.Position.X}"));
            Assert.DoesNotContain(placed, c => c.GameObject.GetComponent<PowerupScriptCS>() is { powerupType: not PowerUps.Currency });
        }
    }

    [Fact]
    public void A_copy_waiting_for_its_first_use_is_not_drawn_and_a_placed_one_is()
    {
        var live = LiveRun.Menu(seed: 3, emptyTrack: false);
        live.World.MakeCurrent();
        var copies = live.Host.Find("PFHandlesGroup")!.Transform.Children.ToList();
        bool Drawn(Transform c) => c.GameObject.GetComponentsInChildren<MeshRenderer>().Any(r => r.IsVisible);
        // The exact comparison is deliberate: a copy stays at precisely this X until its first
        // use.
        var waiting = copies.Where(c => c.Position.X == -1000f).ToList();
        var placed = copies.Where(c => c.Position.X > -500f).ToList();
        Assert.NotEmpty(waiting);
        Assert.NotEmpty(placed);
        Assert.DoesNotContain(waiting, Drawn);
        Assert.All(placed, c => Assert.True(Drawn(c), c.GameObject.Name));

        // Its first use shows it.
        var g = live.Generator();
        var n = g.ElementIndex("Rock");
        var next = g.elements[n].tPrefabHandle[g.elements[n].iPrefabHandleIndex];
        // The copy must still be waiting here, or the final check would pass without its first use
        // having shown it.
        Assert.Equal(-1000f, next.Position.X);
        g.instantiateElement(n, new Vector3(5000f, 0f, 0f), 0f, Vector3.UnitY);
        Assert.True(Drawn(next));
    }
}
