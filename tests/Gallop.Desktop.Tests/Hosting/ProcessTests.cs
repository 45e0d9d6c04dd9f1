/*
 * Launches the built game through `GameProcess` and checks what a player would meet: the exit
 * code, the console text and the files on disk. Tests that play give the child a temporary data
 * folder and delete it in a `finally` block. Files are examined only after the process has ended,
 * because some are written by a queue that the exit has to wait for.
 */
namespace Gallop.Desktop.Tests.Hosting;

/// <summary>The built executable, run as a player would run it.</summary>
public class ProcessTests
{
    [Fact]
    public void Without_a_display_it_says_how_to_run_and_exits_1_without_a_stack_trace()
    {
        var (code, stdout, stderr) = Run([], environment =>
        {
            // Both must go, or a Wayland session on the test machine would bring up a different
            // message.
            environment.Remove("DISPLAY");
            environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(DesktopApp.NoDisplayExitCode, code);
        var lines = (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", stdout + stderr, StringComparison.Ordinal);
        // .NET starts each stack frame with these spaces and "at", so a trace is caught even if
        // the word "Exception" is missing.
        Assert.DoesNotContain("   at ", stdout + stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_the_frames_with_no_display_and_exits_0()
    {
        var data = Directory.CreateTempSubdirectory("gallop-headless-");
        try
        {
            var (code, stdout, stderr) = Run(["--headless", "--frames", "90", "--seed", "3", "--data-dir", data.FullName], environment => environment.Remove("DISPLAY"));

            Assert.True(code == 0, stderr);
            Assert.Contains("Ran 90 frames headless", stdout, StringComparison.Ordinal);
            // The log, and the files saved on the write queue, which the exit waits for.
            Assert.All(["gallop.log", InterstitialCap.FileName, DesktopNotificationScheduler.FileName], f => Assert.True(File.Exists(Path.Combine(data.FullName, f)), f));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The window's placement is saved on the write queue as the window closes, and is on disk when the process has ended.</summary>
    [Rendering.DisplayFact]
    public void A_window_session_leaves_its_placement_on_disk_when_it_ends()
    {
        var data = Directory.CreateTempSubdirectory("gallop-window-");
        try
        {
            var (code, _, stderr) = Run(["--frames", "30", "--width", "800", "--height", "600", "--data-dir", data.FullName], _ => { });

            Assert.True(code == 0, stderr);
            var placement = WindowPlacementFile.Load(WindowPlacementFile.In(data.FullName));
            // With no placement loaded, the `?.` reads give nulls, so the comparison fails with a
            // clear message instead of a null reference.
            Assert.Equal((800, 600, false), (placement?.Width, placement?.Height, placement?.Fullscreen));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_bad_option_exits_2_from_the_executable_too()
    {
        // "huge" is no number, so parsing stops the launch; no data folder or display needs to be
        // set up.
        var (code, _, stderr) = Run(["--width", "huge"], _ => { });

        Assert.Equal(2, code);
        Assert.Contains("Usage:", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Makes every caller say what it does to the child's environment; `_ =&gt; { }` leaves it
    /// unchanged.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(string[] args, Action<IDictionary<string, string?>> environment) =>
        GameProcess.Run(args, environment);
}
