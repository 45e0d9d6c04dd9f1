/*
 * Checks PassabilityCheck through its public calls, in the order it needs them: Reset, then
 * SetSpeed, then the obstacles and pits, and at the end Passable or Count. One test goes through a
 * table of hand-laid stretches, another lays the same random obstacles in two checks and compares
 * their answers, and the last follows a refused obstacle. Every test makes its own checks, so no
 * state passes between them.
 */
namespace Gallop.Game.Tests.Track;

/// <summary>The rider's check on small stretches whose answer a person can see at once.</summary>
public sealed class PassabilityCheckTests
{
    /// <summary>
    /// One bit for each of the three lanes. A thing with this mask leaves no lane to steer into,
    /// whereas 0b011 leaves the lane of the highest bit free.
    /// </summary>
    private const int All = 0b111;

    // (start, end, lanes, what clears it, where it comes into sight; a clearance of null is a pit).
    public static TheoryData<string, bool, float, (float, float, int, ObstacleClearance?, float)[]> Stretches => new()
    {
        { "a log across, seen from afar", true, 150f, [(500, 507, All, ObstacleClearance.Jump, 0)] },
        { "a log across, seen 20 before it", false, 150f, [(500, 507, All, ObstacleClearance.Jump, 480)] },
        { "a bar across, seen from afar", true, 230f, [(500, 502, All, ObstacleClearance.Duck, 0)] },
        { "a log then a bar across, 10 apart", false, 150f, [(500, 507, All, ObstacleClearance.Jump, 0), (517, 519, All, ObstacleClearance.Duck, 0)] },
        { "a log then a bar across, 300 apart", true, 230f, [(500, 507, All, ObstacleClearance.Jump, 0), (807, 809, All, ObstacleClearance.Duck, 0)] },
        { "three stones abreast", false, 150f, [(500, 510, 0b001, ObstacleClearance.Steer, 0), (500, 510, 0b010, ObstacleClearance.Steer, 0), (500, 510, 0b100, ObstacleClearance.Steer, 0)] },
        { "stones in the outer lanes, the middle free", true, 230f, [(500, 510, 0b001, ObstacleClearance.Steer, 0), (500, 510, 0b100, ObstacleClearance.Steer, 0)] },
        { "two lanes walled, the third walled 20 on", false, 150f, [(500, 510, 0b011, ObstacleClearance.Steer, 0), (530, 540, 0b110, ObstacleClearance.Steer, 0)] },
        { "two lanes walled, the third walled 200 on", true, 230f, [(500, 510, 0b011, ObstacleClearance.Steer, 0), (710, 720, 0b110, ObstacleClearance.Steer, 0)] },
        { "a pit, seen from afar", true, 230f, [(1000, 1055, All, null, 0)] },
        { "a pit, seen 30 before its edge", false, 230f, [(1000, 1055, All, null, 970)] },
        { "a pit longer than any jump", false, 230f, [(1000, 1250, All, null, 0)] },
        { "a stone in the middle lane just past a pit", true, 150f, [(1000, 1055, All, null, 0), (1070, 1080, 0b010, ObstacleClearance.Steer, 0)] },
    };

    [Theory]
    [MemberData(nameof(Stretches))]
    public void A_stretch_is_ridable_only_when_a_person_could_ride_it(string what, bool ridable, float speed, (float, float, int, ObstacleClearance?, float)[] things)
    {
        var check = new PassabilityCheck();
        check.Reset(0f);
        check.SetSpeed(0f, speed);
        // A stretch can fail in two ways: TryAdd refuses an obstacle on the spot, or Passable says
        // no afterwards. AddPit returns nothing, so trouble from a pit shows only in Passable.
        var added = true;
        foreach (var (start, end, lanes, clearance, seen) in things)
        {
            if (clearance is { } c)
            {
                // The &= still calls TryAdd after an earlier refusal, so the whole row is laid in
                // any case.
                added &= check.TryAdd(start, end, lanes, c, seen);
            }
            else
            {
                check.AddPit(start, end, seen);
            }
        }

        var passable = check.Passable(out var stuck);
        Assert.True(ridable == (added && passable), what);
        if (!ridable && added)
        {
            // Stuck before the trouble, not at the start or past it.
            Assert.InRange(stuck, 300f, 1100f);
        }
    }

    [Fact]
    public void Adding_in_place_decides_as_riding_the_whole_stretch_afresh_does()
    {
        // The fixed seed makes a failing round repeat exactly, with the round and obstacle given
        // in the message.
        var rng = new System.Random(5);
        var clearances = new[] { ObstacleClearance.Jump, ObstacleClearance.Duck, ObstacleClearance.Steer };
        for (var round = 0; round < 40; round++)
        {
            // Five speeds in turn, 150 to 230: round 7 rides at 150 + 20 * 2 = 190.
            var speed = 150f + 20f * (round % 5);
            var quick = new PassabilityCheck();
            var plain = new PassabilityCheck();
            quick.Reset(0f);
            quick.SetSpeed(0f, speed);
            plain.Reset(0f);
            if (round % 3 == 0)
            {
                quick.AddPit(1500f, 1555f, 800f);
                plain.AddPit(1500f, 1555f, 800f);
            }

            var at = 100f;
            for (var k = 0; k < 60; k++)
            {
                // Mostly on along the track, now and then back among what is laid already.
                at += rng.Next(0, 4) == 0 ? -rng.Next(0, 150) : rng.Next(0, 90);
                // Steps back can take the running position below zero, so the start is held at the
                // beginning of the stretch.
                var start = MathF.Max(0f, at);
                var length = rng.Next(2, 22);
                // About one obstacle in five spans all lanes; the others take a single bit, 1, 2
                // or 4.
                var lanes = rng.Next(0, 5) == 0 ? 0b111 : 1 << rng.Next(0, 3);
                var clearance = clearances[rng.Next(0, 3)];
                var seen = start - rng.Next(40, 724);
                // A new speed makes the plain check ride the whole stretch again.
                plain.SetSpeed(0f, speed);
                var expected = plain.TryAdd(start, start + length, lanes, clearance, seen);
                // Both checks must also agree on refusals, since an obstacle kept by only one
                // would make every later comparison meaningless.
                Assert.True(expected == quick.TryAdd(start, start + length, lanes, clearance, seen), $"round {round}, obstacle {k} at {start}");
            }

            Assert.Equal(plain.Count, quick.Count);
        }
    }

    [Fact]
    public void An_obstacle_that_would_make_the_stretch_unridable_is_left_out_and_the_rest_stays()
    {
        var check = new PassabilityCheck();
        check.Reset(0f);
        check.SetSpeed(0f, 190f);
        Assert.True(check.TryAdd(500, 510, 0b011, ObstacleClearance.Steer, 0));
        // Between 505 and 510 this closes the one lane the first obstacle left open. At 900 the
        // same lane can be blocked, because 390 free units lie between for changing over.
        Assert.False(check.TryAdd(505, 515, 0b100, ObstacleClearance.Steer, 0));
        Assert.Equal(1, check.Count);
        Assert.True(check.Passable(out _));
        Assert.True(check.TryAdd(900, 910, 0b100, ObstacleClearance.Steer, 0));
    }
}
