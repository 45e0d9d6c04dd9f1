/*
 * Builds an animated horse and jockey from a tree of named bones, drawn parts and eight clips.
 * Build takes the shared meshes from Shapes, hangs them on the bones, then enumerates Clips and
 * adds each clip to the model's Animation. The clips find bones by slash-separated paths such as
 * "Body/LegFL/Shin", so a bone renamed in Build must be renamed in the clip methods and in the
 * Legs table too. Curves hold absolute local positions and angles in degrees, not offsets from the
 * rest pose, which is why BodyY and RiderRest are shared by both halves.
 */
using System.Numerics;
using static Gallop.Game.Content.Models.ModelKit;

namespace Gallop.Game.Content.Models;

/// <summary>
/// The horse and its jockey, facing +x, hooves 5 units below the model's origin (the runner keeps
/// its origin 5 above the ground). Clips: "run", "jump", "slide", "left", "right", "death",
/// "Idle_1", "Idle_2".
/// </summary>
internal static class HorseModel
{
    /// <summary>Seconds of one gallop stride at clip speed 1.</summary>
    public const float Stride = 0.5f;

    /// <summary>
    /// Resting height of the Body bone. With the legs straight, the hoof soles come out at 3 - 1.3
    /// (hip) - 3.4 (shin) - 3.1 (hoof) = -4.8, so changing this value or a leg length moves the
    /// feet off the ground.
    /// </summary>
    private const float BodyY = 3f;
    /// <summary>
    /// The jockey's place in Body space. Clips write the Rider position outright, so they add their
    /// offsets to this value to stay in line with the pose Build sets.
    /// </summary>
    private static readonly Vector3 RiderRest = new(0.4f, 2.6f, 0f);

    // Four-beat gallop: hind left, hind right, front left, front right, then the moment of suspension.
    private static readonly (string Leg, float Phase, bool Front)[] Legs =
    [
        ("LegBL", 0.00f, false),
        ("LegBR", 0.09f, false),
        ("LegFL", 0.40f, true),
        ("LegFR", 0.49f, true),
    ];

    /// <summary>
    /// The meshes are made on the first Build, and later horses use the same instances. Colour
    /// differs between horses through the materials, not the meshes.
    /// </summary>
    private static readonly Lazy<Meshes> Shapes = new(() => new Meshes());

