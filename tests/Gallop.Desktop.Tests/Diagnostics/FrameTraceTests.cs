/*
 * Tests the frame trace's CSV output and the operating system's CPU counters behind some of its
 * columns. The first test fills a small trace, writes it and reads the rows back through Fields, a
 * little CSV parser kept here so that quoting is checked independently of the writer. The second
 * burns CPU time and compares two counter readings.
 */
using System.Diagnostics;
using Gallop.Desktop.Diagnostics;

namespace Gallop.Desktop.Tests.Diagnostics;

public sealed class FrameTraceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder and
    /// Dispose removes it.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("gallop-trace-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Every_kept_frame_is_one_row_of_the_headers_columns_and_a_log_line_stays_one_quoted_field()
    {
        // Four rows go into room for three. The last one is dropped and counted, and the earlier
        // ones stay.
        var trace = new FrameTrace(capacity: 3);
        var ms = Stopwatch.Frequency / 1000;
        trace.Add(new FrameTrace.Row { Frame = 0, Scene = 0, Whole = 142 * ms, Shown = true, LogLines = 2, Event = "Loading scene 0 (Splash)" });
        // The event holds a comma, quotes, a line feed and an escape character. A raw line feed in
        // the file would make five lines instead of the four expected below.
        trace.Add(new FrameTrace.Row { Frame = 1, Scene = 1, Whole = 89 * ms, Uploads = 58, NewStates = 4, Gc1 = 1, Allocated = 1_490_152, Event = "a, \"quoted\"\nsecond line\u001b[2J" });
        trace.Add(new FrameTrace.Row { Frame = 2, Scene = 1, Whole = 12 * ms, Shown = true, Os = new OsCounters.Sample(11_500_000, 2_000_000, 3, 1, 0, 45_000_000, 2, 8192) });
        trace.Add(new FrameTrace.Row { Frame = 3 });

        // The "out" folder doesn't exist yet, so Write has to create it.
        var path = Path.Combine(folder.FullName, "out", "frames.csv");
        Assert.True(trace.Write(path));
        var lines = File.ReadAllLines(path);

        Assert.Equal(1, trace.Dropped);
        Assert.Equal(FrameTrace.Header, lines[0]);
        Assert.Equal(4, lines.Length);
        var columns = FrameTrace.Header.Split(',').Length;
        Assert.All(lines[1..], line => Assert.Equal(columns, Fields(line).Count));
        var unshown = Fields(lines[2]);
        Assert.Equal("89.000", unshown[4]);
        Assert.Equal("58", unshown[11]);
        Assert.Equal("0", unshown[^3]);
        Assert.StartsWith("a, \"quoted\"", unshown[^1], StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', unshown[^1]);
        var steady = Fields(lines[3]);
        // Of the eight counters, the first three land in columns 19 to 21 and the last in 26. The
        // times are divided by a million, 11_500_000 to 11.500, and 8192 comes out as 8.
        Assert.Equal(["11.500", "2.000", "3"], steady[19..22]);
        Assert.Equal("8", steady[26]);
    }

    [Fact]
    public void The_main_threads_cpu_time_grows_with_its_work_and_the_process_counts_at_least_as_much()
    {
        using var counters = new OsCounters();
        var before = counters.Read();
        var after = before;
        var spin = Stopwatch.StartNew();
        var x = 0.0;
        // Work until the counters say 20 ms of this thread's CPU went into it (however busy the
        // machine is); counters that do not move fail after 5 s.
        while (after.ThreadCpuNs - before.ThreadCpuNs < 20_000_000 && spin.ElapsedMilliseconds < 5000)
        {
            for (var i = 0; i < 10_000; i++)
            {
                x += Math.Sqrt(x + i);
            }

            after = counters.Read();
        }

        // Using x keeps the loop's work from counting as dead code.
        Assert.True(x > 0);
        Assert.True(after.ThreadCpuNs - before.ThreadCpuNs >= 20_000_000, $"{(after.ThreadCpuNs - before.ThreadCpuNs) / 1e6} ms on the CPU in {spin.ElapsedMilliseconds} ms");
        // The process total includes this thread, so it can't grow by less.
        Assert.True(after.ProcessCpuNs - before.ProcessCpuNs >= after.ThreadCpuNs - before.ThreadCpuNs);
        Assert.True(after.RunQueueNs >= before.RunQueueNs);
    }

    // The fields of one CSV line, a quoted field's doubled quotes undone.
    private static List<string> Fields(string line)
    {
        var fields = new List<string>();
        var field = new System.Text.StringBuilder();
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (quoted)
            {
                // A doubled quote has to be tested before a closing one: "a ""b""" gives a "b",
                // while a quote at the end of the line only closes the field.
                if (c == '"' && i + 1 < line.Length && line[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    field.Append(c);
                }
            }
            else if (c == '"')
            {
                quoted = true;
            }
            else if (c == ',')
            {
                fields.Add(field.ToString());
                field.Clear();
            }
            else
            {
                field.Append(c);
            }
        }

        // No comma follows the last field, so it is added here.
        fields.Add(field.ToString());
        return fields;
    }
}
