using System.Globalization;

namespace Gallop.Game.Run;

/// <summary>
/// Makes the assists act: the run's game speed, no camera shake, the obstacles' outlines and cues,
/// the larger HUD. It reads them when the scene starts, when a run begins and when a paused run
/// resumes, so a change made from the pause menu holds from the resume on. A run keeps the slowest
/// speed it was ridden at, for its best and its marks, even if the speed goes back up.
/// </summary>
public class AssistsCS : Behaviour
{
    /// <summary>The slowest game speed of the run so far, in percent: 100 for a run with no assist.</summary>
    public int iRunGameSpeed = ProfileKeys.GameSpeedDefault;

    public bool bInRun;
    public Assists current;
    public CameraControllerCS? hCameraControllerCS;
    public OrientationLayout? hHudLayout;
    public Text? tmAssistedMark;

    protected override void Start()
    {
        hCameraControllerCS = GameObject.Find("Main Camera")?.GetComponent<CameraControllerCS>();
        hHudLayout = GameObject.Find("GamePlayCanvas")?.GetComponent<OrientationLayout>();
        tmAssistedMark = GameObject.Find("GameOverPanel/AssistedMark")?.GetComponent<Text>();
        if (!bInRun)
        {
            // The menu and the store run at normal speed.
            Time.SpeedFactor = 1f;
        }

        applyAssists();
    }

    // The horse selection and anything after this scene run at normal speed.
    protected override void OnDestroy() => Time.SpeedFactor = 1f;

    public void beginRun()
    {
        bInRun = true;
        iRunGameSpeed = ProfileKeys.GameSpeedDefault;
        applyAssists();
    }

    /// <summary>The stored assists, read again and applied.</summary>
    public void applyAssists()
    {
        current = Assists.Read();
        if (bInRun)
        {
            iRunGameSpeed = Math.Min(iRunGameSpeed, current.GameSpeed);
            Time.SpeedFactor = current.TimeFactor;
            var ledger = RunLedger.Of(World);
            ledger.GameSpeed(ledger.Runs, iRunGameSpeed);
        }

        if (hCameraControllerCS != null)
        {
            hCameraControllerCS.bReducedMotion = current.ReducedMotion;
        }

        // Bigger text and the HUD's scale multiply; together they stop at the largest HUD the layout fits.
        var hudScale = World.Prefs.Get(GameOptions.UiScale) / 100f;
        hHudLayout?.SetScale(current.BigHudText ? Math.Clamp(Assists.MaxHudGrowth / hudScale, 1f, Assists.BigHudScale) : 1f);
        ObstacleMarks.Show(World, current.HighContrast);
    }

    /// <summary>True for a run ridden below normal speed: it keeps its own best.</summary>
    public bool isAssistedRun() => iRunGameSpeed < ProfileKeys.GameSpeedDefault;

    /// <summary>The best this run is measured against, in metres: its speed's own for an assisted run.</summary>
    public int bestMetres() => Assists.BestKey(iRunGameSpeed) is { } key
        ? PlayerPrefs.GetInt(key, ProfileKeys.HighDistanceDefault)
        : PlayerPrefs.GetInt(ProfileKeys.HighDistanceMetres, ProfileKeys.HighDistanceDefault);

    /// <summary>The game-over panel's line for an assisted run: its speed and the best it is measured against.</summary>
    public void markGameOver()
    {
        if (tmAssistedMark == null)
        {
            return;
        }

        tmAssistedMark.Value = isAssistedRun()
            ? string.Create(CultureInfo.InvariantCulture, $"ASSISTED: {iRunGameSpeed}% SPEED   BEST AT {iRunGameSpeed}%: {bestMetres()}m")
            : "";
    }
}