    /// <summary>
    /// Builds "Prisoner" under <paramref name="parent"/> with its animation and clips. Every coat part
    /// wears <paramref name="coat"/> and every part of the silks <paramref name="silk"/>, so painting
    /// one material repaints the whole horse or the whole jockey.
    /// </summary>
    public static GameObject Build(Transform parent, Material coat, Material silk)
    {
        var m = Shapes.Value;
        var model = new GameObject("Prisoner", parent);
        var body = Bone(model.Transform, "Body", new Vector3(0f, BodyY, 0f));
        Part(body.Transform, "Torso", m.Torso, coat);
        Part(body.Transform, "Tack", m.Tack, Palette.Scenery).Transform.LocalPosition = Vector3.Zero;
        SaddleCloth(body.Transform, silk);

        // Negative z angles tip +y toward +x, so the neck leans forward. The head bone, 5.2 up the
        // neck, lands at about (7.8, 5.4) in Body space: 4.8 + 5.2 sin 35° and 1.1 + 5.2 cos 35°.
        var neck = Bone(body.Transform, "Neck", new Vector3(4.8f, 1.1f, 0f), Z(-35f));
        Part(neck.Transform, "NeckMesh", m.Neck, coat);
        // With no material given, Part falls back to Palette.Scenery, so the mane keeps its vertex
        // colours when the coat is repainted. Face, TailMesh, Seat and the jockey's Face work the
        // same way.
        Part(neck.Transform, "Mane", m.Mane);
        var head = Bone(neck.Transform, "Head", new Vector3(0f, 5.2f, 0f));
        Part(head.Transform, "HeadMesh", m.Head, coat);
        Part(head.Transform, "Face", m.Face);

        // The tail mesh grows along +y, and 130 degrees turns that direction backward and down.
        var tail = Bone(body.Transform, "Tail", new Vector3(-6.1f, 1.2f, 0f), Z(130f));
        Part(tail.Transform, "TailMesh", m.Tail);

        foreach (var (leg, _, front) in Legs)
        {
            // The last letter of the leg's name picks its side: L goes to z = +1.25 and R to z =
            // -1.25. A new entry in Legs has to keep that ending.
            var left = leg.EndsWith('L');
            var hip = Bone(body.Transform, leg, new Vector3(front ? 4.3f : -4.2f, -1.3f, left ? 1.25f : -1.25f));
            Part(hip.Transform, "Thigh", front ? m.FrontThigh : m.HindThigh, coat);
            // The knee pivot sits 3.4 below the hip while the thigh is 3.6 long, so the two meshes
            // overlap by 0.2 and no gap opens when the shin bends.
            var shin = Bone(hip.Transform, "Shin", new Vector3(0f, -3.4f, 0f));
            Part(shin.Transform, "Cannon", m.Shin, coat);
        }

        var rider = Bone(body.Transform, "Rider", RiderRest);
        // The seat and legs hang from Rider rather than from its Torso bone, so they stay in the
        // saddle while the torso curves lean the upper body.
        Part(rider.Transform, "Seat", m.RiderSeat);
        var torso = Bone(rider.Transform, "Torso", new Vector3(0f, 0.6f, 0f), Z(-40f));
        Part(torso.Transform, "Silks", m.RiderTorso, silk);
        var riderHead = Bone(torso.Transform, "Head", new Vector3(0f, 2.8f, 0f));
        Part(riderHead.Transform, "Face", m.RiderHead);
        Part(riderHead.Transform, "Cap", m.Cap, silk);
        foreach (var (arm, z) in new[] { ("ArmL", 1.15f), ("ArmR", -1.15f) })
        {
            var a = Bone(torso.Transform, arm, new Vector3(0.1f, 2.2f, z), Z(-65f));
            Part(a.Transform, "Sleeve", m.Arm, silk);
        }

        var animation = model.AddComponent<Animation>();
        // Nothing plays until a caller starts a clip.
        animation.PlayAutomatically = false;
        foreach (var clip in Clips())
        {
            animation.AddClip(clip);
        }

        // This has to follow the loop above, because the lookup finds clips already added. The
        // name must match the one Graze gives its clip.
        animation.Clip = animation["Idle_1"]!.Clip;
        return model;
    }

    private static void SaddleCloth(Transform body, Material silk)
    {
        // Reads the same shared mesh set as Build. The cloth wears the silk material, so it
        // changes colour together with the jockey.
        var cloth = Part(body, "SaddleCloth", Shapes.Value.Cloth, silk);
        cloth.Transform.LocalPosition = new Vector3(0.3f, 2.0f, 0f);
    }

    /// <summary>
    /// Each enumeration creates new clips, so every model gets its own set, unlike the meshes.
    /// </summary>
    private static IEnumerable<AnimationClip> Clips()
    {
        yield return Run();
        yield return Jump();
        yield return Slide();
        // The angle turns the model root about x, and the opposite signs tip it to opposite sides.
        // It peaks at 0.15 s and is back to zero at 0.4 s.
        yield return Lean("left", 14f);
        yield return Lean("right", -14f);
        yield return Death();
        yield return Graze();
        yield return Paw();
    }

    // ---- The gallop, shared by the run and the lane-change leans -------------------------------

    private static float Swing(float u, bool front) => (front ? 30f : 26f) * MathF.Cos(u * MathF.Tau) + (front ? 4f : -6f);

    /// <summary>
    /// Bends the lower leg in the second half of the stride, when Swing brings the leg forward
    /// again, and keeps it straight in the first half, when the leg sweeps back. At u = 0.75 a
    /// front leg is at 4 degrees with its shin folded to -80. The bump is zero at both ends, so
    /// there is no jump at u = 0.5 or where the cycle wraps.
    /// </summary>
    private static float Flex(float u, bool front) => u < 0.5f ? 0f : (front ? -80f : 45f) * Bump((u - 0.5f) * 2f);

