using System.Numerics;

namespace Gallop.Game.Track;

/// <summary>
/// Carries one patch's baked centre line: 53 control points spaced evenly along the curve through
/// the patch's CP_xx markers, and the curve's length. Baked once, before any run.
/// </summary>
public class PathLineDrawerCS : Behaviour
{
    public Vector3[] Parameterized_CPPositions = [];
    public float fPathLength;

    /// <summary>The bake: markers sorted by name, resampled to equal spacing, and measured.</summary>
    public void SetCPValues() => SetCurrentPatchCPs();

    public void SetCurrentPatchCPs()
    {
        var markers = new List<(string, Vector3)>();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            markers.Add((child.GameObject.Name, child.Position));
        }

        (Parameterized_CPPositions, fPathLength) = Bake(markers);
    }

    /// <summary>
    /// The bake itself, from the markers' names and world positions: sorted by name, flattened to
    /// the ground plane, resampled to 51 evenly spaced points with a lead-in and a lead-out, measured.
    /// It touches no scene object, so templates can be baked side by side.
    /// </summary>
    public static (Vector3[] Points, float Length) Bake(IReadOnlyList<(string Name, Vector3 Position)> markers)
    {
        var sorted = SortCPsbyName(markers);
        var positions = new Vector3[sorted.Count];
        for (var i = 0; i < sorted.Count; i++)
        {
            var p = sorted[i].Position;
            positions[i] = new Vector3(p.X, 0f, p.Z);
        }

        var points = ParameterizeCPs(PathControlPointGenerator(positions));
        return (points, PathLength(points));
    }

    /// <summary>
    /// Plain text order of the names (two-digit marker names make that running order): the names are
    /// sorted, then each sorted name takes the first marker that bears it.
    /// </summary>
    public static List<(string Name, Vector3 Position)> SortCPsbyName(IReadOnlyList<(string Name, Vector3 Position)> markers)
    {
        var names = markers.Select(m => m.Name).ToList();
        names.Sort(string.CompareOrdinal);
        var sorted = new List<(string, Vector3)>(markers.Count);
        foreach (var name in names)
        {
            sorted.Add(markers.First(m => m.Name == name));
        }

        return sorted;
    }

    /// <summary>Adds a lead-in and a lead-out point so the spline passes through the first and last.</summary>
    public static Vector3[] PathControlPointGenerator(Vector3[] path)
    {
        var n = path.Length;
        var pts = new Vector3[n + 2];
        Array.Copy(path, 0, pts, 1, n);
        pts[0] = pts[1] + (pts[1] - pts[2]);
        pts[n + 1] = pts[n] + (pts[n] - pts[n - 1]);
        if (Vector3.DistanceSquared(pts[1], pts[n]) < 1e-10f)
        {
            // A closed loop: wrap the ends around.
            pts[0] = pts[n - 1];
            pts[n + 1] = pts[2];
        }

        return pts;
    }

    public static Vector3[] ParameterizeCPs(Vector3[] pts)
    {
        var total = PathLength(pts);
        var spacing = total / 50f;
        var output = new Vector3[51];
        output[0] = pts[1];
        var k = 1;
        var previous = pts[1];
        var accumulated = 0f;
        // Fine stepping in double keeps a million small steps from drifting.
        for (var t = 0.0; t <= 1.0; t += 0.000001)
        {
            var q = CheckPointsMainCS.Interp(pts, (float)t);
            accumulated += Vector3.Distance(q, previous);
            if (accumulated >= spacing)
            {
                if (k <= 50)
                {
                    output[k] = q;
                }

                k++;
                accumulated = 0f;
            }

            previous = q;
        }

        output[50] = pts[^2];
        return PathControlPointGenerator(output);
    }

    public static float PathLength(Vector3[] pts)
    {
        var m = 20 * pts.Length;
        var previous = CheckPointsMainCS.Interp(pts, 0f);
        var sum = 0f;
        for (var i = 1; i <= m; i++)
        {
            var q = CheckPointsMainCS.Interp(pts, i / (float)m);
            sum += Vector3.Distance(previous, q);
            previous = q;
        }

        return sum;
    }

    /// <summary>The same curve evaluation the run uses.</summary>
    public static Vector3 Interp(Vector3[] pts, float t) => CheckPointsMainCS.Interp(pts, t);
}
