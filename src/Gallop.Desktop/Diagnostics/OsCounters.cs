using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Gallop.Desktop.Diagnostics;

/// <summary>
/// What the operating system says the main thread and the process did, read between frames for
/// the frame trace: so that a slow frame can be told apart as our own work (thread CPU), the
/// scheduler keeping the thread off a core (run-queue wait, preemptions), or the process's other
/// threads (the rasteriser's, the pool's). Linux only; elsewhere every figure stays zero.
/// Made and read on the main thread; reading allocates nothing.
/// </summary>
internal sealed class OsCounters : IDisposable
{
    private const int RusageSelf = 0;
    private const int RusageThread = 1;

    private readonly SafeFileHandle? schedstat;
    private readonly SafeFileHandle? io;
    private readonly byte[] buffer = new byte[512];

    public OsCounters()
    {
        // thread-self is resolved when opened: this is the main thread's file from now on.
        schedstat = TryOpen("/proc/thread-self/schedstat");
        io = TryOpen("/proc/self/io");
    }

    public readonly record struct Sample(
        long ThreadCpuNs, long RunQueueNs, long Preempted, long Yielded, long MinorFaults, long ProcessCpuNs, long WriteCalls, long DirtiedBytes);

    public Sample Read()
    {
        long threadCpu = 0, preempted = 0, yielded = 0, faults = 0, processCpu = 0, runQueue = 0, writeCalls = 0, dirtied = 0;
        if (OperatingSystem.IsLinux())
        {
            if (getrusage(RusageThread, out var thread) == 0)
            {
                threadCpu = thread.CpuNs;
                preempted = thread.InvoluntarySwitches;
                yielded = thread.VoluntarySwitches;
                faults = thread.MinorFaults;
            }

            if (getrusage(RusageSelf, out var self) == 0)
            {
                processCpu = self.CpuNs;
            }
        }

        if (schedstat != null)
        {
            // "cpu_ns wait_ns timeslices": the second is the time spent ready but waiting for a core.
            var n = ReadAll(schedstat);
            runQueue = NumberAt(buffer.AsSpan(0, n), 1);
        }

        if (io != null)
        {
            var text = buffer.AsSpan(0, ReadAll(io));
            writeCalls = Field(text, "syscw:"u8);
            dirtied = Field(text, "write_bytes:"u8);
        }

        return new Sample(threadCpu, runQueue, preempted, yielded, faults, processCpu, writeCalls, dirtied);
    }

    public void Dispose()
    {
        schedstat?.Dispose();
        io?.Dispose();
    }

    private static SafeFileHandle? TryOpen(string path)
    {
        try
        {
            return File.Exists(path) ? File.OpenHandle(path, FileMode.Open, FileAccess.Read) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private int ReadAll(SafeFileHandle handle)
    {
        try
        {
            // A proc file is made afresh by each read from its start.
            return RandomAccess.Read(handle, buffer, 0);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static long Field(ReadOnlySpan<byte> text, ReadOnlySpan<byte> name)
    {
        var at = text.IndexOf(name);
        return at < 0 ? 0 : NumberAt(text[(at + name.Length)..], 0);
    }

    /// <summary>The <paramref name="index"/>th whole number in the text (counting from 0).</summary>
    private static long NumberAt(ReadOnlySpan<byte> text, int index)
    {
        var i = 0;
        for (var k = 0; ; k++)
        {
            while (i < text.Length && (text[i] < '0' || text[i] > '9'))
            {
                i++;
            }

            long value = 0;
            var start = i;
            while (i < text.Length && text[i] >= '0' && text[i] <= '9')
            {
                value = value * 10 + (text[i] - '0');
                i++;
            }

            if (i == start)
            {
                return 0;
            }

            if (k == index)
            {
                return value;
            }
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds;
        public long UserMicros;
        public long SystemSeconds;
        public long SystemMicros;
        public long MaxRss;
        public long SharedText;
        public long UnsharedData;
        public long UnsharedStack;
        public long MinorFaults;
        public long MajorFaults;
        public long Swaps;
        public long BlocksIn;
        public long BlocksOut;
        public long MessagesSent;
        public long MessagesReceived;
        public long Signals;
        public long VoluntarySwitches;
        public long InvoluntarySwitches;

        public readonly long CpuNs => (UserSeconds + SystemSeconds) * 1_000_000_000L + (UserMicros + SystemMicros) * 1000L;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int getrusage(int who, out Rusage usage);
}