    /// <summary>
    /// Adds the gallop curves to the clip passed in and returns that same clip, so callers can
    /// chain more bones. The pace multiplies time: 2 would fit two strides into Stride seconds.
    /// </summary>
    private static AnimationClip WithGallop(AnimationClip clip, float pace = 1f)
    {
        foreach (var (leg, phase, front) in Legs)
        {
            var f = front;
            var p = phase;
            // Cycle adds the phase, so a leg with a larger phase is further along in its stride.
            // At t = 0 LegBL starts at u = 0, fully forward at 20 degrees, while LegFR starts at
            // 0.49, almost fully back at -26.
            clip.Bone("Body/" + leg, euler: t => Z(Swing(Cycle(t * pace, Stride, p), f)));
            clip.Bone("Body/" + leg + "/Shin", euler: t => Z(Flex(Cycle(t * pace, Stride, p), f)));
        }

        // One sine wave per stride moves the body between 2.45 and 3.55. The added constants here
        // and below shift each bone's wave so that they don't all peak together.
        clip.Bone("Body", position: t => new Vector3(0f, BodyY + 0.55f * MathF.Sin(t * pace / Stride * MathF.Tau + 1.2f), 0f),
            euler: t => Z(3.5f * MathF.Sin(t * pace / Stride * MathF.Tau)));
        clip.Bone("Body/Neck", euler: t => Z(-35f + 7f * MathF.Sin(t * pace / Stride * MathF.Tau + 2.2f)));
        clip.Bone("Body/Tail", euler: t => Z(118f + 8f * MathF.Sin(t * pace / Stride * MathF.Tau + 0.5f)));
        // 4.3 is about half a turn after the body's 1.2, so the jockey sinks in the saddle as the
        // horse rises. Rider is a child of Body, so the two nearly cancel and leave a bob of
        // roughly 0.55 - 0.35 = 0.2.
        clip.Bone("Body/Rider", position: t => RiderRest + new Vector3(0f, 0.35f * MathF.Sin(t * pace / Stride * MathF.Tau + 4.3f), 0f));
        clip.Bone("Body/Rider/Torso", euler: t => Z(-48f + 3f * MathF.Sin(t * pace / Stride * MathF.Tau)));
        return clip;
    }

    /// <summary>
    /// The clip lasts exactly one stride, so every curve ends where it began and the loop has no
    /// seam. A different length or a fractional pace would make it jump.
    /// </summary>
    private static AnimationClip Run() => WithGallop(new AnimationClip("run", Stride, WrapMode.Loop));

    /// <summary>A lean into a lane change while the legs keep galloping.</summary>
    private static AnimationClip Lean(string name, float degrees) =>
        WithGallop(new AnimationClip(name, 0.4f, WrapMode.Once))
            .Bone("", euler: Keys.SmoothVector((0f, Vector3.Zero), (0.15f, new Vector3(degrees, 0f, 0f)), (0.4f, Vector3.Zero)));

    /// <summary>
    /// Poses the jump without lifting the horse: Body stays at BodyY throughout, so height has to
    /// come from whatever moves the model. ClampForever holds the landing pose after 0.8 s until
    /// something else plays.
    /// </summary>
    private static AnimationClip Jump()
    {
        var clip = new AnimationClip("jump", 0.8f, WrapMode.ClampForever)
            .Bone("Body", position: _ => new Vector3(0f, BodyY, 0f), euler: ZKeys((0f, 0f), (0.12f, 12f), (0.45f, 0f), (0.7f, -8f), (0.8f, -4f)))
            .Bone("Body/Neck", euler: ZKeys((0f, -35f), (0.12f, -22f), (0.5f, -42f), (0.8f, -35f)))
            .Bone("Body/Tail", euler: ZKeys((0f, 120f), (0.2f, 95f), (0.8f, 125f)))
            .Bone("Body/Rider", position: Keys.SmoothVector((0f, RiderRest), (0.2f, RiderRest + new Vector3(0.3f, 0.6f, 0f)), (0.8f, RiderRest)))
            .Bone("Body/Rider/Torso", euler: ZKeys((0f, -45f), (0.12f, -60f), (0.8f, -45f)));
        // The front legs tuck first and the hind legs push off, then fold. At 0.12 s a front
        // cannon's total angle is 12 (body) + 58 (thigh) - 115 (shin) = -45 degrees, so it trails
        // back under the chest.
        foreach (var (leg, _, front) in Legs)
        {
            if (front)
            {
                clip.Bone("Body/" + leg, euler: ZKeys((0f, 20f), (0.12f, 58f), (0.5f, 45f), (0.7f, 25f), (0.8f, 12f)));
                clip.Bone("Body/" + leg + "/Shin", euler: ZKeys((0f, -20f), (0.12f, -115f), (0.5f, -95f), (0.7f, -20f), (0.8f, -8f)));
            }
            else
            {
                clip.Bone("Body/" + leg, euler: ZKeys((0f, -35f), (0.15f, -52f), (0.4f, 12f), (0.7f, 22f), (0.8f, 8f)));
                clip.Bone("Body/" + leg + "/Shin", euler: ZKeys((0f, 10f), (0.15f, 20f), (0.4f, 65f), (0.7f, 30f), (0.8f, 8f)));
            }
        }

        return clip;
    }

