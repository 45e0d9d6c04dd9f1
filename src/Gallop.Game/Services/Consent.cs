using System.Collections;

namespace Gallop.Game.Services;

/// <summary>
/// The consent screen: asks the player to accept or decline tracking and personalised ads, stores
/// the answer in "ConsentValue" and only then starts the ad service with the matching flag. Its
/// explanation is fetched from <see cref="privacyTextLink"/>, with the built-in text as fallback.
/// A player who accepted never sees it again; one who declined sees it at every start of its scene.
/// </summary>
public class Consent : Behaviour
{
    public const string BuiltInText = "To make this game more fun to you we track how to play it. For example we track when you complete or Fail a specific level /tWe also want to show you some personalized Advertisements but we need yout consent for it. Please make a choice.";

    // Replies holding any of these look like a web page rather than the plain text asked for.
    private static readonly string[] PageMarks = ["head", "div", "element", "script"];

    // Prose has spaces: a longer run without one is binary, or a word no line of the panel holds.
    private const int MaxWordLength = 100;

    // Once per world (the game's process), across scene loads.
    private static readonly WorldLocal<ProcessState> States = new(static () => new ProcessState());

    public string privacyLink = ServiceSettings.PrivacyLink;
    public string privacyTextLink = ServiceSettings.PrivacyTextLink;
    public GameObject? AcceptButton;
    public GameObject? DeclineButton;
    public GameObject? PrivacyPolicyButton;
    public string PolicyText = BuiltInText;
    public Text? mText;
    public Text? Heading;

    /// <summary>How long the text fetch may take before the built-in text stands.</summary>
    public float fetchTimeoutSeconds = 4f;

    /// <summary>Characters a line of the body holds at its font size.</summary>
    public int lineLength = 62;

    public int maxLines = 9;

    private bool hidden;

    private sealed class ProcessState
    {
        public bool firstRunOnly = true;
        public Action? InitializedHandler;
    }

    /// <summary>True until the screen's first start in this process has set up its text.</summary>
    public static bool firstRunOnly
    {
        get => States.Value.firstRunOnly;
        set => States.Value.firstRunOnly = value;
    }

    /// <summary>Whether the screen is moved out of view.</summary>
    public bool IsHidden => hidden;

    protected override void Start()
    {
        if (Heading != null)
        {
            Heading.Value = "Consent Required!";
        }

        // A player who accepted never sees the screen: there is no text to fetch for it (and the
        // answer's frame, which depends on the network, would make a replay of the session diverge).
        if ((firstRunOnly && getConsentValue() != 2) || getConsentValue() == 1)
        {
            firstRunOnly = false;
            if (World.Platform.Device.InternetReachability != NetworkReachability.NotReachable)
            {
                // The built-in words stand while the fetch runs; the choice waits for its outcome.
                ShowText();
                getTextFromWeb();
            }
            else
            {
                ShowText();
                ShowButtons();
            }
        }
        else if (getConsentValue() == 0)
        {
            // A later start with no choice made: the screen would otherwise stay up with no way out.
            ShowText();
            ShowButtons();
        }

        if (getConsentValue() == 2)
        {
            Hide();
            InitEveryThingAfterConsent(getConsentValue());
        }
    }

    public void getTextFromWeb() => StartCoroutine(FetchText());

    private IEnumerator FetchText()
    {
        var request = World.Platform.WebText.Fetch(privacyTextLink, TimeSpan.FromSeconds(fetchTimeoutSeconds));
        while (!request.IsDone)
        {
            yield return null;
        }

        var result = request.Result!;
        if (!result.Succeeded)
        {
            AdsUtility.log("There was");
        }
        // A blank reply is no text either: the player must have something to read before choosing.
        else if (!LooksLikePage(result.Text) && IsReadable(result.Text))
        {
            PolicyText = result.Text;
        }

        ShowText();
        ShowButtons();
    }

    private static bool LooksLikePage(string text)
    {
        foreach (var mark in PageMarks)
        {
            if (text.Contains(mark, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Readable prose: some words, no control characters or undecodable bytes (U+FFFD), and no run
    /// of <see cref="MaxWordLength"/> characters without a space. Anything else keeps the built-in text.
    /// </summary>
    private static bool IsReadable(string text)
    {
        var run = 0;
        var letters = false;
        foreach (var c in text)
        {
            if (c is ' ' or '\t' or '\n' or '\r')
            {
                run = 0;
                continue;
            }

            if (char.IsControl(c) || c == '\uFFFD' || ++run > MaxWordLength)
            {
                return false;
            }

            letters |= char.IsLetter(c);
        }

        return letters;
    }

    public void ConsentAccepted()
    {
        setContentValue(2);
        Hide();
        InitEveryThingAfterConsent(2);
        AdsUtility.log("Consent Accepted.");
    }

    public void ConsentDeclined()
    {
        setContentValue(1);
        Hide();
        InitEveryThingAfterConsent(1);
        AdsUtility.log("Consent Declined.");
    }

    public void PrivacyPolicy() => AdsUtility.openUrl(privacyLink);

    /// <summary>On the way out: the next start of the screen sets up its text again.</summary>
    protected override void OnApplicationQuit()
    {
        firstRunOnly = true;
        AdsUtility.log("Consent Destroyed.");
    }

    public int getConsentValue()
    {
        var value = PlayerPrefs.GetInt(ProfileKeys.ConsentValue, ProfileKeys.ConsentValueDefault);
        AdsUtility.log("Consent Value is " + value);
        return value;
    }

    public void setContentValue(int status)
    {
        PlayerPrefs.SetInt(ProfileKeys.ConsentValue, status);
        // The choice is worth keeping even if the game doesn't end cleanly.
        PlayerPrefs.Save();
        AdsUtility.log("Consent Set to Status.");
    }

    public void InitEveryThingAfterConsent(int ConsentValue)
    {
        AdsUtility.log("InitEveryThingAfterConsent");
        var ads = World.Platform.Ads;
        if (ConsentValue == 2)
        {
            ads.Initialize(true);
            AdsUtility.log("Status is True");
        }
        else if (ConsentValue == 1)
        {
            ads.Initialize(false);
            AdsUtility.log("Status is False");
        }

        // One handler for the game's life: a scene load must not leave another one behind.
        var state = States.Of(World);
        state.InitializedHandler ??= OnInitialized;
        ads.Initialized -= state.InitializedHandler;
        ads.Initialized += state.InitializedHandler;
        AdsUtility.log("Init with Value: " + ConsentValue);
    }

    private static void OnInitialized() => World.Current.Platform.Ads.LoadRewardedVideo(AdsUtility.RewardedPlacement);

    private void ShowText()
    {
        if (mText != null)
        {
            mText.Value = TextWrap.Wrap(PolicyText, lineLength, maxLines);
        }
    }

    private void ShowButtons()
    {
        AcceptButton?.SetActive(true);
        DeclineButton?.SetActive(true);
        PrivacyPolicyButton?.SetActive(true);
    }

    private void Hide()
    {
        if (!hidden)
        {
            hidden = true;
            Panels.Move(GetComponent<RectTransform>(), Panels.Shift);
        }
    }
}
