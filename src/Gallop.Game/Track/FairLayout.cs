namespace Gallop.Game.Track;

/// <summary>
/// Keeps every stretch of generated track passable. One lane, the way through, is kept free of
/// obstacles that must be steered round; a jump or duck obstacle may stand in it, since one action
/// clears it. When an obstacle wants the way through, the way moves to a neighbouring lane, but
/// only if that lane has been empty long enough for a horse to change into it in time; otherwise
/// the obstacle is left out. Placements are offered in order along the track.
/// </summary>
public sealed class FairLayout
{
    /// <summary>Track a horse at full gallop needs to pass an obstacle and settle into the next lane (a lane change, the hit boxes' length, a moment to react).</summary>
    public const float LaneChangeRoom = 120f;

    /// <summary>
    /// No obstacle this close before a pit: a rider who has judged the edge gets a reaction time of
    /// clear ground at top speed to leave it from ...
    /// </summary>
    public const float PitRunUp = RiderLimits.Reaction * RiderLimits.TopSpeed + RiderLimits.BoxBehind;

    /// <summary>... nor within the longest jump's reach past its near edge, where a jump taken at the edge comes down.</summary>
    public static readonly float PitLanding = RiderLimits.JumpReach(RiderLimits.TopSpeed) + RiderLimits.BoxAhead;

    /// <summary>How far back into the patch before a fill's passability check reaches (longer than any move).</summary>
    public const float CheckOverlap = 300f;

    /// <summary>A jump and a duck closer than this in one lane cannot both be made: the horse is still in the air, or still low.</summary>
    public const float MixedMovesRoom = 150f;

    private readonly float[] lastEnd = new float[3];
    private readonly float[] lastClearEnd = new float[3];
    private readonly ObstacleClearance[] lastClear = new ObstacleClearance[3];
    private float fillBase;
    private float fillLength;
    private int fills;

    public FairLayout() => Reset();

    /// <summary>Lane index 0..2 (lanes −1, 0, +1) of the way through.</summary>
    public int WayThrough { get; private set; }

    public void Reset()
    {
        Array.Fill(lastEnd, float.NegativeInfinity);
        Array.Fill(lastClearEnd, float.NegativeInfinity);
        WayThrough = 1;
        fills = 0;
        fillBase = 0f;
        fillLength = 0f;
    }

    /// <summary>A fill starts: the first covers the patch under the horse, each later one the patch after the last.</summary>
    public void BeginFill(float patchLength)
    {
        fillBase = fills == 0 ? 0f : fillBase + fillLength;
        fillLength = patchLength;
        fills++;
    }

    /// <summary>Distance along the track of a fraction of the patch being filled.</summary>
    public float Along(float fraction) => fillBase + fraction * fillLength;

    /// <summary>
    /// Whether an obstacle may stand in <paramref name="lane"/> (0..2; −1 for one across the whole
    /// track) over [<paramref name="start"/>, <paramref name="end"/>] of the track.
    /// </summary>
    public bool Allow(int lane, float start, float end, ObstacleClearance clearance)
    {
        if (lane < 0)
        {
            // Across the track: cleared by its one action, unless the way through has just asked for the other move.
            if (lastClear[WayThrough] != clearance && start - lastClearEnd[WayThrough] < MixedMovesRoom)
            {
                return false;
            }

            // Nobody changes lane right after it.
            for (var i = 0; i < 3; i++)
            {
                Note(i, end, clearance);
            }

            return true;
        }

        // A jump right after a duck (or a duck right after a jump) is as good as a wall.
        var mixed = clearance != ObstacleClearance.Steer && lastClear[lane] != clearance && start - lastClearEnd[lane] < MixedMovesRoom;
        if (lane != WayThrough || (clearance != ObstacleClearance.Steer && !mixed))
        {
            Note(lane, end, clearance);
            return true;
        }

        // The way through must move: to a neighbour that has stood empty long enough.
        var best = -1;
        foreach (var candidate in (ReadOnlySpan<int>)[WayThrough - 1, WayThrough + 1])
        {
            if (candidate is < 0 or > 2 || lastEnd[candidate] > start - LaneChangeRoom)
            {
                continue;
            }

            if (best < 0 || lastEnd[candidate] < lastEnd[best])
            {
                best = candidate;
            }
        }

        if (best < 0)
        {
            return false;
        }

        WayThrough = best;
        Note(lane, end, clearance);
        return true;
    }

    private void Note(int lane, float end, ObstacleClearance clearance)
    {
        lastEnd[lane] = MathF.Max(lastEnd[lane], end);
        if (clearance != ObstacleClearance.Steer)
        {
            lastClear[lane] = clearance;
            lastClearEnd[lane] = MathF.Max(lastClearEnd[lane], end);
        }
    }
}