    private static AnimationClip Slide()
    {
        // Lowers the body from 3 to 1.1. Straight legs would carry the hooves down by the same
        // 1.9, so the leg curves below change at the same 0.1 s and 0.55 s keys; move those times
        // together.
        var low = new Vector3(0f, BodyY - 1.9f, 0f);
        var clip = new AnimationClip("slide", 0.7f, WrapMode.Once)
            .Bone("Body", position: Keys.SmoothVector((0f, new Vector3(0f, BodyY, 0f)), (0.1f, low), (0.55f, low), (0.7f, new Vector3(0f, BodyY - 0.3f, 0f))),
                euler: ZKeys((0f, 0f), (0.1f, 9f), (0.55f, 9f), (0.7f, 1f)))
            .Bone("Body/Neck", euler: ZKeys((0f, -35f), (0.1f, -20f), (0.55f, -20f), (0.7f, -33f)))
            .Bone("Body/Rider", position: Keys.SmoothVector((0f, RiderRest), (0.1f, RiderRest - new Vector3(0f, 0.5f, 0f)), (0.55f, RiderRest - new Vector3(0f, 0.5f, 0f)), (0.7f, RiderRest)))
            .Bone("Body/Rider/Torso", euler: ZKeys((0f, -45f), (0.1f, -78f), (0.55f, -78f), (0.7f, -48f)))
            .Bone("Body/Tail", euler: ZKeys((0f, 120f), (0.1f, 150f), (0.55f, 150f), (0.7f, 122f)));
        foreach (var (leg, _, front) in Legs)
        {
            clip.Bone("Body/" + leg, euler: front
                ? ZKeys((0f, 10f), (0.1f, 52f), (0.55f, 52f), (0.7f, 14f))
                : ZKeys((0f, -10f), (0.1f, 42f), (0.55f, 42f), (0.7f, 0f)));
            clip.Bone("Body/" + leg + "/Shin", euler: front
                ? ZKeys((0f, 0f), (0.1f, -8f), (0.7f, 0f))
                : ZKeys((0f, 0f), (0.1f, -70f), (0.55f, -70f), (0.7f, -10f)));
        }

        return clip;
    }

    /// <summary>
    /// Moves and rolls the model root itself through the empty path, so a horse should be placed by
    /// its parent, not by this transform. The last pose is held, away from zero, and no other clip
    /// keys the root's position.
    /// </summary>
    private static AnimationClip Death()
    {
        // The final drop of 3.1 matches the roll: with the origin 5 above the ground, the body's
        // centre ends near 5 - 3.1 + 3 cos 86° = 2.1, about the torso's half-width of 2.2, so the
        // horse lies on its side. The Rider offsets are in Body space and turn with that roll.
        var clip = new AnimationClip("death", 1.2f, WrapMode.ClampForever)
            .Bone("", position: Keys.SmoothVector((0f, Vector3.Zero), (0.25f, new Vector3(1.5f, -0.5f, 0f)), (0.7f, new Vector3(3f, -3.1f, -0.5f)), (1.2f, new Vector3(3f, -3.1f, -0.5f))),
                euler: Keys.SmoothVector((0f, Vector3.Zero), (0.25f, new Vector3(-10f, 0f, -12f)), (0.7f, new Vector3(-84f, 0f, -4f)), (1.2f, new Vector3(-86f, 0f, 0f))))
            .Bone("Body/Neck", euler: ZKeys((0f, -35f), (0.4f, -60f), (0.9f, 5f), (1.2f, 8f)))
            .Bone("Body/Tail", euler: ZKeys((0f, 120f), (0.7f, 175f), (1.2f, 178f)))
            .Bone("Body/Rider", position: Keys.SmoothVector((0f, RiderRest), (0.3f, RiderRest + new Vector3(3f, 2.5f, 0.5f)), (0.8f, RiderRest + new Vector3(8f, -3.5f, 2.5f)), (1.2f, RiderRest + new Vector3(8.5f, -4.2f, 2.8f))))
            .Bone("Body/Rider/Torso", euler: ZKeys((0f, -45f), (0.5f, -150f), (0.8f, -95f), (1.2f, -92f)));
        foreach (var (leg, _, front) in Legs)
        {
            clip.Bone("Body/" + leg, euler: front ? ZKeys((0f, 10f), (0.5f, 45f), (1.2f, 30f)) : ZKeys((0f, -10f), (0.5f, -40f), (1.2f, -30f)));
            clip.Bone("Body/" + leg + "/Shin", euler: ZKeys((0f, 0f), (0.5f, front ? -40f : 30f), (1.2f, front ? -15f : 10f)));
        }

        return clip;
    }

