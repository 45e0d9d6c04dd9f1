/*
 * Checks the consent screen from the first start to the stored choice: which text it shows, when
 * the choices appear, and what each choice does to ads and to later scene starts. Start sets the
 * stored ConsentValue and the fake platform before the menu runs, then the tests press buttons or
 * keys and step frames. In ConsentValue 0 means no answer, 1 declined and 2 accepted. The panel's
 * height tells whether the screen is up: 0 when shown, Panels.Shift when hidden.
 */
namespace Gallop.Game.Tests.Services;

public class ConsentTests
{
    /// <summary>
    /// Short enough in both its lines to pass through the wrapping unchanged, so a test can compare
    /// the shown text with it directly.
    /// </summary>
    private const string Plain = "We count jumps and falls to tune the tracks.\nAds may be personalised if you agree.";

    /// <summary>
    /// The caller's platform setup runs after the default reply is registered, so a test can put
    /// its own reply or failure for the same link in place of Plain. All of it must happen before
    /// the screen starts, since that is when the text is fetched.
    /// </summary>
    private static LiveRun Start(int consent, Action<FakePlatform>? platform = null) =>
        LiveRun.Menu(() =>
        {
            PlayerPrefs.SetInt("ConsentValue", consent);
            var fakes = World.Current.Platform.Fakes();
            fakes.WebText.ReplyWith(ServiceSettings.PrivacyTextLink, Plain);
            platform?.Invoke(fakes);
        });

    private static Consent Screen(LiveRun live) => live.Host.Get<Consent>("ConsentScreen");

    /// <summary>
    /// True needs all three buttons to be active; false says only that at least one is not.
    /// </summary>
    private static bool ButtonsShown(LiveRun live)
    {
        var c = Screen(live);
        return c.AcceptButton!.ActiveSelf && c.DeclineButton!.ActiveSelf && c.PrivacyPolicyButton!.ActiveSelf;
    }

    [Fact]
    public void A_first_start_shows_a_fetched_plain_text_and_the_choices_only_once_it_has_arrived()
    {
        // Holding the reply keeps the fetch open, so the state before the text arrives can be
        // examined.
        var live = Start(0, f => f.WebText.HoldReplies = true);
        var consent = Screen(live);
        var fakes = live.World.Platform.Fakes();

        Assert.Equal("Consent Required!", consent.Heading!.Value);
        Assert.False(ButtonsShown(live));
        // The expected text is wrapped with the screen's own limits, so changing lineLength or
        // maxLines does not break the check.
        Assert.Equal(TextWrap.Wrap(Consent.BuiltInText, consent.lineLength, consent.maxLines), consent.mText!.Value);
        Assert.Equal([$"WebText.Fetch(\"{ServiceSettings.PrivacyTextLink}\", 00:00:04)"], fakes.WebText.Calls.Select(c => c.ToString()));

        fakes.WebText.ReleaseHeld();
        live.Step(2);

        Assert.True(ButtonsShown(live));
        Assert.Equal(Plain, consent.PolicyText);
        Assert.Equal(Plain, consent.mText.Value);
        Assert.Equal(0f, live.PanelY("ConsentScreen"));
        // Null means that ads have been told nothing yet, which differs from the false that
        // declining gives.
        Assert.Null(fakes.Ads.Consent);
    }

    /// <summary>
    /// The first row is plain prose that contains the word "element", and it is turned down just
    /// like the empty page and the blank reply. The null reply goes only with a failed fetch, so
    /// ReplyWith is not given null.
    /// </summary>
    [Theory]
    [InlineData("Our text, with an element of doubt.", false)]
    [InlineData("<html><head></head></html>", false)]
    [InlineData(" \n ", false)]
    [InlineData(null, true)]
    public void A_page_like_reply_or_a_failed_fetch_leaves_the_built_in_text(string? reply, bool fails)
    {
        using var log = Log.Capture();
        var live = Start(0, f =>
        {
            if (fails)
            {
                f.WebText.FailWith(ServiceSettings.PrivacyTextLink, WebTextFailure.Timeout);
            }
            else
            {
                f.WebText.ReplyWith(ServiceSettings.PrivacyTextLink, reply!);
            }
        });
        live.Step(2);

        var consent = Screen(live);
        Assert.True(ButtonsShown(live));
        Assert.Equal(Consent.BuiltInText, consent.PolicyText);
        // Works both ways: a failed fetch must log the line, and a reply that arrived but was
        // turned down must not.
        Assert.Equal(fails, log.Contains("AdsUtility : There was"));
    }

