namespace Gallop.Game.Track;

/// <summary>
/// What a person on the horse can do, in seconds, as the runner really moves (50 physics steps a
/// second): a jump is airborne 38 steps and high enough over a low obstacle from its 4th to its 32nd;
/// a duck keeps the hit boxes halved for the 0.5 s of the slide; a lane change takes 0.2 s. A person
/// needs 0.3 s to act on an obstacle once it is in sight: inside the fog and in the camera's view.
/// </summary>
public static class RiderLimits
{
    public const float Reaction = 0.3f;

    public const float JumpAirborne = 38 * 0.02f;
    public const float JumpClearFrom = 4 * 0.02f;
    public const float JumpClearTo = 32 * 0.02f;

    /// <summary>A jump carries the horse a little faster than it runs (the boost eases in while airborne).</summary>
    public const float JumpExtraSpeed = 25f;

    public const float Duck = 0.5f;
    public const float LaneChange = 0.2f;

    /// <summary>Reach of the hit boxes along the track, ahead of the horse's centre and behind it.</summary>
    public const float BoxAhead = 11f;
    public const float BoxBehind = 4f;

    public const float StartSpeed = 150f;
    public const float TopSpeed = 230f;

    /// <summary>Where the fog has hidden half of what stands there (exponential-squared fog of density 0.00115).</summary>
    public const float FogSight = 724f;

    /// <summary>Half the camera's view across the track in the narrowest window the game supports (9:16, 65° high).</summary>
    public const float HalfViewDegrees = 19.7f;

    /// <summary>How far behind the horse the run camera rides.</summary>
    public const float CameraBehind = 40f;

    /// <summary>Track covered in one jump at a running speed.</summary>
    public static float JumpReach(float speed) => (speed + JumpExtraSpeed) * JumpAirborne;

    /// <summary>
    /// The running speed a distance on from a known one (back from it, when negative): it rises 0.5 a
    /// second, so its square rises by one per unit of track, from the start speed to the top speed.
    /// </summary>
    public static float SpeedAt(float speed0, float distance) =>
        Math.Clamp(MathF.Sqrt(MathF.Max(0f, speed0 * speed0 + distance)), StartSpeed, TopSpeed);
}
