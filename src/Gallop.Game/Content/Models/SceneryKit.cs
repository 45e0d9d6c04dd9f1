/*
 * Makes low-poly scenery meshes and groups them into four kits of trees, rocks and bushes, one per
 * Style. For returns a kit, and the first request for a style builds its meshes, which later
 * requests share. Each plant is combined from simple solids with a colour per piece, with y = 0 as
 * ground level, so an instance can be placed directly at terrain height.
 */
using System.Numerics;

namespace Gallop.Game.Content.Models;

/// <summary>Low-poly trees, rocks, bushes and fence parts, each one vertex-coloured mesh, made once a process.</summary>
internal static class SceneryKit
{
    private static readonly Lazy<Kit> PinesKit = new(() => new Kit([Pine(0), Pine(1), Pine(2), TallPine()], Rocks(), [Bush(Palette.PineLight), Bush(Palette.GrassDark)]));
    /// <summary>
    /// Birch is listed twice, so it fills two of the five tree slots; a caller picking evenly would
    /// draw it twice as often as each other entry. Flowers does the same in the meadow kit.
    /// </summary>
    private static readonly Lazy<Kit> MixedKit = new(() => new Kit([Oak(Palette.Leaf), Oak(Palette.LeafLight), Birch(), Birch(), Pine(1)], Rocks(), [Bush(Palette.Leaf), Bush(Palette.LeafLight), Flowers()]));
    /// <summary>
    /// The second Rocks call uses seeds 101 to 103 instead of 1 to 3, giving this kit six rocks in
    /// place of three.
    /// </summary>
    private static readonly Lazy<Kit> DarkKit = new(() => new Kit([Pine(2), TallPine(), Oak(Palette.Pine), DeadTree()], [.. Rocks(), .. Rocks(100)], [Bush(Palette.GrassDark), Fern()]));
    private static readonly Lazy<Kit> MeadowKit = new(() => new Kit([Oak(Palette.LeafLight), Oak(Palette.Autumn), Birch()], Rocks(), [Flowers(), Bush(Palette.LeafLight), Flowers()]));

    public enum Style
    {
        Pines,
        Mixed,
        Dark,
        Meadow,
    }

    /// <summary>
    /// Meadow is the fallback, so a new Style without its own arm gets the meadow kit silently
    /// instead of failing.
    /// </summary>
    public static Kit For(Style style) => style switch
    {
        Style.Pines => PinesKit.Value,
        Style.Mixed => MixedKit.Value,
        Style.Dark => DarkKit.Value,
        _ => MeadowKit.Value,
    };

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A faceted cone with no base: the camera is always above the forest, never below a crown.</summary>
    private static Mesh Crown(float radius, float height, int segments) =>
        MeshBuilder.Cylinder(radius, 0f, height, segments, caps: false, flat: true);

    /// <summary>
    /// The variant widens the crowns but not their heights: the lowest radius is 7.5, 8.625 or 9.75
    /// for variants 0, 1 and 2. Each tier starts below the tip of the one beneath, which hides the
    /// open bases.
    /// </summary>
    private static Mesh Pine(int variant)
    {
        var k = 1f + variant * 0.15f;
        // For variant 1 the blend below mixes PineLight with itself, so all its tiers are one
        // colour; the others get a lighter middle tier.
        var green = variant == 1 ? Palette.PineLight : Palette.Pine;
        return MeshBuilder.Combine("Pine " + variant,
            (MeshBuilder.Cylinder(1.3f, 0.9f, 8f, 7, flat: true), At(0, 0, 0), Palette.Bark),
            (Crown(7.5f * k, 11f, 8), At(0, 6f, 0), green),
            (Crown(6f * k, 10f, 8), At(0, 11.5f, 0), Color.Lerp(green, Palette.PineLight, 0.3f)),
            (Crown(4.2f * k, 9f, 7), At(0, 17f, 0), green));
    }

    private static Mesh TallPine() => MeshBuilder.Combine("Tall pine",
        (MeshBuilder.Cylinder(1.4f, 0.8f, 14f, 7, flat: true), At(0, 0, 0), Palette.Bark),
        (Crown(6.5f, 12f, 8), At(0, 10f, 0), Palette.Pine),
        (Crown(5f, 11f, 8), At(0, 16f, 0), Palette.PineLight),
        (Crown(3.4f, 10f, 7), At(0, 22f, 0), Palette.Pine));

    private static Mesh Oak(Color leaves) => MeshBuilder.Combine("Oak",
        (MeshBuilder.Cylinder(1.8f, 1.1f, 10f, 7, flat: true), At(0, 0, 0), Palette.Bark),
        (MeshBuilder.Flatten(MeshBuilder.Sphere(7.5f, 7, 5)), At(0, 14f, 0), leaves),
        (MeshBuilder.Flatten(MeshBuilder.Sphere(5f, 6, 4)), At(4.5f, 12f, 2f), Color.Lerp(leaves, Palette.LeafLight, 0.25f)),
        (MeshBuilder.Flatten(MeshBuilder.Sphere(4.5f, 6, 4)), At(-4f, 12.5f, -2.5f), Color.Lerp(leaves, Palette.Pine, 0.2f)));

