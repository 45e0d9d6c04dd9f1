/*
 * Feeds 110 frames with known figures to the frame timings and checks the summary's text, which
 * must describe only the 100 frames after the skipped ones.
 */
using System.Diagnostics;

namespace Gallop.Desktop.Tests.Hosting;

public class FrameTimingsTests
{
    [Fact]
    public void The_summary_gives_whole_frame_percentiles_what_was_drawn_and_the_frames_that_allocated_after_the_warm_up()
    {
        var timings = new FrameTimings(capacity: 200);
        // Samples are in Stopwatch ticks, whose length depends on the platform, so milliseconds go
        // through the frequency.
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);
        // Ten warm-up frames that would spoil every figure, then 100 frames of 1..100 ms, every tenth allocating.
        for (var i = 0; i < 10; i++)
        {
            timings.Add(new FrameSample(Ms(900), Ms(1), Ms(1), Ms(1), 1 << 20, 999, 999, 999));
        }

        for (var i = 1; i <= 100; i++)
        {
            // Draw calls run from 40 to 42 with a median of 41; ten frames allocate 64 B each, 640
            // B in total.
            timings.Add(new FrameSample(Ms(i), Ms(0.1), Ms(i * 0.5), Ms(i * 0.4), i % 10 == 0 ? 64 : 0, 40 + i % 3, 20000 + i, 30000 + i));
        }

        var summary = timings.Summary(skipFirst: 10);

        Assert.Contains("100 frames: whole frame p50 50.000 p95 95.000 p99 99.000 ms", summary, StringComparison.Ordinal);
        Assert.Contains("41 max 42 draw calls, p50 20050 max 20100 triangles, p50 30050 max 30100 vertices", summary, StringComparison.Ordinal);
        Assert.Contains("10 of 100 frames allocated (max 64 B, total 640 B)", summary, StringComparison.Ordinal);
    }
}
