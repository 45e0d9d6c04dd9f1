using System.Numerics;
using System.Runtime.CompilerServices;
using Gallop.Engine.Core;
using Gallop.Engine.Rendering;

namespace Gallop.Engine.Collisions;

/// <summary>
/// A bounding volume hierarchy over a mesh's triangles in the mesh's local space. Built once per
/// mesh geometry and shared by every collider (in every world) that uses the mesh.
/// </summary>
internal sealed class MeshTree
{
    private const int LeafSize = 4;

    // Past this depth a node is split at its median triangle, which bounds the depth for any input.
    private const int MedianDepth = 40;

    // Enough for MedianDepth plus the halving levels of any array .NET can hold.
    internal const int StackSize = 80;

    private static readonly ConditionalWeakTable<Mesh, MeshTree> Cache = new();

    private readonly Node[] nodes;

    // Three vertices per triangle, in leaf order.
    private readonly Vector3[] corners;

    // The mesh triangle each stored triangle came from.
    private readonly int[] sources;

    // Each node's parent; -1 for the root.
    private readonly int[] parents;

    // How far above the last hit's leaf a straight-down search next starts: neighbouring probes
    // mostly land within a few leaves of each other.
    private const int HintLevels = 3;

    // Built once per mesh at start-up, where tier-0 code would be several times slower.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private MeshTree(Mesh mesh)
    {
        MeshId = mesh.Id;
        MeshVersion = mesh.Version;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        var triangleCount = indices.Length / 3;
        var centroids = new Vector3[triangleCount];
        var lows = new Vector3[triangleCount];
        var highs = new Vector3[triangleCount];
        var order = new int[triangleCount];
        var valid = 0;
        var skipped = 0;
        for (var t = 0; t < triangleCount; t++)
        {
            var i0 = indices[3 * t];
            var i1 = indices[3 * t + 1];
            var i2 = indices[3 * t + 2];
            if ((uint)i0 >= (uint)vertices.Length || (uint)i1 >= (uint)vertices.Length || (uint)i2 >= (uint)vertices.Length)
            {
                skipped++;
                continue;
            }

            var a = vertices[i0];
            var b = vertices[i1];
            var c = vertices[i2];
            centroids[t] = (a + b + c) / 3f;
            lows[t] = Vector3.Min(a, Vector3.Min(b, c));
            highs[t] = Vector3.Max(a, Vector3.Max(b, c));
            order[valid++] = t;
        }

        if (skipped > 0)
        {
            Log.Error($"Mesh \"{mesh.Name}\": {skipped} triangle(s) refer to vertices it doesn't have; collisions ignore them.");
        }

        var builder = new List<Node>(Math.Max(1, valid / LeafSize * 2));
        if (valid > 0)
        {
            Build(builder, order, 0, valid, centroids, lows, highs, 0);
        }

        nodes = builder.ToArray();
        parents = new int[nodes.Length];
        if (nodes.Length > 0)
        {
            parents[0] = -1;
        }

        for (var ni = 0; ni < nodes.Length; ni++)
        {
            if (nodes[ni].Count == 0)
            {
                parents[ni + 1] = ni;
                parents[nodes[ni].Start] = ni;
            }
        }

        corners = new Vector3[valid * 3];
        sources = new int[valid];
        for (var k = 0; k < valid; k++)
        {
            var t = order[k];
            sources[k] = t;
            corners[3 * k] = vertices[indices[3 * t]];
            corners[3 * k + 1] = vertices[indices[3 * t + 1]];
            corners[3 * k + 2] = vertices[indices[3 * t + 2]];
        }

        if (nodes.Length > 0)
        {
            Min = nodes[0].Min;
            Max = nodes[0].Max;
        }
        else
        {
            Min = new Vector3(float.PositiveInfinity);
            Max = new Vector3(float.NegativeInfinity);
        }
    }

    public int MeshId { get; }

