/*
 * Builds the track's obstacles and pickups by merging simple solids into one mesh each. Every
 * field is a Lazy, so a mesh is made when its Value is first read and then shared by all who use
 * it. A part is a mesh, a matrix that places it and a colour; MeshBuilder.Combine joins the parts,
 * and lists are used where loops add repeated pieces. Matrices apply left to right, so scaling and
 * turning come before At, while the part is still at its own origin. Across lays an upright
 * cylinder along z for logs, boughs and wheels, leaving its colour to the outer Combine.
 */
using System.Numerics;
using static Gallop.Game.Content.Models.ModelKit;

namespace Gallop.Game.Content.Models;

/// <summary>
/// The track's obstacles and pickups, each one vertex-coloured mesh, made once a process. In each
/// model x runs along the track, z across it and y up from the ground. What is jumped is low, brown
/// wood banded in orange; what is ducked hangs overhead in blue and white; what is steered round is
/// big and solid.
/// </summary>
internal static class ElementMeshes
{
    /// <summary>
    /// Marks what is jumped: the low log, the hurdle and the fallen trunk share it.
    /// </summary>
    public static readonly Color Band = Color.Hex(0xF28C1E);
    public static readonly Color DuckBlue = Color.Hex(0x2F7FD8);
    /// <summary>
    /// Also used for the hurdle's rails, the magnet's tips and the shield's cross, so a change here
    /// reaches beyond the ducked obstacles.
    /// </summary>
    public static readonly Color DuckWhite = Color.Hex(0xF4F6F8);
    private static readonly Color Thorn = Color.Hex(0x4A2F4F);
    private static readonly Color Hay = Color.Hex(0xE3C25A);

    public static readonly Color Lichen = Color.Hex(0x9AA37A);

    /// <summary>
    /// The orange bands have radius 3.7 against the log's 3.6, so they stand 0.1 proud instead of
    /// sharing its surface. Centred at y = 3.7, they just touch the ground. The pale discs at z =
    /// ±6.05 poke 0.2 past the log's ends at ±6 and show as cut wood. Two blocks at opposite
    /// corners wedge it.
    /// </summary>
    public static readonly Lazy<Mesh> LowLog = new(() => MeshBuilder.Combine("Low log",
        (Across(3.6f, 12f, 9), At(0f, 3.7f, 0f), Palette.Bark),
        (Across(3.7f, 1.2f, 9), At(0f, 3.7f, -4.2f), Band),
        (Across(3.7f, 1.2f, 9), At(0f, 3.7f, 4.2f), Band),
        (Across(2.6f, 0.3f, 9), At(0f, 3.7f, -6.05f), Palette.Wood),
        (Across(2.6f, 0.3f, 9), At(0f, 3.7f, 6.05f), Palette.Wood),
        (MeshBuilder.Box(new Vector3(1.2f, 2.4f, 1.2f)), At(2.8f, 1.2f, -3f), Palette.WoodDark),
        (MeshBuilder.Box(new Vector3(1.2f, 2.4f, 1.2f)), At(-2.8f, 1.2f, 3f), Palette.WoodDark)));