    private static AnimationClip Graze()
    {
        // The sine rates suit the 2.6 s length: 2.6 × 2.4 is about one full turn and 2.6 × 4.8
        // about two, so body and tail finish almost where they started. Changing the length alone
        // breaks that.
        var clip = new AnimationClip("Idle_1", 2.6f, WrapMode.Once)
            .Bone("Body", position: t => new Vector3(0f, BodyY + 0.08f * MathF.Sin(t * 2.4f), 0f), euler: _ => Vector3.Zero)
            .Bone("Body/Neck", euler: ZKeys((0f, -35f), (0.8f, 18f), (1.7f, 18f), (2.3f, -35f), (2.6f, -35f)))
            .Bone("Body/Neck/Head", euler: ZKeys((0f, 0f), (0.8f, -20f), (1.2f, -14f), (1.7f, -20f), (2.3f, 0f)))
            .Bone("Body/Tail", euler: t => Z(145f + 14f * MathF.Sin(t * 4.8f)))
            .Bone("Body/Rider", position: _ => RiderRest)
            .Bone("Body/Rider/Torso", euler: ZKeys((0f, -20f), (1.3f, -24f), (2.6f, -20f)));
        // Constant curves make the clip set a standing pose on all four legs itself, whatever pose
        // a gallop left them in.
        foreach (var (leg, _, front) in Legs)
        {
            clip.Bone("Body/" + leg, euler: _ => Z(front ? 2f : -2f));
            clip.Bone("Body/" + leg + "/Shin", euler: _ => Vector3.Zero);
        }

        return clip;
    }

    private static AnimationClip Paw()
    {
        // Both Head bones end at zero. The run, lean, jump, slide and death clips don't key them,
        // so an ending angle here would not be corrected by those clips.
        var clip = new AnimationClip("Idle_2", 2.2f, WrapMode.Once)
            .Bone("Body", position: _ => new Vector3(0f, BodyY, 0f), euler: _ => Vector3.Zero)
            .Bone("Body/Neck", euler: ZKeys((0f, -35f), (0.5f, -28f), (1.6f, -28f), (1.9f, -52f), (2.2f, -35f)))
            .Bone("Body/Neck/Head", euler: ZKeys((0f, 0f), (1.9f, 12f), (2.2f, 0f)))
            .Bone("Body/Tail", euler: t => Z(145f + 10f * MathF.Sin(t * 3.1f)))
            .Bone("Body/Rider", position: _ => RiderRest)
            .Bone("Body/Rider/Torso", euler: _ => Z(-20f))
            .Bone("Body/Rider/Torso/Head", euler: Keys.SmoothVector((0f, Vector3.Zero), (0.7f, new Vector3(0f, 25f, 0f)), (1.4f, new Vector3(0f, -20f, 0f)), (2.2f, Vector3.Zero)));
        foreach (var (leg, _, front) in Legs)
        {
            // One front leg strikes three times, lifted at 0.3, 0.9 and 1.5 s and down again 0.3 s
            // after each. The thigh and shin keys share their times so that the knee folds as the
            // leg rises.
            if (leg == "LegFR")
            {
                clip.Bone("Body/LegFR", euler: ZKeys((0f, 2f), (0.3f, 38f), (0.6f, 4f), (0.9f, 38f), (1.2f, 4f), (1.5f, 38f), (1.8f, 2f)));
                clip.Bone("Body/LegFR/Shin", euler: ZKeys((0f, 0f), (0.3f, -85f), (0.6f, -5f), (0.9f, -85f), (1.2f, -5f), (1.5f, -85f), (1.8f, 0f)));
            }
            else
            {
                clip.Bone("Body/" + leg, euler: _ => Z(front ? 2f : -2f));
                clip.Bone("Body/" + leg + "/Shin", euler: _ => Vector3.Zero);
            }
        }

        return clip;
    }

