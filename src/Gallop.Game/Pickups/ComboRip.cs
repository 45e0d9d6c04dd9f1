using System.Numerics;

namespace Gallop.Game.Pickups;

/// <summary>The coin-collection burst: a copy of the resource "ComboRipEffect" under the horse's particle pivot.</summary>
internal static class ComboRip
{
    public const string ResourceName = "ComboRipEffect";

    /// <summary>Starts a burst at the pivot, 2 lower, turned like it and carried along with it; from the pivot's pool when it has one.</summary>
    public static GameObject? Spawn(GameObject? pivot)
    {
        if (pivot?.GetComponent<SparkBurstPool>() is { } pool)
        {
            var at = pivot.Transform;
            return pool.Take(at.Position - new Vector3(0f, 2f, 0f), at.Rotation);
        }

        var template = pivot == null ? null : Resources.Load(ResourceName);
        if (template == null)
        {
            return null;
        }

        var p = pivot!.Transform;
        var burst = GameObject.Instantiate(template, p.Position - new Vector3(0f, 2f, 0f), p.Rotation);
        burst.Transform.SetParent(p);
        return burst;
    }
}