    public static readonly Lazy<Mesh> Hurdle = new(() =>
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>
        {
            (MeshBuilder.Cylinder(0.6f, 0.5f, 9f, 8), At(0f, 0f, -5.6f), Palette.BirchBark),
            (MeshBuilder.Cylinder(0.6f, 0.5f, 9f, 8), At(0f, 0f, 5.6f), Palette.BirchBark),
            (MeshBuilder.Box(new Vector3(3.5f, 0.8f, 1.6f)), At(0f, 0.4f, -5.6f), Palette.WoodDark),
            (MeshBuilder.Box(new Vector3(3.5f, 0.8f, 1.6f)), At(0f, 0.4f, 5.6f), Palette.WoodDark),
        };
        // Three rails, the highest centred at 7.8 and so topping out at 8.25, under the 9-high
        // posts.
        foreach (var y in new[] { 2.6f, 5.2f, 7.8f })
        {
            for (var i = 0; i < 6; i++)
            {
                // The + 1 here is undone by z - 1 below, so the block centres run -5, -3 and so on
                // to 5. Blocks 2 long then meet end to end and cover z from -6 to 6.
                var z = -5f + i * 2f + 1f;
                parts.Add((MeshBuilder.Box(new Vector3(0.7f, 0.9f, 2f)), At(0f, y, z - 1f), i % 2 == 0 ? Band : DuckWhite));
            }
        }

        return MeshBuilder.Combine("Hurdle", [.. parts]);
    });

    /// <summary>
    /// Spans z from -25 to 25, so it is about four times as long as the low log but scarcely
    /// higher. The branch stubs are turned about their base first and then moved onto the trunk;
    /// the other order would swing them round the model's origin.
    /// </summary>
    public static readonly Lazy<Mesh> FallenTrunk = new(() =>
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>
        {
            (Across(3.7f, 50f, 10), At(0f, 3.7f, 0f), Palette.Bark),
            (Across(2.9f, 0.3f, 10), At(0f, 3.7f, -25.1f), Palette.Wood),
            (Across(2.9f, 0.3f, 10), At(0f, 3.7f, 25.1f), Palette.Wood),
            (MeshBuilder.Cylinder(0.9f, 0.4f, 5f, 6, flat: true), Matrix4x4.CreateRotationZ(0.6f) * At(-1f, 5f, -9f), Palette.Bark),
            (MeshBuilder.Cylinder(0.8f, 0.3f, 4f, 6, flat: true), Matrix4x4.CreateRotationX(-0.7f) * At(0.5f, 5.5f, 14f), Palette.Bark),
            (MeshBuilder.Flatten(MeshBuilder.Sphere(2.2f, 6, 4)), At(-1f, 6.2f, -18f), Palette.Leaf),
        };
        // Five bands, at -20, -10, 0, 10 and 20. These steps are exact in a float, so the last one
        // is not lost to rounding. Radius 3.8 lifts them clear of the 3.7 bark.
        for (var z = -20f; z <= 20f; z += 10f)
        {
            parts.Add((Across(3.8f, 1.3f, 10), At(0f, 3.7f, z), Band));
        }

        return MeshBuilder.Combine("Fallen trunk", [.. parts]);
    });

    /// <summary>
    /// The trunks lean towards each other: a turn of 0.08 over a height of 21 moves each top about
    /// 1.7 inward, from z = ±6.6 to about ±4.9. The leaf balls are scaled before At, so their
    /// height stays as written; scaled afterwards, y = 21 would become 16.8.
    /// </summary>
    public static readonly Lazy<Mesh> HangingBranch = new(() =>
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>
        {
            // Two old trunks either side of the lane hold a bough at head height.
            (MeshBuilder.Cylinder(1.1f, 0.8f, 21f, 7, flat: true), Matrix4x4.CreateRotationX(0.08f) * At(0f, 0f, -6.6f), Palette.WoodDark),
            (MeshBuilder.Cylinder(1.1f, 0.8f, 21f, 7, flat: true), Matrix4x4.CreateRotationX(-0.08f) * At(0f, 0f, 6.6f), Palette.WoodDark),
            (Across(1.5f, 15f, 8), At(0f, 17.6f, 0f), Palette.Bark),
            (MeshBuilder.Flatten(MeshBuilder.Sphere(3.2f, 7, 4)), Scaled(1f, 0.8f, 1.3f) * At(0f, 21f, -6f), Palette.Leaf),
            (MeshBuilder.Flatten(MeshBuilder.Sphere(3.4f, 7, 4)), Scaled(1f, 0.8f, 1.3f) * At(0.5f, 21.5f, 5.5f), Palette.Pine),
            (MeshBuilder.Flatten(MeshBuilder.Sphere(2.6f, 6, 4)), Scaled(1f, 0.7f, 1.4f) * At(0f, 19.5f, 0f), Palette.LeafLight),
        };
        // Blue and white strips hang from the bough to the height a ducking horse passes under.
        for (var i = 0; i < 7; i++)
        {
            // Centres run from -5.4 to 5.4 in steps of 1.8, and strips 1.5 wide leave gaps of 0.3.
            // Each spans y 13.7 to 17.3, so its top is buried in the bough, whose underside is at
            // 16.1.
            var z = -5.4f + i * 1.8f;
            parts.Add((MeshBuilder.Box(new Vector3(0.3f, 3.6f, 1.5f)), At(0f, 15.5f, z), i % 2 == 0 ? DuckBlue : DuckWhite));
        }

        return MeshBuilder.Combine("Hanging branch", [.. parts]);
    });

    public static readonly Lazy<Mesh> HighBar = new(() =>
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>
        {
            (MeshBuilder.Cylinder(0.7f, 0.6f, 24f, 8), At(0f, 0f, -6.2f), DuckBlue),
            (MeshBuilder.Cylinder(0.7f, 0.6f, 24f, 8), At(0f, 0f, 6.2f), DuckBlue),
            (MeshBuilder.Box(new Vector3(0.6f, 5f, 11.4f)), At(0f, 20.5f, 0f), DuckBlue),
        };
        // The striped bar is what must be ducked: its underside is at 14.6 - 1.1 = 13.5. The board
        // above it starts at 18.
        for (var i = 0; i < 6; i++)
        {
            // The two 1.1 offsets cancel, so centres run from -5.5 to 5.5 and blocks 2.2 long meet
            // without gaps.
            var z = -5.5f + i * 2.2f + 1.1f;
            parts.Add((MeshBuilder.Box(new Vector3(1.4f, 2.2f, 2.2f)), At(0f, 14.6f, z - 1.1f), i % 2 == 0 ? DuckBlue : DuckWhite));
        }

        // A white chevron pointing down on the board: duck.
        parts.Add((MeshBuilder.Box(new Vector3(0.7f, 0.8f, 3.6f)), Matrix4x4.CreateRotationX(0.6f) * At(0f, 20.5f, -1.3f), DuckWhite));
        // Opposite turns lower the inner ends of both strokes to about y = 19.5, where they meet
        // near z = 0 as a V. At 0.7 thick against the board's 0.6, they show on both faces.
        parts.Add((MeshBuilder.Box(new Vector3(0.7f, 0.8f, 3.6f)), Matrix4x4.CreateRotationX(-0.6f) * At(0f, 20.5f, 1.3f), DuckWhite));
        return MeshBuilder.Combine("High bar", [.. parts]);
    });

    /// <summary>
    /// The wide relation of the high bar, with stone posts at z = ±29. Its striped bar has the same
    /// underside: 14.7 - 1.2 = 13.5. Keep the two level if either height changes, so that both read
    /// as the same duck.
    /// </summary>
    public static readonly Lazy<Mesh> GateBar = new(() =>
    {
        var parts = new List<(Mesh, Matrix4x4, Color?)>
        {
            (MeshBuilder.Cylinder(1.2f, 1f, 27f, 8, flat: true), At(0f, 0f, -29f), Palette.Stone),
            (MeshBuilder.Cylinder(1.2f, 1f, 27f, 8, flat: true), At(0f, 0f, 29f), Palette.Stone),
            (MeshBuilder.Box(new Vector3(0.8f, 6f, 46f)), At(0f, 22f, 0f), DuckBlue),
        };
        for (var i = 0; i < 15; i++)
        {
            var z = -29f + i * 4f + 2f;
            parts.Add((MeshBuilder.Box(new Vector3(1.6f, 2.4f, 4f)), At(0f, 14.7f, z), i % 2 == 0 ? DuckBlue : DuckWhite));
        }

        // Four chevrons, centred at z = -18, -6, 6 and 18, each made of two strokes 1.3 either
        // side of its centre. They are 0.9 thick so that they stand out from the 0.8 board.
        for (var z = -18f; z <= 18f; z += 12f)
        {
            parts.Add((MeshBuilder.Box(new Vector3(0.9f, 0.9f, 3.6f)), Matrix4x4.CreateRotationX(0.6f) * At(0f, 22f, z - 1.3f), DuckWhite));
            parts.Add((MeshBuilder.Box(new Vector3(0.9f, 0.9f, 3.6f)), Matrix4x4.CreateRotationX(-0.6f) * At(0f, 22f, z + 1.3f), DuckWhite));
        }

        return MeshBuilder.Combine("Gate bar", [.. parts]);
    });

    /// <summary>
    /// The main stone is stretched 2.2 times upward and narrowed to 0.82, giving a half height of
    /// about 14.3 before roughness. Centred at 13.5, its foot sinks a little below ground and its
    /// top comes near 28, which is why the lichen sits at 27. The seeds are fixed numbers, so a new
    /// seed means a new outline to check against the other parts.
    /// </summary>
    public static readonly Lazy<Mesh> Rock = new(() => MeshBuilder.Combine("Boulder",
        // A standing stone: taller than any jump.
        (MeshBuilder.Rock(6.5f, seed: 5, roughness: 0.25f), Scaled(0.82f, 2.2f, 0.82f) * At(0f, 13.5f, 0f), Palette.Rock),
        (MeshBuilder.Rock(2.2f, seed: 11), At(-1f, 27f, 0.5f), Lichen),
        (MeshBuilder.Rock(3f, seed: 9), At(3.5f, 1.5f, 4f), Palette.RockDark),
        (MeshBuilder.Flatten(MeshBuilder.Sphere(1.6f, 6, 4)), At(-3.5f, 1f, -4f), Palette.GrassDark)));

    /// <summary>
    /// The hay sets the height: a ball of 5.2 stretched 3.2 times reaches about 16.6 above its
    /// centre at 9.4, so the top is near 26. The two thin shafts run out past the bed's +x end,
    /// from 9.5 to 18.5.
    /// </summary>
    public static readonly Lazy<Mesh> Cart = new(() =>
    {
        // One wheel mesh is placed four times. Its radius equals its centre height of 3.4, so it
        // rests on the ground.
        var wheel = Across(3.4f, 1f, 12);
        var parts = new List<(Mesh, Matrix4x4, Color?)>
        {
            (MeshBuilder.Box(new Vector3(21f, 4.6f, 10f)), At(0f, 6.5f, 0f), Palette.Wood),
            (MeshBuilder.Box(new Vector3(21.4f, 0.8f, 10.4f)), At(0f, 8.9f, 0f), Palette.WoodDark),
            // Piled high with hay: taller than any jump.
            (MeshBuilder.Flatten(MeshBuilder.Sphere(5.2f, 8, 5)), Scaled(1.8f, 3.2f, 0.95f) * At(0f, 9.4f, 0f), Hay),
            (MeshBuilder.Box(new Vector3(9f, 0.7f, 0.7f)), At(14f, 5f, -3.4f), Palette.WoodDark),
            (MeshBuilder.Box(new Vector3(9f, 0.7f, 0.7f)), At(14f, 5f, 3.4f), Palette.WoodDark),
        };
        foreach (var (x, z) in new[] { (-6.5f, -5.4f), (-6.5f, 5.4f), (6.5f, -5.4f), (6.5f, 5.4f) })
        {
            parts.Add((wheel, At(x, 3.4f, z), Palette.WoodDark));
            // The hub is 1.3 long against the wheel's 1, so it shows 0.15 on either side.
            parts.Add((Across(1f, 1.3f, 8), At(x, 3.4f, z), Palette.Iron));
        }

        return MeshBuilder.Combine("Hay cart", [.. parts]);
    });

    /// <summary>
    /// The thorns' negative turns about z tip them towards +x, where they stick out of the bush. A
    /// larger angle lies flatter: -1.4 is nearly level, while -1 still points partly up.
    /// </summary>
    public static readonly Lazy<Mesh> Bramble = new(() => MeshBuilder.Combine("Bramble",
        (MeshBuilder.Flatten(MeshBuilder.Sphere(5f, 8, 5)), Scaled(1f, 1.1f, 1.1f) * At(0f, 5f, 0f), Palette.GrassDark),
        (MeshBuilder.Flatten(MeshBuilder.Sphere(3.6f, 7, 4)), At(1.5f, 8.5f, -2.5f), Thorn),
        (MeshBuilder.Flatten(MeshBuilder.Sphere(3.4f, 7, 4)), At(-1f, 8f, 3f), Palette.Pine),
        (MeshBuilder.Cone(0.5f, 2.2f, 4), Matrix4x4.CreateRotationZ(-1.2f) * At(4.8f, 6f, 1f), Palette.BirchBark),
        (MeshBuilder.Cone(0.5f, 2.2f, 4), Matrix4x4.CreateRotationZ(-1.4f) * At(4.5f, 3.5f, -2f), Palette.BirchBark),
        (MeshBuilder.Cone(0.5f, 2.2f, 4), Matrix4x4.CreateRotationZ(-1f) * At(4f, 9f, -1f), Palette.BirchBark)));

    /// <summary>One thorny claw of the bramble, which snaps shut on whatever touches it.</summary>
    public static readonly Lazy<Mesh> Claw = new(() => MeshBuilder.Combine("Bramble claw",
        (MeshBuilder.Cylinder(0.7f, 0.35f, 9f, 6, flat: true), Matrix4x4.Identity, Thorn),
        (MeshBuilder.Cone(0.45f, 1.8f, 4), Matrix4x4.CreateRotationZ(-1.3f) * At(0f, 3f, 0f), Palette.BirchBark),
        (MeshBuilder.Cone(0.45f, 1.8f, 4), Matrix4x4.CreateRotationZ(-1.3f) * At(0f, 6f, 0f), Palette.BirchBark),
        (MeshBuilder.Cone(0.6f, 2.6f, 4), Matrix4x4.CreateRotationZ(-1.9f) * At(0f, 8.6f, 0f), Palette.BirchBark)));

    /// <summary>A gold coin cut like a gem, standing on edge, 6 above the ground at its centre.</summary>
    public static readonly Lazy<Mesh> Gem = new(() => MeshBuilder.Combine("Coin gem",
        (MeshBuilder.Cylinder(2.4f, 2.4f, 0.9f, 10, flat: true), Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0f, 0f, -0.45f), Color.Hex(0xF5C542)),
        (MeshBuilder.Cylinder(1.6f, 1.6f, 1.1f, 10, flat: true), Matrix4x4.CreateRotationX(MathF.PI / 2f) * At(0f, 0f, -0.55f), Color.Hex(0xFFE58A))));

    /// <summary>
    /// Modelled about its own origin, not standing on the ground, so whoever places it must supply
    /// the height. The open end points up.
    /// </summary>
    public static readonly Lazy<Mesh> Magnet = new(() =>
    {
        var red = Color.Hex(0xD8322E);
        var parts = new List<(Mesh, Matrix4x4, Color?)>();
        for (var i = 0; i <= 6; i++)
        {
            // Seven blocks follow the lower half of a circle of radius 2.6: from z = 2.6 at i = 0,
            // through y = -2.6 at i = 3, to z = -2.6 at i = 6. The legs below rise from those two
            // ends.
            var a = MathF.PI * i / 6f;
            parts.Add((MeshBuilder.Box(new Vector3(1.4f, 1.5f, 1.5f)), Matrix4x4.CreateRotationX(-a) * At(0f, -2.6f * MathF.Sin(a), 2.6f * MathF.Cos(a)), red));
        }

        parts.Add((MeshBuilder.Box(new Vector3(1.5f, 2.6f, 1.6f)), At(0f, 1.3f, 2.6f), red));
        parts.Add((MeshBuilder.Box(new Vector3(1.5f, 2.6f, 1.6f)), At(0f, 1.3f, -2.6f), red));
        // The white tips are slightly thicker than the legs and start at 2.55, just under the
        // legs' tops at 2.6, so they cap them without a seam.
        parts.Add((MeshBuilder.Box(new Vector3(1.6f, 1.5f, 1.7f)), At(0f, 3.3f, 2.6f), DuckWhite));
        parts.Add((MeshBuilder.Box(new Vector3(1.6f, 1.5f, 1.7f)), At(0f, 3.3f, -2.6f), DuckWhite));
        return MeshBuilder.Combine("Magnet", [.. parts]);
    });

    /// <summary>
    /// The ball is flattened along x to a half thickness of about 1.5. The gold rim is a disc
    /// turned on its side; it then extends towards -x from its base, so the 0.4 shift centres its
    /// 0.8 thickness. The cross reaches x = -1.8 and so stands out of the -x face only.
    /// </summary>
    public static readonly Lazy<Mesh> Shield = new(() => MeshBuilder.Combine("Shield",
        (MeshBuilder.Flatten(MeshBuilder.Sphere(3.4f, 10, 6)), Scaled(0.45f, 1.15f, 1f), Color.Hex(0x36C8E8)),
        (MeshBuilder.Cylinder(3.5f, 3.5f, 0.8f, 14, flat: true), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Scaled(1f, 1f, 1f) * At(0.4f, 0f, 0f), Color.Hex(0xF5C542)),
        (MeshBuilder.Box(new Vector3(1.8f, 3.6f, 0.9f)), At(-0.9f, 0f, 0f), DuckWhite),
        (MeshBuilder.Box(new Vector3(1.8f, 0.9f, 3.6f)), At(-0.9f, 0.4f, 0f), DuckWhite)));

    /// <summary>
    /// The zigzag lies in the plane of y and z. The upper slant runs from z near 0 at its top to
    /// about 1.6 at its foot, the orange bar crosses back to the other side, and the lower slant
    /// repeats the same lean. The cone is turned almost half a circle so that its point faces down.
    /// Like the magnet, it is built about its origin.
    /// </summary>
    public static readonly Lazy<Mesh> Bolt = new(() =>
    {
        var yellow = Color.Hex(0xFFD21F);
        return MeshBuilder.Combine("Lightning bolt",
            (MeshBuilder.Box(new Vector3(1.2f, 3.6f, 1.6f)), Matrix4x4.CreateRotationX(-0.45f) * At(0f, 2.6f, 0.8f), yellow),
            (MeshBuilder.Box(new Vector3(1.2f, 1.2f, 3.4f)), At(0f, 0.6f, 0f), Color.Hex(0xFF9A1F)),
            (MeshBuilder.Box(new Vector3(1.2f, 3.6f, 1.6f)), Matrix4x4.CreateRotationX(-0.45f) * At(0f, -1.4f, -0.8f), yellow),
            (MeshBuilder.Cone(1.1f, 2f, 4), Matrix4x4.CreateRotationX(MathF.PI - 0.45f) * At(0f, -3f, -1.5f), yellow));
    });

    /// <summary>A soft glow laid under a power-up so it reads from far off.</summary>
    public static readonly Lazy<Mesh> Halo = new(() => MeshBuilder.Plane(9f, 9f, 1, 1, null, "Power-up halo"));

    /// <summary>
    /// A flat square 5 wide, close to the 4.8 diameter of Gem; resize the two together.
    /// </summary>
    public static readonly Lazy<Mesh> CoinShadow = new(() => MeshBuilder.Plane(5f, 5f, 1, 1, null, "Coin shadow"));

    /// <summary>A log lying across the track (along z), centred on the origin.</summary>
    private static Mesh Across(float radius, float length, int segments) =>
        MeshBuilder.Combine("Log", (MeshBuilder.Cylinder(radius, radius, length, segments, flat: true), Matrix4x4.CreateTranslation(0f, -length / 2f, 0f) * Matrix4x4.CreateRotationX(MathF.PI / 2f), null));
}
