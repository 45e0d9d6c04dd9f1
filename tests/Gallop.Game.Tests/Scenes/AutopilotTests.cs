namespace Gallop.Game.Tests.Scenes;

/// <summary>The player in code on a fresh profile: through the tutorial by drags, then riding by keys.</summary>
public sealed class AutopilotTests
{
    [Fact]
    public void From_a_fresh_profile_it_passes_the_tutorial_rides_on_and_the_pools_neither_grow_nor_change()
    {
        using var log = Log.Capture();
        var host = new HeadlessHost(AutopilotHook.Attach(GameScenes.Registry()), PlatformServices.CreateFakes(), seed: 3, resources: GameScenes.Resources());
        host.World.MakeCurrent();
        host.World.Launch.Play = true;
        host.World.Launch.Autopilot = true;
        host.LoadScene(GameScenes.Game).Step();
        var pool = host.Find("PFHandlesGroup")!.Transform.Children.ToArray();

        host.Step(60 * 150);

        host.World.MakeCurrent();
        Assert.True(PlayerPrefsX.GetBool("HelpDone"));
        var ledger = RunLedger.Of(host.World);
        Assert.True(ledger.Coins > 20, ledger.Describe());
        Assert.Empty(log.Errors);
        var now = host.Find("PFHandlesGroup")?.Transform.Children.ToArray();
        if (RunLedger.Of(host.World).Runs == 1)
        {
            // Same run, same scene: the very same copies, no more and no fewer.
            Assert.Equal(pool, now);
        }

        var line = GameScenes.DescribeRun(host.World);
        Assert.StartsWith("Run: distance ", line);
        Assert.Contains($"coins {ledger.Coins}, power-ups magnet ", line);
        Assert.Contains($"deaths {ledger.Deaths.Count}", line);
    }

    [Fact]
    public void On_a_first_start_it_answers_the_consent_screen_and_rides_on_after_a_death()
    {
        var host = new HeadlessHost(AutopilotHook.Attach(GameScenes.Registry()), PlatformServices.CreateFakes(), seed: 3, resources: GameScenes.Resources());
        host.World.MakeCurrent();
        host.World.Launch.Play = true;
        host.World.Launch.Autopilot = true;
        host.LoadScene(GameScenes.Game).Step();
        var run = host.Get<InGameScriptCS>("Player");

        Assert.True(host.StepUntil(() => run.isEnergyZero(), 60 * 600), "the autopilot never died");
        host.Step(60 * 12);

        host.World.MakeCurrent();
        Assert.Equal(2, PlayerPrefs.GetInt("ConsentValue", 0));
        // Through the offer (or the game over and a new run): riding again, not stuck behind a screen.
        run = host.Get<InGameScriptCS>("Player");
        Assert.False(run.isEnergyZero());
        Assert.False(run.bGamePaused);
    }
}
