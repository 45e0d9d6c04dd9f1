namespace Gallop.Game.Tests.Track;

/// <summary>Hundreds of real fills of the next patch, each checked for a way through.</summary>
public sealed class FairnessTests
{
    private const float Step = 5f;
    // What a horse at full gallop covers changing one lane, and the reach of its boxes behind and ahead.
    private const float LaneChange = 46f;
    private const float Behind = 4f;
    private const float Ahead = 11f;
    // A jump then a duck (or a duck then a jump) closer than this cannot both be made.
    private const float MixedMoves = 110f;

    private sealed record Block(float From, float To, int Lane);

    [Fact]
    public void Every_fill_leaves_a_way_through_and_keeps_obstacles_off_the_pits()
    {
        var fills = 0;
        foreach (var seed in Enumerable.Range(1, 12))
        {
            var live = LiveRun.Menu(seed: seed, emptyTrack: false);
            var g = live.Generator();
            var keeper = live.Host.Get<CheckPointsMainCS>("Player");
            live.World.MakeCurrent();
            var nextName = live.Host.Get<PatchesRandomizerCS>("Player").getNextPatch()!.Name;
            var pits = PatchTemplates.PitsOf(int.Parse(nextName.Replace("Patch_Forest_", "").Replace("(Clone)", "")) - 1);
            for (var fill = 0; fill < 30; fill++)
            {
                live.ClearTrack();
                live.Do(g.generateElements);
                live.Step(2);
                live.StepUntil(() => !g.IsFilling, "the fill never ended", 200);
                var blocks = new List<Block>();
                var moves = new List<(Block Where, ObstacleClearance Kind)>();
                foreach (var c in live.Host.Find("PFHandlesGroup")!.Transform.Children)
                {
                    if (c.Position.X < 2900f || c.GameObject.GetComponent<ObstacleScriptCS>() is not { } marker)
                    {
                        continue;
                    }

                    var shape = ObstacleShape.Of(c.GameObject);
                    var (fraction, offset) = TrackPlacement.OnNextPatch(keeper, c.Position);
                    var s = fraction * CheckPointsMainCS.fNextPathLength;
                    foreach (var pit in pits)
                    {
                        var from = pit.From * CheckPointsMainCS.fNextPathLength;
                        var to = pit.To * CheckPointsMainCS.fNextPathLength;
                        // The guard finds the pit with probes 10 apart.
                        Assert.False(s + shape.HalfLength > from - FairLayout.PitRunUp + 10f && s - shape.HalfLength < MathF.Max(to, from + FairLayout.PitLanding - 10f), $"seed {seed}: {c.GameObject.Name} at {s:0} by the pit {from:0}-{to:0}");
                    }

                    var lanes = marker.obstacleAreaType == ElementType.MultiLaneObstacle ? [-1, 0, 1] : new[] { -(int)MathF.Round(offset / 15f) };
                    foreach (var lane in lanes)
                    {
                        var where = new Block(s - shape.HalfLength, s + shape.HalfLength, lane);
                        if (shape.Clearance == ObstacleClearance.Steer)
                        {
                            blocks.Add(where);
                        }
                        else
                        {
                            moves.Add((where, shape.Clearance));
                        }
                    }
                }

                // A jump and a duck too close together in one lane are a wall there.
                foreach (var lane in moves.GroupBy(m => m.Where.Lane))
                {
                    var inOrder = lane.OrderBy(m => m.Where.From).ToList();
                    for (var i = 1; i < inOrder.Count; i++)
                    {
                        if (inOrder[i].Kind != inOrder[i - 1].Kind && inOrder[i].Where.From - inOrder[i - 1].Where.To < MixedMoves)
                        {
                            blocks.Add(inOrder[i].Where);
                        }
                    }
                }

                Assert.True(WayThrough(blocks, CheckPointsMainCS.fNextPathLength, out var stuck), $"seed {seed}, fill {fill}: no way through at {stuck:0}: " + string.Join(", ", blocks.Select(b => $"{b.Lane}@{b.From:0}-{b.To:0}")));
                fills++;
            }
        }

        Assert.Equal(360, fills);
    }

    [Fact]
    public void The_check_itself_finds_a_wall_of_three_and_a_lane_change_with_no_room()
    {
        Assert.False(WayThrough([new(500, 510, -1), new(500, 510, 0), new(500, 510, 1)], 3000f, out _));
        Assert.False(WayThrough([new(500, 510, -1), new(500, 510, 0), new(520, 530, 1), new(520, 530, 0)], 3000f, out _));
        Assert.True(WayThrough([new(500, 510, -1), new(500, 510, 0), new(700, 710, 1), new(700, 710, 0)], 3000f, out _));
    }

    /// <summary>Whether some sequence of lanes and one-lane changes gets a horse from the start to the end touching no block.</summary>
    private static bool WayThrough(List<Block> blocks, float length, out float stuck)
    {
        bool Free(int lane, float s) => !blocks.Any(b => b.Lane == lane && b.From < s + Ahead && b.To > s - Behind);
        var reach = new bool[] { true, true, true };
        stuck = 0f;
        for (var s = 0f; s < length; s += Step)
        {
            var next = new bool[3];
            for (var k = 0; k < 3; k++)
            {
                if (!reach[k])
                {
                    continue;
                }

                next[k] |= Free(k - 1, s + Step);
                foreach (var j in new[] { k - 1, k + 1 })
                {
                    if (j is < 0 or > 2)
                    {
                        continue;
                    }

                    // A change in progress occupies both lanes until it is over.
                    var clear = true;
                    for (var d = 0f; d <= LaneChange && clear; d += Step)
                    {
                        clear = Free(k - 1, s + d) && Free(j - 1, s + d);
                    }

                    if (clear)
                    {
                        // Arrives later; mark the lane reached now, the check above covered the way there.
                        next[j] = true;
                    }
                }
            }

            reach = next;
            if (!reach.Any(r => r))
            {
                stuck = s;
                return false;
            }
        }

        return true;
    }
}