    public int MeshVersion { get; }

    /// <summary>Local bounds of every usable triangle; inverted (min above max) when there are none.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public int TriangleCount => sources.Length;

    /// <summary>The tree for the mesh's current geometry, building it if the mesh changed.</summary>
    public static MeshTree For(Mesh mesh)
    {
        if (Cache.TryGetValue(mesh, out var tree) && tree.MeshVersion == mesh.Version)
        {
            return tree;
        }

        tree = new MeshTree(mesh);
        Cache.AddOrUpdate(mesh, tree);
        return tree;
    }

    public bool IsCurrentFor(Mesh mesh) => mesh.Id == MeshId && mesh.Version == MeshVersion;

    /// <summary>
    /// Nearest triangle along the ray (either face). <paramref name="t"/> is in units of
    /// <paramref name="dir"/>; <paramref name="triangle"/> is the mesh's triangle index.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxT, out float t, out int triangle, out Vector3 faceNormal)
    {
        // Ground probes go straight down: their x and z slabs reduce to two containment checks.
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        return dir.X == 0f && dir.Z == 0f && dir.Y != 0f
            ? Raycast(new VerticalRay(origin, inv.Y), 0, origin, dir, maxT, false, out t, out triangle, out faceNormal, out _)
            : Raycast(new AnyRay(origin, dir, inv), 0, origin, dir, maxT, false, out t, out triangle, out faceNormal, out _);
    }

    /// <summary>
    /// Whether any triangle lies on the ray within <paramref name="maxT"/>. The walk is the nearest
    /// search's up to its first hit, so the answer is always the same as <see cref="Raycast(Vector3, Vector3, float, out float, out int, out Vector3)"/>'s.
    /// </summary>
    /// <remarks>
    /// A straight-down search first looks under <paramref name="hint"/> (any value will do; the
    /// caller keeps it between calls). A hit there is a hit of the whole walk: every box above a
    /// node holds the node's box, so a down ray that passes a node's test passes its ancestors'
    /// too, and the walk, which opens every node passing its test until its first hit, reaches
    /// that leaf or hits sooner. Only when the subtree has no hit is the whole tree searched.
    /// </remarks>
    public bool AnyHit(Vector3 origin, Vector3 dir, float maxT, ref int hint) => AnyHit(origin, dir, maxT, ref hint, out _);

    /// <summary>The same, with the leaf of the hit for a straight-down ray (else -1).</summary>
    public bool AnyHit(Vector3 origin, Vector3 dir, float maxT, ref int hint, out int leaf)
    {
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        leaf = -1;
        if (!IsAlongY(dir))
        {
            return Raycast(new AnyRay(origin, dir, inv), 0, origin, dir, maxT, true, out _, out _, out _, out _);
        }

        var ray = new VerticalRay(origin, inv.Y);
        if ((uint)hint < (uint)nodes.Length && hint != 0 && Raycast(ray, hint, origin, dir, maxT, true, out _, out _, out _, out leaf))
        {
            hint = Above(leaf);
            return true;
        }

        if (!Raycast(ray, 0, origin, dir, maxT, true, out _, out _, out _, out leaf))
        {
            leaf = -1;
            return false;
        }

        hint = Above(leaf);
        return true;
    }

