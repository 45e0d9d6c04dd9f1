using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// Per-frame costs in a preallocated ring: the whole frame and its update, draw and present parts
/// (stopwatch ticks), the managed bytes it allocated and what it drew. Summarised as percentiles at
/// the end of a run; adding a frame allocates nothing.
/// </summary>
internal sealed class FrameTimings(int capacity = 8192)
{
    private readonly FrameSample[] ring = new FrameSample[Math.Max(1, capacity)];
    private int count;
    private int next;

    public int Count => count;

    public void Add(in FrameSample sample)
    {
        ring[next] = sample;
        next = (next + 1) % ring.Length;
        count = Math.Min(count + 1, ring.Length);
    }

    /// <summary>The frames kept, oldest first, less the first <paramref name="skipFirst"/> of the run (if still kept).</summary>
    public FrameSample[] Samples(int skipFirst)
    {
        var skip = count < ring.Length ? Math.Min(skipFirst, Math.Max(0, count - 1)) : 0;
        var first = count < ring.Length ? 0 : next;
        var result = new FrameSample[count - skip];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = ring[(first + skip + i) % ring.Length];
        }

        return result;
    }

    /// <summary>Whole frames and their parts, what they drew and the frames that allocated.</summary>
    public string Summary(int skipFirst)
    {
        var s = Samples(skipFirst);
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"{s.Length} frames: whole frame {Ms(s, f => f.Frame)}");
        if (s.Any(f => f.Draw > 0))
        {
            text.Append(inv, $" (update {Ms(s, f => f.Update)}; draw {Ms(s, f => f.Draw)}; present {Ms(s, f => f.Present)})");
            text.AppendLine();
            text.Append(inv, $"Drawn per frame: {Counts(s, f => f.DrawCalls)} draw calls, {Counts(s, f => f.Triangles)} triangles, {Counts(s, f => f.Vertices)} vertices");
        }

        text.AppendLine();
        var allocating = s.Count(f => f.Allocated > 0);
        text.Append(inv, $"Managed allocation: {allocating} of {s.Length} frames allocated");
        if (allocating > 0)
        {
            text.Append(inv, $" (max {s.Max(f => f.Allocated)} B, total {s.Sum(f => f.Allocated)} B)");
        }

        text.Append(inv, $"; collections so far gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}");
        return text.ToString();
    }

    public static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The value at quantile <paramref name="q"/> of an ascending array (nearest rank).</summary>
    public static long Quantile(long[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static string Ms(FrameSample[] s, Func<FrameSample, long> pick)
    {
        if (s.Length == 0)
        {
            return "-";
        }

        var sorted = s.Select(pick).Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"p50 {ToMs(Quantile(sorted, 0.5)):0.000} p95 {ToMs(Quantile(sorted, 0.95)):0.000} p99 {ToMs(Quantile(sorted, 0.99)):0.000} ms");
    }

    private static string Counts(FrameSample[] s, Func<FrameSample, long> pick)
    {
        var sorted = s.Select(pick).Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"p50 {Quantile(sorted, 0.5)} max {(sorted.Length > 0 ? sorted[^1] : 0)}");
    }
}
