/*
 * Builds the whole overlay once in code and hands back the PlatformOverlay component that drives
 * it. Build creates a canvas with sorting order 60, puts the component on it, then makes each
 * piece with the UiKit helpers and stores the handles in the component's fields. Buttons are tied
 * to the component by method name, so it has to exist before they do. No piece is shown or hidden
 * here; that state is left to the component.
 */
using System.Numerics;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes;

/// <summary>
/// The platform's layer above every screen of a scene: the house-ad card, the exit dialog, the
/// toast, the banner strip and the large banners. Everything is sized to fit a portrait window too.
/// </summary>
internal static class PlatformOverlayCanvas
{
    /// <summary>
    /// Nearly opaque: this fills the whole screen behind the ad card, so only 3% of the scene shows
    /// through.
    /// </summary>
    private static readonly Color CardBack = Color.Hex(0x14301C, 0.97f);
    private static readonly Color CardPanel = Color.Hex(0x23492C);
    private static readonly Color BannerBack = Color.Hex(0x2B1B0C, 0.92f);

    /// <summary>How far up from the bottom edge the banner strip reaches, in reference units: the menus keep that free.</summary>
    public const float BannerTop = 56f;

    /// <summary>
    /// Returns the overlay with its fields filled. A piece added here without being assigned to a
    /// field can be reached only by searching the object tree.
    /// </summary>
    public static PlatformOverlay Build()
    {
        var root = Canvas("PlatformOverlayCanvas", 60);
        var overlay = root.AddComponent<PlatformOverlay>();
        overlay.canvas = root.GetComponent<Canvas>();
        var t = root.Transform;

        // Centred at 28 and 52 high, the strip spans 2 to 54 units, inside the 56 that BannerTop
        // promises to the menus.
        var banner = Panel(t, "BannerStrip", Bottom, new Vector2(700f, 52f), new Vector2(0f, BannerTop / 2f), BannerBack, 10f);
        // Lets taps on the strip reach whatever lies beneath it.
        banner.GetComponent<Image>()!.RaycastTarget = false;
        Label(banner.Transform, "BannerText", "AD  ·  In the stable: the dapple grey. Ride her today!", 20f, Centre, Vector2.Zero, new Vector2(680f, 48f), Palette.UiText);
        overlay.bannerStrip = banner;

        var large = new List<RectTransform>();
        for (var i = 0; i < 2; i++)
        {
            // Both start as 100 by 100 at the top left corner, smaller than their own 160-wide
            // labels, so the rectangles collected here need a real size and position before they
            // are shown.
            var panel = Panel(t, "LargeBanner" + i, TopLeft, new Vector2(100f, 100f), Vector2.Zero, BannerBack, 12f);
            var rect = panel.GetComponent<RectTransform>()!;
            rect.Pivot = Centre;
            Label(panel.Transform, "LargeBannerKind", "AD", 18f, Top, new Vector2(0f, -20f), new Vector2(160f, 30f), Palette.UiTitle, bold: true);
            Label(panel.Transform, "LargeBannerText", "GALLOP\nRide on.\nOutrun\nthe tiger.", 24f, Centre, Vector2.Zero, new Vector2(160f, 150f), Palette.UiText, bold: true);
            large.Add(rect);
        }

        overlay.largeBanners = [.. large];

        var card = Group(t, "AdCard");
        Backdrop(card.Transform, "AdBackdrop", CardBack);
        var cp = Panel(card.Transform, "AdPanel", Centre, new Vector2(680f, 460f), Vector2.Zero, CardPanel, 26f).Transform;
        // The texts that change start empty and are kept as fields; fixed captions such as the AD
        // tag are not kept.
        overlay.adKind = Label(cp, "AdKind", "", 22f, Top, new Vector2(0f, -36f), new Vector2(640f, 36f), Palette.UiTitle, bold: true);
        overlay.adTitle = Label(cp, "AdTitle", "", 50f, Top, new Vector2(0f, -100f), new Vector2(640f, 70f), Palette.UiText, bold: true);
        overlay.adBody = Label(cp, "AdBody", "", 24f, Centre, new Vector2(0f, 0f), new Vector2(640f, 150f), Palette.UiText);
        // Shares its place with the close button: this spans 40 to 100 units above the panel's
        // bottom edge, the button 31 to 101. Showing both at once would overlap them.
        overlay.adCountdown = Label(cp, "AdCountdown", "", 34f, Bottom, new Vector2(0f, 70f), new Vector2(400f, 60f), Palette.UiTitle, bold: true);
        var bar = Panel(cp, "AdProgress", Bottom, new Vector2(440f, 14f), new Vector2(0f, 124f), new Color(0f, 0f, 0f, 0.45f), 7f);
        // Same size as its track, so it starts out full. The Image is stored rather than the
        // object.
        var fill = Panel(bar.Transform, "AdProgressFill", Centre, new Vector2(440f, 14f), Vector2.Zero, Palette.UiTitle, 7f).GetComponent<Image>()!;
        overlay.adProgress = fill;
        var tag = Panel(cp, "AdTag", TopLeft, new Vector2(56f, 30f), new Vector2(48f, -30f), new Color(0f, 0f, 0f, 0.35f), 8f);
        Label(tag.Transform, "AdTagText", "AD", 18f, Centre, Vector2.Zero, new Vector2(56f, 30f), Palette.UiText, bold: true);
        overlay.adClose = Button(cp, "AdCloseButton", "CLOSE", overlay, nameof(PlatformOverlay.closeAd), Bottom, new Vector2(0f, 66f), new Vector2(260f, 70f), fontSize: 30f);
        overlay.adCard = card;

        var exit = Group(t, "ExitDialog");
        Backdrop(exit.Transform, "ExitBackdrop", Palette.UiDim);
        var ep = Panel(exit.Transform, "ExitPanel", Centre, new Vector2(560f, 300f), Vector2.Zero, new Color(0.1f, 0.13f, 0.09f, 0.97f), 24f).Transform;
        Label(ep, "ExitTitle", "Quit Gallop?", 52f, Top, new Vector2(0f, -80f), new Vector2(520f, 80f), Palette.UiTitle, bold: true);
        // Centred 130 units either side of the middle and 220 wide, the two buttons leave a gap of
        // 40 between them.
        Button(ep, "ExitYesButton", "YES", overlay, nameof(PlatformOverlay.exitYes), Bottom, new Vector2(-130f, 70f), new Vector2(220f, 76f), fontSize: 34f);
        // A stray Enter keeps the player in the game.
        Button(ep, "ExitNoButton", "NO", overlay, nameof(PlatformOverlay.exitNo), Bottom, new Vector2(130f, 70f), new Vector2(220f, 76f), fontSize: 34f).DefaultFocus = true;
        overlay.exitDialog = exit;

        // Low, above the banner, where it covers neither the title nor the settings panel in any window.
        var toast = Panel(t, "Toast", Bottom, new Vector2(600f, 84f), new Vector2(0f, BannerTop + 62f), new Color(0.05f, 0.05f, 0.05f, 0.9f), 40f);
        // The background image is kept apart from the toast object and its text, so each can be
        // changed alone. Taps pass through it.
        overlay.toastBack = toast.GetComponent<Image>();
        overlay.toastBack!.RaycastTarget = false;
        overlay.toastText = Label(toast.Transform, "ToastText", "", 24f, Centre, Vector2.Zero, new Vector2(580f, 80f), Palette.UiText);
        overlay.toast = toast;
        return overlay;
    }
}