    /// <summary>
    /// The dark bands are boxes slightly wider than the trunk at their height, 1.7 against about
    /// 1.5 at y = 5, so they show through the bark. Thickening the trunk would bury them.
    /// </summary>
    private static Mesh Birch() => MeshBuilder.Combine("Birch",
        (MeshBuilder.Cylinder(0.8f, 0.6f, 17f, 6, flat: true), At(0, 0, 0), Palette.BirchBark),
        (MeshBuilder.Box(new Vector3(1.7f, 0.5f, 1.7f)), At(0, 5f, 0), Palette.TigerStripe),
        (MeshBuilder.Box(new Vector3(1.5f, 0.4f, 1.5f)), At(0, 9f, 0), Palette.TigerStripe),
        (MeshBuilder.Flatten(MeshBuilder.Sphere(4.5f, 6, 4)), At(0, 17f, 0), Palette.LeafLight),
        (MeshBuilder.Flatten(MeshBuilder.Sphere(3.5f, 5, 4)), At(1.5f, 20.5f, 0.5f), Palette.Leaf));

    /// <summary>
    /// These branch angles are in radians: 0.9 is about 52 degrees. Rotating before moving pivots
    /// each branch at its foot, which then sits on the trunk.
    /// </summary>
    private static Mesh DeadTree() => MeshBuilder.Combine("Dead tree",
        (MeshBuilder.Cylinder(1.4f, 0.5f, 16f, 6, flat: true), At(0, 0, 0), Palette.WoodDark),
        (MeshBuilder.Cylinder(0.5f, 0.2f, 7f, 5, flat: true), Matrix4x4.CreateRotationZ(0.9f) * At(0, 9f, 0), Palette.WoodDark),
        (MeshBuilder.Cylinder(0.45f, 0.2f, 6f, 5, flat: true), Matrix4x4.CreateRotationZ(-0.8f) * At(0, 12f, 0), Palette.WoodDark));

    private static Mesh[] Rocks(int seedBase = 0) =>
    [
        MeshBuilder.Rock(3.2f, seedBase + 1, 0.35f, Palette.Rock, "Rock a"),
        MeshBuilder.Rock(2.4f, seedBase + 2, 0.3f, Palette.RockDark, "Rock b"),
        MeshBuilder.Rock(4.5f, seedBase + 3, 0.4f, Color.Lerp(Palette.Rock, Palette.GrassDark, 0.25f), "Rock c"),
    ];

    /// <summary>
    /// The squashed sphere reaches 2.4 below its centre at 1.8, so it sinks 0.6 into the ground and
    /// leaves no gap on uneven terrain.
    /// </summary>
    private static Mesh Bush(Color c) => MeshBuilder.Combine("Bush",
        (MeshBuilder.Flatten(MeshBuilder.Sphere(3f, 6, 4)), Matrix4x4.CreateScale(1.2f, 0.8f, 1.1f) * At(0, 1.8f, 0), c),
        (MeshBuilder.Flatten(MeshBuilder.Sphere(2.2f, 5, 3)), At(2f, 1.4f, 1f), Color.Lerp(c, Palette.LeafLight, 0.2f)));

    private static Mesh Fern() => MeshBuilder.Combine("Fern",
        (Crown(3f, 2.5f, 6), At(0, 0, 0), Palette.PineLight),
        (Crown(2f, 3.2f, 5), At(1.5f, 0, 1f), Palette.Leaf));

    /// <summary>
    /// The leafy mound peaks at 0.8 + 2.4 × 0.5 = 2.0, and the blossom boxes sit near that height
    /// so they poke out of it.
    /// </summary>
    private static Mesh Flowers() => MeshBuilder.Combine("Flowers",
        (MeshBuilder.Flatten(MeshBuilder.Sphere(2.4f, 5, 3)), Matrix4x4.CreateScale(1.3f, 0.5f, 1.3f) * At(0, 0.8f, 0), Palette.Leaf),
        (MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f)), At(0.8f, 1.8f, 0.4f), Color.Hex(0xF4E04D)),
        (MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f)), At(-1f, 1.7f, -0.6f), Color.Hex(0xE65A7A)),
        (MeshBuilder.Box(new Vector3(0.7f, 0.7f, 0.7f)), At(0.1f, 1.9f, -1.2f), Color.Hex(0xF8F4F0)));

    /// <summary>
    /// The fence meshes are initialised with each kit, so every kit has its own pair, even though
    /// their shape and colour are the same across styles.
    /// </summary>
    public sealed record Kit(Mesh[] Trees, Mesh[] Rocks, Mesh[] Bushes)
    {
        /// <summary>
        /// The box is centred on its origin, so raising it by 3 stands the 6-unit post on the
        /// ground.
        /// </summary>
        public Mesh FencePost { get; } = MeshBuilder.Combine("Fence post", (MeshBuilder.Box(new Vector3(1f, 6f, 1f)), At(0, 3f, 0), Palette.Wood));

        /// <summary>A rail one unit long along x, scaled to each span.</summary>
        public Mesh FenceRail { get; } = MeshBuilder.Combine("Fence rail", (MeshBuilder.Box(new Vector3(1f, 0.5f, 0.4f)), Matrix4x4.Identity, Palette.WoodDark));
    }
}
