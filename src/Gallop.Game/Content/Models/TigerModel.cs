/*
 * Builds the tiger as a tree of named bones with meshes hung on them, and gives it three clips
 * that move those bones. Build makes a new object tree per call but takes the meshes and the fur
 * material from two Lazy fields, so tigers share one set, made on first use. The clips find bones
 * by path, such as "Body/Head/Jaw", so a bone renamed or moved in Build must change in Run, Jump
 * and Attack too. Legs drives both the building of the legs and their tracks in each clip.
 */
using System.Numerics;
using static Gallop.Game.Content.Models.ModelKit;

namespace Gallop.Game.Content.Models;

/// <summary>The chasing big cat, "Tiger_03", facing +x with its paws on its origin. Clips: "run", "jump", "attack".</summary>
internal static class TigerModel
{
    /// <summary>
    /// Height of the body bone above the model's origin. The leg chain hangs from it: 5.6 - 0.9
    /// (hip) - 2.5 (shin) - 2.45 (pad centre) = -0.25, which puts the pads at ground level. Run and
    /// Jump write absolute body positions, so they add their offsets to this value.
    /// </summary>
    private const float BodyY = 5.6f;
    private const float Stride = 0.45f;

    /// <summary>
    /// Phase is a fraction of a stride. The front pair runs half a stride from the hind pair, and
    /// each right leg is offset by 0.06 of a stride (0.027 s) from its left one, so the paws of a
    /// pair do not land together. The names are used as bone names, and their last letter picks the
    /// side.
    /// </summary>
    private static readonly (string Leg, float Phase, bool Front)[] Legs =
    [
        ("LegBL", 0.00f, false),
        ("LegBR", 0.06f, false),
        ("LegFL", 0.50f, true),
        ("LegFR", 0.56f, true),
    ];

    private static readonly Lazy<Meshes> Shapes = new(() => new Meshes());

    private static readonly Lazy<Material> Fur = new(() => new Material("Tiger fur", Color.White)
    {
        Texture = FurTexture(),
    });

    /// <summary>
    /// Orange fur with thin, wavy dark stripes across the texture's v: rings around the body (whose
    /// poles point to nose and tail), the legs and the tail. Each stripe narrows and wobbles around.
    /// </summary>
    private static Texture2D FurTexture()
    {
        const int w = 64, h = 128;
        var t = new Texture2D("Tiger fur", w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // u is an angle around the ring. Each sine below takes a whole multiple of it, so
                // the pattern meets itself where the last column joins the first.
                var u = x / (float)w * MathF.Tau;
                var v = y / (float)h;
                var wave = v * 11f + 0.18f * MathF.Sin(u * 2f + v * 17f) + 0.08f * MathF.Sin(u * 5f);
                // Floor, unlike a cast to int, also works below zero: a wave of -0.1 gives a band
                // of 0.9, so the wobble cannot break the stripe at the top edge.
                var band = wave - MathF.Floor(wave);
                // The dark share of each band runs from 0.06 to 0.26, so a stripe thins and
                // thickens but does not vanish.
                var width = 0.16f + 0.1f * MathF.Sin(u * 3f + v * 29f);
                var c = band < width ? Palette.TigerStripe : Color.Lerp(Palette.TigerOrange, Palette.TigerBelly, 0.12f * MathF.Max(0f, MathF.Sin(u)));
                t.SetPixel(x, y, c);
            }
        }

