/*
 * Fills the next patch 1000 times, from ten seeds, and judges the totals: the share of each
 * obstacle kind, the rate of power-ups, and whether a way through is left. Fills drives one live
 * run per seed and hands each finished fill to Check, which counts the elements and lays them into
 * a new PassabilityCheck instead of relying on the generator's own result. A separate theory
 * checks how the run ledger words a death at a walled and at an open row of rocks.
 */
using Xunit.Abstractions;

namespace Gallop.Game.Tests.Track;

/// <summary>Many real fills of the next patch, at every speed of the ramp: what is placed, and whether a person could ride it.</summary>
public sealed class VarietyTests(ITestOutputHelper output)
{
    private static readonly float[] Speeds = [150f, 170f, 190f, 210f, 230f];

    /// <summary>
    /// Powerups leaves out Currency and equals the sum of Kinds. Why is empty when Passable is
    /// true.
    /// </summary>
    private sealed record Fill(Dictionary<string, int> Obstacles, int Powerups, Dictionary<string, int> Kinds, bool Passable, string Why);

    [Fact]
    public void Every_obstacle_kind_shows_power_ups_come_once_a_minute_and_every_fill_is_ridable_by_a_person()
    {
        var obstacles = new Dictionary<string, int>();
        var kinds = new Dictionary<string, int>();
        var powerups = 0;
        var fills = 0;
        var unridable = new List<string>();
        foreach (var seed in Enumerable.Range(1, 10))
        {
            // Each of the five speeds gets 20 of a seed's 100 fills, so 200 of the 1000.
            foreach (var fill in Fills(seed, 100))
            {
                fills++;
                powerups += fill.Powerups;
                foreach (var (k, n) in fill.Obstacles)
                {
                    obstacles[k] = obstacles.GetValueOrDefault(k) + n;
                }

                foreach (var (k, n) in fill.Kinds)
                {
                    kinds[k] = kinds.GetValueOrDefault(k) + n;
                }

                if (!fill.Passable)
                {
                    unridable.Add($"seed {seed}: {fill.Why}");
                }
            }
        }

        var total = obstacles.Values.Sum();
        foreach (var (k, n) in obstacles.OrderByDescending(p => p.Value))
        {
            output.WriteLine($"{k,-14} {n,6} {100.0 * n / total,5:0.0}%");
        }

        // At speed 150 the formula gives 60 * 150 / 3050, about 2.95 patches a minute, so the 1000
        // fills need at least 339 power-ups to reach one a minute.
        var perFill = (double)powerups / fills;
        // A patch takes 3000 / speed seconds: the slowest horse meets the fewest patches a minute.
        var perMinuteSlowest = perFill * 60.0 * 150.0 / 3050.0;
        output.WriteLine($"{fills} fills, {total} obstacles, {powerups} power-ups ({string.Join(", ", kinds.Select(p => $"{p.Key} {p.Value}"))}), {perMinuteSlowest:0.00} a minute at 150");

        Assert.Equal(1000, fills);
        Assert.Empty(unridable);
        Assert.All(obstacles, p => Assert.True(p.Value >= 0.05 * total, $"{p.Key}: {p.Value} of {total}"));
        // A kind that was never placed has no entry, so the share check above can't notice it; the
        // count of nine does.
        Assert.Equal(9, obstacles.Count);
        Assert.True(perMinuteSlowest >= 1.0, $"{perMinuteSlowest:0.00} power-ups a minute");
        // Integer division rounds the floor down: with 344 power-ups, each kind seen needs 68.
        Assert.All(kinds, p => Assert.True(p.Value >= powerups / 5, $"{p.Key}: {p.Value} of {powerups}"));
    }

