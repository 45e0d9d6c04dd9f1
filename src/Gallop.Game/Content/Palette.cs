/*
 * Holds the colours that models and interface share, and hands out materials that are built on
 * first request and then reused. The fixed materials sit behind Lazy fields, so their textures are
 * not generated until something asks for them. Solid does the same for arbitrary colours through a
 * dictionary guarded by a lock. Callers receive the shared object itself, so changing a material's
 * properties changes it for everything drawn with it.
 */
namespace Gallop.Game.Content;

/// <summary>The game's colours and shared materials. Materials are made once a process and reused.</summary>
internal static class Palette
{
    /// <summary>
    /// Hex reads red, green, blue from the high byte down: 0x9C7A54 is 156, 122, 84. Colours that
    /// need transparency use the four-part constructor instead.
    /// </summary>
    public static readonly Color Dirt = Color.Hex(0x9C7A54);
    public static readonly Color DirtWorn = Color.Hex(0x7E603F);
    public static readonly Color Verge = Color.Hex(0x8C9A4E);
    public static readonly Color Grass = Color.Hex(0x5E8C3A);
    public static readonly Color GrassDark = Color.Hex(0x46702C);
    public static readonly Color Meadow = Color.Hex(0x7FA84A);
    public static readonly Color Bark = Color.Hex(0x6B4A2E);
    public static readonly Color BirchBark = Color.Hex(0xE6E1D3);
    public static readonly Color Pine = Color.Hex(0x2F5E34);
    public static readonly Color PineLight = Color.Hex(0x3C7440);
    public static readonly Color Leaf = Color.Hex(0x5C9A3C);
    public static readonly Color LeafLight = Color.Hex(0x8DBB4A);
    public static readonly Color Autumn = Color.Hex(0xC98A2E);
    public static readonly Color Rock = Color.Hex(0x8A8A86);
    public static readonly Color RockDark = Color.Hex(0x6A6C6A);
    public static readonly Color Wood = Color.Hex(0x8B6238);
    public static readonly Color WoodDark = Color.Hex(0x5E3F22);
    public static readonly Color Stone = Color.Hex(0xB7B0A2);
    public static readonly Color StoneDark = Color.Hex(0x8E877A);
    public static readonly Color Roof = Color.Hex(0x8E3B2F);
    public static readonly Color Iron = Color.Hex(0x3B3B40);
    public static readonly Color Lantern = Color.Hex(0xFFD36A);

    public static readonly Color HorseCoat = Color.Hex(0x7A4A26);
    public static readonly Color HorseMane = Color.Hex(0x2A1C12);
    public static readonly Color Hoof = Color.Hex(0x2B2B2B);
    public static readonly Color Saddle = Color.Hex(0x5A2E1A);
    public static readonly Color Silk = Color.Hex(0xC8302C);
    public static readonly Color SilkTrim = Color.Hex(0xF2D64B);
    public static readonly Color Skin = Color.Hex(0xE8B894);
    public static readonly Color Breeches = Color.Hex(0xF1EEE6);
    public static readonly Color Boot = Color.Hex(0x1F1A17);

    /// <summary>
    /// The fur texture blends these three, and the tiger's plain parts use them directly, so a
    /// change here keeps paws, ears and fur matched.
    /// </summary>
    public static readonly Color TigerOrange = Color.Hex(0xE07A1F);
    public static readonly Color TigerStripe = Color.Hex(0x1E140C);
    public static readonly Color TigerBelly = Color.Hex(0xF3E6CF);

    public static readonly Color UiPanel = new(0.08f, 0.1f, 0.08f, 0.78f);

    /// <summary>The panel colour for a pop-up over other panels, which must hide what lies under it.</summary>
    public static readonly Color UiPanelSolid = new(0.08f, 0.1f, 0.08f, 0.95f);
    public static readonly Color UiButton = Color.Hex(0xE0A33A);
    public static readonly Color UiButtonPressed = Color.Hex(0xB37A22);
    public static readonly Color UiText = Color.Hex(0xFFF6E0);
    public static readonly Color UiTitle = Color.Hex(0xFFD86B);
    public static readonly Color UiDim = new(0f, 0f, 0f, 0.55f);

    private static readonly Lazy<Material> VertexColoured = new(() => new Material("Vertex coloured", Color.White));
    /// <summary>
    /// The noise runs between 0.82 grey and white, so it darkens the ground by at most 18 percent
    /// and leaves the hue to the other colours.
    /// </summary>
    private static readonly Lazy<Material> GroundMaterial = new(() => new Material("Ground", Color.White)
    {
        Texture = TextureBuilder.Noise(128, new Color(0.82f, 0.82f, 0.82f), Color.White, seed: 7, cells: 8, octaves: 4, name: "Ground noise"),
        TextureScale = new System.Numerics.Vector2(1f, 1f),
    });

    /// <summary>
    /// The white blob supplies the soft shape, while the material's black at 0.55 alpha supplies
    /// the darkness, so the strength can be changed without touching the texture.
    /// </summary>
    private static readonly Lazy<Material> ShadowMaterial = new(() => new Material("Blob shadow", new Color(0f, 0f, 0f, 0.55f))
    {
        Texture = TextureBuilder.Blob(64, Color.White, 0.15f, "Shadow blob"),
        Transparent = true,
        Unlit = true,
    });

    private static readonly Lazy<Material> GlowMaterial = new(() => new Material("Lantern glow", Lantern) { Unlit = true });

    /// <summary>White, so that each vertex's own colour shows: scenery, models.</summary>
    public static Material Scenery => VertexColoured.Value;

    public static Material Ground => GroundMaterial.Value;

    public static Material Shadow => ShadowMaterial.Value;

    public static Material Glow => GlowMaterial.Value;

    /// <summary>A material of one colour, made once per colour.</summary>
    public static Material Solid(Color c)
    {
        // Lookup and insertion share one lock; without it two threads could each make a material
        // for the same colour, or corrupt the dictionary.
        lock (Solids)
        {
            // The colour itself is the key, so two colours that differ even slightly get separate
            // materials.
            if (!Solids.TryGetValue(c, out var m))
            {
                m = new Material("Solid " + c, c);
                // Entries stay for the life of the process, so a colour that changes each frame
                // would add a material each frame.
                Solids[c] = m;
            }

            return m;
        }
    }

    /// <summary>
    /// Static initialisers run from top to bottom, so a field above this one must not call Solid
    /// while it is being initialised: the dictionary would still be null. Calls from inside a Lazy
    /// are fine, since they run later.
    /// </summary>
    private static readonly Dictionary<Color, Material> Solids = [];
}
