/*
 * Each step turns a distance into a fraction of the current patch's length and samples a spline
 * through that patch's points for position and heading. Start has to run first, as it finds the
 * components the other methods use; setChildGroups then picks the point groups, and
 * SetCurrentPatchCPs must load before SetNextPatchCPs because it moves PatchNumber on.
 * SetNextMidPointandRotation repeats both loads when a step reaches the patch's end. The path
 * lengths are shared per world, while points and angles belong to the instance.
 */
using System.Numerics;

namespace Gallop.Game.Track;

/// <summary>
/// Holds the centre lines of the current and the next patch, turns the horse's distance along the
/// current patch into a point, a direction and a heading, and moves the chain on at a patch's end.
/// </summary>
public class CheckPointsMainCS : Behaviour
{
    public float defaultPathLength = 3000.0f;

    // Shared by the class, as the patch chain reads them without an instance; each world has its own.
    private static readonly WorldLocal<float> PathLength = new();
    private static readonly WorldLocal<float> NextPathLength = new();

    public static float fPathLength
    {
        get => PathLength.Value;
        set => PathLength.Value = value;
    }

    public static float fNextPathLength
    {
        get => NextPathLength.Value;
        set => NextPathLength.Value = value;
    }

    public float CurrentAngle;
    public Vector3 CurrentDir;
    public Vector2 Current_MidPoint;
    public Vector3[] CPPositions = [];
    public Vector3[] NextCPPositions = [];
    public float WaypointAngle;
    public float CurrentPercent;
    public GameObject? goCPsGroup;
    public GameObject? goNextCPsGroup;
    public Transform? tCPsGroup;
    public Transform? tNextCPsGroup;
    public ControllerScriptCS? hControllerScriptCS;
    public PatchesRandomizerCS? hPatchesRandomizerCS;
    public int PatchNumber;

    protected override void Start()
    {
        WaypointAngle = 0f;
        fPathLength = defaultPathLength;
        fNextPathLength = defaultPathLength;
        CurrentPercent = 0f;
        hControllerScriptCS = GetComponent<ControllerScriptCS>();
        hPatchesRandomizerCS = GetComponent<PatchesRandomizerCS>();
    }

    public float getDefaultPathLength() => defaultPathLength;

    public void setChildGroups()
    {
        goCPsGroup = FindGroup(hPatchesRandomizerCS!.getCurrentPatch(), goCPsGroup);
        goNextCPsGroup = FindGroup(hPatchesRandomizerCS.getNextPatch(), goNextCPsGroup);
    }

    public void SetCurrentPatchCPs()
    {
        CurrentAngle = 90f;
        tCPsGroup = goCPsGroup!.Transform;
        var drawer = goCPsGroup.GetComponent<PathLineDrawerCS>()!;
        fPathLength = drawer.fPathLength;
        // The offset uses defaultPathLength, not the drawer's length, so patches sit at a fixed
        // spacing. With 3000, the first load shifts by 0 and raises PatchNumber to 1, so
        // SetNextPatchCPs shifts by 3000; the following current load uses the same 3000 and lands
        // where that next patch lay.
        CPPositions = Shifted(drawer.Parameterized_CPPositions, defaultPathLength * PatchNumber, CPPositions);
        PatchNumber++;
    }

    public void SetNextPatchCPs()
    {
        tNextCPsGroup = goNextCPsGroup!.Transform;
        var drawer = goNextCPsGroup.GetComponent<PathLineDrawerCS>()!;
        fNextPathLength = drawer.fPathLength;
        NextCPPositions = Shifted(drawer.Parameterized_CPPositions, defaultPathLength * PatchNumber, NextCPPositions);
    }

