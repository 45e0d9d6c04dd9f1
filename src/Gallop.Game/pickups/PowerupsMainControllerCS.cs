namespace Gallop.Game;

/// <summary>Stand-in for the power-up controller: no pickups exist yet, so nothing is ever active.</summary>
public class PowerupsMainControllerCS : Behaviour
{
    public RectTransform? tHUDPUMeter;
    public bool powerUpCollected;
    public int iCurrencyUnits;

    protected override void Start() => tHUDPUMeter = GameObject.Find("PowerUpBg")?.GetComponent<RectTransform>();

    public void deactivateAllPowerups() => powerUpCollected = false;

    /// <summary>The run's coins times the stored multiplier level.</summary>
    public int getCurrencyUnits() => iCurrencyUnits * PlayerPrefs.GetInt("Multiplier", 1);

    public bool isPowerupActive() => powerUpCollected;

    public bool isPowerupActive(PowerUps ePUType) => false;
}
