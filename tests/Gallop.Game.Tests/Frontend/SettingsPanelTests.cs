/*
 * Opens the gear's settings panel on the live menu, clicks a button there and looks for a result
 * on screen: the achievements panel, or a toast on the platform overlay. Links go to a fake opener
 * that can refuse an address at once or accept it and fail afterwards. Both ways must end in the
 * same toast.
 */
namespace Gallop.Game.Tests.Frontend;

/// <summary>The gear's settings panel: every button there does something a player can see.</summary>
public sealed class SettingsPanelTests
{
    private static LiveRun Opened()
    {
        var live = LiveRun.Menu();
        Assert.True(live.Click("GearButton"));
        live.StepSeconds(0.5f);
        return live;
    }

    private static PlatformOverlay Overlay(LiveRun live) => live.Host.Get<PlatformOverlay>("PlatformOverlayCanvas");

    [Fact]
    public void Achievements_opens_the_achievements_panel_and_its_back_returns_to_the_menu()
    {
        var live = Opened();
        var ui = live.Host.Get<UIManagerScript>("UIManagerObject");

        Assert.True(live.Click("GameAchievementsButton"));
        live.Step();

        Assert.Equal(0f, live.PanelY("AchievementsCanvas"));
        // Opening the achievements also slides the settings panel away.
        Assert.False(ui.contentPanel!.GetBool("isSliding"));
        Assert.Contains(live.World.Platform.Fakes().Analytics.Events, e => e.Name == "achievementsclicked");
        // Escape is its back button there too, and asks nothing more.
        live.Key(KeyCode.Escape).Step();
        Assert.Equal(0f, live.PanelY("MainMenuCanvas"));
        Assert.Equal(0, live.World.Platform.Fakes().NativeUtility.ExitDialogsShown);
    }

    [Theory]
    [InlineData("SocialButton", FrontEndLinks.SocialPage, false)]
    [InlineData("PrivacyButton", FrontEndLinks.PrivacyPolicy, false)]
    [InlineData("MoreAppsButton", FrontEndLinks.MoreApps, true)]
    [InlineData("RateButton", "https://gallop.example.org/app/", true)]
    public void A_link_no_browser_opens_shows_its_address_in_a_toast_long_enough_to_read(string button, string address, bool failsLater)
    {
        var live = Opened();
        var opener = live.World.Platform.Fakes().UrlOpener;
        // Rows with failsLater let the opener accept the address first, so no toast may appear
        // until the failure is reported.
        opener.Accepts = failsLater;

        Assert.True(live.Click(button));
        var asked = Assert.Single(opener.Calls);
        if (failsLater)
        {
            // Handed over, then the system found nothing to open it with.
            live.Step();
            Assert.False(Overlay(live).toast!.ActiveSelf);
            // The failure is reported for the very address the game asked for, taken from the
            // recorded call.
            live.Do(() => opener.FailLater((string)asked.Arguments[0]!));
        }

        live.Step();
        var text = Overlay(live).toastText!.Value;
        Assert.True(Overlay(live).toast!.ActiveSelf);
        // The toast may break its text over lines, so breaks are turned into spaces before the
        // address is looked for.
        Assert.Contains(address, text.Replace("\n", " ", StringComparison.Ordinal), StringComparison.Ordinal);
        live.StepSeconds(3f);
        Assert.True(Overlay(live).toast!.ActiveSelf);
    }
}
