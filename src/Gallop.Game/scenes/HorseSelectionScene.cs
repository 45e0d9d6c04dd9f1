using System.Numerics;

namespace Gallop.Game;

/// <summary>Scene 2, a stand-in until the horse-selection screen is built: confirm and ride.</summary>
internal static class HorseSelectionScene
{
    public static void Build(World world)
    {
        var camera = new GameObject("SelectionCamera");
        camera.Transform.LocalPosition = new Vector3(0f, 8f, -30f);
        camera.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(45f, 30f, 0f);
        sun.AddComponent<Light>();
        var stand = new GameObject("HorseStand");
        HorseModel.Build(stand.Transform, Palette.HorseCoat, Palette.Silk).Transform.LocalEulerAngles = new Vector3(0f, -60f, 0f);
        var picker = new GameObject("HorseSelection").AddComponent<HorseSelectionStandIn>();
        var canvas = UiKit.Canvas("SelectionCanvas", 10);
        UiKit.Label(canvas.Transform, "SelectionTitle", "CHOOSE YOUR HORSE", 64f, UiKit.Top, new Vector2(0f, -80f), new Vector2(1000f, 90f), Palette.UiTitle, bold: true);
        UiKit.Button(canvas.Transform, "RideButton", "RIDE", picker, nameof(HorseSelectionStandIn.SelectHorse), UiKit.Bottom, new Vector2(0f, 110f), new Vector2(300f, 84f), fontSize: 40f);
        world.RenderSettings.Fog = false;
    }
}

/// <summary>Confirms the horse and goes straight into a run, as the real screen will.</summary>
public class HorseSelectionStandIn : Behaviour
{
    public void SelectHorse()
    {
        PlayerPrefs.SetInt("HORSE_SELECTED", 1);
        SceneManager.LoadScene(GameScenes.Game);
    }
}
