/*
 * Assembles the run's obstacles, power-ups and coin in code, each a root object with its meshes, a
 * script holding its kind and frequency, and the collider or clip it needs. Build gathers one of
 * each into a Set and makes new templates on each call. Obstacles go through Obstacle, which gives
 * a template without a parent and an ordinary child object with one; Bramble then adds its claws
 * to that result. Powerup and Coin both use PowerupScriptCS, set apart by powerupType.
 */
using System.Numerics;

namespace Gallop.Game.Scenes;

/// <summary>
/// The element templates the generator pools: nine obstacles, the coin and the three power-ups.
/// Every obstacle's box matches what the eye sees of it, measured from the ground: jump obstacles
/// end below 9 (a horse running upright or ducking hits them, a jumping one clears them), duck
/// obstacles begin at 13.5 (between the top of a ducking horse's boxes, 12.5, and a running one's, 15).
/// Frequencies weigh the draw and size the pools; only their ratios change what is drawn.
/// </summary>
internal static class ElementTemplates
{
    /// <summary>
    /// The coin is kept out of Powerups although it carries the same script, so code that walks
    /// that array does not meet it.
    /// </summary>
    public sealed record Set(GameObject[] Obstacles, GameObject[] Powerups, GameObject Coin);

    /// <summary>
    /// A box's ends are its centre Y minus and plus half its height. LowLog is 3.7 ± 3.7, so 0 to
    /// 7.4, under the jump limit of 9; HangingBranch is 20.75 ± 7.25, so 13.5 to 28, starting right
    /// at the duck limit. Change centre and size together to keep those ends.
    /// </summary>
    public static Set Build() => new(
        [
            Obstacle("LowLog", ElementMeshes.LowLog.Value, ElementType.SingleLaneObstacle, 4, new Vector3(0f, 3.7f, 0f), new Vector3(7.2f, 7.4f, 11.5f)),
            Obstacle("Hurdle", ElementMeshes.Hurdle.Value, ElementType.SingleLaneObstacle, 4, new Vector3(0f, 4.2f, 0f), new Vector3(2f, 8.4f, 11.5f)),
            Obstacle("HangingBranch", ElementMeshes.HangingBranch.Value, ElementType.SingleLaneObstacle, 4, new Vector3(0f, 20.75f, 0f), new Vector3(4f, 14.5f, 11.5f)),
            Obstacle("HighBar", ElementMeshes.HighBar.Value, ElementType.SingleLaneObstacle, 4, new Vector3(0f, 18.5f, 0f), new Vector3(2.4f, 10f, 11.5f)),
            Rock(),
            Cart(),
            Bramble(),
            FallenTrunk(),
            GateBar(),
        ],
        [
            Powerup("Magnet", PowerUps.Magnetism, 5, ElementMeshes.Magnet.Value, Color.Hex(0xFF6A5A)),
            Powerup("Shield", PowerUps.Ghost, 5, ElementMeshes.Shield.Value, Color.Hex(0x6FE3FF)),
            Powerup("Sprint", PowerUps.Speed, 5, ElementMeshes.Bolt.Value, Color.Hex(0xFFE04A)),
        ],
        Coin());

    /// <summary>
    /// The box runs from 0 to 29, across both the jump limit of 9 and the duck limit of 13.5, so it
    /// belongs to neither group.
    /// </summary>
    public static GameObject Rock(Transform? parent = null) => Obstacle("Rock", ElementMeshes.Rock.Value, ElementType.SingleLaneObstacle, 4, new Vector3(0f, 14.5f, 0f), new Vector3(10f, 29f, 10.5f), parent);

    public static GameObject Cart(Transform? parent = null) => Obstacle("Cart", ElementMeshes.Cart.Value, ElementType.SingleLaneObstacle, 4, new Vector3(0f, 13f, 0f), new Vector3(21f, 26f, 11f), parent);

    public static GameObject FallenTrunk(Transform? parent = null) => Obstacle("FallenTrunk", ElementMeshes.FallenTrunk.Value, ElementType.MultiLaneObstacle, 5, new Vector3(0f, 3.7f, 0f), new Vector3(7.4f, 7.4f, 50f), parent);

    /// <summary>
    /// 20 ± 6.5 gives 13.5 to 26.5, one unit above a ducking horse's 12.5. The 50 on Z, against
    /// about 11 for a single-lane box, is what spans the lanes.
    /// </summary>
    public static GameObject GateBar(Transform? parent = null) => Obstacle("GateBar", ElementMeshes.GateBar.Value, ElementType.MultiLaneObstacle, 5, new Vector3(0f, 20f, 0f), new Vector3(2.4f, 13f, 50f), parent);

