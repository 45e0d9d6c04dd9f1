using System.Numerics;

namespace Gallop.Game.Services;

/// <summary>
/// Draws what the platform asks to show where its services don't draw for themselves: toasts,
/// which fade after two seconds a line (a page no browser opened is one); the exit dialog, answered by the player; and the house ads of the
/// desktop (the interstitial card, the rewarded-video countdown, the banner strip on the menus and
/// the large banners). One thing at a time: an exit dialog asked for while a card is up (the exit
/// offer brings one) waits until the card has closed. Times are the platform's clock and unscaled game time, so a slowed or
/// frozen game doesn't hold a card or a toast on screen.
/// </summary>
public class PlatformOverlay : Behaviour
{
    public const float ToastSeconds = 2f;
    public const float ToastFadeSeconds = 0.5f;

    public GameObject? adCard;
    public Text? adKind;
    public Text? adTitle;
    public Text? adBody;
    public Text? adCountdown;
    public Button? adClose;
    public Image? adProgress;
    public GameObject? exitDialog;
    public GameObject? toast;
    public Image? toastBack;
    public Text? toastText;
    public GameObject? bannerStrip;
    public RectTransform[] largeBanners = [];
    public Canvas? canvas;

    private static readonly (string Kind, string Title, string Body)[] Cards =
    [
        ("GALLOP TIP", "Over or under", "Swipe up to clear a fence, down to duck a branch.\nA dive from the air lands you sooner."),
        ("GALLOP TIP", "Mind the tiger", "A stumble lets it close in. Two in a row\nand it has you: keep to open lanes."),
        ("NEW IN GALLOP", "Power-ups", "The magnet pulls coins in, the shield takes a hit\nand the sprint outruns everything. Upgrade them\nin the store to make them last."),
        ("GALLOP TIP", "Spend your coins", "Resurrections let you ride on after a crash.\nKeep one in your saddlebag."),
    ];

    private static readonly string[] CloseIn = ["CLOSE", "Close in 1", "Close in 2", "Close in 3", "Close in 4", "Close in 5"];
    private static readonly string[] RewardIn = ["Reward!", "Reward in 1", "Reward in 2", "Reward in 3", "Reward in 4", "Reward in 5", "Reward in 6", "Reward in 7", "Reward in 8", "Reward in 9"];

    private AdShowing? shown;
    private int shownSeconds = -1;
    private ExitDialogRequest? pendingExit;
    private Action<ExitDialogRequest>? exitHandler;
    private Action<string>? linkFailed;
    private float toastSince = -1f;
    private float toastHold = ToastSeconds;
    private InGameScriptCS? run;

    /// <summary>The exit dialog's request waiting for the player, if any.</summary>
    public ExitDialogRequest? PendingExit => pendingExit;