    [Theory]
    [InlineData(new[] { -1, 0, 1 }, true)]
    [InlineData(new[] { 0 }, false)]
    public void The_account_of_a_death_says_when_no_rider_could_have_got_through(int[] lanes, bool walled)
    {
        // Both rows put a rock in lane 0, so the unsteered horse dies in both; only the row that
        // fills all three lanes may be called impassable.
        var live = TrackPlacement.Started();
        foreach (var lane in lanes)
        {
            live.Place("Rock", 400f, lane);
        }

        var ledger = RunLedger.Of(live.World);
        live.StepUntil(() => ledger.Deaths.Count > 0, "the horse never met the stones", 600);
        Assert.Equal(walled, ledger.Deaths[0].Contains("no way through", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs lazily on one shared run: the next ClearTrack wipes the track, so each fill is checked
    /// before it is yielded.
    /// </summary>
    private static IEnumerable<Fill> Fills(int seed, int count)
    {
        var live = LiveRun.Menu(seed: seed, emptyTrack: false);
        var g = live.Generator();
        var keeper = live.Host.Get<CheckPointsMainCS>("Player");
        var runner = live.Runner;
        live.World.MakeCurrent();
        var nextName = live.Host.Get<PatchesRandomizerCS>("Player").getNextPatch()!.Name;
        // The number in the patch's name is one above its template index: "Patch_Forest_7(Clone)"
        // gives 6. The pits are read once and serve for every fill of the loop.
        var pits = PatchTemplates.PitsOf(int.Parse(nextName.Replace("Patch_Forest_", "").Replace("(Clone)", "")) - 1);
        for (var i = 0; i < count; i++)
        {
            live.ClearTrack();
            // The horse a patch behind the one being filled, at a speed of the ramp.
            runner.fCurrentWalkSpeed = Speeds[i % Speeds.Length];
            runner.fCurrentDistance = g.Layout.Along(1f) - 3000f;
            // The fill goes on over later steps, so checking before IsFilling drops would see only
            // part of it.
            live.Do(g.generateElements);
            live.Step(2);
            live.StepUntil(() => !g.IsFilling, "the fill never ended", 200);
            yield return Check(live, g, keeper, pits);
        }
    }

    /// <summary>What the fill put on the next patch, and a check of all of it afresh.</summary>
    private static Fill Check(LiveRun live, ElementsGeneratorCS g, CheckPointsMainCS keeper, IReadOnlyList<(float From, float To)> pits)
    {
        // The start and speed are set before anything is added, and the pits go in before the
        // obstacles, so each obstacle is judged with the pits already known.
        var check = new PassabilityCheck();
        var start = g.Layout.Along(0f);
        var length = CheckPointsMainCS.fNextPathLength;
        check.Reset(start);
        check.SetSpeed(live.Runner.fCurrentDistance, live.Runner.fCurrentWalkSpeed);
        foreach (var pit in pits)
        {
            // Pits are fractions of the patch: From 0.4 and To 0.5 on a length of 3000 cover start
            // + 1200 to start + 1500, with the sight distance taken at the middle, 0.45.
            check.AddPit(start + pit.From * length, start + pit.To * length, g.SeenFrom((pit.From + pit.To) / 2f, 0f, false));
        }

        var obstacles = new Dictionary<string, int>();
        var kinds = new Dictionary<string, int>();
        var powerups = 0;
        var ok = true;
        var why = "";
        foreach (var c in live.Host.Find("PFHandlesGroup")!.Transform.Children)
        {
            // The pool also holds elements that aren't on the next patch; those short of x 2900
            // are skipped.
            if (c.Position.X < 2900f)
            {
                continue;
            }

            // Currency fails this pattern and falls through to the obstacle test, which skips it
            // unless it carries an obstacle marker.
            if (c.GameObject.GetComponent<PowerupScriptCS>() is { powerupType: not PowerUps.Currency } p)
            {
                powerups++;
                kinds[p.powerupType.ToString()] = kinds.GetValueOrDefault(p.powerupType.ToString()) + 1;
                continue;
            }

            if (c.GameObject.GetComponent<ObstacleScriptCS>() is not { } marker)
            {
                continue;
            }

            var name = c.GameObject.Name.Replace("(Clone)", "");
            obstacles[name] = obstacles.GetValueOrDefault(name) + 1;
            var shape = ObstacleShape.Of(c.GameObject);
            var (fraction, offset) = TrackPlacement.OnNextPatch(keeper, c.Position);
            // Lanes are 15 apart and run against the sign of the offset: an offset of -15 is lane
            // 1, and 15 is lane -1.
            var lane = -(int)MathF.Round(offset / 15f);
            var along = start + fraction * length;
            // One bit per lane: lane -1 gives 1, lane 0 gives 2 and lane 1 gives 4, while a
            // multi-lane obstacle takes all three, 7.
            var mask = marker.obstacleAreaType == ElementType.MultiLaneObstacle ? 0b111 : 1 << (lane + 1);
            // Laid in order along the track, as a rider meets them.
            if (!check.TryAdd(along - shape.HalfLength, along + shape.HalfLength, mask, shape.Clearance, g.SeenFrom(fraction, offset, false)))
            {
                ok = false;
                why = $"{name} in lane {lane} at {along - start:0}";
            }
        }

        return new Fill(obstacles, powerups, kinds, ok, why);
    }
}