    /// <summary>
    /// Whether a straight-down ray hits a triangle of leaf <paramref name="leaf"/> (any index will
    /// do), or else of the few leaves about it; <paramref name="leaf"/> becomes the leaf of the hit.
    /// These are the tests the full walk makes on reaching those leaves, and a hit there is a hit
    /// of the walk (see <see cref="AnyHit(Vector3, Vector3, float, ref int)"/>). False for other rays.
    /// </summary>
    public bool LeafHit(Vector3 origin, Vector3 dir, float maxT, ref int leaf)
    {
        if (!IsAlongY(dir) || (uint)leaf >= (uint)nodes.Length || nodes[leaf].Count == 0)
        {
            return false;
        }

        var ray = new VerticalRay(origin, 1f / dir.Y);
        ref readonly var node = ref nodes[leaf];
        if (ray.Hits(node, maxT, out _))
        {
            var end = node.Start + node.Count;
            for (var k = node.Start; k < end; k++)
            {
                if (Geometry.RayTriangle(origin, dir, corners[3 * k], corners[3 * k + 1], corners[3 * k + 2], maxT, out _))
                {
                    return true;
                }
            }
        }

        var around = Above(leaf);
        if (around != leaf && Raycast(ray, around, origin, dir, maxT, true, out _, out _, out _, out var found))
        {
            leaf = found;
            return true;
        }

        return false;
    }

    private static bool IsAlongY(Vector3 dir) => dir.X == 0f && dir.Z == 0f && dir.Y != 0f;

    private int Above(int node)
    {
        for (var i = 0; i < HintLevels && parents[node] >= 0; i++)
        {
            node = parents[node];
        }

        return node;
    }

    /// <summary>The search from node <paramref name="root"/> down; <paramref name="leaf"/> is the node of the triangle found.</summary>
    private bool Raycast<TRay>(TRay ray, int root, Vector3 origin, Vector3 dir, float maxT, bool firstHit, out float t, out int triangle, out Vector3 faceNormal, out int leaf)
        where TRay : struct, IRayBox
    {
        t = 0f;
        triangle = -1;
        faceNormal = default;
        leaf = -1;
        if (nodes.Length == 0 || !ray.Hits(nodes[root], maxT, out _))
        {
            return false;
        }

        var best = maxT;
        var found = -1;
        Span<int> stack = stackalloc int[StackSize];
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            var ni = stack[--top];
            ref readonly var node = ref nodes[ni];
            if (node.Count > 0)
            {
                var end = node.Start + node.Count;
                for (var k = node.Start; k < end; k++)
                {
                    if (Geometry.RayTriangle(origin, dir, corners[3 * k], corners[3 * k + 1], corners[3 * k + 2], best, out var tk))
                    {
                        best = tk;
                        found = k;
                        leaf = ni;
                        if (firstHit)
                        {
                            top = 0;
                            break;
                        }
                    }
                }

                continue;
            }

            // Children are laid out depth first: the left one follows its parent.
            var left = ni + 1;
            var right = node.Start;
            var hitL = ray.Hits(nodes[left], best, out var tl);
            var hitR = ray.Hits(nodes[right], best, out var tr);
            // Near child on top, so its hits shrink the far child's range before it is opened.
            if (hitL && hitR)
            {
                if (tl <= tr)
                {
                    stack[top++] = right;
                    stack[top++] = left;
                }
                else
                {
                    stack[top++] = left;
                    stack[top++] = right;
                }
            }
            else if (hitL)
            {
                stack[top++] = left;
            }
            else if (hitR)
            {
                stack[top++] = right;
            }
        }

        if (found < 0)
        {
            return false;
        }