    protected override void Start()
    {
        run = GameObject.Find("Player")?.GetComponent<InGameScriptCS>();
        exitHandler = ShowExitDialog;
        World.Platform.NativeUtility.ExitDialogHandler = exitHandler;
        linkFailed = AdsUtility.linkNotOpened;
        World.Platform.UrlOpener.OpenFailed += linkFailed;
        adCard?.SetActive(false);
        exitDialog?.SetActive(false);
        toast?.SetActive(false);
        bannerStrip?.SetActive(false);
        foreach (var banner in largeBanners)
        {
            banner.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        World.Platform.UrlOpener.OpenFailed -= linkFailed;
        var native = World.Platform.NativeUtility;
        if (native.ExitDialogHandler == exitHandler)
        {
            native.ExitDialogHandler = null;
        }

        // Nobody is left to answer it: the game goes on.
        pendingExit?.Stay();
    }

    protected override void Update()
    {
        UpdateToast();
        exitDialog?.SetActive(pendingExit != null && !CardUp());
        var screen = World.Platform.AdScreen;
        if (screen == null)
        {
            return;
        }

        UpdateCard(screen.FullWindow);
        bannerStrip?.SetActive(screen.Banner != null && (run == null || run.iMenuStatus != 0));
        PlaceLargeBanners(screen.LargeBanners);
    }

    /// <summary>The card's close button.</summary>
    public void closeAd()
    {
        shown?.Close(World.Platform.Clock.GetUtcNow());
    }

    public void exitYes()
    {
        var request = pendingExit;
        pendingExit = null;
        exitDialog?.SetActive(false);
        request?.Quit();
    }

    public void exitNo()
    {
        var request = pendingExit;
        pendingExit = null;
        exitDialog?.SetActive(false);
        request?.Stay();
    }

    private void ShowExitDialog(ExitDialogRequest request)
    {
        if (pendingExit != null)
        {
            request.Stay();
            if (World.Platform.AdScreen?.FullWindow is { IsClosed: false, Kind: AdShowingKind.Interstitial } card)
            {
                // The dialog waits behind the card: the back key closes the card once it may be
                // closed, as CLOSE does, and the dialog follows.
                card.Close(World.Platform.Clock.GetUtcNow());
            }
            else if (!CardUp())
            {
                // The back key again while the dialog is up dismisses it, as on a phone.
                exitNo();
            }

            return;
        }

        // Shown by the next update, unless a card is up by then.
        pendingExit = request;
    }

    private bool CardUp() => World.Platform.AdScreen?.FullWindow is { IsClosed: false };

    private void UpdateToast()
    {
        if (World.Platform.NativeUtility.TryTakeToast(out var message))
        {
            var wrapped = TextWrap.Wrap(message, 48, 3);
            if (toastText != null)
            {
                toastText.Value = wrapped;
            }

            // Two seconds a line: a toast with an address in it is there to be read and typed in.
            toastHold = ToastSeconds * (wrapped.AsSpan().Count('\n') + 1);

            toastSince = Time.UnscaledTime;
            toast?.SetActive(true);
        }

        if (toastSince < 0f)
        {
            return;
        }

        var age = Time.UnscaledTime - toastSince;
        var alpha = age <= toastHold ? 1f : 1f - (age - toastHold) / ToastFadeSeconds;
        if (alpha <= 0f)
        {
            toastSince = -1f;
            toast?.SetActive(false);
            return;
        }

        if (toastBack != null)
        {
            toastBack.Color = toastBack.Color.WithAlpha(0.9f * alpha);
        }

        if (toastText != null)
        {
            toastText.Color = toastText.Color.WithAlpha(alpha);
            toastText.Outline = new Color(0f, 0f, 0f, 0.6f * alpha);
        }
    }

    private void UpdateCard(AdShowing? showing)
    {
        if (showing is { IsClosed: true })
        {
            showing = null;
        }

        if (showing != shown)
        {
            shown = showing;
            shownSeconds = -1;
            adCard?.SetActive(showing != null);
            if (showing != null)
            {
                Present(showing);
                adProgress?.Transform.Parent!.GameObject.SetActive(showing.Kind == AdShowingKind.RewardedVideo);
                if (adProgress != null)
                {
                    adProgress.FillAmount = 0f;
                }
            }
        }

        if (showing == null)
        {
            return;
        }

        var now = World.Platform.Clock.GetUtcNow();
        var remaining = showing.Remaining(now);
        if (adProgress != null && showing.Length > TimeSpan.Zero)
        {
            adProgress.FillAmount = (float)(1.0 - remaining / showing.Length);
        }

        var seconds = (int)Math.Ceiling(remaining.TotalSeconds - 1e-6);
        if (seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        var video = showing.Kind == AdShowingKind.RewardedVideo;
        var labels = video ? RewardIn : CloseIn;
        var text = labels[Math.Clamp(seconds, 0, labels.Length - 1)];
        if (adCountdown != null)
        {
            adCountdown.Value = video ? text : "";
        }

        if (adClose != null)
        {
            var closable = showing.CanClose(now);
            adClose.Interactable = closable;
            adClose.NormalColor = closable ? Color.White : new Color(0.62f, 0.62f, 0.62f);
            adClose.GameObject.SetActive(!video);
            var label = adClose.GetComponentInChildren<Text>();
            if (label != null)
            {
                label.Value = text;
            }
        }
    }

    private void Present(AdShowing showing)
    {
        if (showing.Kind == AdShowingKind.RewardedVideo)
        {
            Set(adKind, "REWARDED VIDEO");
            Set(adTitle, "Four forests");
            Set(adBody, "Pine bends, birch and oak, a dark rocky zig-zag:\nevery stretch of Gallop, one ride.\nWatch to the end for your reward.");
            return;
        }

        var card = Cards[showing.Serial % Cards.Length];
        Set(adKind, card.Kind);
        Set(adTitle, card.Title);
        Set(adBody, card.Body);
    }

    private void PlaceLargeBanners(IReadOnlyList<BannerFrame> frames)
    {
        // Frames are in density-independent pixels from the top left; the canvas lays out in
        // reference units from its own scale.
        var pixelsPerDp = Screen.Dpi / 160f;
        var scale = canvas != null && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        for (var i = 0; i < largeBanners.Length; i++)
        {
            var banner = largeBanners[i];
            var show = i < frames.Count;
            banner.GameObject.SetActive(show);
            if (!show)
            {
                continue;
            }

            var f = frames[i];
            var size = new Vector2(f.Width, f.Height) * pixelsPerDp / scale;
            var at = new Vector2(f.X, f.Y) * pixelsPerDp / scale;
            banner.SizeDelta = size;
            banner.AnchoredPosition = new Vector2(at.X + size.X / 2f, -(at.Y + size.Y / 2f));
        }
    }

    private static void Set(Text? label, string value)
    {
        if (label != null)
        {
            label.Value = value;
        }
    }
}
