/*
 * Tests TransformWatch.TakeChange, which says whether a transform may have changed since it was
 * last asked about. The first test plays seeded random edits over a small hierarchy and checks
 * "unchanged" answers against the state saved at the last "changed" one. A needless "changed"
 * passes there, limited by the count at the end. The second test pins what happens when two
 * watches hold the same transform.
 */
using System.Numerics;

namespace Gallop.Engine.Tests.Core;

/// <summary>
/// A watch that says "unchanged" must mean what reading again would give: the same position bit
/// for bit and the same activity, whatever moved the transform or its parents in between.
/// </summary>
public class TransformWatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Unchanged_means_the_same_position_and_activity_as_a_fresh_read(int seed)
    {
        // A fixed seed repeats the same edits, so a failing round can be replayed; adding or
        // removing a call to rng shifts all that follows.
        var rng = new System.Random(seed);
        var parents = new List<Transform>();
        var watched = new List<Transform>();
        TestWorld.Build(_ =>
        {
            var root = new GameObject("Root");
            for (var p = 0; p < 4; p++)
            {
                // P0 stands at the top level and P1 to P3 hang under Root, so edits to Root can
                // reach watched transforms through two levels.
                var parent = new GameObject($"P{p}", p == 0 ? null : root.Transform);
                parent.Transform.LocalPosition = new Vector3(p * 10, 0, 0);
                parents.Add(parent.Transform);
            }

            parents.Add(root.Transform);
            for (var i = 0; i < 40; i++)
            {
                var go = new GameObject($"E{i}", parents[rng.Next(parents.Count)]);
                go.Transform.LocalPosition = new Vector3(rng.Next(-50, 50), rng.Next(-5, 5), rng.Next(-5, 5));
                watched.Add(go.Transform);
            }
        });

        var watch = new TransformWatch(watched);
        // Last known state by watched index, refreshed when TakeChange answers true. The first
        // answer for an active object must be true, or the default false here would fail the
        // comparison.
        var active = new bool[watched.Count];
        var at = new Vector3[watched.Count];
        var unchanged = 0;
        for (var round = 0; round < 3000; round++)
        {
            var t = watched[rng.Next(watched.Count)];
            var p = parents[rng.Next(parents.Count)];
            // Eleven cases for twelve values: 11 edits nothing, and 9 just reads.
            switch (rng.Next(12))
            {
                case 0:
                    t.LocalPosition += new Vector3(rng.Next(-3, 4), 0, 0);
                    break;
                case 1:
                    t.Rotate(new Vector3(0, rng.Next(0, 90), 0));
                    break;
                case 2:
                    t.Position = new Vector3(rng.Next(-30, 30), 1, 2);
                    break;
                case 3:
                    t.GameObject.SetActive(!t.GameObject.ActiveSelf);
                    break;
                case 4:
                    p.LocalPosition += new Vector3(0, rng.Next(-2, 3), rng.Next(-2, 3));
                    break;
                case 5:
                    p.Rotate(new Vector3(rng.Next(0, 30), rng.Next(0, 30), 0));
                    break;
                case 6:
                    p.LocalScale = new Vector3(1 + rng.Next(0, 3), 1, 1);
                    break;
                case 7:
                    // New parents come from the parents list, which holds no watched transform, so
                    // no cycle can form.
                    t.SetParent(rng.Next(3) == 0 ? null : p, rng.Next(2) == 0);
                    break;
                case 8:
                    p.GameObject.SetActive(!p.GameObject.ActiveSelf);
                    break;
                case 9:
                    // Parents read now and then (a renderer, a cast), children not.
                    _ = p.Position;
                    break;
                case 10:
                    t.LocalRotation = Quaternion.CreateFromYawPitchRoll(rng.Next(0, 6), 0, 0);
                    break;
            }

            // Read as a scanning script would: every one, or now and then only some.
            var some = rng.Next(3) == 0;
            for (var i = 0; i < watched.Count; i++)
            {
                // A skipped transform must keep its change pending until it is next asked about.
                if (some && rng.Next(2) == 0)
                {
                    continue;
                }

                if (watch.TakeChange(i))
                {
                    active[i] = watched[i].GameObject.ActiveSelf;
                    // An inactive object's position is not saved, so it must report a change when
                    // it is switched on again.
                    if (active[i])
                    {
                        at[i] = watched[i].Position;
                    }

                    continue;
                }

                unchanged++;
                Assert.Equal(watched[i].GameObject.ActiveSelf, active[i]);
                if (active[i])
                {
                    var now = watched[i].Position;
                    Assert.True(SameBits(now, at[i]), $"round {round}, E{i}: kept {at[i]}, now {now}");
                }
            }
        }

        // A watch that answered "changed" each time would pass the checks above; this floor, out
        // of roughly 100,000 questions, rules that out.
        Assert.True(unchanged > 30000, $"only {unchanged} unchanged answers");
    }

    [Fact]
    public void A_transform_taken_by_another_watch_counts_as_changed_in_the_first_for_good()
    {
        Transform a = null!;
        Transform b = null!;
        TestWorld.Build(_ =>
        {
            a = new GameObject("A").Transform;
            b = new GameObject("B").Transform;
        });
        var first = new TransformWatch([a, b]);
        Assert.True(first.TakeChange(0));
        Assert.True(first.TakeChange(1));
        Assert.False(first.TakeChange(0));

        var second = new TransformWatch([b]);
        // Once the second watch has taken b, the first can no longer vouch for it and answers true
        // both times it is asked below, while a is unaffected.
        Assert.True(second.TakeChange(0));
        b.LocalPosition = Vector3.One;
        Assert.True(second.TakeChange(0));
        Assert.False(second.TakeChange(0));
        Assert.True(first.TakeChange(1));
        Assert.True(first.TakeChange(1));
        Assert.False(first.TakeChange(0));
    }

    /// <summary>
    /// Unlike ==, this tells -0 from 0 and accepts identical NaN values.
    /// </summary>
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
