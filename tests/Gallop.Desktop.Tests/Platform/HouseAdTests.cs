/*
 * Plays the house ads through the scene's own buttons, keys and overlay, and checks what the
 * player sees and is paid. StartRun boots straight into a run for the pause and game-over tests;
 * the others start on the menu. Two times are at work: Step advances game frames, while ad
 * countdowns, closing limits and reminders follow the ManualClock. A test therefore advances the
 * clock first and then steps, so that the overlay can catch up.
 */
namespace Gallop.Desktop.Tests.Platform;

/// <summary>The desktop's house ads as a player meets them in the game scene.</summary>
public sealed class HouseAdTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gallop-houseads-").FullName;
    private readonly ManualClock clock = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private DesktopGameWorld StartRun()
    {
        // SpareFirstSession is off because each test starts with an empty folder, where the first
        // session would otherwise show no interstitial.
        var settings = new DesktopPlatformSettings { ApplicationId = "io.gallop.test", SpareFirstSession = false };
        var game = DesktopGameWorld.Start(DesktopPlatform.Create(folder, settings, clock, _ => true), () =>
        {
            PlayerPrefs.SetInt("HelpDone", 1);
            PlayerPrefs.SetInt("ConsentValue", 2);
            // Asks for a run at launch, so no menu click is needed.
            World.Current.Launch.Play = true;
        });
        var run = game.Get<InGameScriptCS>("Player");
        // The run starts paused. It gets up to 600 frames, ten seconds of game time, to begin, and
        // the assertion after the loop reports a run that never did.
        for (var i = 0; i < 600 && run.bGamePaused; i++)
        {
            game.Step();
        }

        Assert.False(run.bGamePaused, "the run never started");
        return game;
    }

    [Fact]
    public void The_pause_interstitial_is_a_card_the_player_can_close_after_two_seconds()
    {
        var game = StartRun();
        var overlay = game.Get<PlatformOverlay>("PlatformOverlayCanvas");
        game.Do(() => game.Get<InGameScriptCS>("Player").pauseGame());
        game.Step();

        Assert.True(overlay.adCard!.ActiveSelf);
        Assert.False(overlay.adClose!.Interactable);
        Assert.Equal("Close in 2", overlay.adClose.GetComponentInChildren<Text>()!.Value);
        // No clock time has passed, so the button is not yet interactable and this click must
        // leave the card up.
        game.Click(overlay.adClose.GameObject);
        Assert.True(overlay.adCard.ActiveSelf);

        clock.Advance(TimeSpan.FromSeconds(2));
        game.Step();
        Assert.Equal("CLOSE", overlay.adClose.GetComponentInChildren<Text>()!.Value);
        game.Click(overlay.adClose.GameObject);
        Assert.False(overlay.adCard.ActiveSelf);
        // Closing has to clear the platform's showing as well as hide the card, or the two would
        // disagree about whether an ad is up.
        Assert.Null(game.World.Platform.AdScreen!.FullWindow);
    }

    [Fact]
    public void The_pause_key_under_a_card_leaves_the_run_paused()
    {
        var game = StartRun();
        var run = game.Get<InGameScriptCS>("Player");
        game.Do(run.pauseGame);
        game.Step();

        game.World.Input.SetKey(KeyCode.Escape, true);
        game.Step();
        game.World.Input.SetKey(KeyCode.Escape, false);
        // The 200 frames are over three seconds of game time, long enough for a resume countdown
        // started by the key to show itself.
        game.Step(200);

        Assert.True(game.Get<PlatformOverlay>("PlatformOverlayCanvas").adCard!.ActiveSelf);
        Assert.True(run.bGamePaused);
        // A value other than 0 would mean that the menu had begun to resume the run.
        Assert.Equal(0, game.Get<MenuScriptCS>("MenuHandler").iResumeGameState);
    }

    [Fact]
    public void Escape_on_the_menu_shows_the_exit_card_first_and_then_the_quit_dialog_alone()
    {
        var settings = new DesktopPlatformSettings { ApplicationId = "io.gallop.test", SpareFirstSession = false };
        var game = DesktopGameWorld.Start(DesktopPlatform.Create(folder, settings, clock, _ => true), () => PlayerPrefs.SetInt("ConsentValue", 2));
        var overlay = game.Get<PlatformOverlay>("PlatformOverlayCanvas");
        var quits = 0;
        game.World.Platform.NativeUtility.QuitRequested += () => quits++;
        // Holds the key for one frame and releases it for another, so that each call counts as a
        // separate press.
        void Escape()
        {
            game.World.Input.SetKey(KeyCode.Escape, true);
            game.Step();
            game.World.Input.SetKey(KeyCode.Escape, false);
            game.Step();
        }

        // The card is due: it shows alone; Escape before it may close changes nothing.
        Escape();
        Assert.True(overlay.adCard!.ActiveSelf);
        Assert.False(overlay.exitDialog!.ActiveSelf);
        Escape();
        Assert.True(overlay.adCard.ActiveSelf);
        Assert.False(overlay.exitDialog.ActiveSelf);

        // Once it may close, Escape closes it as CLOSE does, and the dialog follows.
        clock.Advance(TimeSpan.FromSeconds(2));
        Escape();
        Assert.False(overlay.adCard.ActiveSelf);
        Assert.True(overlay.exitDialog.ActiveSelf);
        // The test's handler only counts the request, so the world keeps running and can be used
        // for the steps that follow.
        game.Click(game.Find("ExitYesButton"));
        Assert.Equal(1, quits);

        // No card due now (one in three minutes): Escape brings the dialog alone, Escape again takes it away.
        Escape();
        Assert.False(overlay.adCard.ActiveSelf);
        Assert.True(overlay.exitDialog.ActiveSelf);
        Escape();
        Assert.False(overlay.exitDialog.ActiveSelf);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void The_game_over_panels_video_counts_down_then_resurrects_the_run_once()
    {
        var game = StartRun();
        var run = game.Get<InGameScriptCS>("Player");
        var overlay = game.Get<PlatformOverlay>("PlatformOverlayCanvas");
        // Opens the game-over panel directly instead of playing until the horse dies.
        game.Do(run.setupDeathMenu);
        game.Step(3);
        // Read before the video, so the final comparison shows the net change.
        var charges = game.World.Prefs.GetInt("Ressurect", 1);

        game.Click(game.Find("WatchVideoButton"));
        // The second click comes while the video is up and must not start or pay for another.
        game.Click(game.Find("WatchVideoButton"));
        Assert.True(overlay.adCard!.ActiveSelf);
        Assert.Equal("Reward in 3", overlay.adCountdown!.Value);
        // The close button is hidden for a rewarded video, unlike on an interstitial card.
        Assert.False(overlay.adClose!.GameObject.ActiveSelf);

        clock.Advance(TimeSpan.FromSeconds(1.5));
        game.Step();
        // The countdown rounds up: 1.5 of 3 seconds remain, so it reads 2.
        Assert.Equal("Reward in 2", overlay.adCountdown.Value);
        Assert.True(run.bGamePaused);

        // Reaches exactly 3 seconds, the end of the video.
        clock.Advance(TimeSpan.FromSeconds(1.5));
        game.Step(2);
        Assert.False(overlay.adCard.ActiveSelf);
        Assert.False(run.bGamePaused);
        Assert.Equal(100, run.CurrentEnergy);
        // One charge paid by the video and spent at once on the resurrection.
        Assert.Equal(charges, game.World.Prefs.GetInt("Ressurect", 1));
    }

    [Fact]
    public void The_main_menus_video_pays_two_hundred_coins_at_its_end()
    {
        var settings = new DesktopPlatformSettings { ApplicationId = "io.gallop.test" };
        var game = DesktopGameWorld.Start(DesktopPlatform.Create(folder, settings, clock, _ => true), () => PlayerPrefs.SetInt("ConsentValue", 2));
        game.Step();
        // Taken after the menu has settled, so that only the video's reward counts as a change.
        var coins = game.World.Prefs.GetInt("TotalCoins", 0);

        game.Click(game.Find("MenuWatchVideoButton"));
        Assert.True(game.Get<PlatformOverlay>("PlatformOverlayCanvas").adCard!.ActiveSelf);
        // These settings name no video length, so the test relies on a default of 3 seconds:
        // nothing is paid at 2.9, and 200 coins after the last 0.1.
        clock.Advance(TimeSpan.FromSeconds(2.9));
        game.Step();
        Assert.Equal(coins, game.World.Prefs.GetInt("TotalCoins", 0));

        clock.Advance(TimeSpan.FromSeconds(0.1));
        game.Step(2);
        Assert.Equal(coins + 200, game.World.Prefs.GetInt("TotalCoins", 0));
        Assert.False(game.Get<PlatformOverlay>("PlatformOverlayCanvas").adCard!.ActiveSelf);
    }

    [Fact]
    public void Banners_show_on_the_menu_at_their_size_and_a_due_reminder_is_a_toast_at_the_next_start()
    {
        var settings = new DesktopPlatformSettings { ApplicationId = "io.gallop.test" };
        // Saved by a separate scheduler before the game exists, in the file that the platform
        // reads at start. The 25 hours that follow put the 24-hour reminder one hour overdue.
        new DesktopNotificationScheduler(Path.Combine(folder, DesktopNotificationScheduler.FileName), clock)
            .Schedule(new LocalNotification { Id = 1234, Delay = TimeSpan.FromHours(24), Title = "Gallop", Message = "The tiger is restless." });
        clock.Advance(TimeSpan.FromHours(25));
        var game = DesktopGameWorld.Start(DesktopPlatform.Create(folder, settings, clock, _ => true), () => PlayerPrefs.SetInt("ConsentValue", 2));
        var overlay = game.Get<PlatformOverlay>("PlatformOverlayCanvas");

        Assert.True(overlay.toast!.ActiveSelf);
        Assert.Equal("The tiger is restless.", overlay.toastText!.Value);

        // At 160 dpi the requested banner size comes out one to one in pixels, which keeps the
        // expected numbers plain.
        game.World.Input.Dpi = 160f;
        game.Do(AdsUtility.showBanner);
        game.Do(() => AdsUtility.ShowLargeBanner(200, 300, 40, 100));
        game.Step();
        Assert.True(overlay.bannerStrip!.ActiveSelf);
        var large = overlay.largeBanners[0];
        Assert.True(large.GameObject.ActiveSelf);
        game.World.Ui.TryGetScreenRect(large.GameObject, out var rect);
        Assert.Equal((40f, 200f, 300f), (rect.X, rect.Width, rect.Height));
        // The request and the screen rectangle measure height from opposite edges. On the
        // 720-pixel screen, an offset of 100 and a height of 300 put rect.Y at 320.
        Assert.Equal(720f - 100f - 300f, rect.Y, 0.01f);

        game.Do(AdsUtility.hideBigBanner);
        game.Step();
        Assert.False(large.GameObject.ActiveSelf);
    }
}
