using System.Numerics;

namespace Gallop.Game;

/// <summary>Scene 2, a stand-in until the horse-selection screen is built: the horse on show, confirm and ride.</summary>
internal static class HorseSelectionScene
{
    public static void Build(World world)
    {
        var camera = new GameObject("SelectionCamera");
        camera.Transform.LocalPosition = new Vector3(-4f, 10f, -34f);
        camera.Transform.LocalRotation = Transform.LookRotation(new Vector3(2f, 5f, 0f) - camera.Transform.LocalPosition, Vector3.UnitY);
        camera.AddComponent<Camera>().FieldOfView = 45f;
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(45f, 30f, 0f);
        sun.AddComponent<Light>();
        var paddock = new GameObject("Paddock");
        ModelKit.Part(paddock.Transform, "Grass", Grass.Value, Palette.Ground);

        // Turned a little toward the camera, so the head shows.
        var stand = new GameObject("HorseStand");
        stand.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        stand.Transform.LocalEulerAngles = new Vector3(0f, 25f, 0f);
        var horse = HorseModel.Build(stand.Transform, Palette.HorseCoat, Palette.Silk);
        horse.AddComponent<HorseShowcase>();

        var picker = new GameObject("HorseSelection").AddComponent<HorseSelectionStandIn>();
        var canvas = UiKit.Canvas("SelectionCanvas", 10);
        UiKit.Label(canvas.Transform, "SelectionTitle", "CHOOSE YOUR HORSE", 64f, UiKit.Top, new Vector2(0f, -80f), new Vector2(1000f, 90f), Palette.UiTitle, bold: true);
        UiKit.Button(canvas.Transform, "RideButton", "RIDE", picker, nameof(HorseSelectionStandIn.SelectHorse), new Vector2(1f, 0f), new Vector2(-210f, 80f), new Vector2(300f, 84f), fontSize: 40f);
        world.RenderSettings.Fog = false;
    }

    private static readonly Lazy<Mesh> Grass = new(() => MeshBuilder.Plane(400f, 400f, 4, 4, Palette.Meadow, "Paddock grass"));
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

/// <summary>Keeps the horse on show busy with its idle clips.</summary>
public class HorseShowcase : Behaviour
{
    private Animation? clips;

    protected override void Start() => clips = GetComponent<Animation>();

    protected override void Update()
    {
        if (clips != null && !clips.IsPlaying("Idle_1") && !clips.IsPlaying("Idle_2"))
        {
            clips.Play("Idle_1");
            clips.PlayQueued("Idle_2", QueueMode.CompleteOthers);
        }
    }
}