    /// <summary>An obstacle template (or, with a parent, an obstacle placed in a patch): its mesh, its solid box and its marker.</summary>
    public static GameObject Obstacle(string name, Mesh mesh, ElementType kind, int frequency, Vector3 centre, Vector3 size, Transform? parent = null)
    {
        var root = parent == null ? GameObject.CreateTemplate(name) : new GameObject(name, parent);
        ModelKit.Part(root.Transform, name + "Mesh", mesh);
        var box = root.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        var marker = root.AddComponent<ObstacleScriptCS>();
        marker.obstacleAreaType = kind;
        marker.frequency = frequency;
        // The marks get the same centre and size as the collider, so a change to the box reaches
        // them too.
        ObstacleMarks.AddTo(root.Transform, centre, size);
        return root;
    }

    /// <summary>The bramble: a thorny bush whose two claws snap shut on the horse that touches it.</summary>
    private static GameObject Bramble()
    {
        var root = Obstacle("Bramble", ElementMeshes.Bramble.Value, ElementType.SingleLaneObstacle, 4, new Vector3(0f, 6.5f, 0f), new Vector3(9f, 13f, 10.5f));
        // The right claw takes the negated angle, so at rest the two lean opposite ways about X,
        // at -30 and 30 degrees.
        var open = new Vector3(-30f, 0f, 0f);
        var clawL = ModelKit.Bone(root.Transform, "ClawL", new Vector3(1f, 7f, 4.5f), open);
        ModelKit.Part(clawL.Transform, "ClawMesh", ElementMeshes.Claw.Value);
        var clawR = ModelKit.Bone(root.Transform, "ClawR", new Vector3(1f, 7f, -4.5f), -open);
        ModelKit.Part(clawR.Transform, "ClawMesh", ElementMeshes.Claw.Value);
        var animation = root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // The first keys equal the pose the bones were built in, so the claws do not jump when the
        // clip starts. The left one swings from -30 to 55 degrees in 0.12 s, then eases back to 48
        // by 0.35 s, where ClampForever holds it. The clip finds the claws by name, so a renamed
        // bone must be renamed here as well.
        animation.AddClip(new AnimationClip("Grab", 0.35f, WrapMode.ClampForever)
            .Bone("ClawL", euler: Keys.SmoothVector((0f, open), (0.12f, new Vector3(55f, 0f, -25f)), (0.35f, new Vector3(48f, 0f, -20f))))
            .Bone("ClawR", euler: Keys.SmoothVector((0f, -open), (0.12f, new Vector3(-55f, 0f, -25f)), (0.35f, new Vector3(-48f, 0f, -20f)))));
        animation.Clip = animation["Grab"]!.Clip;
        root.AddComponent<GrabberAnim>();
        return root;
    }

    private static GameObject Powerup(string name, PowerUps kind, int frequency, Mesh mesh, Color glow)
    {
        var root = GameObject.CreateTemplate(name);
        // Only the magnet's mesh sits under a child of its own, named after its kind; the others
        // hang straight from the root. The halo stays on the root in either case, so moving or
        // hiding that child leaves it alone.
        var model = kind == PowerUps.Magnetism ? new GameObject("Magnetism", root.Transform) : root;
        ModelKit.Part(model.Transform, name + "Mesh", mesh).Transform.LocalPosition = new Vector3(0f, 7f, 0f);
        var halo = ModelKit.Part(root.Transform, "Halo", ElementMeshes.Halo.Value, EffectTemplates.Glow(glow));
        halo.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var script = root.AddComponent<PowerupScriptCS>();
        script.powerupType = kind;
        script.frequency = frequency;
        return root;
    }

    private static GameObject Coin()
    {
        var root = GameObject.CreateTemplate("Coin");
        // The gem has its own pivot so that the clip can lift and scale it while the shadow and
        // the trigger stay where they are.
        var gem = new GameObject("DiamondGem", root.Transform);
        gem.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        ModelKit.Part(gem.Transform, "GemMesh", ElementMeshes.Gem.Value);
        var shadow = ModelKit.Part(root.Transform, "Shadow", ElementMeshes.CoinShadow.Value, Palette.Shadow);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Centred on the resting gem: 6 ± 2.5 covers heights 3.5 to 8.5.
        trigger.Center = new Vector3(0f, 6f, 0f);
        trigger.Size = new Vector3(4f, 5f, 4f);

        var animation = root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // Starts from the gem's resting height of 6, which must match the position set above or
        // the gem would jump. It swells to 1.5 times by 0.15 s, then shrinks to 0.2 while still
        // rising to 11.
        animation.AddClip(new AnimationClip("CoinAnimation", 0.35f, WrapMode.Once)
            .Bone("DiamondGem", position: Keys.SmoothVector((0f, new Vector3(0f, 6f, 0f)), (0.35f, new Vector3(0f, 11f, 0f))),
                scale: Keys.SmoothVector((0f, Vector3.One), (0.15f, new Vector3(1.5f)), (0.35f, new Vector3(0.2f)))));
        animation.Clip = animation["CoinAnimation"]!.Clip;

        var script = root.AddComponent<PowerupScriptCS>();
        script.powerupType = PowerUps.Currency;
        script.frequency = 8;
        root.AddComponent<rotateCoin>();
        return root;
    }
}
