/*
 * Turns distance run into score and shows both score and coins. Start looks up the player's
 * components and the HUD objects, then repeats resizeDigitContainer every half second. Each
 * unpaused FixedUpdate calls UpdateHUDStats, which adds score at most once per 0.1 s, and may then
 * start the distance notice. That notice and the mission drop-down are coroutines that keep their
 * current step in a field, so iDistanceNotifState and missionDropDownState must change only in
 * step with them. Start has to run first, since it supplies the divisors and the components that
 * the other methods use.
 */
using System.Collections;
using System.Numerics;

namespace Gallop.Game.Hud;

/// <summary>
/// The older heads-up display, drawn as text meshes in the world. The game scene uses
/// <see cref="CanvasController"/> instead; this one is kept for scenes that carry the world-space
/// HUD group. It runs the same 0.1 s progress clock and reports to missions and achievements too,
/// so a scene with both would count everything twice.
/// </summary>
public class HUDControllerCS : Behaviour
{
    private const string Group = "HUDMainGroup/HUDGroup/";

    public InGameScriptCS? hInGameScriptCS;
    public ControllerScriptCS? hControllerScriptCS;
    public MissionsControllerCS? hMissionsControllerCS;
    public GlobalAchievementControllerCS? hGlobalAchievementControllerCS;
    public PowerupsMainControllerCS? hPowerupsMainControllerCS;
    public TextMesh? tmHUDCurrencyText;
    public TextMesh? tmHUDScoreText;
    public TextMesh? tmDistanceNotif;
    public Transform? tDistanceNotifier;
    public Transform? tMissionNotifier;
    public TextMesh? tmMissionDescription;
    public Transform? tHUDScoreContainerMid;
    public Transform? tHUDCurrencyContainerMid;
    /// <summary>
    /// Mileage at the last score tick; fCurrentDistance minus this is the gain not yet turned into
    /// score.
    /// </summary>
    public float fPreviousDistance;
    public float fCurrentDistance;
    /// <summary>
    /// Written at the end of UpdateHUDStats, so the 0.1 s test compares the time of the previous
    /// step, not of the current one.
    /// </summary>
    public float fCurrentTime;
    public float fPreviousTime;
    /// <summary>
    /// Cast to int for the modulo in FixedUpdate, so it must be at least 1: a value of 0.5 would
    /// become 0 and divide by zero.
    /// </summary>
    public float fDistanceNotification = 500f;
    /// <summary>
    /// 0 is idle, 1 growing, 2 grown, 3 finishing; any value but 0 keeps FixedUpdate from starting
    /// a second notice.
    /// </summary>
    public int iDistanceNotifState;
    public int iDivisorScore;
    public int iDivisorCurrency;
    public int iDivisorMultiplier;
    /// <summary>
    /// -1 is idle, 0 moves the notifier towards Y 23, 1 moves it back towards Y -1.
    /// </summary>
    public int missionDropDownState = -1;