    /// <summary>
    /// Turns keyed z angles into a rotation curve. The interpolator is made once per curve, outside
    /// the returned function. Callers list keys in rising time, starting at 0.
    /// </summary>
    private static Func<float, Vector3> ZKeys(params (float Time, float Degrees)[] keys)
    {
        var f = Keys.SmoothFloat(keys);
        return t => Z(f(t));
    }

    /// <summary>The horse's meshes, made once a process.</summary>
    private sealed class Meshes
    {
        /// <summary>
        /// Matrices apply left to right, so each sphere is scaled about its own centre and then
        /// moved. Swapped, the chest's 3.6 offset would also be scaled, to 9.36. Pieces meant to
        /// take the coat or silk pass a null colour; the others name a Palette colour.
        /// </summary>
        public Mesh Torso { get; } = MeshBuilder.Combine("Horse torso",
            (MeshBuilder.Sphere(1f, 12, 8), Scaled(6.4f, 2.5f, 2.2f), null),
            (MeshBuilder.Sphere(1f, 10, 7), Scaled(2.6f, 2.8f, 2.3f) * At(3.6f, 0.2f, 0f), null),
            (MeshBuilder.Sphere(1f, 10, 7), Scaled(2.8f, 2.9f, 2.4f) * At(-3.8f, 0.3f, 0f), null));

        public Mesh Tack { get; } = MeshBuilder.Combine("Saddle",
            (MeshBuilder.Box(new Vector3(3.2f, 0.6f, 3.0f)), At(0.3f, 2.55f, 0f), Palette.Saddle),
            (MeshBuilder.Box(new Vector3(0.5f, 3.2f, 0.25f)), At(0.4f, 1.0f, 2.35f), Palette.Iron),
            (MeshBuilder.Box(new Vector3(0.5f, 3.2f, 0.25f)), At(0.4f, 1.0f, -2.35f), Palette.Iron));

        /// <summary>
        /// Centred on its own origin, unlike the saddle, whose offsets are baked in; SaddleCloth
        /// positions the object instead.
        /// </summary>
        public Mesh Cloth { get; } = MeshBuilder.Box(new Vector3(3.6f, 0.25f, 4.8f), null, "Saddle cloth");

        public Mesh Neck { get; } = MeshBuilder.Combine("Horse neck",
            (MeshBuilder.Cylinder(1.6f, 1.0f, 5.6f, 10), Matrix4x4.Identity, null));

        public Mesh Mane { get; } = MeshBuilder.Combine("Mane",
            (MeshBuilder.Box(new Vector3(0.7f, 5.6f, 0.45f)), At(-1.15f, 2.9f, 0f), Palette.HorseMane),
            (MeshBuilder.Box(new Vector3(0.6f, 1.2f, 0.4f)), At(-0.6f, 5.9f, 0f), Palette.HorseMane));

        /// <summary>
        /// Each box is tipped nose-down about its own centre before it is moved along the head.
        /// </summary>
        public Mesh Head { get; } = MeshBuilder.Combine("Horse head",
            (MeshBuilder.Box(new Vector3(4.0f, 1.7f, 1.6f)), Pitch(-10f) * At(1.8f, 0f, 0f), null),
            (MeshBuilder.Box(new Vector3(1.6f, 1.3f, 1.3f)), Pitch(-10f) * At(3.55f, -0.62f, 0f), null));

        /// <summary>
        /// Kept apart from the head mesh so that these pieces don't take the coat. The muzzle box
        /// is 1.36 wide against the head's 1.3, so its sides stand just proud and don't flicker
        /// against it.
        /// </summary>
        public Mesh Face { get; } = MeshBuilder.Combine("Horse face",
            (MeshBuilder.Cone(0.35f, 1.1f, 4), At(-0.2f, 0.7f, 0.5f), Palette.HorseMane),
            (MeshBuilder.Cone(0.35f, 1.1f, 4), At(-0.2f, 0.7f, -0.5f), Palette.HorseMane),
            (MeshBuilder.Box(new Vector3(0.35f, 0.35f, 0.2f)), At(0.9f, 0.27f, 0.82f), Palette.Boot),
            (MeshBuilder.Box(new Vector3(0.35f, 0.35f, 0.2f)), At(0.9f, 0.27f, -0.82f), Palette.Boot),
            (MeshBuilder.Box(new Vector3(0.7f, 0.7f, 1.36f)), Pitch(-10f) * At(4.2f, -0.75f, 0f), Palette.HorseMane));

