/*
 * Runs the game as a child process through GameProcess and judges it from outside, by exit code,
 * output, elapsed time, peak memory and what turns up on disk. The inputs come from the helpers
 * below the tests: Link and Fifo make paths that are not regular files, and Huge writes a
 * well-formed recording of int.MaxValue frames. They are all made under temp. Untouched names a
 * folder there that no test creates, so finding it afterwards means the game wrote to it. The
 * signal tests wait for a line of output first, so that the signal lands once the replay is under
 * way.
 */
using System.Diagnostics;

namespace Gallop.Desktop.Tests.Replay;

/// <summary>
/// The executable given hostile things as --replay, and stopped mid-replay: each case once aborted
/// at 4 GB, hung for good, or ran for hours past the signal.
/// </summary>
public sealed class ReplayProcessTests : IDisposable
{
    private const int SIGINT = 2;
    private const int SIGTERM = 15;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder and the
    /// fixed file names below cannot collide between cases.
    /// </summary>
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("gallop-replay-process-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>A data folder that a replay must not even make.</summary>
    private string Untouched => Path.Combine(temp.FullName, "data");

    [Theory]
    [InlineData("/dev/zero", "a character device")]
    [InlineData("/dev/urandom", "a character device")]
    [InlineData("/dev/full", "a character device")]
    [InlineData("link to /dev/zero", "a character device")]
    [InlineData("named pipe", "a named pipe")]
    [InlineData("link to a named pipe", "a named pipe")]
    [InlineData("folder", "a folder")]
    [InlineData("/proc/self/pagemap", "cannot be played")]
    [InlineData("missing", "no such file")]
    public void A_replay_that_is_no_regular_file_is_refused_in_one_line_with_exit_2_at_once(string what, string reason)
    {
        // Names that need something made first are turned into a path here; the /dev and /proc
        // rows are paths already and pass through as they are.
        var path = what switch
        {
            "link to /dev/zero" => Link("/dev/zero"),
            "named pipe" => Fifo(),
            "link to a named pipe" => Link(Fifo()),
            "folder" => temp.CreateSubdirectory("a-folder.gallop-replay").FullName,
            "missing" => Path.Combine(temp.FullName, "none.gallop-replay"),
            _ => what,
        };
        var started = Stopwatch.StartNew();

        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--replay", path, "--data-dir", Untouched]);

        Assert.Equal(CommandLineOptions.UsageExitCode, code);
        // Both streams are joined before the split, so a banner on one and the error on the other
        // would already fail as two lines.
        var line = Assert.Single((stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(20), $"{what} took {started.Elapsed}");
        Assert.False(Path.Exists(Untouched));
    }

    [Theory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    public void Two_billion_frames_headless_show_progress_and_stop_at_the_first_signal_in_little_memory(int signal)
    {
        using var game = GameProcess.Start(["--headless", "--replay", Huge(), "--data-dir", Untouched]);
        game.WaitFor("Replaying: ", TimeSpan.FromSeconds(60));
        // Read while the game still runs, because its /proc entry goes away once it has exited.
        var peak = PeakMegabytes(game.Id);
        game.Signal(signal);

        // The shell's convention for death by signal: 128 + 15 = 143 for SIGTERM, 128 + 2 = 130
        // for SIGINT.
        Assert.Equal(128 + signal, game.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.Contains("stopped by a signal", game.Stdout, StringComparison.Ordinal);
        Assert.InRange(peak, 1, 600);
        Assert.False(Path.Exists(Untouched));
    }

    [Fact]
    public void Two_billion_frames_in_the_window_catch_up_on_screen_and_stop_at_the_first_signal()
    {
        // With no display there is no window to open, so the test returns early and counts as
        // passed.
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            return;
        }

        using var game = GameProcess.Start(["--replay", Huge(), "--width", "320", "--height", "180", "--data-dir", Untouched]);
        game.WaitFor("First frame on screen", TimeSpan.FromSeconds(60));
        // Half a second past the first frame, so the signal arrives during the catching up and not
        // during startup.
        Thread.Sleep(500);
        game.Signal(SIGTERM);

        Assert.Equal(128 + SIGTERM, game.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.False(Path.Exists(Untouched));
    }

    [Fact]
    public void A_replay_of_a_real_session_writes_nothing_in_the_default_data_folder()
    {
        var recorded = temp.CreateSubdirectory("recorded").FullName;
        var (code, _, stderr) = GameProcess.Run(["--headless", "--play", "--autopilot", "--frames", "600", "--data-dir", recorded]);
        Assert.True(code == 0, stderr);
        var file = Path.Combine(recorded, RecordedRun.LastRunFileName);
        // Kept before either replay runs: the second one is pointed at this same folder and must
        // leave the log as it was.
        var log = File.ReadAllText(Path.Combine(recorded, "gallop.log"));
        var xdg = Path.Combine(temp.FullName, "xdg");

        // No --data-dir here, so the game picks its default folder; XDG_DATA_HOME moves that into
        // temp, where its absence can be checked.
        var (replayed, stdout, errors) = GameProcess.Run(["--headless", "--replay", file], environment => environment["XDG_DATA_HOME"] = xdg);
        var (again, _, _) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", recorded]);

        Assert.True(replayed == 0, stdout + errors);
        Assert.Equal(0, again);
        Assert.False(Path.Exists(xdg));
        Assert.Equal(log, File.ReadAllText(Path.Combine(recorded, "gallop.log")));
    }

    /// <summary>2^31 - 1 frames of a steady headless run with a death near the end: 16.9 MB.</summary>
    private string Huge()
    {
        var path = Path.Combine(temp.FullName, "huge" + RecordedRun.FileExtension);
        var header = new ReplayHeader
        {
            GameVersion = ReplayVersion.Current,
            Seed = 3,
            StartUtcTicks = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc).Ticks,
            UtcOffsetMinutes = 0,
            ScreenWidth = 1280,
            ScreenHeight = 720,
            Prefs = new Dictionary<string, int> { ["ConsentValue"] = 2 },
        };

        // As the recorder writes it: one frame with its raw time (a frame header, four bytes), then
        // runs of up to 127 frames with nothing new, a byte each.
        var frames = new List<byte> { 0x02 };
        frames.AddRange(BitConverter.GetBytes(HeadlessRunner.FrameTime));
        // The first frame is already written, so 2,147,483,646 are left: 16,909,320 bytes of 127
        // frames and a last one of 6 (0x86). Counting down also keeps the int from overflowing, as
        // it ends at 6 - 127 = -121.
        for (var left = int.MaxValue - 1; left > 0; left -= 127)
        {
            frames.Add((byte)(0x80 | Math.Min(left, 127)));
        }

        File.WriteAllBytes(path, new RecordedRun(header, [.. frames], int.MaxValue, [int.MaxValue - 600]).ToBytes());
        return path;
    }

    private string Link(string target)
    {
        var path = Path.Combine(temp.FullName, "link-" + Path.GetFileName(target) + RecordedRun.FileExtension);
        File.CreateSymbolicLink(path, target);
        return path;
    }

    private string Fifo()
    {
        // Opening a pipe to read blocks until someone opens it to write, and nobody does here, so
        // a game that simply opened the path would hang.
        var path = Path.Combine(temp.FullName, "pipe" + RecordedRun.FileExtension);
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return path;
    }

    private static int PeakMegabytes(int pid)
    {
        // VmHWM is the peak resident memory in kB, so a short spike before the reading counts too;
        // 614,400 kB gives 600.
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return int.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
    }
}
