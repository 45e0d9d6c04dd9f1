using System.Numerics;

namespace Gallop.Game.Tests.Run;

/// <summary>A new rider through the real meadow, on the real track: the first seconds after the last lesson.</summary>
public sealed class AfterTheTutorialTests
{
    private static readonly KeyCode[] Keys = [KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.D, KeyCode.UpArrow];

    private static readonly Vector2[] Swipes = [new(0, -200), new(-200, 0), new(200, 0), new(0, 200)];

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void A_new_rider_who_answers_every_lesson_and_then_does_nothing_rides_on_for_seconds(int seed, bool swipes)
    {
        var live = LiveRun.Started(helpDone: false, emptyTrack: false, seed: seed);
        for (var step = 1; step <= 4; step++)
        {
            live.StepUntil(() => live.Do(() => Time.TimeScale) == 0.000001f && live.Do(() => PlayerPrefs.GetInt("Help", 0)) == step && live.Runner.bControlsEnabled, "no freeze at step " + step);
            if (swipes)
            {
                live.Swipe(Swipes[step - 1]);
            }
            else
            {
                live.Key(Keys[step - 1]);
            }
        }

        Assert.True(live.Do(() => PlayerPrefsX.GetBool("HelpDone")));
        var lastLesson = live.Runner.fCurrentDistance;

        // Nothing stands in the run-in: the nearest obstacle is at least that far along the track.
        var nearest = NearestObstacleAhead(live);
        Assert.True(nearest >= ElementsGeneratorCS.RunInAfterTutorial - 30f, $"an obstacle {nearest:0} ahead of the last lesson");

        live.StepSeconds(5f);
        var ledger = RunLedger.Of(live.World);
        Assert.Empty(ledger.Deaths);
        Assert.Equal(0, ledger.Stumbles);
        Assert.Equal(0, live.Runner.iLanePosition);
        Assert.True(live.Runner.fCurrentDistance - lastLesson > 700f);
        Assert.True(live.Front.isColliderActive() && live.Sides.isColliderActive());
    }

    /// <summary>Straight-line distance to the nearest obstacle ahead, which never overstates the distance along the track.</summary>
    private static float NearestObstacleAhead(LiveRun live)
    {
        live.World.MakeCurrent();
        var horse = live.Horse.Position;
        var nearest = float.MaxValue;
        foreach (var c in live.Host.Find("PFHandlesGroup")!.Transform.Children)
        {
            if (c.GameObject.ActiveSelf && c.GameObject.GetComponent<ObstacleScriptCS>() != null && c.Position.X > horse.X - 20f)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(c.Position, horse));
            }
        }

        return nearest;
    }
}
