using System.Diagnostics;
using System.Text.Json;
using Gallop.Engine;

namespace Gallop.Desktop.Tests.Hosting;

/// <summary>
/// The executable against hostile data folders, displays, disks, arguments and signals: each case
/// once hung, crashed, lost the player's data or exited with a misleading code.
/// </summary>
public sealed class LauncherProcessTests : IDisposable
{
    private const int SIGINT = 2;
    private const int SIGTERM = 15;

    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("gallop-launch-");

    public void Dispose() => data.Delete(recursive: true);

    private string Prefs => Path.Combine(data.FullName, JsonFilePrefsStore.FileName);

    private string[] Headless(int frames, params string[] more) => ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data.FullName, .. more];

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to /dev/urandom")]
    [InlineData("folder")]
    public void A_prefs_json_that_is_no_regular_file_is_set_aside_and_the_game_runs_and_saves(string what)
    {
        switch (what)
        {
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [Prefs]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(Prefs);
                break;
            default:
                File.CreateSymbolicLink(Prefs, what["link to ".Length..]);
                break;
        }

        var (code, stdout, stderr) = GameProcess.Run(Headless(30));

        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("not a regular file", stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", stdout + stderr, StringComparison.Ordinal);
        Assert.Single(Directory.GetFileSystemEntries(data.FullName, JsonFilePrefsStore.FileName + ".bad-*"));
        Assert.True(File.Exists(Prefs));
    }

    [Fact]
    public void A_file_of_100000_keys_lets_the_horse_run_and_is_written_back_whole()
    {
        // Once: every new key refused, the run controller throwing each frame, the horse standing still.
        var keys = Enumerable.Range(0, 100_000).ToDictionary(i => "imported key " + i, i => i);
        new JsonFilePrefsStore(data.FullName).Save(keys);

        var (code, stdout, stderr) = GameProcess.Run(Headless(900, "--play", "--autopilot", "--seed", "4"));

        Assert.True(code == 0, stdout + stderr);
        Assert.DoesNotContain("Could not store preference value", stdout + stderr, StringComparison.Ordinal);
        var distance = double.Parse(stdout.Split("distance ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(distance > 100, stdout);

        var saved = new JsonFilePrefsStore(data.FullName).Load();
        Assert.True(saved.Count > 100_000);
        Assert.Equal(99_999, saved["imported key 99999"]);
        Assert.Empty(Directory.GetFileSystemEntries(data.FullName, "*.bad-*"));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_saves_nothing_and_leaves_the_first_ones_files_alone()
    {
        File.WriteAllText(Prefs, "{\"TotalCoins\": 77}");
        using var first = GameProcess.Start(Headless(1_000_000));
        // The HUD starts just after the missions and achievements, whose start-ups save; the menu
        // itself saves nothing after that. (A fixed wait was not always enough on a busy machine.)
        first.WaitFor("random nm ", TimeSpan.FromSeconds(60));
        var prefsBefore = File.ReadAllBytes(Prefs);
        var logBefore = File.ReadAllText(Path.Combine(data.FullName, "gallop.log"));

        var (code, stdout, stderr) = GameProcess.Run(Headless(30, "--play"));

        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("Another Gallop is using " + data.FullName, stdout, StringComparison.Ordinal);
        Assert.Equal(prefsBefore, File.ReadAllBytes(Prefs));
        Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(data.FullName, "gallop.log")), StringComparison.Ordinal);

        first.Signal(SIGTERM);
        Assert.Equal(128 + SIGTERM, first.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(77, new JsonFilePrefsStore(data.FullName).Load()["TotalCoins"]);
    }

    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "a file", "it is a file, not a folder" },
        { "inside a file", "is a file, not a folder" },
        { "/proc", "files cannot be made in it" },
        { "/proc/gallop", "could not be made" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_used_is_named_with_the_reason_in_one_line_and_exit_1(string what, string reason)
    {
        var file = Path.Combine(data.FullName, "plain-file");
        File.WriteAllText(file, "not a folder");
        var folder = what switch
        {
            "a file" => file,
            "inside a file" => Path.Combine(file, "gallop"),
            _ => what,
        };

        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", folder]);

        Assert.Equal(1, code);
        var line = Assert.Single((stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder, line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("--data-dir", line, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_read_only_data_folder_is_named_with_the_reason_and_exit_1()
    {
        if (Environment.UserName == "root" || OperatingSystem.IsWindows())
        {
            return; // root writes anywhere
        }

        File.SetUnixFileMode(data.FullName, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var (code, stdout, stderr) = GameProcess.Run(Headless(5));

            Assert.Equal(1, code);
            Assert.Contains("cannot be made in it", stdout + stderr, StringComparison.Ordinal);
        }
        finally
        {
            File.SetUnixFileMode(data.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    public static TheoryData<string?, string?, string> DeadDisplays => new()
    {
        { ":" + UnusedDisplayNumber(), null, "accepts a connection" },
        { "garbage", null, "accepts a connection" },
        { "nowhere.invalid:0", null, "accepts a connection" },
        { null, "wayland-0", "only WAYLAND_DISPLAY is set" },
    };

    [Theory]
    [MemberData(nameof(DeadDisplays))]
    public void A_display_that_does_not_answer_gets_the_no_display_line_and_exit_1_not_a_segfault(string? display, string? wayland, string reason)
    {
        var (code, stdout, stderr) = GameProcess.Run(["--frames", "5", "--data-dir", data.FullName], environment =>
        {
            environment["DISPLAY"] = display;
            environment["WAYLAND_DISPLAY"] = wayland;
        });

        Assert.Equal(DesktopApp.NoDisplayExitCode, code);
        var line = Assert.Single((stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_under_the_log_stops_the_log_with_one_line_and_the_game_exits_cleanly()
    {
        // Once SIGABRT at exit, from the log's Dispose.
        File.CreateSymbolicLink(Path.Combine(data.FullName, "gallop.log"), "/dev/full");

        var (code, stdout, stderr) = GameProcess.Run(Headless(60));

        Assert.True(code == 0, stdout + stderr);
        Assert.Single(stderr.Split('\n'), l => l.Contains("log file", StringComparison.Ordinal) && l.Contains("stopped", StringComparison.Ordinal));
        Assert.Contains("Ran 60 frames headless", stdout, StringComparison.Ordinal);
        Assert.True(File.Exists(Prefs));
    }

    [Fact]
    public void Version_alone_prints_the_version_and_exits_0_even_without_a_display()
    {
        var (code, stdout, stderr) = GameProcess.Run(["--version"], environment => environment.Remove("DISPLAY"));

        Assert.Equal(0, code);
        Assert.Matches(@"^\d+\.\d+\.\d+", stdout);
        Assert.Equal("", stderr);
    }

    [Theory]
    [InlineData(SIGTERM, 0)]
    [InlineData(SIGTERM, 300)]
    [InlineData(SIGINT, 0)]
    public void A_signal_in_the_first_moments_of_a_headless_run_saves_and_exits_128_plus_the_signal(int signal, int afterMs)
    {
        using var game = GameProcess.Start(Headless(1_000_000));
        // The lock file is made just after the signals are taken, before anything is loaded.
        WaitForFile(Path.Combine(data.FullName, DataFolderLock.FileName));
        Thread.Sleep(afterMs);
        game.Signal(signal);

        Assert.Equal(128 + signal, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.True(File.Exists(Prefs), game.Output);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2000)]
    public void A_sigterm_to_the_window_saves_and_exits_143_as_headless_does(int afterMs)
    {
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            return;
        }

        using var game = GameProcess.Start(["--width", "320", "--height", "180", "--data-dir", data.FullName]);
        WaitForFile(Path.Combine(data.FullName, DataFolderLock.FileName));
        Thread.Sleep(afterMs);
        game.Signal(SIGTERM);

        Assert.Equal(128 + SIGTERM, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.True(File.Exists(Prefs), game.Output);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Prefs));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
    }

    private static void WaitForFile(string path)
    {
        var sw = Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(60), "No " + path);
            Thread.Sleep(5);
        }
    }

    private static int UnusedDisplayNumber()
    {
        var n = 4000 + Environment.ProcessId % 1000;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
        {
            n++;
        }

        return n;
    }
}