    /// <summary>
    /// Replies that arrive without error yet must not be shown. Each has one flaw, such as a
    /// 101-letter word in otherwise good prose or a single NUL, and the first column names the case
    /// when a check fails.
    /// </summary>
    public static TheoryData<string, string> Unreadable()
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated. Decoding
        // puts U+FFFD where bytes are not valid UTF-8.
        var random = new System.Random(20);
        var bytes = new byte[20_000];
        random.NextBytes(bytes);
        var shortBytes = new byte[300];
        random.NextBytes(shortBytes);
        return new()
        {
            { "20 KB of random bytes", System.Text.Encoding.UTF8.GetString(bytes) },
            { "300 random bytes", System.Text.Encoding.UTF8.GetString(shortBytes) },
            { "a 200 KB word", new string('D', 200_000) },
            { "prose around a 101-letter word", "Read this: " + new string('x', 101) + " and choose." },
            { "a NUL in prose", "We count jumps\0 and falls." },
            { "an escape sequence", "We count \u001b[2J jumps." },
            { "undecodable bytes", "We count jumps \uFFFD and falls." },
            { "no letters", "12 34 -- !!" },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_reply_that_is_not_readable_prose_leaves_the_built_in_text_wrapped_to_the_panel(string what, string reply)
    {
        var live = Start(0, f => f.WebText.ReplyWith(ServiceSettings.PrivacyTextLink, reply));
        live.Step(2);

        var consent = Screen(live);
        Assert.True(ButtonsShown(live), what);
        Assert.Equal(Consent.BuiltInText, consent.PolicyText);
        Assert.Equal(TextWrap.Wrap(Consent.BuiltInText, consent.lineLength, consent.maxLines), consent.mText!.Value);
    }

    [Fact]
    public void A_long_fetched_text_is_wrapped_and_cut_to_the_panel()
    {
        // Words 0, 7, 14 and so on are a web address and the others are word1, word2 and so on, so
        // long but acceptable words are wrapped too.
        var words = string.Join(' ', Enumerable.Range(0, 20_000).Select(i => i % 7 == 0 ? "https://example.org/a/long/but/fine/address" : "word" + i));
        var live = Start(0, f => f.WebText.ReplyWith(ServiceSettings.PrivacyTextLink, words));
        live.Step(2);

        var consent = Screen(live);
        // PolicyText keeps the whole reply; only the text on the panel is cut.
        Assert.Equal(words, consent.PolicyText);
        var lines = consent.mText!.Value.Split('\n');
        Assert.Equal(consent.maxLines, lines.Length);
        // The lower bound of 1 rules out blank lines, and the ellipsis on the last line has to fit
        // within lineLength as well.
        Assert.All(lines, l => Assert.InRange(l.Length, 1, consent.lineLength));
        Assert.EndsWith("…", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_the_built_in_text_and_the_choices_come_at_once_without_a_fetch()
    {
        // No frame is stepped after the start, since without a network there is no reply to wait
        // for.
        var live = Start(0, f => f.Device.InternetReachability = NetworkReachability.NotReachable);

        Assert.True(ButtonsShown(live));
        Assert.StartsWith("To make this game more fun", Screen(live).mText!.Value, StringComparison.Ordinal);
        Assert.Empty(live.World.Platform.Fakes().WebText.Calls);
    }

    [Fact]
    public void Declining_starts_ads_without_consent_and_the_screen_returns_at_the_next_scene_start()
    {
        using var log = Log.Capture();
        var live = Start(0);
        var fakes = live.World.Platform.Fakes();
        live.Step(2);

        Assert.True(live.Click("ConsentDeclineButton"));

        Assert.Equal(1, live.Do(() => PlayerPrefs.GetInt("ConsentValue", 0)));
        Assert.Equal(Panels.Shift, live.PanelY("ConsentScreen"));
        Assert.False(fakes.Ads.Consent);
        // Leaves out the lines that report the consent value and the analytics lines, so that the
        // exact order of the rest can be compared.
        string[] ConsentLines() => log.Messages.Where(m => m.StartsWith("AdsUtility : ", StringComparison.Ordinal) && !m.Contains("Consent Value is", StringComparison.Ordinal) && !m.Contains("Analytics", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            ["AdsUtility : Consent Set to Status.", "AdsUtility : InitEveryThingAfterConsent", "AdsUtility : Status is False", "AdsUtility : Init with Value: 1", "AdsUtility : Consent Declined."],
            ConsentLines());
        // The video is requested after the click, so a frame must pass before the request is
        // looked for.
        live.Step();
        Assert.Contains("Ads.LoadRewardedVideo(4)", fakes.Recorder.Lines);

        live.Host.LoadScene(GameScenes.Game);
        live.Step(2);
        Assert.Equal(0f, live.PanelY("ConsentScreen"));
        Assert.True(ButtonsShown(live));
        // One fetch for each scene start: a player who declined is asked again and the text is
        // fetched again, yet ads are initialised only once.
        Assert.Equal(2, fakes.WebText.Calls.Count);
        Assert.Single(fakes.Ads.Calls, c => c.Operation == nameof(IAdMediation.Initialize));
    }

    [Fact]
    public void A_player_who_accepted_starts_with_the_screen_hidden_and_nothing_fetched()
    {
        var live = Start(2);
        live.Step(2);

        Assert.Equal(Panels.Shift, live.PanelY("ConsentScreen"));
        Assert.Empty(live.World.Platform.Fakes().WebText.Calls);
    }

    [Fact]
    public void Accepting_starts_ads_with_consent_and_later_starts_hide_the_screen_at_once()
    {
        var live = Start(0);
        var fakes = live.World.Platform.Fakes();
        live.Step(2);

        Assert.True(live.Click("ConsentAcceptButton"));
        Assert.Equal(2, live.Do(() => PlayerPrefs.GetInt("ConsentValue", 0)));
        Assert.True(fakes.Ads.Consent);

        // Lets the video request that follows the click be recorded now, so that it falls before
        // the clearing.
        live.Step();
        // The first start has already fetched the text, so the record is emptied; the check for no
        // fetch then speaks for the second start alone.
        fakes.Recorder.Clear();

        live.Host.LoadScene(GameScenes.Game);
        live.Step(2);
        Assert.Equal(Panels.Shift, live.PanelY("ConsentScreen"));
        Assert.Empty(fakes.WebText.Calls);

        // One handler however often the scene starts: one initialisation, one fetch of a video.
        Assert.Equal(["Ads.Initialize(true)", "Ads.LoadRewardedVideo(4)"], fakes.Ads.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void A_later_start_with_no_choice_yet_shows_the_choices_without_fetching_again()
    {
        var live = Start(0);
        live.Step(2);

        live.Host.LoadScene(GameScenes.Game);
        live.Step();

        Assert.True(ButtonsShown(live));
        // The fetch of the first start is the only one, unlike after declining, where the next
        // start fetches again.
        Assert.Single(live.World.Platform.Fakes().WebText.Calls);
    }

    [Fact]
    public void The_privacy_button_opens_the_policy_and_the_menu_behind_cannot_be_clicked()
    {
        var live = Start(0);
        live.Step(2);
        var fakes = live.World.Platform.Fakes();

        // Taps go to screen positions, so whatever lies on top receives them. The second is aimed
        // at PLAY, but the consent screen covers it and the run stays paused.
        live.Host.Tap(live.World.Ui.ScreenCenterOf(live.Host.Find("ConsentPrivacyButton")!));
        live.Host.Tap(live.World.Ui.ScreenCenterOf(live.Host.Find("PlayButton")!));
        live.Flush().Step(2);

        Assert.Equal([ServiceSettings.PrivacyLink], fakes.UrlOpener.Opened);
        Assert.True(live.Run.bGamePaused);
        Assert.DoesNotContain(fakes.Analytics.Events, e => e.Name == "gamestart");
    }
    [Fact]
    public void A_stray_enter_after_run_again_decides_nothing_until_the_player_moves_the_focus_onto_a_choice()
    {
        var live = Start(0);
        live.Step(2);
        Assert.True(live.Click("ConsentDeclineButton"));
        Assert.True(live.Click("PlayButton"));
        live.StepUntil(() => !live.Run.bGamePaused, "the run never started");
        live.Do(() => live.Run.collidedWithObstacle());
        // Enter acts on the focused button, so the test waits until RUN AGAIN holds the focus
        // before pressing it.
        live.StepUntil(() => live.World.Ui.Focus.Focused?.Name == "RestartButton", "RUN AGAIN never had the focus", 600);

        // Enter presses RUN AGAIN; the scene starts again and so does the screen, for a decliner.
        live.Key(KeyCode.Return);
        live.StepUntil(() => ButtonsShown(live), "the screen did not come back", 300);
        live.Step();
        // The returning screen must start with nothing focused, or the next Enter would make a
        // choice.
        Assert.Null(live.World.Ui.Focus.Focused);

        // The next Enter, meant for PLAY, lands on the screen and chooses nothing.
        live.Key(KeyCode.Return).Step();
        Assert.Equal(1, live.Do(() => PlayerPrefs.GetInt("ConsentValue", 0)));
        Assert.Equal(0f, live.PanelY("ConsentScreen"));

        // Tab shows the focus on the first choice; Enter then makes it.
        live.Key(KeyCode.Tab).Step();
        Assert.Equal("ConsentAcceptButton", live.World.Ui.Focus.Focused?.Name);
        live.Key(KeyCode.Return).Step();
        Assert.Equal(2, live.Do(() => PlayerPrefs.GetInt("ConsentValue", 0)));
    }

    [Fact]
    public void Quitting_the_game_resets_the_first_start_and_says_the_screen_is_destroyed()
    {
        var live = Start(0);
        live.Step(2);
        // Starting the screen has turned the flag off, so the true read after quitting shows a
        // real reset.
        Assert.False(live.Do(() => Consent.firstRunOnly));
        using var log = Log.Capture();

        live.World.Quit();

        Assert.True(live.Do(() => Consent.firstRunOnly));
        Assert.Single(log.Messages, m => m == "AdsUtility : Consent Destroyed.");
    }
}
