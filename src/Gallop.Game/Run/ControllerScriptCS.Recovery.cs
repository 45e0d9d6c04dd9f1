using System.Globalization;
using System.Numerics;

namespace Gallop.Game.Run;

// Putting the horse back on its feet after a death, and words for what it was doing when it hit something.
public partial class ControllerScriptCS
{
    /// <summary>How far past a pit's far edge a resurrected horse is set down, so it lands on solid ground.</summary>
    private const float ClearOfPit = 40f;

    /// <summary>One line for the log: what was hit, in which lane, what the horse was doing, where.</summary>
    public string DescribeHit(Collider? what, string verb)
    {
        var name = what == null ? "something" : what.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        var thing = name.StartsWith("PitKill", StringComparison.Ordinal) ? "the bottom of a pit" : name;
        var doing = hPitsMainControllerCS != null && hPitsMainControllerCS.isFallingInPit() ? "falling into a pit"
            : bDiveFlag ? "diving"
            : bInJump ? "jumping"
            : bInAir ? "falling"
            : bInDuck ? "ducking"
            : bInStrafe || MathF.Abs(fCurrentStrafePosition - iLanePosition) > 0.01f ? "changing lane"
            : "running";
        return string.Create(CultureInfo.InvariantCulture, $"{verb} {thing} in lane {iLanePosition} while {doing} at {fCurrentMileage:0} m");
    }

    /// <summary>Added to the account of a death the track itself made certain: no rider could have got through there.</summary>
    public string WayThroughNote() =>
        hElementsGeneratorScriptCS == null || hElementsGeneratorScriptCS.RidableHere(this) ? "" : " (no way through for a rider)";

    /// <summary>A dead horse stands on the ground: no jump, dive or fall carries on through the death.</summary>
    private void EndAirborne()
    {
        bInAir = false;
        bJumpFlag = false;
        bInJump = false;
        bDiveFlag = false;
        bExecuteLand = false;
        JumpAnimationFirstTime = true;
        bDirectionQueueFlag = false;
        fCurrentUpwardVelocity = 0f;
    }

    /// <summary>
    /// After a resurrect: a horse that fell into a pit is set down in its lane beyond the pit, on the
    /// ground, with the fall over; any other horse simply stands where it died.
    /// </summary>
    public void recoverAfterResurrect()
    {
        EndAirborne();
        var pits = hPitsMainControllerCS!;
        // Also a horse that ran on over the edge and fell without the pit being confirmed.
        if (pits.isFallingInPit() || !LaneHasGround(fCurrentDistanceOnPath))
        {
            pits.endPitFall();
            var path = hCheckPointsMainCS!;
            var along = fCurrentDistanceOnPath;
            // Walk on along the centre line until the lane has ground again, then a little farther.
            for (var i = 0; i < 200 && !LaneHasGround(along); i++)
            {
                along = path.SetNextMidPointandRotation(along, 5f);
            }

            fCurrentDistanceOnPath = path.SetNextMidPointandRotation(along, ClearOfPit);
            fCurrentForwardSpeed = fCurrentWalkSpeed * Time.FixedDeltaTime;
            // Up out of the chasm too: the ground probe looks down from just above the horse.
            if (LaneHasGround(fCurrentDistanceOnPath, out var ground))
            {
                var p = tPlayer!.Position;
                tPlayer.Position = new Vector3(p.X, ground + 5f, p.Z);
                fCurrentHeight = ground + 5f;
            }
        }

        SetTransform();
        setShadow();
    }

    private bool LaneHasGround(float distanceOnPath) => LaneHasGround(distanceOnPath, out _);

    private bool LaneHasGround(float distanceOnPath, out float groundY)
    {
        var path = hCheckPointsMainCS!;
        path.SetNextMidPointandRotation(distanceOnPath, 0f);
        CurrentDirection = path.getCurrentDirection();
        var across = rotateAlongZAxis(new Vector2(CurrentDirection.X, CurrentDirection.Z), 90f);
        if (across.Length() > 0.00001f)
        {
            across = Vector2.Normalize(across);
        }

        var q = path.getCurrentMidPoint() + across * (iLanePosition * -16f);
        var p = new Vector3(q.X, 0f, q.Y);
        var hit = Physics.Linecast(p + new Vector3(0f, 200f, 0f), p - new Vector3(0f, 200f, 0f), GroundLayerMask, out var info);
        groundY = info.Point.Y;
        return hit;
    }
}
