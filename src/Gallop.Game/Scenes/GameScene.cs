using System.Numerics;

namespace Gallop.Game.Scenes;

/// <summary>
/// Builds scene 1: the main menu, the store and the run together. Objects are made in the order
/// their start-up must run: the sound manager first, then "Player" with the centre line before
/// the patch chain before the element generator, then everything that looks those up.
/// </summary>
internal static class GameScene
{
    /// <summary>Collision layer of the horse's front hit box; it never touches the ground layer.</summary>
    public const int PlayerLayer = 8;

    /// <summary>The side hit box has a layer of its own, so that only the front one enters tutorial zones.</summary>
    public const int PlayerSidesLayer = 11;

    public static void Build(World world)
    {
        // The scene is built from the sounds and patch templates baked once per process on worker
        // threads (started at launch where the host can), so only its first build may wait here.
#pragma warning disable RS0030
        GameScenes.Prewarm().Wait();
#pragma warning restore RS0030
        DailyTrack.SceneBuilt(world);
        Look(world);
        // The front and side boxes overlap each other and the ground all the time; only obstacles
        // (and, for the front box, the tutorial's zones, each of which must count once) reach them.
        var physics = world.Physics;
        foreach (var layer in new[] { PlayerLayer, PlayerSidesLayer })
        {
            physics.IgnoreLayerCollision(layer, PatchTemplates.GroundLayer);
            physics.IgnoreLayerCollision(layer, PlayerLayer);
            physics.IgnoreLayerCollision(layer, PlayerSidesLayer);
        }

        physics.IgnoreLayerCollision(PlayerSidesLayer, PatchTemplates.TutorialZoneLayer);
        // Only the front box meets a pit's floor: falling ends in a head-on hit, never a stumble.
        physics.IgnoreLayerCollision(PlayerSidesLayer, PatchTemplates.PitLayer);

        var patches = PatchTemplates.CreateAll();
        SoundRig.Build();
        // Before anything that asks for ads: a player who accepted has the ad service started first.
        ConsentCanvas.Build();

        var player = new GameObject("Player");
        // The horse waits on the ground at its starting distance, 50 units along the first patch,
        // where the menu camera looks, the hit boxes stand and the chaser waits behind it.
        player.Transform.LocalPosition = new Vector3(50f, 5f, 0f);
        player.AddComponent<CheckPointsMainCS>();
        player.AddComponent<PatchesRandomizerCS>().patchesPrefabs = patches;
        // The run controller starts before the generator: on a first run it switches the generator off
        // before its start-up, which then waits (and the tutorial's meadow stays empty) until the
        // tutorial's last step switches it on.
        var run = player.AddComponent<InGameScriptCS>();
        var elements = ElementTemplates.Build();
        var generator = player.AddComponent<ElementsGeneratorCS>();
        generator.obstaclePrefabs = elements.Obstacles;
        generator.powerupPrefabs = elements.Powerups;
        generator.currencyPrefab = elements.Coin;
        player.AddComponent<SwipeControlsCS>();
        var runner = player.AddComponent<ControllerScriptCS>();
        player.AddComponent<PitsMainControllerCS>();
        player.AddComponent<PowerupsMainControllerCS>();
        player.AddComponent<MissionsControllerCS>();
        player.AddComponent<GlobalAchievementControllerCS>();
        player.AddComponent<CanvasController>();
        BuildHorse(player);
        EffectTemplates.BuildOn(player.Transform);

        // Both boxes reach from 3 to 15 above the ground (6.5 to 12.5 when halved for a duck). The
        // front one leads the side one by 7, so running straight into something touches it first.
        // It also reaches back over the side one's whole length, so that coming down onto an
        // obstacle, rising into one or standing up under one meets it in the same step as the side
        // one, and a contact of both in one step goes to the front box first. The side one is 2
        // wider on each side, more than a lane change moves across in one step (1.6), so a lane
        // change into something touches it first.
        var frontBox = HitBox("PlayerFrontCollider", new Vector3(15f, 12f, 5f), new Vector3(-3.5f, -1f, 0f), PlayerLayer);
        frontBox.Tag = "PlayerCollider";
        var front = frontBox.AddComponent<PlayerFrontColliderScriptCS>();
        HitBox("PlayerSidesCollider", new Vector3(8f, 12f, 9f), new Vector3(0f, -1f, 0f), PlayerSidesLayer).AddComponent<PlayerSidesColliderScriptCS>();

        var enemy = new GameObject("Enemy");
        // Waiting behind the horse; once running, the chaser trails its target gap by a lag that
        // grows with speed, so the model sits a little ahead of the chaser's own point.
        enemy.Transform.LocalPosition = new Vector3(35f, 5f, 0f);
        enemy.AddComponent<EnemyControllerCS>();
        TigerModel.Build(enemy.Transform).Transform.LocalPosition = new Vector3(-8f, -5f, 0f);

        var mainCamera = CameraRig.BuildMainCamera();
        CameraRig.BuildOpeningCamera(mainCamera, player.Transform);
        StartArea.Build();
        new GameObject("PFHandlesGroup");

        new GameObject("UIManagerObject").AddComponent<UIManagerScript>();
        var menus = new GameObject("MenuHandler").AddComponent<MenuScriptCS>();
        run.MenuScriptCShandler = menus;
        Canvases.Build(run, menus, front, runner);
        var demo = new GameObject("DemoDriver");
        demo.AddComponent<DemoDriver>();
        new GameObject("DesktopKeys").AddComponent<DesktopKeysCS>();
        PlatformOverlayCanvas.Build();
        new GameObject("RunBoard").AddComponent<RunBoardRecorder>();
        // Last, so that it finds the camera and the HUD it acts on.
        new GameObject("Assists").AddComponent<AssistsCS>();
        if (DailyTrack.IsOn)
        {
            // Last: the ghost starts once the run controller has opened the gates.
            GhostRig.Build();
        }
    }