        return t;
    }

    public static GameObject Build(Transform parent)
    {
        var m = Shapes.Value;
        var model = new GameObject("Tiger_03", parent);
        // Everything but the model root hangs under Body, so moving or pitching this one bone
        // carries head, tail and legs along.
        var body = Bone(model.Transform, "Body", new Vector3(0f, BodyY, 0f));
        Part(body.Transform, "Fur", m.Body, Fur.Value);
        Part(body.Transform, "Belly", m.Belly);
        var head = Bone(body.Transform, "Head", new Vector3(6.6f, 1.1f, 0f));
        Part(head.Transform, "Skull", m.Head, Fur.Value);
        Part(head.Transform, "Face", m.Face);
        var jaw = Bone(head.Transform, "Jaw", new Vector3(1.2f, -0.9f, 0f));
        Part(jaw.Transform, "JawMesh", m.Jaw);
        var tail = Bone(body.Transform, "Tail", new Vector3(-6.8f, 0.9f, 0f), Z(115f));
        Part(tail.Transform, "TailMesh", m.Tail, Fur.Value);
        var tip = Bone(tail.Transform, "Tip", new Vector3(0f, 4.2f, 0f), Z(-30f));
        Part(tip.Transform, "TipMesh", m.TailTip);
        foreach (var (leg, _, front) in Legs)
        {
            // Names ending in L go to positive z, the others to negative z.
            var left = leg.EndsWith('L');
            var hip = Bone(body.Transform, leg, new Vector3(front ? 4.4f : -4.6f, -0.9f, left ? 1.5f : -1.5f));
            Part(hip.Transform, "Thigh", front ? m.FrontLeg : m.HindLeg, Fur.Value);
            // The thigh mesh is 2.8 long but the shin starts at 2.5, and the overlap of 0.3 covers
            // the joint when it bends.
            var shin = Bone(hip.Transform, "Shin", new Vector3(0f, -2.5f, 0f));
            Part(shin.Transform, "Paw", m.Paw);
        }

        var animation = model.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(Run());
        animation.AddClip(Jump());
        animation.AddClip(Attack());
        // Looks the clip up by name, so it has to follow the AddClip call for "run". It sets only
        // the default clip; playback waits for a caller because PlayAutomatically is off.
        animation.Clip = animation["run"]!.Clip;
        return model;
    }

    private static AnimationClip Run()
    {
        // Each sine completes one turn in a stride, so the last frame meets the first. The head
        // pitches 5 degrees against the body's 6, which leaves it nearly level, and the tail and
        // its tip are offset by 1 and 2 radians so that the swing travels along them.
        var clip = new AnimationClip("run", Stride, WrapMode.Loop)
            .Bone("Body", position: t => new Vector3(0f, BodyY + 0.7f * MathF.Sin(t / Stride * MathF.Tau + 0.8f), 0f),
                euler: t => Z(6f * MathF.Sin(t / Stride * MathF.Tau)))
            .Bone("Body/Head", euler: t => Z(-5f * MathF.Sin(t / Stride * MathF.Tau)))
            .Bone("Body/Tail", euler: t => Z(110f + 9f * MathF.Sin(t / Stride * MathF.Tau + 1f)))
            .Bone("Body/Tail/Tip", euler: t => Z(-30f + 18f * MathF.Sin(t / Stride * MathF.Tau + 2f)));
        foreach (var (leg, phase, front) in Legs)
        {
            var p = phase;
            var f = front;
            clip.Bone("Body/" + leg, euler: t => Z((f ? 38f : 34f) * MathF.Cos(Cycle(t, Stride, p) * MathF.Tau)));
            clip.Bone("Body/" + leg + "/Shin", euler: t =>
            {
                var u = Cycle(t, Stride, p);
                // The shin stays straight for the first half of the cycle, while the hip swings
                // from its forward limit to its rear one, and folds while the leg returns. At u =
                // 0.75 Bump gets 0.5. Front and hind shins fold in opposite directions.
                return Z(u < 0.5f ? 0f : (f ? -70f : 55f) * Bump((u - 0.5f) * 2f));
            });
        }

        return clip;
    }

    private static AnimationClip Jump()
    {
        // The body rises from 5.6 to 10.6 at 0.3 s and comes back to its starting position, so the
        // clip itself covers no ground. The nose tips up on the way up and down before landing.
        var clip = new AnimationClip("jump", 0.6f, WrapMode.Once)
            .Bone("Body", position: Keys.SmoothVector((0f, new Vector3(0f, BodyY, 0f)), (0.3f, new Vector3(1f, BodyY + 5f, 0f)), (0.6f, new Vector3(0f, BodyY, 0f))),
                euler: Keys.SmoothVector((0f, Z(0f)), (0.15f, Z(16f)), (0.45f, Z(-12f)), (0.6f, Z(0f))));
        foreach (var (leg, _, front) in Legs)
        {
            clip.Bone("Body/" + leg, euler: front
                ? Keys.SmoothVector((0f, Z(10f)), (0.2f, Z(70f)), (0.5f, Z(40f)), (0.6f, Z(10f)))
                : Keys.SmoothVector((0f, Z(-10f)), (0.2f, Z(-65f)), (0.5f, Z(20f)), (0.6f, Z(-5f))));
        }

        return clip;
    }

    private static AnimationClip Attack()
    {
        // The empty path is the model root, so the tiger rears about its paws instead of its
        // middle. These keys start from zero, so a placement in the world belongs on the parent.
        // ClampForever holds the last pose, and the head's -25 against the root's 32 keeps the
        // face within about 7 degrees of level.
        var clip = new AnimationClip("attack", 0.9f, WrapMode.ClampForever)
            .Bone("", euler: Keys.SmoothVector((0f, Z(0f)), (0.35f, Z(32f)), (0.9f, Z(26f))),
                position: Keys.SmoothVector((0f, Vector3.Zero), (0.35f, new Vector3(2f, 1.5f, 0f)), (0.9f, new Vector3(2.5f, 1.2f, 0f))))
            .Bone("Body/Head", euler: Keys.SmoothVector((0f, Z(0f)), (0.35f, Z(-25f)), (0.9f, Z(-20f))))
            .Bone("Body/Head/Jaw", euler: Keys.SmoothVector((0f, Z(0f)), (0.3f, Z(-38f)), (0.6f, Z(-10f)), (0.9f, Z(-34f))))
            .Bone("Body/Tail", euler: Keys.SmoothVector((0f, Z(110f)), (0.5f, Z(150f)), (0.9f, Z(140f))));
        foreach (var (leg, _, front) in Legs)
        {
            clip.Bone("Body/" + leg, euler: front
                ? Keys.SmoothVector((0f, Z(0f)), (0.35f, Z(95f)), (0.6f, Z(70f)), (0.9f, Z(90f)))
                : Keys.SmoothVector((0f, Z(0f)), (0.35f, Z(-25f)), (0.9f, Z(-20f))));
            clip.Bone("Body/" + leg + "/Shin", euler: front
                ? Keys.SmoothVector((0f, Z(0f)), (0.35f, Z(-35f)), (0.9f, Z(-45f)))
                : Keys.SmoothVector((0f, Z(0f)), (0.35f, Z(30f)), (0.9f, Z(25f))));
        }

        return clip;
    }

    /// <summary>
    /// One set of geometry, built together when the first tiger is made. Each mesh is modelled
    /// around its bone's pivot, and transforms apply left to right: turn, scale, then move. Pieces
    /// with a null colour are the ones Build draws with the fur material; the rest carry their own
    /// colour.
    /// </summary>
    private sealed class Meshes
    {
        /// <summary>
        /// The turn lays the sphere's poles along x before scaling, so 7 is half the length and the
        /// texture's stripes ring the body. The second sphere deepens the chest and ends at the
        /// same x, 4.2 + 2.8 = 7.
        /// </summary>
        public Mesh Body { get; } = MeshBuilder.Combine("Tiger body",
            (MeshBuilder.Sphere(1f, 16, 12), Pitch(90f) * Scaled(7f, 2.6f, 2.5f), null),
            (MeshBuilder.Sphere(1f, 12, 8), Pitch(90f) * Scaled(2.8f, 2.9f, 2.7f) * At(4.2f, 0.3f, 0f), null));

        /// <summary>
        /// Reaches down to -1.6 - 1.3 = -2.9, just past the body's -2.6, so it shows only
        /// underneath.
        /// </summary>
        public Mesh Belly { get; } = MeshBuilder.Combine("Tiger belly",
            (MeshBuilder.Sphere(1f, 10, 6), Scaled(5f, 1.3f, 1.9f) * At(0f, -1.6f, 0f), Palette.TigerBelly));

        public Mesh Head { get; } = MeshBuilder.Combine("Tiger head",
            (MeshBuilder.Sphere(1f, 12, 8), Pitch(90f) * Scaled(2.3f, 2f, 2.1f) * At(0.4f, 0f, 0f), null));

        public Mesh Face { get; } = MeshBuilder.Combine("Tiger face",
            (MeshBuilder.Box(new Vector3(1.6f, 1.1f, 1.7f)), At(2.3f, -0.4f, 0f), Palette.TigerBelly),
            (MeshBuilder.Box(new Vector3(0.5f, 0.4f, 0.6f)), At(3.1f, -0.1f, 0f), Palette.TigerStripe),
            (MeshBuilder.Cone(0.6f, 1.0f, 4), At(-0.2f, 1.7f, 1.0f), Palette.TigerOrange),
            (MeshBuilder.Cone(0.6f, 1.0f, 4), At(-0.2f, 1.7f, -1.0f), Palette.TigerOrange),
            (MeshBuilder.Box(new Vector3(0.4f, 0.35f, 0.25f)), At(1.9f, 0.55f, 1.0f), Color.Hex(0xD9E36A)),
            (MeshBuilder.Box(new Vector3(0.4f, 0.35f, 0.25f)), At(1.9f, 0.55f, -1.0f), Color.Hex(0xD9E36A)));

        /// <summary>
        /// The teeth are turned over before they are moved; the other order would swing their
        /// offsets round as well.
        /// </summary>
        public Mesh Jaw { get; } = MeshBuilder.Combine("Tiger jaw",
            (MeshBuilder.Box(new Vector3(2.2f, 0.6f, 1.5f)), At(0.9f, -0.2f, 0f), Palette.TigerBelly),
            (MeshBuilder.Cone(0.18f, 0.6f, 4), Pitch(180f) * At(1.7f, 0.35f, 0.5f), Color.White),
            (MeshBuilder.Cone(0.18f, 0.6f, 4), Pitch(180f) * At(1.7f, 0.35f, -0.5f), Color.White));

        public Mesh Tail { get; } = MeshBuilder.Combine("Tiger tail",
            (MeshBuilder.Cylinder(0.6f, 0.45f, 4.4f, 6), Matrix4x4.Identity, null));

        public Mesh TailTip { get; } = MeshBuilder.Combine("Tiger tail tip",
            (MeshBuilder.Cylinder(0.45f, 0.3f, 3.2f, 6), Matrix4x4.Identity, Palette.TigerOrange),
            (MeshBuilder.Sphere(0.45f, 6, 4), At(0f, 3.3f, 0f), Palette.TigerStripe));

        /// <summary>
        /// Shifted down by its own length so that its top sits at the hip pivot and the leg swings
        /// from there.
        /// </summary>
        public Mesh FrontLeg { get; } = MeshBuilder.Combine("Tiger front leg",
            (MeshBuilder.Cylinder(0.8f, 1.2f, 2.8f, 8), At(0f, -2.8f, 0f), null));

        public Mesh HindLeg { get; } = MeshBuilder.Combine("Tiger hind leg",
            (MeshBuilder.Cylinder(0.85f, 1.45f, 2.8f, 8), At(0f, -2.8f, 0f), null));

        public Mesh Paw { get; } = MeshBuilder.Combine("Tiger paw",
            (MeshBuilder.Cylinder(0.65f, 0.8f, 2.3f, 7), At(0f, -2.3f, 0f), Palette.TigerOrange),
            (MeshBuilder.Sphere(1f, 8, 5), Scaled(1.1f, 0.5f, 0.8f) * At(0.35f, -2.45f, 0f), Palette.TigerBelly));
    }
}