    protected override void Start()
    {
        // The run cannot do without this object: a missing Player throws on the next line, while
        // missing HUD objects just leave their fields null.
        var player = GameObject.Find("Player")!;
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
        hControllerScriptCS = player.GetComponent<ControllerScriptCS>();
        hMissionsControllerCS = player.GetComponent<MissionsControllerCS>();
        hGlobalAchievementControllerCS = player.GetComponent<GlobalAchievementControllerCS>();
        hPowerupsMainControllerCS = player.GetComponent<PowerupsMainControllerCS>();

        tmHUDCurrencyText = GameObject.Find(Group + "HUDCurrencyGroup/HUD_Currency_Text")?.GetComponent<TextMesh>();
        tmHUDScoreText = GameObject.Find(Group + "HUDScoreGroup/HUD_Score_Text")?.GetComponent<TextMesh>();
        tDistanceNotifier = GameObject.Find(Group + "DistanceNotifier")?.Transform;
        tmDistanceNotif = GameObject.Find(Group + "DistanceNotifier/Text_Distance")?.GetComponent<TextMesh>();
        // Searched below this object's own transform, unlike the scene-wide lookups around it, so
        // HUDGroup must be a child of this object.
        tMissionNotifier = Transform.Find("HUDGroup/MissionNotifier");
        tmMissionDescription = tMissionNotifier?.Find("Text_MissionDescription")?.GameObject.GetComponent<TextMesh>();
        tHUDScoreContainerMid = GameObject.Find(Group + "HUDScoreGroup/HUD_Score_BG")?.Transform;
        tHUDCurrencyContainerMid = GameObject.Find(Group + "HUDCurrencyGroup/HUD_Currency_BG")?.Transform;
        SetDepth(tHUDScoreContainerMid, 0.45f);
        SetDepth(tHUDCurrencyContainerMid, 0.45f);
        tDistanceNotifier?.GameObject.SetActive(false);

        // 10 is the first number with two digits. These are set before the repeat starts because
        // resizeDigitContainer divides by the first two, and an int field begins at 0.
        iDivisorScore = 10;
        iDivisorCurrency = 10;
        iDivisorMultiplier = 10;
        InvokeRepeating(nameof(resizeDigitContainer), 1f, 0.5f);
    }

    protected override void FixedUpdate()
    {
        if (hInGameScriptCS!.bGamePaused)
        {
            return;
        }

        UpdateHUDStats();
        if (iDistanceNotifState != 0)
        {
            return;
        }

        // Rounding gives a window around each multiple: 499.6 and 500.4 both become 500 and
        // qualify, 500.6 becomes 501 and does not. The test against 0 keeps the notice away before
        // the horse has moved.
        var rounded = (int)MathF.Round(fCurrentDistance, MidpointRounding.ToEven);
        if (rounded % (int)fDistanceNotification == 0 && fCurrentDistance != 0f)
        {
            StartCoroutine(nameof(displayDistanceNotificaiton));
        }
    }

    /// <summary>Widens a digit container by one digit's depth whenever its number gains a digit.</summary>
    public void resizeDigitContainer()
    {
        // Adds at most one digit per call, so a jump is caught up over several calls: with a score
        // of 1234 the divisor goes 10, 100, 1000, 10000 in three calls, and then 1234 / 10000 is 0
        // and growth stops.
        var score = hInGameScriptCS?.iLevelScore ?? 0;
        if (score / iDivisorScore > 0)
        {
            Grow(tHUDScoreContainerMid);
            iDivisorScore *= 10;
        }

        var coins = hPowerupsMainControllerCS?.getCurrencyUnits() ?? 0;
        if (coins / iDivisorCurrency > 0)
        {
            Grow(tHUDCurrencyContainerMid);
            iDivisorCurrency *= 10;
        }
    }

