using System.Diagnostics;

namespace Gallop.Desktop;

/// <summary>
/// Per-frame costs in a preallocated ring (update, draw, present in stopwatch ticks, managed bytes
/// allocated), summarised as percentiles at the end of a run.
/// </summary>
internal sealed class FrameTimings(int capacity = 8192)
{
    private readonly long[] update = new long[capacity];
    private readonly long[] draw = new long[capacity];
    private readonly long[] present = new long[capacity];
    private readonly long[] allocated = new long[capacity];
    private int count;
    private int next;

    public int Count => count;

    public void Add(long updateTicks, long drawTicks, long presentTicks, long allocatedBytes)
    {
        update[next] = updateTicks;
        draw[next] = drawTicks;
        present[next] = presentTicks;
        allocated[next] = allocatedBytes;
        next = (next + 1) % update.Length;
        count = Math.Min(count + 1, update.Length);
    }

    public string Summary(int skipFirst)
    {
        var n = count;
        var start = count < update.Length ? Math.Min(skipFirst, Math.Max(0, n - 1)) : 0;
        var u = Slice(update, start);
        var d = Slice(draw, start);
        var p = Slice(present, start);
        var total = u.Zip(d, (a, b) => a + b).Zip(p, (a, b) => a + b).ToArray();
        var bytes = Slice(allocated, start);
        var framesWithGarbage = bytes.Count(b => b > 0);
        return $"{u.Length} frames: update {Ms(u)}, draw {Ms(d)}, present {Ms(p)}, total {Ms(total)}; " +
            $"managed allocation: {framesWithGarbage} frames allocated, max {(bytes.Length > 0 ? bytes.Max() : 0)} B, " +
            $"gen0/1/2 collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}";
    }

    private long[] Slice(long[] ring, int skip)
    {
        var result = new long[count - skip];
        // Oldest first: a full ring starts at next.
        var first = count < ring.Length ? 0 : next;
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = ring[(first + skip + i) % ring.Length];
        }

        return result;
    }

    private static string Ms(long[] ticks)
    {
        if (ticks.Length == 0)
        {
            return "-";
        }

        var sorted = ticks.Order().ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))] * 1000.0 / Stopwatch.Frequency;
        return $"p50 {At(0.5):0.00} p95 {At(0.95):0.00} p99 {At(0.99):0.00} ms";
    }
}