        t = best;
        triangle = sources[found];
        var a = corners[3 * found];
        faceNormal = Vector3.Cross(corners[3 * found + 1] - a, corners[3 * found + 2] - a);
        return true;
    }

    /// <summary>
    /// Whether any triangle, taken to world space by <paramref name="toWorld"/>, touches the box.
    /// <paramref name="localMin"/>..<paramref name="localMax"/> bound the box in the mesh's space.
    /// </summary>
    public bool OverlapsBox(in OrientedBox box, Vector3 localMin, Vector3 localMax, in Matrix4x4 toWorld)
    {
        if (nodes.Length == 0)
        {
            return false;
        }

        Span<int> stack = stackalloc int[StackSize];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var ni = stack[--top];
            ref readonly var node = ref nodes[ni];
            if (!Geometry.AabbOverlap(node.Min, node.Max, localMin, localMax))
            {
                continue;
            }

            if (node.Count > 0)
            {
                var end = node.Start + node.Count;
                for (var k = node.Start; k < end; k++)
                {
                    var a = Vector3.Transform(corners[3 * k], toWorld);
                    var b = Vector3.Transform(corners[3 * k + 1], toWorld);
                    var c = Vector3.Transform(corners[3 * k + 2], toWorld);
                    if (Geometry.TriangleBox(box, a, b, c))
                    {
                        return true;
                    }
                }

                continue;
            }

            stack[top++] = node.Start;
            stack[top++] = ni + 1;
        }

        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int Build(List<Node> nodes, int[] order, int start, int count, Vector3[] centroids, Vector3[] lows, Vector3[] highs, int depth)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var cmin = min;
        var cmax = max;
        for (var k = start; k < start + count; k++)
        {
            var t = order[k];
            min = Vector3.Min(min, lows[t]);
            max = Vector3.Max(max, highs[t]);
            cmin = Vector3.Min(cmin, centroids[t]);
            cmax = Vector3.Max(cmax, centroids[t]);
        }

        var index = nodes.Count;
        nodes.Add(new Node { Min = min, Max = max, Start = start, Count = count });
        if (count <= LeafSize)
        {
            return index;
        }

        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var mid = start;
        if (depth < MedianDepth)
        {
            // Split at the middle of the centroids' extent: cheap and good for long ground strips.
            var split = (Geometry.Get(cmin, axis) + Geometry.Get(cmax, axis)) * 0.5f;
            var hi = start + count - 1;
            while (mid <= hi)
            {
                if (Geometry.Get(centroids[order[mid]], axis) < split)
                {
                    mid++;
                }
                else
                {
                    (order[mid], order[hi]) = (order[hi], order[mid]);
                    hi--;
                }
            }
        }

        if (mid == start || mid == start + count)
        {
            var keys = new float[count];
            for (var k = 0; k < count; k++)
            {
                keys[k] = Geometry.Get(centroids[order[start + k]], axis);
            }

            keys.AsSpan().Sort(order.AsSpan(start, count));
            mid = start + count / 2;
        }

        Build(nodes, order, start, mid - start, centroids, lows, highs, depth + 1);
        var right = Build(nodes, order, mid, start + count - mid, centroids, lows, highs, depth + 1);
        nodes[index] = new Node { Min = min, Max = max, Start = right, Count = 0 };
        return index;
    }

    private interface IRayBox
    {
        bool Hits(in Node node, float maxT, out float tEnter);
    }

    /// <summary>The general slab test.</summary>
    private readonly struct AnyRay(Vector3 origin, Vector3 dir, Vector3 inv) : IRayBox
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Hits(in Node node, float maxT, out float tEnter) => Geometry.RayAabb(origin, dir, inv, node.Min, node.Max, maxT, out tEnter);
    }

    /// <summary>The slab test for a ray along ±y, giving exactly the general test's answers.</summary>
    private readonly struct VerticalRay(Vector3 origin, float invY) : IRayBox
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Hits(in Node node, float maxT, out float tEnter)
        {
            tEnter = 0f;
            if (origin.X < node.Min.X || origin.X > node.Max.X || origin.Z < node.Min.Z || origin.Z > node.Max.Z)
            {
                return false;
            }

            var a = (node.Min.Y - origin.Y) * invY;
            var b = (node.Max.Y - origin.Y) * invY;
            if (a > b)
            {
                (a, b) = (b, a);
            }

            var t0 = MathF.Max(0f, a);
            var t1 = MathF.Min(maxT, b);
            if (t0 > t1)
            {
                return false;
            }

            tEnter = t0;
            return true;
        }
    }

    private struct Node
    {
        public Vector3 Min;
        public Vector3 Max;

        // First triangle of a leaf, or the right child of an inner node.
        public int Start;

        // Triangles in a leaf; zero for an inner node.
        public int Count;
    }
}
