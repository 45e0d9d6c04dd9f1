using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Gallop.Game.Pickups;

/// <summary>
/// A zone of the first-run tutorial: entering it advances the tutorial step, slows the game to a
/// near freeze, enables the controls and shows the arrow for the swipe the player must make. The
/// matching swipe releases the freeze.
/// </summary>
public class SlowDownGame : Behaviour, IContactHandler
{
    /// <summary>The time scale of the freeze: not 0, so the scene keeps ticking.</summary>
    public const float Freeze = 0.000001f;

    public ControllerScriptCS? hControllerScriptCS;
    public InGameScriptCS? hInGameScriptCS;
    public int helpCounter;

    protected override void Start()
    {
        var player = GameObject.Find("Player")!;
        hControllerScriptCS = player.GetComponent<ControllerScriptCS>();
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
    }

    void IContactHandler.OnTriggerEnter(Collider other)
    {
        if (DailyTrack.TutorialDone)
        {
            return;
        }

        helpCounter = PlayerPrefs.GetInt(ProfileKeys.Help, ProfileKeys.HelpDefault) + 1;
        PlayerPrefs.SetInt(ProfileKeys.Help, helpCounter);
        StartCoroutine(reduceSpeed());
    }

    public IEnumerator reduceSpeed()
    {
        while ((double)Time.TimeScale >= 0.1)
        {
            Time.TimeScale -= 0.5f * Time.DeltaTime;
            yield return null;
        }

        Time.TimeScale = Freeze;
        hControllerScriptCS!.hSoundManagerCS?.stopSound(CharacterSounds.Footsteps);
        if (Time.TimeScale != Freeze)
        {
            yield break;
        }

        Log.Info("Reduce Timer" + Time.TimeScale.ToString(CultureInfo.InvariantCulture));
        hControllerScriptCS.bControlsEnabled = true;
        float? angle = helpCounter switch
        {
            1 => -180f,
            2 => 90f,
            3 => -90f,
            4 => 0f,
            _ => null,
        };
        var arrow = hControllerScriptCS.arrow;
        if (angle is not { } z || arrow == null)
        {
            yield break;
        }

        if (!hInGameScriptCS!.isGamePaused())
        {
            arrow.SetActive(true);
        }

        arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
        if (helpCounter == 1)
        {
            Log.Info("Arrow animation speed " + (hControllerScriptCS.arrowAnim?.Speed ?? 0f).ToString(CultureInfo.InvariantCulture));
        }
    }
}