        /// <summary>
        /// The cone starts at 2.2, where the cylinder ends, with the same 0.85 radius, so the two
        /// join without a step.
        /// </summary>
        public Mesh Tail { get; } = MeshBuilder.Combine("Tail",
            (MeshBuilder.Cylinder(0.55f, 0.85f, 2.2f, 6, flat: true), Matrix4x4.Identity, Palette.HorseMane),
            (MeshBuilder.Cone(0.85f, 3.6f, 6), At(0f, 2.2f, 0f), Palette.HorseMane));

        public Mesh FrontThigh { get; } = MeshBuilder.Combine("Front thigh",
            (MeshBuilder.Cylinder(0.55f, 0.85f, 3.6f, 8), At(0f, -3.6f, 0f), null));

        public Mesh HindThigh { get; } = MeshBuilder.Combine("Hind thigh",
            (MeshBuilder.Cylinder(0.6f, 1.15f, 3.6f, 8), At(0f, -3.6f, 0f), null));

        /// <summary>
        /// Offsets run down from the knee: the cannon fills 0 to -2.6 and the hoof -2.6 to -3.1. A
        /// longer cannon needs the hoof moved by the same amount.
        /// </summary>
        public Mesh Shin { get; } = MeshBuilder.Combine("Cannon and hoof",
            (MeshBuilder.Cylinder(0.38f, 0.45f, 2.6f, 6), At(0f, -2.6f, 0f), null),
            (MeshBuilder.Cylinder(0.62f, 0.5f, 0.5f, 6), At(0.05f, -3.1f, 0f), Palette.Hoof));

        public Mesh RiderSeat { get; } = MeshBuilder.Combine("Jockey legs",
            (MeshBuilder.Box(new Vector3(1.8f, 0.9f, 2.2f)), At(0f, 0.35f, 0f), Palette.Breeches),
            (MeshBuilder.Box(new Vector3(2.2f, 0.7f, 0.7f)), Pitch(-25f) * At(0.7f, -0.1f, 1.55f), Palette.Breeches),
            (MeshBuilder.Box(new Vector3(2.2f, 0.7f, 0.7f)), Pitch(-25f) * At(0.7f, -0.1f, -1.55f), Palette.Breeches),
            (MeshBuilder.Box(new Vector3(0.65f, 2.2f, 0.65f)), Pitch(20f) * At(1.5f, -1.3f, 1.75f), Palette.Boot),
            (MeshBuilder.Box(new Vector3(0.65f, 2.2f, 0.65f)), Pitch(20f) * At(1.5f, -1.3f, -1.75f), Palette.Boot));

        /// <summary>
        /// Raised by half its height so that the waist sits on the pivot and the torso leans from
        /// the hips.
        /// </summary>
        public Mesh RiderTorso { get; } = MeshBuilder.Combine("Jockey torso",
            (MeshBuilder.Box(new Vector3(1.6f, 2.6f, 2.0f)), At(0f, 1.3f, 0f), null));

        public Mesh RiderHead { get; } = MeshBuilder.Combine("Jockey head",
            (MeshBuilder.Sphere(0.85f, 10, 7), At(0.1f, 0.7f, 0f), Palette.Skin),
            (MeshBuilder.Box(new Vector3(0.5f, 0.25f, 1.2f)), At(0.85f, 0.9f, 0f), Palette.Boot));

        public Mesh Cap { get; } = MeshBuilder.Combine("Jockey cap",
            (MeshBuilder.Sphere(0.95f, 10, 6), Scaled(1f, 0.62f, 1f) * At(0.05f, 1.15f, 0f), null),
            (MeshBuilder.Box(new Vector3(0.9f, 0.15f, 1.2f)), At(0.9f, 1.05f, 0f), null));

        public Mesh Arm { get; } = MeshBuilder.Combine("Jockey arm",
            (MeshBuilder.Box(new Vector3(0.55f, 2.3f, 0.55f)), At(0f, -1.15f, 0f), null),
            (MeshBuilder.Box(new Vector3(0.6f, 0.6f, 0.6f)), At(0f, -2.45f, 0f), Palette.Skin));
    }
}
