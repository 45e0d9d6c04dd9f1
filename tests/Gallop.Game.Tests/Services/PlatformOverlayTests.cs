/*
 * Checks the overlay that draws the platform's toast and exit dialog inside the game. Requests go
 * in through NativeUtility or AdsUtility.showExitAd, and the tests read the result from the
 * PlatformOverlay component and from the fake's count of quit requests.
 */
namespace Gallop.Game.Tests.Services;

public class PlatformOverlayTests
{
    [Fact]
    public void A_toast_shows_for_two_seconds_then_fades_away_even_in_a_frozen_game()
    {
        var live = LiveRun.Menu();
        var toast = live.Host.Get<PlatformOverlay>("PlatformOverlayCanvas");
        // With game time stopped, the toast can only run out if its timing ignores the time scale.
        live.Do(() => Time.TimeScale = 0f);

        live.Do(() => World.Current.Platform.NativeUtility.ShowToast("No Video is Availble, Please Try Later."));
        live.Step();
        Assert.True(toast.toast!.ActiveSelf);
        Assert.Equal("No Video is Availble, Please Try Later.", toast.toastText!.Value);

        // At about 1.9 seconds the text is still fully opaque, at 2.25 it is partway through the
        // fade, and by 2.65 the toast is switched off.
        live.StepSeconds(1.9f);
        Assert.Equal(1f, toast.toastText.Color.A);
        live.StepSeconds(0.35f);
        Assert.InRange(toast.toastText.Color.A, 0.05f, 0.95f);
        live.StepSeconds(0.4f);
        Assert.False(toast.toast.ActiveSelf);
    }

    [Theory]
    [InlineData("ExitYesButton", 1)]
    [InlineData("ExitNoButton", 0)]
    public void The_back_keys_exit_offer_asks_quit_gallop_and_quits_only_on_yes(string answer, int quits)
    {
        var live = LiveRun.Menu();
        var fakes = live.World.Platform.Fakes();
        var overlay = live.Host.Get<PlatformOverlay>("PlatformOverlayCanvas");

        live.Do(AdsUtility.showExitAd);
        live.Step();
        Assert.True(overlay.exitDialog!.ActiveSelf);
        Assert.Equal(0, fakes.NativeUtility.QuitRequests);

        live.Host.Tap(live.World.Ui.ScreenCenterOf(live.Host.Find(answer)!));
        live.Flush().Step();

        Assert.Equal(quits, fakes.NativeUtility.QuitRequests);
        // Either answer closes the dialog and clears the pending request; only the quit count
        // differs.
        Assert.False(overlay.exitDialog.ActiveSelf);
        Assert.Null(overlay.PendingExit);
    }

    [Fact]
    public void Asking_again_while_the_dialog_is_up_dismisses_it()
    {
        var live = LiveRun.Menu();
        var overlay = live.Host.Get<PlatformOverlay>("PlatformOverlayCanvas");

        live.Do(AdsUtility.showExitAd);
        // The second request closes the open dialog instead of opening another, and counts as no
        // answer, so nothing quits.
        live.Do(AdsUtility.showExitAd);
        live.Step();

        Assert.False(overlay.exitDialog!.ActiveSelf);
        Assert.Equal(0, live.World.Platform.Fakes().NativeUtility.QuitRequests);
    }

    [Fact]
    public void The_dialog_is_answered_by_the_scene_showing_it_and_a_scene_load_leaves_the_game_running()
    {
        var live = LiveRun.Menu();
        var fakes = live.World.Platform.Fakes();

        live.Do(AdsUtility.showExitAd);
        // Loads a scene while the dialog is unanswered: that must not count as a yes, and a
        // handler must be in place afterwards so that the next request shows the dialog again.
        live.Host.LoadScene(GameScenes.Game);
        live.Step();

        Assert.Equal(0, fakes.NativeUtility.QuitRequests);
        Assert.NotNull(fakes.NativeUtility.ExitDialogHandler);
        live.Do(AdsUtility.showExitAd);
        live.Step();
        Assert.True(live.Host.Get<PlatformOverlay>("PlatformOverlayCanvas").exitDialog!.ActiveSelf);
    }
}
