using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Gallop.Desktop.Diagnostics;

/// <summary>
/// Every frame of a window session as one row: its times, what it drew and uploaded, the
/// collections and bytes it cost, what the OS did to the main thread meanwhile, and what the log
/// said, and what the JIT compiled meanwhile on any thread. Rows go into memory made up front (adding one allocates nothing, so the trace does not
/// disturb what it measures) and are written as CSV when the session ends.
/// </summary>
internal sealed class FrameTrace(int capacity = FrameTrace.DefaultCapacity)
{
    /// <summary>About 40 minutes at 110 frames a second; frames past it are counted, not kept.</summary>
    public const int DefaultCapacity = 1 << 18;

    private readonly Row[] rows = new Row[Math.Max(1, capacity)];
    private int count;

    public int Dropped { get; private set; }

    /// <summary>One frame. Times are stopwatch ticks; CPU and wait figures are nanoseconds.</summary>
    public struct Row
    {
        public int Frame;
        public int Scene;
        public long Start;
        public long Interval;
        public long Whole;
        public long Update;
        public long Draw;
        public long Present;
        public long Wait;
        public int Draws;
        public int Triangles;
        public int Uploads;
        public int NewStates;
        public long FirstDraws;
        public int Gc0;
        public int Gc1;
        public int Gc2;
        public long GcPause;
        public long Allocated;
        public OsCounters.Sample Os;
        public int JitMethods;
        public long JitTime;
        public bool Shown;
        public int LogLines;
        public string? Event;
    }

    public void Add(in Row row)
    {
        if (count == rows.Length)
        {
            Dropped++;
            return;
        }

        rows[count++] = row;
    }

    public const string Header =
        "frame,scene,start_ms,interval_ms,frame_ms,update_ms,draw_ms,present_ms,wait_ms,draws,triangles,uploads,new_states,first_draw_ms,"
        + "gc0,gc1,gc2,gc_pause_ms,alloc_bytes,thread_cpu_ms,runq_ms,preempted,yielded,minor_faults,process_cpu_ms,write_calls,dirtied_kb,jit_methods,jit_ms,shown,log_lines,event";

    public string ToCsv()
    {
        var text = new StringBuilder(count * 160 + Header.Length + 2);
        var inv = CultureInfo.InvariantCulture;
        text.Append(Header).Append('\n');
        for (var i = 0; i < count; i++)
        {
            ref readonly var r = ref rows[i];
            var os = r.Os;
            text.Append(inv, $"{r.Frame},{r.Scene},{Ms(r.Start):0.000},{Ms(r.Interval):0.000},{Ms(r.Whole):0.000},{Ms(r.Update):0.000},{Ms(r.Draw):0.000},{Ms(r.Present):0.000},{Ms(r.Wait):0.000},");
            text.Append(inv, $"{r.Draws},{r.Triangles},{r.Uploads},{r.NewStates},{Ms(r.FirstDraws):0.000},{r.Gc0},{r.Gc1},{r.Gc2},{Ms(r.GcPause):0.000},{r.Allocated},");
            text.Append(inv, $"{os.ThreadCpuNs / 1e6:0.000},{os.RunQueueNs / 1e6:0.000},{os.Preempted},{os.Yielded},{os.MinorFaults},{os.ProcessCpuNs / 1e6:0.000},{os.WriteCalls},{os.DirtiedBytes / 1024},");
            text.Append(inv, $"{r.JitMethods},{r.JitTime * 1000.0 / TimeSpan.TicksPerSecond:0.000},{(r.Shown ? 1 : 0)},{r.LogLines},").Append(Quoted(r.Event)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Writes the rows to <paramref name="path"/>, whole or not at all; false (logged) if that failed.</summary>
    public bool Write(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            SafeFile.Write(full, Encoding.UTF8.GetBytes(ToCsv()));
            Log.Info($"Frame trace of {count} frames written to {full}{(Dropped > 0 ? $" ({Dropped} later frames not kept)" : "")}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The frame trace could not be written to {path}: {ex.Message}");
            return false;
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static string Quoted(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        // One line of plain text: a log line may hold anything, a stack trace included.
        var line = TerminalText.Escape(text, 120);
        return "\"" + line.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }
}