    /// <summary>
    /// Runs one state per fixed step and shows the distance as it was in state 0; the text does not
    /// follow the horse while the notice grows.
    /// </summary>
    public IEnumerator displayDistanceNotificaiton()
    {
        while (true)
        {
            switch (iDistanceNotifState)
            {
                case 0:
                    if (tmDistanceNotif != null)
                    {
                        tmDistanceNotif.Value = ((int)MathF.Round(fCurrentDistance, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                    }

                    if (tDistanceNotifier != null)
                    {
                        tDistanceNotifier.LocalScale = Vector3.Zero;
                    }

                    iDistanceNotifState = 1;
                    break;
                case 1:
                    if (tDistanceNotifier == null)
                    {
                        iDistanceNotifState = 2;
                        break;
                    }

                    // Each step closes a share of the remaining gap, so 1.79 is approached but not
                    // reached; the lower limit of 1.65 ends the growth. With a DeltaTime of 0.02
                    // the share is 5 %, which takes about 50 steps.
                    tDistanceNotifier.LocalScale = Vector3.Lerp(tDistanceNotifier.LocalScale, new Vector3(1.79f, 1.79f, 1f), 2.5f * Time.DeltaTime);
                    if (tDistanceNotifier.LocalScale.X >= 1.65f)
                    {
                        iDistanceNotifState = 2;
                    }

                    break;
                case 2:
                    iDistanceNotifState = 3;
                    break;
                default:
                    // Back to 0 before leaving, or FixedUpdate would never start another notice.
                    iDistanceNotifState = 0;
                    StopCoroutine(nameof(displayDistanceNotificaiton));
                    yield break;
            }

            yield return WaitForFixedUpdate.Instance;
        }
    }

    public IEnumerator displayMissionDescriptionDropDown(string description)
    {
        if (tmMissionDescription != null)
        {
            tmMissionDescription.Value = description;
        }

        missionDropDownState = 0;
        // Without a notifier the loop is skipped and the state simply returns to idle.
        while (tMissionNotifier != null && missionDropDownState >= 0)
        {
            var p = tMissionNotifier.LocalPosition;
            if (missionDropDownState == 0)
            {
                p.Y = Mathf.Lerp(p.Y, 23f, 4.5f * Time.DeltaTime);
                // The limits 22 and -0.9 stand just short of the targets 23 and -1 for the same
                // reason as in the distance notice: the eased move does not arrive exactly.
                missionDropDownState = p.Y >= 22f ? 1 : 0;
            }
            else
            {
                p.Y = Mathf.Lerp(p.Y, -1f, 2.5f * Time.DeltaTime);
                missionDropDownState = p.Y <= -0.9f ? -1 : 1;
            }

            tMissionNotifier.LocalPosition = p;
            yield return WaitForFixedUpdate.Instance;
        }

        missionDropDownState = -1;
    }

    private void UpdateHUDStats()
    {
        // Time stands still here while FixedUpdate returns early, so a long pause yields one tick
        // afterwards, not one per 0.1 s missed.
        if (fCurrentTime - fPreviousTime >= 0.1f)
        {
            // Uses the mileage read in the previous step, before it is refreshed below. The cast
            // truncates: a gain of 1.7 adds 1.
            var n = (int)(fCurrentDistance - fPreviousDistance);
            hInGameScriptCS!.iLevelScore += n;
            hMissionsControllerCS?.incrementMissionCount(MissionTypes.Score, n);
            hGlobalAchievementControllerCS?.incrementAchievementCount(GlobalAchievementTypes.Score, n);
            fPreviousDistance = fCurrentDistance;
            fCurrentDistance = hControllerScriptCS!.getCurrentMileage();
            // Called without an amount, so distance is reported once per tick whatever the gain,
            // while score reports n.
            hMissionsControllerCS?.incrementMissionCount(MissionTypes.Distance);
            hGlobalAchievementControllerCS?.incrementAchievementCount(GlobalAchievementTypes.Distance);
            fPreviousTime = fCurrentTime;
        }
        else
        {
            fCurrentDistance = hControllerScriptCS!.getCurrentMileage();
        }

        fCurrentTime = Time.Now;
        SetNumber(tmHUDScoreText, hInGameScriptCS!.iLevelScore);
        SetNumber(tmHUDCurrencyText, hPowerupsMainControllerCS?.getCurrencyUnits() ?? 0);
    }

    /// <summary>
    /// Text that does not parse as a number, such as an empty label, counts as changed and is
    /// overwritten.
    /// </summary>
    private static void SetNumber(TextMesh? label, int value)
    {
        // Text meshes take strings; only a changed number makes a new one.
        if (label == null || (int.TryParse(label.Value, out var shown) && shown == value))
        {
            return;
        }

        label.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void SetDepth(Transform? t, float z)
    {
        if (t != null)
        {
            t.LocalScale = t.LocalScale with { Z = z };
        }
    }

    /// <summary>
    /// From the starting depth of 0.45, a score reaching 10 gives 0.85 and one reaching 100 gives
    /// 1.25.
    /// </summary>
    private static void Grow(Transform? t)
    {
        if (t != null)
        {
            t.LocalScale = t.LocalScale with { Z = t.LocalScale.Z + 0.4f };
        }
    }
}
