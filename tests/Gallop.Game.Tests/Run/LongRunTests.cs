namespace Gallop.Game.Tests.Run;

/// <summary>Ten minutes of running on the real scene, as a player would leave it running.</summary>
public sealed class LongRunTests
{
    [Fact]
    public void Ten_minutes_of_running_log_no_error_keep_three_patches_and_cover_the_distance_of_the_speed_ramp()
    {
        using var log = Log.Capture();
        var run = LiveRun.Started(seed: 7);
        var mostPatches = 0;
        var switchAdvances = new List<float>();
        var patchNumber = run.Path.PatchNumber;
        var lastDistance = run.Runner.fCurrentDistance;

        for (var frame = 0; frame < 36_000; frame++)
        {
            run.Host.Step(1);
            var live = run.LivePatches();
            mostPatches = Math.Max(mostPatches, live.Count);
            Assert.All(live, p => Assert.Equal(0f, p.Transform.Position.X % 3000f));
            if (run.Path.PatchNumber != patchNumber)
            {
                Assert.Equal(patchNumber + 1, run.Path.PatchNumber);
                patchNumber = run.Path.PatchNumber;
                switchAdvances.Add(run.Runner.fCurrentForwardSpeed);
            }

            Assert.True(run.Runner.fCurrentDistance >= lastDistance);
            lastDistance = run.Runner.fCurrentDistance;
        }

        Assert.Empty(log.Errors);
        Assert.False(log.Contains("Fell in a Pit"));
        Assert.Equal(3, mostPatches);
        Assert.InRange(run.LivePatches().Count, 2, 3);
        Assert.False(run.Run.bGamePaused);
        Assert.Equal(100, run.Run.CurrentEnergy);

        // The ramp, step by step: running speed 150 + 0.5/s up to 230; the per-step advance eases
        // toward speed × Δt at 2/s (from its initial 0.5); the horse starts 50 along the path, and
        // each patch switch lands it one step's advance beyond its overshoot.
        const double dt = 0.02f;
        double walk = 150, advance = 0.5, expected = 50;
        for (var step = 0; step < run.RunSteps; step++)
        {
            advance += (walk * dt - advance) * (dt * 2);
            expected += advance;
            if (walk < 230)
            {
                walk += 0.5 * dt;
            }
        }

        expected += switchAdvances.Sum();
        Assert.InRange(run.RunSteps, 29_999, 30_001);
        Assert.Equal(run.Path.PatchNumber - 1, switchAdvances.Count);
        Assert.InRange(switchAdvances.Count, 35, 50);
        Assert.InRange(run.Runner.fCurrentWalkSpeed, 230f, 230.01f);
        // The game keeps these in float, the model above in double. Most of the gap is the running
        // speed: its 0.01 increments round to 655/65536 between 128 and 256, so the ramp reaches
        // 230 about 0.1 s late and the horse runs some 5 units less. The distance on a patch rounds
        // to 1/4096 each step and the covered lengths near 130000 to 1/128 each; together well
        // under 10 units of some 130000 (under 0.01 %), while one step's advance is 3 to 4.6.
        Assert.Equal(expected, run.Runner.fCurrentDistance, 10.0);
        Assert.Equal(run.Runner.fCurrentDistance / 12f, run.Runner.fCurrentMileage, 3);
    }
}