    private static void Look(World world)
    {
        var settings = world.RenderSettings;
        settings.AmbientLight = new Color(0.46f, 0.5f, 0.52f);
        settings.FogColor = Color.Hex(0xC9D8DC);
        settings.FogDensity = 0.00115f;
        settings.SkyTop = Color.Hex(0x4F86C6);
        settings.SkyHorizon = Color.Hex(0xCFDDE0);
        // Beyond this the fog has all but swallowed the scene.
        settings.DrawDistance = 1400f;

        var sun = new GameObject("Sun");
        // Late-morning sun from behind the rider's left shoulder, so the track ahead is lit.
        sun.Transform.LocalEulerAngles = new Vector3(50f, 60f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.Hex(0xFFF1D6);
        light.Intensity = 1.05f;
    }

    private static void BuildHorse(GameObject player)
    {
        var rotation = new GameObject("PlayerRotation", player.Transform);
        var mesh = new GameObject("PlayerMesh", rotation.Transform);
        var skins = Skins.AddSetTextures(mesh);
        HorseModel.Build(mesh.Transform, skins.horseMaterial!, skins.jockeyMaterial!);

        var shadow = new GameObject("BlobShadowPlane", player.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, -4.3f, 0f);
        ModelKit.Part(shadow.Transform, "ShadowQuad", Shadow.Value, Palette.Shadow);

        // Where the big cat lands when it catches the horse.
        new GameObject("TigerPivot", player.Transform).Transform.LocalPosition = new Vector3(6f, 3f, 0f);
    }

    private static GameObject HitBox(string name, Vector3 size, Vector3 centre, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.LocalPosition = new Vector3(50f, 10f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        go.AddComponent<Rigidbody>();
        return go;
    }

    private static readonly Lazy<Mesh> Shadow = new(() => MeshBuilder.Plane(18f, 9f, 1, 1, null, "Blob shadow"));
}
