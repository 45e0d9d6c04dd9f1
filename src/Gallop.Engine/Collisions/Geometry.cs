using System.Numerics;
using System.Runtime.CompilerServices;

namespace Gallop.Engine.Collisions;

/// <summary>
/// Exact overlap and ray tests for the shapes physics knows. Touching counts as overlapping, so a
/// box resting exactly on the ground is in contact with it.
/// </summary>
internal static class Geometry
{
    // Keeps near-parallel edge pairs from producing a zero cross axis that wrongly separates.
    private const float ParallelEpsilon = 1e-6f;

    public static bool AabbOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X &&
        minA.Y <= maxB.Y && maxA.Y >= minB.Y &&
        minA.Z <= maxB.Z && maxA.Z >= minB.Z;

    /// <summary>Separating axis test of two oriented boxes: 3 + 3 face axes and 9 edge axes.</summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(ai, b.Axis(j));
                r[i * 3 + j] = v;
                absR[i * 3 + j] = MathF.Abs(v) + ParallelEpsilon;
            }
        }

        var t = a.DirectionToLocal(b.Center - a.Center);
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;
        float ra, rb;

        for (var i = 0; i < 3; i++)
        {
            ra = Get(ea, i);
            rb = eb.X * absR[i * 3] + eb.Y * absR[i * 3 + 1] + eb.Z * absR[i * 3 + 2];
            if (MathF.Abs(Get(t, i)) > ra + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            ra = ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j];
            rb = Get(eb, j);
            if (MathF.Abs(t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j]) > ra + rb)
            {
                return false;
            }
        }

        // Cross products of an axis of a with an axis of b.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                ra = Get(ea, i1) * absR[i2 * 3 + j] + Get(ea, i2) * absR[i1 * 3 + j];
                rb = Get(eb, j1) * absR[i * 3 + j2] + Get(eb, j2) * absR[i * 3 + j1];
                var dist = Get(t, i2) * r[i1 * 3 + j] - Get(t, i1) * r[i2 * 3 + j];
                if (MathF.Abs(dist) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Triangle (world space) against an oriented box.</summary>
    public static bool TriangleBox(in OrientedBox box, Vector3 a, Vector3 b, Vector3 c) =>
        TriangleAabb(box.ToLocal(a), box.ToLocal(b), box.ToLocal(c), box.HalfExtents);

    /// <summary>
    /// Triangle against the box [-h, h] centred on the origin: the box's three face axes, the
    /// triangle's normal and the nine edge cross axes.
    /// </summary>
    public static bool TriangleAabb(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        var min = Vector3.Min(v0, Vector3.Min(v1, v2));
        var max = Vector3.Max(v0, Vector3.Max(v1, v2));
        if (min.X > h.X || max.X < -h.X || min.Y > h.Y || max.Y < -h.Y || min.Z > h.Z || max.Z < -h.Z)
        {
            return false;
        }

        var e0 = v1 - v0;
        var e1 = v2 - v1;
        var e2 = v0 - v2;
        var n = Vector3.Cross(e0, e1);
        var nr = Vector3.Dot(h, Vector3.Abs(n));
        if (MathF.Abs(Vector3.Dot(n, v0)) > nr)
        {
            return false;
        }

        return EdgeAxes(e0, v0, v1, v2, h) && EdgeAxes(e1, v0, v1, v2, h) && EdgeAxes(e2, v0, v1, v2, h);
    }

    /// <summary>
    /// Ray from <paramref name="origin"/> along the unit <paramref name="dir"/> against an oriented
    /// box. A ray that starts inside the box does not hit it.
    /// </summary>
    public static bool RayBox(in OrientedBox box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToLocal(origin);
        var d = box.DirectionToLocal(dir);
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = Get(o, i);
            var di = Get(d, i);
            var hi = Get(box.HalfExtents, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
            }

            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
            {
                return false;
            }
        }

        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance)
        {
            return false;
        }

        distance = tEnter;
        normal = Get(d, enterAxis) > 0f ? -box.Axis(enterAxis) : box.Axis(enterAxis);
        return true;
    }

    /// <summary>
    /// Slab test of a ray against a world-aligned box, clipped to 0..maxDistance. Takes the
    /// reciprocal of the direction, which may hold infinities for axis-parallel rays.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayAabb(Vector3 origin, Vector3 dir, Vector3 invDir, Vector3 min, Vector3 max, float maxDistance, out float tEnter)
    {
        // Unrolled: this is the inner loop of every cast down a mesh's tree.
        var t0 = 0f;
        var t1 = maxDistance;
        if (!Slab(origin.X, dir.X, invDir.X, min.X, max.X, ref t0, ref t1) ||
            !Slab(origin.Y, dir.Y, invDir.Y, min.Y, max.Y, ref t0, ref t1) ||
            !Slab(origin.Z, dir.Z, invDir.Z, min.Z, max.Z, ref t0, ref t1))
        {
            tEnter = 0f;
            return false;
        }

        tEnter = t0;
        return true;
    }

    /// <summary>One axis of <see cref="RayAabb"/>: narrows [t0, t1] to the slab; false once it is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float o, float d, float inv, float min, float max, ref float t0, ref float t1)
    {
        if (d == 0f)
        {
            return !(o < min || o > max);
        }

        var a = (min - o) * inv;
        var b = (max - o) * inv;
        if (a > b)
        {
            (a, b) = (b, a);
        }

        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return !(t0 > t1);
    }

    /// <summary>
    /// Möller–Trumbore, hitting either face. <paramref name="t"/> is in units of
    /// <paramref name="dir"/>, which need not be unit length.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool RayTriangle(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, float maxT, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(dir, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-20f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(dir, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= maxT;
    }

    public static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static bool EdgeAxes(Vector3 e, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        // Axis X × e = (0, -e.z, e.y)
        var ax = new Vector3(0f, -e.Z, e.Y);
        var rx = h.Y * MathF.Abs(e.Z) + h.Z * MathF.Abs(e.Y);
        if (Separates(ax, rx, v0, v1, v2))
        {
            return false;
        }

        // Axis Y × e = (e.z, 0, -e.x)
        var ay = new Vector3(e.Z, 0f, -e.X);
        var ry = h.X * MathF.Abs(e.Z) + h.Z * MathF.Abs(e.X);
        if (Separates(ay, ry, v0, v1, v2))
        {
            return false;
        }

        // Axis Z × e = (-e.y, e.x, 0)
        var az = new Vector3(-e.Y, e.X, 0f);
        var rz = h.X * MathF.Abs(e.Y) + h.Y * MathF.Abs(e.X);
        return !Separates(az, rz, v0, v1, v2);
    }

    private static bool Separates(Vector3 axis, float radius, Vector3 v0, Vector3 v1, Vector3 v2)
    {
        var p0 = Vector3.Dot(axis, v0);
        var p1 = Vector3.Dot(axis, v1);
        var p2 = Vector3.Dot(axis, v2);
        var min = MathF.Min(p0, MathF.Min(p1, p2));
        var max = MathF.Max(p0, MathF.Max(p1, p2));
        return min > radius || max < -radius;
    }
}
