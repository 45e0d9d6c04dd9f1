namespace Gallop.Game.Tests.Run;

/// <summary>
/// The assists in play: a slower game speed slows the whole run and keeps a best of its own; reduced
/// motion stills the camera; high contrast shows each obstacle's mark; bigger HUD text grows the
/// HUD. A change made while paused holds from the resume on, and none of the looks changes the run.
/// </summary>
public sealed class AssistTests
{
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(100, 1f)]
    [InlineData(85, 0.85f)]
    [InlineData(70, 0.7f)]
    // Values the options never write read as normal speed.
    [InlineData(90, 1f)]
    [InlineData(0, 1f)]
    [InlineData(-70, 1f)]
    [InlineData(700, 1f)]
    public void A_run_at_a_game_speed_passes_that_fraction_of_game_time_and_of_track(int? speed, float factor)
    {
        var live = LiveRun.Started(() => SetSpeed(speed));
        var (time, distance) = (live.Now, live.Runner.fCurrentDistance);

        live.StepSeconds(4f);

        Assert.Equal(factor, live.World.TimeState.SpeedFactor);
        Assert.Equal(4f * factor, live.Now - time, 0.05f);
        // The horse gallops at about 150 a second of game time whatever the speed: what slows is time.
        var run = live.Runner.fCurrentDistance - distance;
        Assert.InRange(run / (4f * factor), 140f, 160f);
    }

    [Fact]
    public void An_assisted_run_keeps_its_speeds_own_best_and_marks_its_game_over_while_a_normal_run_keeps_the_normal_ones()
    {
        var slow = LiveRun.Started(() => SetSpeed(70));
        slow.StepSeconds(6f);
        var metres = CanvasController.Metres(slow.Runner.fCurrentMileage);
        Die(slow);

        slow.World.MakeCurrent();
        Assert.InRange(PlayerPrefs.GetInt("HighDistanceMetresAt70"), metres - 1, metres + 1);
        foreach (var key in new[] { ProfileKeys.HighDistance, ProfileKeys.HighDistanceMetres, ProfileKeys.HighDistanceOnline, ProfileKeys.HighDistanceOnlineMetres, "HighDistanceMetresAt85" })
        {
            Assert.False(PlayerPrefs.HasKey(key), key + " was touched by an assisted run");
        }

        var best = PlayerPrefs.GetInt("HighDistanceMetresAt70");
        Assert.Equal($"ASSISTED: 70% SPEED   BEST AT 70%: {best}m", Text(slow, "GameOverPanel/AssistedMark"));
        Assert.Equal(best + "m", Text(slow, "HighestDistanceText"));

        // The same profile at normal speed: the normal bests count, the assisted one stands.
        var normal = LiveRun.Started(() =>
        {
            PlayerPrefs.SetInt("HighDistanceMetresAt70", best);
            PlayerPrefs.SetInt(ProfileKeys.HighDistanceMetres, 3);
        });
        normal.StepSeconds(3f);
        Die(normal);

        normal.World.MakeCurrent();
        Assert.Equal(best, PlayerPrefs.GetInt("HighDistanceMetresAt70"));
        Assert.True(PlayerPrefs.GetInt(ProfileKeys.HighDistanceMetres) > 3);
        Assert.True(PlayerPrefs.HasKey(ProfileKeys.HighDistance));
        Assert.Equal("", Text(normal, "GameOverPanel/AssistedMark"));
    }

    [Fact]
    public void Assists_changed_while_paused_hold_from_the_resume_and_the_run_stays_marked_at_its_slowest()
    {
        var live = LiveRun.Started(emptyTrack: false);
        var assists = live.Host.Get<AssistsCS>("Assists");
        var coins = live.Host.Find("GamePlayCanvas/CoinsBar")!.GetComponent<RectTransform>()!;
        var corner = coins.AnchoredPosition;
        var marks = Marks(live);
        Assert.NotEmpty(marks);
        Assert.All(marks, r => Assert.False(r.Enabled));

        live.Do(live.Run.pauseGame);
        live.Do(() =>
        {
            PlayerPrefs.SetInt(ProfileKeys.GameSpeed, 85);
            PlayerPrefsX.SetBool(ProfileKeys.ReducedMotion, true);
            PlayerPrefsX.SetBool(ProfileKeys.HighContrast, true);
            PlayerPrefsX.SetBool(ProfileKeys.BigHudText, true);
        });
        live.Step(10);
        // Nothing acts before the resume.
        Assert.Equal(1f, live.World.TimeState.SpeedFactor);
        Assert.False(live.Camera.bReducedMotion);

        live.Do(() => live.Run.processClicksPauseMenu(PauseMenuEvents.Resume));
        Assert.Equal(0.85f, live.World.TimeState.SpeedFactor);
        Assert.True(live.Camera.bReducedMotion);
        Assert.All(Marks(live), r => Assert.True(r.Enabled));
        Assert.Equal(Assists.BigHudScale, coins.Transform.LocalScale.X);
        Assert.Equal(corner * Assists.BigHudScale, coins.AnchoredPosition);
        Assert.True(assists.isAssistedRun());

        // Back to normal speed: time runs at full speed again, but the run was ridden at 85%.
        live.Do(live.Run.pauseGame);
        live.Do(() => PlayerPrefs.SetInt(ProfileKeys.GameSpeed, 100));
        live.Do(() => live.Run.processClicksPauseMenu(PauseMenuEvents.Resume));
        Assert.Equal(1f, live.World.TimeState.SpeedFactor);
        Assert.Equal(85, assists.iRunGameSpeed);

        // The main menu, and the horse selection beyond it, run at normal speed.
        live.Do(live.Run.pauseGame);
        live.Do(() => PlayerPrefs.SetInt(ProfileKeys.GameSpeed, 70));
        live.Do(() => live.Run.processClicksPauseMenu(PauseMenuEvents.Resume));
        live.Do(() => live.Run.processClicksPauseMenu(PauseMenuEvents.MainMenu));
        live.Step(2);
        Assert.Equal(1f, live.World.TimeState.SpeedFactor);
        Assert.Equal(ProfileKeys.GameSpeedDefault, live.Host.Get<AssistsCS>("Assists").iRunGameSpeed);
    }

    [Fact]
    public void With_reduced_motion_a_shake_leaves_the_camera_still_and_draws_the_same_numbers()
    {
        // In the menu the camera is not moved, so every movement is the shake.
        (bool Moved, long Draws) Shake(bool reduced)
        {
            var live = LiveRun.Menu(() => PlayerPrefsX.SetBool(ProfileKeys.ReducedMotion, reduced));
            var camera = live.Host.Find("Main Camera")!.Transform;
            var rest = camera.Position;
            live.Do(() => live.Camera.setCameraShakeImpulseValue(5));
            var moved = false;
            for (var i = 0; i < 120; i++)
            {
                live.Step();
                moved |= camera.Position != rest;
            }

            Assert.Equal(0f, live.Camera.fCamShakeImpulse);
            return (moved, live.World.Random.Draws);
        }

        var shaken = Shake(false);
        var still = Shake(true);

        Assert.True(shaken.Moved);
        Assert.False(still.Moved);
        Assert.Equal(shaken.Draws, still.Draws);
    }

    [Fact]
    public void Every_obstacle_carries_a_hidden_mark_in_the_colour_of_the_move_that_clears_it()
    {
        var live = LiveRun.Menu(emptyTrack: false);
        var seen = new HashSet<string>();
        foreach (var copy in live.Host.Find("PFHandlesGroup")!.Transform.Children)
        {
            if (copy.GameObject.GetComponent<ObstacleScriptCS>() == null || !seen.Add(copy.GameObject.Name))
            {
                continue;
            }

            var mark = copy.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => ReferenceEquals(r.Material, ObstacleMarks.Material));
            Assert.False(mark.Enabled);
            var colour = ObstacleMarks.ColourOf(ObstacleShape.Of(copy.GameObject).Clearance);
            Assert.Contains(colour, mark.Mesh!.Colors!);
        }

        // Each of the nine obstacles, and each of the three moves among them.
        Assert.Equal(9, seen.Count);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void The_looks_leave_the_run_as_it_was_and_only_a_slower_speed_shows_in_the_summary(int seed)
    {
        var plain = Ride(seed, null);
        Assert.DoesNotContain("assisted", plain);

        Assert.Equal(plain, Ride(seed, () =>
        {
            PlayerPrefsX.SetBool(ProfileKeys.ReducedMotion, true);
            PlayerPrefsX.SetBool(ProfileKeys.HighContrast, true);
            PlayerPrefsX.SetBool(ProfileKeys.BigHudText, true);
        }));

        var slow = Ride(seed, () => SetSpeed(85));
        Assert.NotEqual(plain, slow);
        Assert.Matches(@"; assisted runs \d+ at game speed 85%$", slow);
    }

    /// <summary>The autopilot's session of that seed, with deaths and restarts, as the headless summary line.</summary>
    private static string Ride(int seed, Action? profile)
    {
        var host = new HeadlessHost(AutopilotHook.Attach(GameScenes.Registry()), PlatformServices.CreateFakes(), seed: seed, resources: GameScenes.Resources());
        host.World.MakeCurrent();
        PlayerPrefsX.SetBool(ProfileKeys.HelpDone, true);
        PlayerPrefs.SetInt(ProfileKeys.ConsentValue, 2);
        profile?.Invoke();
        host.World.Launch.Play = true;
        host.World.Launch.Autopilot = true;
        host.LoadScene(GameScenes.Game);
        host.Step(9000);
        return GameScenes.DescribeRun(host.World);
    }

    private static void SetSpeed(int? speed)
    {
        if (speed is { } s)
        {
            PlayerPrefs.SetInt(ProfileKeys.GameSpeed, s);
        }
    }

    private static void Die(LiveRun live)
    {
        live.Do(live.Run.collidedWithObstacle);
        live.StepUntil(() => live.PanelY("GameOverCanvas") == 0f, "the game-over panel never came", 2000);
        live.Step();
    }

    private static string Text(LiveRun live, string path) => live.Host.Find(path)!.GetComponent<Text>()!.Value;

    private static List<MeshRenderer> Marks(LiveRun live) =>
        [.. live.World.Rendering.Renderers.Where(r => ReferenceEquals(r.Material, ObstacleMarks.Material))];
}
