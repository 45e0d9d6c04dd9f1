using System.Numerics;

namespace Gallop.Game.Scenes;

/// <summary>
/// The meadow's four lessons each end in a real obstacle, just past where the zone brings the game
/// to a halt, that the move being taught gets the horse past: a gate bar to duck under, a boulder
/// in the centre lane to move left of, a cart in the left lane to move right of, a trunk to jump.
/// </summary>
internal static class TutorialObstacles
{
    /// <summary>Distance from each zone to its obstacle: the slowdown carries the horse on before the halt.</summary>
    public static readonly float[] AfterZone = [315f, 400f, 400f, 345f];

    public static void Add(GameObject meadow, Vector3[] points)
    {
        var root = meadow.Transform;
        for (var i = 0; i < AfterZone.Length; i++)
        {
            var t = PatchTemplates.TutorialZoneFractions[i] + AfterZone[i] / PatchTemplates.Length;
            var centre = CheckPointsMainCS.Interp(points, t);
            var ahead = CheckPointsMainCS.Interp(points, t + 0.001f) - CheckPointsMainCS.Interp(points, t - 0.001f);
            var heading = MathF.Atan2(ahead.Z, ahead.X) * 57.3f;
            // Lane -1 (the horse's left) is 16 along +z of the track's direction turned a quarter.
            var left = Vector3.Normalize(new Vector3(-ahead.Z, 0f, ahead.X));
            var obstacle = i switch
            {
                0 => ElementTemplates.GateBar(root),
                1 => ElementTemplates.Rock(root),
                2 => ElementTemplates.Cart(root),
                _ => ElementTemplates.FallenTrunk(root),
            };
            var p = centre + (i == 2 ? left * 16f : Vector3.Zero);
            p.Y = PatchTemplates.MeadowHeight(p.X);
            obstacle.Transform.LocalPosition = p;
            obstacle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -heading * Mathf.Deg2Rad);
            obstacle.Name = "Tutorial" + obstacle.Name;
            obstacle.AddComponent<TutorialObstacle>();
        }
    }
}
