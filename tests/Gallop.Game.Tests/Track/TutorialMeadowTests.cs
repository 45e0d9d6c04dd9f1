/*
 * Rides a new player's run through the tutorial, reading the saved Help number and the arrow at
 * each poll. The pool under PFHandlesGroup must be empty whenever a lesson's freeze is noted, and
 * hold placed elements once the tutorial is over. Freeze distances are printed for a reader, not
 * asserted.
 */
using Xunit.Abstractions;

namespace Gallop.Game.Tests.Track;

/// <summary>The first run's meadow: empty of generated elements, one fixed obstacle after each lesson.</summary>
public sealed class TutorialMeadowTests(ITestOutputHelper output)
{
    [Fact]
    public void Each_lesson_s_move_clears_its_obstacle_and_the_meadow_gets_generated_elements_only_after_the_last()
    {
        var run = LiveRun.Started(seed: 5, helpDone: false, emptyTrack: false);
        var generator = run.Host.Get<ElementsGeneratorCS>("Player");
        var pool = run.Host.Find("PFHandlesGroup")!.Transform;
        // An active element at x -500 or below counts as parked, not placed.
        int Placed() => pool.Children.Count(c => c.GameObject.ActiveSelf && c.Position.X > -500f);
        var placedBefore = Placed();
        Assert.Equal(0, placedBefore);

        var freezes = new List<float>();
        var zoneDistance = 0f;
        var lastHelp = 0;
        Assert.True(run.RideThroughTutorialUntil(() =>
        {
            var help = PlayerPrefs.GetInt("Help", 0);
            if (help != lastHelp)
            {
                lastHelp = help;
                zoneDistance = run.Runner.fCurrentDistanceOnPath;
            }

            // The arrow can stay up over many polls, so the count lets in one distance per lesson:
            // with Help at 1, the first poll brings Count to 1 and the next fails 1 < 1.
            if (run.Runner.arrow is { ActiveInHierarchy: true } && freezes.Count < help)
            {
                freezes.Add(run.Runner.fCurrentDistanceOnPath - zoneDistance);
                Assert.Equal(0, Placed());
            }

            // Running out of energy also ends the ride, so the assert below reports it.
            return PlayerPrefsX.GetBool("HelpDone") || run.Run.isEnergyZero();
        }, 200_000));
        output.WriteLine("freeze distances after zones: " + string.Join(", ", freezes.Select(f => f.ToString("0"))));
        Assert.False(run.Run.isEnergyZero());
        Assert.True(generator.Enabled);

        // The last lesson's trunk is still ahead: the jump must carry the horse over it.
        run.StepFixed(200);
        Assert.Equal(100, run.Run.CurrentEnergy);
        Assert.True(Placed() > 0);

    }
}
