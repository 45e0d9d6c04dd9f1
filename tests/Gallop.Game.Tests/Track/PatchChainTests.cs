/*
 * Follows the chain of patches through live runs: which templates the first two come from, what is
 * added at each switch, and when the patch behind is destroyed. Fixed steps carry the horse to a
 * switch, which the tests recognise by the path's PatchNumber, and they then read the chain's
 * previous, current and next patch. Destruction is watched over whole frames, with the horse put
 * at chosen positions along x.
 */
using System.Numerics;

namespace Gallop.Game.Tests.Track;

/// <summary>The chain of patches: which templates start a run, what is created at a switch and when the one behind goes.</summary>
public sealed class PatchChainTests
{
    /// <summary>
    /// The tutorial template, number 4, is left out, so a membership check against this list also
    /// proves that a patch is not a tutorial one.
    /// </summary>
    private static readonly string[] PlayPatches = ["Patch_Forest_1(Clone)", "Patch_Forest_2(Clone)", "Patch_Forest_3(Clone)"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_tutorial_profile_starts_on_two_tutorial_patches_and_then_gets_ordinary_ones(int seed)
    {
        var run = LiveRun.Started(seed: seed, helpDone: false);

        Assert.Equal("Patch_Forest_4(Clone)", run.Chain.goCurrentPatch!.Name);
        Assert.Equal("Patch_Forest_4(Clone)", run.Chain.goNextPatch!.Name);
        Assert.False(run.Runner.bControlsEnabled);

        // The meadow's four tutorial zones freeze the run until they are answered.
        Assert.True(run.RideThroughTutorialUntil(() => run.Path.PatchNumber == 2, 20_000));
        Assert.True(PlayerPrefsX.GetBool("HelpDone"));
        // Both tutorial patches were laid at the start, so the second is still to be ridden after
        // the first switch, and only the patch created at that switch is an ordinary one.
        Assert.Equal("Patch_Forest_4(Clone)", run.Chain.goCurrentPatch!.Name);
        Assert.Contains(run.Chain.goNextPatch!.Name, PlayPatches);
    }

    [Fact]
    public void An_ordinary_profile_starts_on_two_independently_drawn_play_patches()
    {
        // One seed can't show independence. Across sixteen, some pairs must match and some must
        // differ, so a draw that avoided repeats would fail, as would one that copied the first.
        var pairs = Enumerable.Range(1, 16).Select(seed =>
        {
            var run = LiveRun.Menu(seed: seed);
            Assert.Equal(new Vector3(0f, 0f, 0f), run.Chain.goCurrentPatch!.Transform.Position);
            Assert.Equal(new Vector3(3000f, 0f, 0f), run.Chain.goNextPatch!.Transform.Position);
            // Until the first switch nothing lies behind, and the previous patch is the current
            // one itself.
            Assert.Same(run.Chain.goCurrentPatch, run.Chain.goPreviousPatch);
            return (First: run.Chain.goCurrentPatch.Name, Second: run.Chain.goNextPatch.Name);
        }).ToList();

        Assert.All(pairs, p =>
        {
            Assert.Contains(p.First, PlayPatches);
            Assert.Contains(p.Second, PlayPatches);
        });
        Assert.Contains(pairs, p => p.First == p.Second);
        Assert.Contains(pairs, p => p.First != p.Second);
        Assert.True(pairs.Select(p => p.First).Distinct().Count() > 1);
    }

    [Fact]
    public void The_patch_behind_goes_on_the_first_frame_past_3100_and_never_while_paused()
    {
        var run = LiveRun.Started();
        Assert.True(run.StepFixedUntil(() => run.Path.PatchNumber == 2, 2_000));
        var behind = run.Chain.goPreviousPatch!;
        // The finished patch, the one under the horse and the newly created next one.
        Assert.Equal(3, run.LivePatches().Count);

        run.World.MakeCurrent();
        run.Run.pauseGame();
        run.Host.Step(3);
        var where = run.Runner.Transform.Position;
        // Far past the threshold, so that only the pause can be what keeps the patch behind alive
        // for these 60 frames.
        run.Runner.Transform.Position = where with { X = 3500f };
        run.Host.Step(60);
        Assert.False(behind.IsDestroyed);
        // This number goes up when the patch behind is destroyed, not at the switch: PatchNumber
        // is already 2 here.
        Assert.Equal(1, run.Chain.iCurrentPNum);

        // Back where it stopped, resumed: gone on the first frame that finds the horse past 3100.
        run.World.MakeCurrent();
        run.Runner.Transform.Position = where;
        run.Run.processClicksPauseMenu(PauseMenuEvents.Resume);
        run.Host.Step(1);
        Assert.False(run.Run.bGamePaused);
        var frames = 0;
        // The patch is checked before each frame while the horse is at 3100 or less, so the frame
        // that carries it past must be the one that destroys the patch.
        while (run.Runner.Transform.Position.X <= 3100f)
        {
            Assert.False(behind.IsDestroyed);
            run.Host.Step(1);
            Assert.True(++frames < 2_000);
        }

        Assert.True(behind.IsDestroyed);
        Assert.Equal(2, run.Chain.iCurrentPNum);
        Assert.Equal(2, run.LivePatches().Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_destruction_threshold_is_strict(bool justPast)
    {
        var run = LiveRun.Started();
        Assert.True(run.StepFixedUntil(() => run.Path.PatchNumber == 2, 2_000));
        var behind = run.Chain.goPreviousPatch!;

        // A frame of no time runs no movement step, so the horse stays exactly where it is put.
        run.Host.FrameTime = 0f;
        run.World.MakeCurrent();
        // BitIncrement gives the very next float above 3100, about 0.00024 more, so the pair of
        // cases tells > from >=.
        run.Runner.Transform.Position = run.Runner.Transform.Position with { X = justPast ? MathF.BitIncrement(3100f) : 3100f };
        run.Host.Step(1);

        Assert.Equal(justPast, behind.IsDestroyed);
        Assert.Equal(justPast ? 2 : 1, run.Chain.iCurrentPNum);
    }

    [Fact]
    public void Each_new_patch_is_one_spacing_farther_and_the_covered_distance_sums_the_baked_lengths()
    {
        var run = LiveRun.Started(seed: 5);
        var expectedCovered = 0f;
        var seen = new List<GameObject>();
        for (var k = 1; k <= 5; k++)
        {
            // Taken before stepping, because the switch puts another patch in goCurrentPatch.
            var finished = run.Chain.goCurrentPatch!;
            expectedCovered += LiveRun.DrawerOf(finished).fPathLength;
            Assert.True(run.StepFixedUntil(() => run.Path.PatchNumber == k + 1, 3_000));

            Assert.Equal(expectedCovered, run.Chain.getCoveredDistance());
            // After k switches the next patch is number k + 2, lying at 3000 * (k + 1): 6000 after
            // the first switch.
            Assert.Equal(new Vector3(3000f * (k + 1), 0f, 0f), run.Chain.goNextPatch!.Transform.Position);
            Assert.Contains(run.Chain.goNextPatch.Name, PlayPatches);
            // Compares the objects, not their names, since a template may well be drawn again.
            Assert.DoesNotContain(run.Chain.goNextPatch, seen);
            seen.Add(run.Chain.goNextPatch);
        }
    }
}
