using System.Numerics;

namespace Gallop.Game.Track;

/// <summary>
/// An obstacle's solid box as the eye reads it, in its own frame (x along the track, y up from the
/// ground, z across): low ones are jumped, ones with room beneath are ducked, the rest steered round.
/// </summary>
public readonly record struct ObstacleShape(float Bottom, float Top, float HalfLength, float HalfWidth)
{
    /// <summary>Tops below this are cleared by a jump (and hit even by a ducking horse).</summary>
    public const float JumpableBelow = 9f;

    /// <summary>Undersides above this are cleared by a duck (and hit by a horse running upright).</summary>
    public const float DuckableAbove = 12.5f;

    public ObstacleClearance Clearance => Top <= JumpableBelow ? ObstacleClearance.Jump
        : Bottom >= DuckableAbove ? ObstacleClearance.Duck
        : ObstacleClearance.Steer;

    /// <summary>The shape of an obstacle object (a template or a placed copy) from its box collider.</summary>
    public static ObstacleShape Of(GameObject obstacle)
    {
        var box = obstacle.GetComponent<BoxCollider>() ?? obstacle.GetComponentInChildren<BoxCollider>(includeInactive: true);
        if (box == null)
        {
            return new ObstacleShape(0f, 0f, 0f, 0f);
        }

        var half = box.Size * 0.5f;
        var c = box.Center;
        if (box.GameObject != obstacle)
        {
            c += box.Transform.LocalPosition;
        }

        return new ObstacleShape(c.Y - half.Y, c.Y + half.Y, MathF.Abs(c.X) + half.X, MathF.Abs(c.Z) + half.Z);
    }

    /// <summary>Where along and across the track a point lies relative to an obstacle facing the track (yaw = −heading).</summary>
    public static Vector2 AlongAcross(Transform obstacle, Vector3 point)
    {
        var local = obstacle.InverseTransformPoint(point);
        return new Vector2(local.X, local.Z);
    }
}
