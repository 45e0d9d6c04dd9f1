/*
 * Plays a started run whose tutorial is still open and checks which input gets past each of its
 * four freezes. The tests share one loop: ToFreeze steps the run until the wanted step is waiting,
 * the test sends keys or a swipe, and AssertReleased checks that the freeze and the arrow are
 * gone. Steps count from 1 and the key arrays from 0, so a step's own key sits at step - 1.
 * Progress is read back from the stored preferences Help and HelpDone.
 */
using System.Numerics;

namespace Gallop.Game.Tests.Run;

/// <summary>The first run's tutorial on the real tutorial patch, played with keys, swipes and wrong keys.</summary>
public class TutorialKeyTests
{
    /// <summary>
    /// Frozen compares with ==, so this must be the very float the game puts in the time scale; a
    /// merely close value would leave ToFreeze waiting until its 3000 steps run out.
    /// </summary>
    private const float Freeze = 0.000001f;

    // The key pairs by step: 1 duck, 2 left, 3 right, 4 jump.
    private static readonly KeyCode[] Arrows = [KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow];
    private static readonly KeyCode[] Letters = [KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.W];
    private static readonly KeyCode[] OtherKeys = [KeyCode.Space, KeyCode.Return, KeyCode.Escape, KeyCode.P, KeyCode.Tab];
    /// <summary>
    /// Same order as the key arrays: down, left, right, up.
    /// </summary>
    private static readonly Vector2[] Swipes = [new(0, -200), new(-200, 0), new(200, 0), new(0, 200)];

    private static bool Frozen(LiveRun live) => live.Do(() => Time.TimeScale) == Freeze;

    private static int Help(LiveRun live) => live.Do(() => PlayerPrefs.GetInt("Help", 0));

    private static bool Done(LiveRun live) => live.Do(() => PlayerPrefsX.GetBool("HelpDone"));

    /// <summary>Runs on to the freeze of that step, with the controls on and waiting.</summary>
    private static void ToFreeze(LiveRun live, int step) =>
        live.StepUntil(() => Frozen(live) && Help(live) == step && live.Runner.bControlsEnabled, $"the freeze of step {step} never came", 3000);

    private static void AssertReleased(LiveRun live, int step)
    {
        Assert.False(Frozen(live), $"step {step} is still frozen");
        Assert.False(live.Runner.arrow!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quick_key_taps_alone_carry_a_new_rider_through_all_four_steps(bool letters)
    {
        var live = LiveRun.Started(helpDone: false);
        var keys = letters ? Letters : Arrows;

        for (var step = 1; step <= 4; step++)
        {
            ToFreeze(live, step);
            Assert.True(live.Runner.arrow!.ActiveSelf);
            live.Key(keys[step - 1]);
            AssertReleased(live, step);
        }

        Assert.True(Done(live));
        Assert.Equal(0, Help(live));
        Assert.True(live.Run.pauseButton!.ActiveSelf);
        Assert.False(live.Run.tutorial!.ActiveSelf);
        // The left of step 2 and the right of step 3 cancel out: 0 - 1 + 1 = 0.
        Assert.Equal(0, live.Runner.iLanePosition);
    }

    public static TheoryData<string> Releases => ["arrow", "letter", "swipe"];

    [Theory]
    [MemberData(nameof(Releases))]
    public void Wrong_keys_at_a_freeze_change_nothing_and_the_right_input_still_releases_it(string release)
    {
        var live = LiveRun.Started(helpDone: false);
        var r = live.Runner;

        for (var step = 1; step <= 4; step++)
        {
            ToFreeze(live, step);
            // Read again at each freeze, because the left step has already moved the rider when
            // step 3 waits.
            var lane = r.iLanePosition;
            for (var other = 0; other < 4; other++)
            {
                if (other != step - 1)
                {
                    live.Key(Arrows[other]).Key(Letters[other]);
                }
            }

            foreach (var key in OtherKeys)
            {
                live.Key(key);
            }

            // Gives a wrongly accepted key time to show up as a move, a queued turn or a pause
            // before the state is checked.
            live.Step(30);
            Assert.True(Frozen(live));
            Assert.Equal(lane, r.iLanePosition);
            Assert.False(r.bInDuck || r.bInAir || r.bJumpFlag || r.bDiveFlag || r.bDirectionQueueFlag);
            Assert.False(live.Run.bGamePaused);

            // A swipe is taken two places away from the step's own: right at step 1, up at 2, down
            // at 3, left at 4.
            switch (release)
            {
                case "arrow": live.Key(Arrows[step - 1]); break;
                case "letter": live.Key(Letters[step - 1]); break;
                // Any swipe does the step's action; a different direction at each step.
                default: live.Swipe(Swipes[(step + 1) % 4]); break;
            }

            AssertReleased(live, step);
        }

        Assert.True(Done(live));
    }

    public static TheoryData<int[]> Orders()
    {
        var data = new TheoryData<int[]>();
        foreach (var order in Permutations([0, 1, 2, 3]))
        {
            data.Add(order);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void All_four_keys_in_any_order_at_every_freeze_finish_the_tutorial(int[] order)
    {
        var live = LiveRun.Started(helpDone: false);

        for (var step = 1; step <= 4; step++)
        {
            ToFreeze(live, step);
            foreach (var i in order)
            {
                // Keys that follow the right one arrive after the release. With order 1, 0, 2, 3
                // at step 1, left does nothing, down releases, and right and up must not bring the
                // freeze back.
                live.Key((step % 2 == 0 ? Letters : Arrows)[i]);
            }

            AssertReleased(live, step);
        }

        Assert.True(Done(live));
    }

    /// <summary>
    /// Puts each item first in turn and recurses on the others: [0, 1, 2] gives 0 before [1, 2] and
    /// [2, 1], then 1, then 2. Four items make 24 orders. The slices are copies, so the caller's
    /// array stays unchanged.
    /// </summary>
    private static IEnumerable<int[]> Permutations(int[] items)
    {
        if (items.Length <= 1)
        {
            yield return items;
            yield break;
        }

        for (var i = 0; i < items.Length; i++)
        {
            foreach (var rest in Permutations([.. items[..i], .. items[(i + 1)..]]))
            {
                yield return [items[i], .. rest];
            }
        }
    }
}
