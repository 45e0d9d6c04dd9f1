using System.Numerics;

namespace Gallop.Game.Scenes;

/// <summary>
/// The run's small effects: the coin burst "ComboRipEffect" (a resource, copied into the pivot's pool of bursts), the
/// "Sparkle Rising" shown round the horse while a power-up runs, and the pivot bursts appear at.
/// </summary>
internal static class EffectTemplates
{
    private static readonly Lazy<Mesh> Spark = new(() => MeshBuilder.Box(new Vector3(0.9f, 0.9f, 0.9f), null, "Spark"));
    private static readonly Lazy<Mesh> Twinkle = new(() => MeshBuilder.Cone(0.7f, 1.6f, 4, name: "Twinkle"));
    private static readonly Dictionary<Color, Material> Glows = [];

    /// <summary>An unlit material of one colour that fog does not grey: sparks, halos.</summary>
    public static Material Glow(Color c)
    {
        lock (Glows)
        {
            if (!Glows.TryGetValue(c, out var m))
            {
                Glows[c] = m = new Material("Glow " + c, c) { Unlit = true, IgnoreFog = true };
            }

            return m;
        }
    }

    /// <summary>The resource "ComboRipEffect": a dozen sparks thrown out from one point.</summary>
    public static GameObject BuildComboRip()
    {
        var root = GameObject.CreateTemplate(ComboRip.ResourceName);
        for (var i = 0; i < 12; i++)
        {
            var colour = i % 3 == 0 ? Color.Hex(0xFFFFFF) : i % 3 == 1 ? Color.Hex(0xFFE066) : Color.Hex(0xFFB02E);
            ModelKit.Part(root.Transform, "Spark" + i, Spark.Value, Glow(colour));
        }

        root.AddComponent<SparkBurst>();
        return root;
    }

    /// <summary>"ParticlePivot" and "Sparkle Rising" on the horse.</summary>
    public static void BuildOn(Transform player)
    {
        var pivot = new GameObject("ParticlePivot", player);
        pivot.Transform.LocalPosition = new Vector3(4f, 6f, 0f);
        pivot.AddComponent<SparkBurstPool>();

        var sparkle = new GameObject("Sparkle Rising", player);
        for (var i = 0; i < 14; i++)
        {
            var a = i * MathF.Tau / 14f;
            var r = 7f + (i % 3) * 1.5f;
            var colour = i % 2 == 0 ? Color.Hex(0xFFF3A0) : Color.Hex(0x9BEFFF);
            ModelKit.Part(sparkle.Transform, "Twinkle" + i, Twinkle.Value, Glow(colour)).Transform.LocalPosition = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }

        sparkle.AddComponent<SparkleRising>();
    }
}
