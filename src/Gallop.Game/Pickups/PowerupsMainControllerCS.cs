/*
 * Items on the track report each catch to collectedPowerup, which either counts a coin or stamps a
 * start time and calls activatePowerUp. FixedUpdate then compares each running power-up's elapsed
 * time with its duration, draws the meter and calls deactivatePowerup when the time is up. The
 * status, start and duration arrays share one index, the PowerUps value, and Start sizes them.
 * Ending a sprint takes longer than the other kinds: reduceSpeed eases the pace back over several
 * frames and EnableColliders follows by a delayed call. Coins are kept as a raw count and
 * multiplied only when read or banked.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Gallop.Game.Pickups;

/// <summary>
/// Counts the run's coins and runs the timed power-ups: the magnet widens the coins' catch, the
/// shield and the sprint switch the horse's hit boxes off, the sprint speeds the horse up and eases
/// it back afterwards. A meter on the HUD shows the time left.
/// </summary>
public class PowerupsMainControllerCS : Behaviour
{
    public Transform? tPlayer;
    public int iCurrencyUnits;
    /// <summary>
    /// Coins read this each fixed step and compare it with a squared distance, so 200 reaches about
    /// 14 units.
    /// </summary>
    public float fMangetismRadius;
    public float fMagnetismDefaultRadius;
    public int iPowerupCount;
    /// <summary>
    /// Indexed by (int)PowerUps, like the two arrays below; Start replaces all three with arrays as
    /// long as the enum.
    /// </summary>
    public bool[] bPowerupStatus = new bool[4];
    public float[] fPowerupStartTime = new float[4];
    public float[] fPowerupTotalDuration = [10f, 10f, 10f, 10f];
    public InGameScriptCS? hInGameScriptCS;
    public SoundManagerCS? hSoundManagerCS;
    public ControllerScriptCS? hControllerScriptCS;
    public MissionsControllerCS? hMissionsControllerCS;
    public GlobalAchievementControllerCS? hGlobalAchievementControllerCS;
    public PlayerFrontColliderScriptCS? hPlayerFrontColliderScriptCS;
    public PlayerSidesColliderScriptCS? hPlayerSidesColliderScriptCS;
    public RectTransform? tHUDPUMeter;
    public RectTransform? tHUDPUMeterBar;
    public bool powerUpCollected;
    public GameObject? sparkleRising;
    public Image? icon;
    public Texture2D? magnetIcon;
    public Texture2D? shieldIcon;
    public Texture2D? speedIcon;
    /// <summary>
    /// The pace that reduceSpeed returns to. Both values are taken together and stay fixed for as
    /// long as sprintSpeedsHeld is true.
    /// </summary>
    public float currentWalkSpeedInThisClass;
    public float currentForwardSpeedInThisClass;
    public float iBarLength;

    // The speeds from before the first of overlapping sprints: a second sprint must not become the pace to return to.
    private bool sprintSpeedsHeld;

    // Of iCurrencyUnits, those already in "TotalCoins" (banked when the store opened from a death).
    private int bankedCurrencyUnits;

    protected override void Start()
    {
        sparkleRising = GameObject.Find("Sparkle Rising");
        sparkleRising?.SetActive(false);
        tPlayer = Transform;
        iPowerupCount = Enum.GetValues<PowerUps>().Length;
        bPowerupStatus = new bool[iPowerupCount];
        fPowerupStartTime = new float[iPowerupCount];
        fPowerupTotalDuration = new float[iPowerupCount];
        hInGameScriptCS = GetComponent<InGameScriptCS>();
        hControllerScriptCS = GetComponent<ControllerScriptCS>();
        hMissionsControllerCS = GetComponent<MissionsControllerCS>();
        hGlobalAchievementControllerCS = GetComponent<GlobalAchievementControllerCS>();
        hSoundManagerCS = GameObject.Find("SoundManager")?.GetComponent<SoundManagerCS>();
        hPlayerFrontColliderScriptCS = GameObject.Find("PlayerFrontCollider")?.GetComponent<PlayerFrontColliderScriptCS>();
        hPlayerSidesColliderScriptCS = GameObject.Find("PlayerSidesCollider")?.GetComponent<PlayerSidesColliderScriptCS>();
        tHUDPUMeter = GameObject.Find("PowerUpBg")?.GetComponent<RectTransform>();
        tHUDPUMeterBar = GameObject.Find("PowerUpBar")?.GetComponent<RectTransform>();
        ShowMeter(false);
        iCurrencyUnits = 0;
        fMangetismRadius = fMagnetismDefaultRadius = 200f;
        for (var i = 0; i < iPowerupCount; i++)
        {
            bPowerupStatus[i] = false;
            fPowerupTotalDuration[i] = 10.0f;
        }
    }

    protected override void FixedUpdate()
    {
        if (bPowerupStatus.Length == 0)
        {
            return;
        }

        var paused = hInGameScriptCS!.isGamePaused();
        for (var i = 0; i < iPowerupCount; i++)
        {
            if (!bPowerupStatus[i])
            {
                continue;
            }

            if (paused)
            {
                // Moving the start along with the paused time keeps the elapsed time still: with a
                // start of 100 and 50 paused steps of 0.02 s, the start becomes 101 and no play
                // time is lost.
                fPowerupStartTime[i] += Time.DeltaTime;
                continue;
            }

            var e = Time.Now - fPowerupStartTime[i];
            // All running power-ups write to the same bar, so when several run, the one with the
            // highest index is what the meter shows.
            PowerupHUDVisual(e, fPowerupTotalDuration[i]);
            if (e >= fPowerupTotalDuration[i])
            {
                deactivatePowerup(i);
            }
        }
    }

    public void collectedPowerup(int index)
    {
        if (index == (int)PowerUps.Currency)
        {
            iCurrencyUnits++;
            if (iCurrencyUnits % 25 == 0)
            {
                hSoundManagerCS?.playGameSound(GameSounds.DiamondVoice);
            }

            hSoundManagerCS?.playSound(PowerupSounds.CurrencyCollection);
            hMissionsControllerCS?.incrementMissionCount(MissionTypes.Currency);
            // The achievement grows by the multiplier level, while the mission, the ledger and
            // iCurrencyUnits count each coin once.
            hGlobalAchievementControllerCS?.incrementAchievementCount(GlobalAchievementTypes.Currency, PlayerPrefs.GetInt(ProfileKeys.Multiplier, ProfileKeys.LevelDefault));
            RunLedger.Of(World).Coins++;
            return;
        }

        hSoundManagerCS?.playSound(PowerupSounds.PowerupCollection);
        // Catching a kind that is already running starts its time again from full; the time left
        // over is not added.
        fPowerupStartTime[index] = Time.Now;
        activatePowerUp(index);
        hMissionsControllerCS?.incrementMissionCount(MissionTypes.Powerups);
        hGlobalAchievementControllerCS?.incrementAchievementCount(GlobalAchievementTypes.Powerups);
        RunLedger.Of(World).PowerUpCollected((PowerUps)index);
    }

    public void activatePowerUp(int index)
    {
        sparkleRising?.SetActive(true);
        powerUpCollected = true;
        ShowMeter(true);
        bPowerupStatus[index] = true;
        switch ((PowerUps)index)
        {
            case PowerUps.Magnetism:
                hSoundManagerCS?.playGameSound(GameSounds.GodHorse);
                SetIcon(magnetIcon);
                // 200 + 2300 = 2500 as a squared distance, so coins are caught from 50 units away.
                // Being set from the default and not added to, it does not grow when a second
                // magnet is caught.
                fMangetismRadius = fMagnetismDefaultRadius + 2300f;
                break;
            case PowerUps.Ghost:
                hSoundManagerCS?.playGameSound(GameSounds.JustNeed);
                SetIcon(shieldIcon);
                SwitchColliders(false);
                break;
            case PowerUps.Speed:
                hSoundManagerCS?.playGameSound(GameSounds.EzeeBoy);
                hSoundManagerCS?.stopSound(CharacterSounds.Footsteps);
                hSoundManagerCS?.setVolumeDown(CharacterSounds.Footsteps);
                SetIcon(speedIcon);
                var runner = hControllerScriptCS!;
                // A sprint taken while the last one eases off replaces the easing.
                StopCoroutine(nameof(reduceSpeed));
                if (!sprintSpeedsHeld)
                {
                    currentForwardSpeedInThisClass = runner.fCurrentForwardSpeed;
                    currentWalkSpeedInThisClass = runner.fCurrentWalkSpeed;
                    sprintSpeedsHeld = true;
                }

                // Added to the present speeds, so overlapping sprints stack: from a walk speed of
                // 100, two give 450 and then 800, while the held pace stays 100.
                runner.fCurrentForwardSpeed += 5.0f;
                runner.fCurrentWalkSpeed += 350.0f;
                SwitchColliders(false);
                break;
        }
    }

    public void deactivatePowerup(int index)
    {
        sparkleRising?.SetActive(false);
        bPowerupStatus[index] = false;
        switch ((PowerUps)index)
        {
            case PowerUps.Speed:
                powerUpCollected = false;
                ShowMeter(false);
                // The hit boxes stay off for 5 s after the sprint ends, which covers the easing:
                // shedding 350 of walk speed and then 5 of forward speed takes just under 3 s
                // after a single sprint.
                Invoke(nameof(EnableColliders), 5.0f);
                StopCoroutine(nameof(reduceSpeed));
                // Started by name so that activatePowerUp can stop it by the same name.
                StartCoroutine(nameof(reduceSpeed));
                break;
            case PowerUps.Ghost:
                powerUpCollected = false;
                ShowMeter(false);
                SwitchColliders(true);
                break;
            case PowerUps.Magnetism:
                powerUpCollected = false;
                ShowMeter(false);
                fMangetismRadius = fMagnetismDefaultRadius;
                break;
        }
    }

    /// <summary>At the horse's death only the magnet is cancelled; a shield or sprint runs out by itself.</summary>
    public void deactivateAllPowerups()
    {
        // This relies on the order of the enum: with four values the loop reaches index 0 only.
        // Adding or reordering PowerUps values changes which ones a death cancels.
        for (var i = 0; i < iPowerupCount - 3; i++)
        {
            if (bPowerupStatus[i])
            {
                deactivatePowerup(i);
            }
        }
    }

    /// <summary>
    /// Called by name 5 s after a sprint ends; it also brings back the footsteps that
    /// activatePowerUp silenced for the sprint.
    /// </summary>
    public void EnableColliders()
    {
        hSoundManagerCS?.setVolumeUp(CharacterSounds.Footsteps);
        hSoundManagerCS?.playSound(CharacterSounds.Footsteps);
        SwitchColliders(true);
    }

    /// <summary>Eases the sprint off: the running speed first, then the step length.</summary>
    public IEnumerator reduceSpeed()
    {
        var runner = hControllerScriptCS!;
        // Each loop stops a little above the held pace and leaves that remainder in place. At 200
        // per second, 350 extra takes about 1.7 s to come within 5; the second loop then needs
        // about 1.1 s to bring 5 extra within 0.112.
        while (runner.fCurrentWalkSpeed > currentWalkSpeedInThisClass + 5f)
        {
            runner.fCurrentWalkSpeed -= 200f * Time.DeltaTime;
            yield return null;
        }

        while (runner.fCurrentForwardSpeed > currentForwardSpeedInThisClass + 0.112f)
        {
            runner.fCurrentForwardSpeed -= 4.48f * Time.DeltaTime;
            yield return null;
        }

        // A later sprint takes its own pace to return to only once this one has eased off.
        if (!bPowerupStatus[(int)PowerUps.Speed])
        {
            sprintSpeedsHeld = false;
        }
    }

    public void PowerupHUDVisual(float fCurrentTime, float fTotalTime)
    {
        if (tHUDPUMeterBar == null)
        {
            return;
        }

        var scale = tHUDPUMeterBar.Transform.LocalScale;
        iBarLength = scale.X;
        // At zero elapsed time the bar keeps its present scale. Otherwise the scale is the share
        // of time left: 4 s into 10 s gives 0.6.
        if (fCurrentTime > 0f)
        {
            iBarLength = (fTotalTime - fCurrentTime) / fTotalTime;
            tHUDPUMeterBar.Transform.LocalScale = new Vector3(iBarLength, scale.Y, scale.Z);
        }
    }

    public bool isPowerupActive()
    {
        foreach (var on in bPowerupStatus)
        {
            if (on)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The length check makes a value beyond the array count as not active instead of throwing.
    /// </summary>
    public bool isPowerupActive(PowerUps ePUType) => (int)ePUType < bPowerupStatus.Length && bPowerupStatus[(int)ePUType];

    /// <summary>The run's coins times the stored multiplier level.</summary>
    public int getCurrencyUnits() => iCurrencyUnits * PlayerPrefs.GetInt(ProfileKeys.Multiplier, ProfileKeys.LevelDefault);

    /// <summary>
    /// The run's coins (times the multiplier) not yet in "TotalCoins", counted as banked from now
    /// on. A run resurrected after its coins were banked banks only what it collects afterwards.
    /// </summary>
    public int takeUnbankedCoins()
    {
        // Never below nothing: banking must not take coins away.
        var unbanked = Math.Max(0, iCurrencyUnits - bankedCurrencyUnits);
        // The raw count is stored, not the multiplied one. With 30 coins at multiplier 2 the first
        // call returns 60; after 10 more coins the next returns 20, and a repeat returns 0.
        bankedCurrencyUnits = iCurrencyUnits;
        return unbanked * PlayerPrefs.GetInt(ProfileKeys.Multiplier, ProfileKeys.LevelDefault);
    }

    /// <summary>A purchase starts the run's count again; what it held was banked when the store opened.</summary>
    public void resetCurrencyUnits()
    {
        // Both must go to zero together. With 30 still marked as banked, the first 30 coins of the
        // new count would yield nothing in takeUnbankedCoins.
        iCurrencyUnits = 0;
        bankedCurrencyUnits = 0;
    }

    public float getMagnetismRadius() => fMangetismRadius;

    public void upgradePowerup(PowerUps powerupIndex)
    {
        // Call after Start, which sets every duration to 10 s. Two upgrades give 16 s, and a
        // power-up already running gains the time too, as FixedUpdate reads the duration at each
        // step.
        fPowerupTotalDuration[(int)powerupIndex] += 3.0f;
        Log.Info("Power-up " + powerupIndex + " now lasts " + fPowerupTotalDuration[(int)powerupIndex].ToString(CultureInfo.InvariantCulture) + " s");
    }

    private void ShowMeter(bool on)
    {
        tHUDPUMeter?.GameObject.SetActive(on);
        tHUDPUMeterBar?.GameObject.SetActive(on);
    }

    private void SetIcon(Texture2D? sprite)
    {
        // With no texture the previous icon stays in place.
        if (icon == null || sprite == null)
        {
            return;
        }

        icon.Sprite = sprite;
        var rt = icon.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.SizeDelta = new Vector2(sprite.Width, sprite.Height);
        }
    }

    /// <summary>
    /// Front and side hit boxes are switched together; no count of requests is kept, so the latest
    /// call decides.
    /// </summary>
    private void SwitchColliders(bool on)
    {
        if (on)
        {
            hPlayerFrontColliderScriptCS?.activateCollider();
            hPlayerSidesColliderScriptCS?.activateCollider();
        }
        else
        {
            hPlayerFrontColliderScriptCS?.deactivateCollider();
            hPlayerSidesColliderScriptCS?.deactivateCollider();
        }
    }
}
