namespace Gallop.Game;

/// <summary>Stand-in for the power-up controller: no pickups exist yet, so nothing is ever active.</summary>
public class PowerupsMainControllerCS : Behaviour
{
    public RectTransform? tHUDPUMeter;
    public bool powerUpCollected;
    public int iCurrencyUnits;
    public float[] fPowerupTotalDuration = [10f, 10f, 10f, 10f];

    protected override void Start() => tHUDPUMeter = GameObject.Find("PowerUpBg")?.GetComponent<RectTransform>();

    public void deactivateAllPowerups() => powerUpCollected = false;

    /// <summary>The run's coins times the stored multiplier level.</summary>
    public int getCurrencyUnits() => iCurrencyUnits * PlayerPrefs.GetInt("Multiplier", 1);

    public bool isPowerupActive() => powerUpCollected;

    public bool isPowerupActive(PowerUps ePUType) => false;

    /// <summary>A store upgrade: three more seconds of that kind, for the rest of the scene.</summary>
    public void upgradePowerup(PowerUps powerupIndex)
    {
        fPowerupTotalDuration[(int)powerupIndex] += 3.0f;
        Log.Info("Power-up " + powerupIndex + " now lasts " + fPowerupTotalDuration[(int)powerupIndex].ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
    }
}