    /// <summary>Advances by <paramref name="CurrentForwardSpeed"/> and returns the new distance on the current patch.</summary>
    public float SetNextMidPointandRotation(float CurrentDistanceOnPath, float CurrentForwardSpeed)
    {
        var d = CurrentDistanceOnPath;
        var s = CurrentForwardSpeed;
        CurrentPercent = (d + s) / fPathLength;
        if (CurrentPercent >= 1f)
        {
            // Read before createNewPatch, so the overshoot is measured against the patch being
            // left: 2990 plus a step of 20 on a length of 3000 leaves d at 10.
            var oldLength = fPathLength;
            GameObject.Find("Player")!.GetComponent<PatchesRandomizerCS>()!.createNewPatch();
            d = MathF.Abs(d + s - oldLength);
            hControllerScriptCS!.setCurrentDistanceOnPath(d);
            // Neither load looks its group up, so goCPsGroup and goNextCPsGroup must already name
            // the new patches' groups here.
            SetCurrentPatchCPs();
            SetNextPatchCPs();
            CurrentPercent = (d + s) / fPathLength;
        }

        var p = Interp(CPPositions, CurrentPercent);
        Current_MidPoint = new Vector2(p.X, p.Z);
        // The direction is the chord between samples 0.001 either side, and it is not normalised.
        // At percent 0 the sample behind is clamped to 0, which makes the chord one-sided.
        var ahead = Interp(CPPositions, CurrentPercent + 0.001f);
        var behind = Interp(CPPositions, CurrentPercent - 0.001f);
        CurrentDir = ahead - behind;
        CurrentAngle = MapHeading(PosAngleofVector(CurrentDir));
        return d + s;
    }

    public Vector3 getCurrentWSPointBasedOnPercent(float Percent_Val) => PointAt(CPPositions, Percent_Val);

    public Vector3 getNextWSPointBasedOnPercent(float Percent_Val) => PointAt(NextCPPositions, Percent_Val);

    public float getCurrentAngle() => CurrentAngle;

    public float getWaypointAngle() => WaypointAngle;

    public Vector3 getCurrentDirection() => CurrentDir;

    public Vector2 getCurrentMidPoint() => Current_MidPoint;

    /// <summary>Uniform Catmull-Rom through the points; t runs 0..1 over the patch and extrapolates up to 2.</summary>
    public static Vector3 Interp(Vector3[] pts, float t)
    {
        // The end points only shape the curve, which runs from pts[1] at t = 0 to pts[count - 2]
        // at t = 1. Seven points give 4 sections, so t = 0.6 becomes 2.4: i = 2, u = 0.4, between
        // pts[3] and pts[4]. Past 1, i stays at the last section and u grows beyond 1. Fewer than
        // four points make i negative and the indexing throws.
        t = Math.Clamp(t, 0f, 2f);
        var count = pts.Length;
        var sections = count - 3;
        var i = Math.Min((int)MathF.Floor(t * sections), count - 4);
        var u = t * sections - i;
        var a = pts[i];
        var b = pts[i + 1];
        var c = pts[i + 2];
        var e = pts[i + 3];
        return 0.5f * ((-a + 3f * b - 3f * c + e) * (u * u * u) + (2f * a - 5f * b + 4f * c - e) * (u * u) + (-a + c) * u + 2f * b);
    }

    /// <summary>Heading in 0..360 degrees of a direction on the ground; the game's factor is 57.3.</summary>
    public static float PosAngleofVector(Vector3 v)
    {
        var angle = MathF.Atan2(v.Z, v.X) * 57.3f;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>
    /// Turns 0..360 into a signed heading: straight down -z comes in as about 270 and leaves as
    /// about -90.
    /// </summary>
    private static float MapHeading(float angle) => angle > 180f ? angle - 360f : angle;

    private static GameObject? FindGroup(GameObject? patch, GameObject? previous)
    {
        if (patch == null)
        {
            return previous;
        }

        // Only direct children are searched and the last match wins; without a match the previous
        // group stays.
        var found = previous;
        var t = patch.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name.Contains("CheckPoints", StringComparison.Ordinal))
            {
                found = child;
            }
        }

        return found;
    }

    /// <summary>The baked points moved along x, written over <paramref name="reuse"/> when it has the room.</summary>
    private static Vector3[] Shifted(Vector3[] baked, float dx, Vector3[] reuse)
    {
        // Reuse needs an exact length match, since Interp derives its sections from the array's
        // length and leftover points would bend the path. The baked points are left untouched.
        var pts = reuse.Length == baked.Length ? reuse : new Vector3[baked.Length];
        for (var i = 0; i < baked.Length; i++)
        {
            pts[i] = baked[i] with { X = baked[i].X + dx };
        }

        return pts;
    }

    /// <summary>
    /// Also overwrites WaypointAngle, for the current and the next patch alike, so getWaypointAngle
    /// answers for whichever point was asked for last.
    /// </summary>
    private Vector3 PointAt(Vector3[] pts, float percent)
    {
        var ahead = Interp(pts, percent + 0.001f);
        var behind = Interp(pts, percent - 0.001f);
        WaypointAngle = MapHeading(PosAngleofVector(ahead - behind));
        return Interp(pts, percent);
    }
}
