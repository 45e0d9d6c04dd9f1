/*
 * Starts the game as a child process through `GameProcess` and judges it from outside, by exit
 * code, console text and the files left in a temporary data folder. Cases that end by themselves
 * use `GameProcess.Run`. Those that need a live game use `Start` with a huge frame count or a
 * window, wait for a log text or a file that proves how far start-up has come, then send a signal
 * and wait for the exit. `Plant` puts the awkward pipes, links, folders and huge files in place
 * before launch, and `JsonFilePrefsStore` is used directly to seed or read settings.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Gallop.Desktop.Tests.Hosting;

/// <summary>
/// The executable against hostile data folders, displays, disks, arguments and signals: each case
/// once hung, crashed, lost the player's data or exited with a misleading code.
/// </summary>
public sealed class LauncherProcessTests : IDisposable
{
    /// <summary>
    /// Signal numbers as Linux defines them. The tests expect 128 plus the number as exit code: 130
    /// for SIGINT, 143 for SIGTERM.
    /// </summary>
    private const int SIGINT = 2;
    private const int SIGTERM = 15;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts with an empty
    /// folder of its own, and `Dispose` removes it afterwards.
    /// </summary>
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("gallop-launch-");

    public void Dispose() => data.Delete(recursive: true);

    private string Prefs => Path.Combine(data.FullName, JsonFilePrefsStore.FileName);

    /// <summary>
    /// Puts the common options first and appends the extra ones: `Headless(300, "--play")` gives
    /// `--headless --frames 300 --data-dir FOLDER --play`. The invariant culture keeps the number
    /// readable to the parser whatever the machine's locale.
    /// </summary>
    private string[] Headless(int frames, params string[] more) => ["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data.FullName, .. more];

    public static TheoryData<string, string> HostileFiles()
    {
        // Each once hung start-up for good (a pipe), ran out of memory at 4.4 GB (a device, /proc), or loaded 300 MB.
        var data = new TheoryData<string, string>();
        // Three files times seven kinds give 21 rows. The kind is also the instruction `Plant`
        // reads, so a new text here must be one of its cases or start with "link to ".
        foreach (var file in new[] { JsonFilePrefsStore.FileName, "ads.json", "reminders.json" })
        {
            foreach (var what in new[] { "named pipe", "link to /dev/zero", "link to /dev/urandom", "link to /dev/full", "link to /proc/self/pagemap", "folder", "sparse 300 MB" })
            {
                data.Add(file, what);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_settings_file_that_is_no_regular_file_is_set_aside_and_the_game_runs_and_saves(string file, string what)
    {
        var path = Path.Combine(data.FullName, file);
        Plant(path, what);

        // `Run` takes the whole life of the process, so the checks below see the folder as the
        // exit left it.
        var (code, stdout, stderr) = GameProcess.Run(Headless(30));

        Assert.True(code == 0, stdout + stderr);
        // The expected reason depends on how the file is unfit. The sparse file is regular and
        // fails on its size, the /proc link fails on reading, and the pipe, the folder and the
        // /dev links fail on their kind.
        Assert.Contains(what == "sparse 300 MB" ? "bytes long" : what.Contains("/proc", StringComparison.Ordinal) ? "could not be read" : "not a regular file", stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", stdout + stderr, StringComparison.Ordinal);
        // Looks for entries, not files, because what was set aside may be a folder, a pipe or a
        // link. Exactly one must exist: none means it was lost, two that it was moved twice.
        Assert.Single(Directory.GetFileSystemEntries(data.FullName, file + ".bad-*"));
        // ads.json is let off, so for that file a run of 30 frames need not write a new one.
        Assert.True(file == "ads.json" || File.Exists(path), "the game did not write " + file + " again");
    }

    [Gallop.Desktop.Tests.Rendering.DisplayFact]
    public void A_window_json_that_is_no_regular_file_is_set_aside_and_written_again_at_exit()
    {
        var path = Path.Combine(data.FullName, "window.json");
        string[] hostile = ["named pipe", "link to /dev/zero", "folder", "sparse 300 MB"];
        // All four kinds go through the same folder in turn, so the order matters only for the
        // count of set-aside entries, which grows by one each round.
        for (var i = 0; i < hostile.Length; i++)
        {
            var what = hostile[i];
            Plant(path, what);

            var (code, stdout, stderr) = GameProcess.Run(["--frames", "5", "--data-dir", data.FullName]);

            Assert.True(code == 0, what + ": " + stdout + stderr);
            Assert.Contains("Window: " + path + " was set aside", stdout, StringComparison.Ordinal);
            // `File.Exists` follows links, so the `LinkTarget` check is needed to tell a freshly
            // written file from a link that still stands there.
            Assert.True(File.Exists(path) && new FileInfo(path).LinkTarget == null, what + ": no window.json written at exit");
            Assert.Equal(i + 1, Directory.GetFileSystemEntries(data.FullName, "window.json.bad-*").Length);
            // Removes the good file the game has just written, so that the next round can plant
            // its own at the same path. The set-aside entries stay and are counted.
            File.Delete(path);
        }
    }

    [Fact]
    public void Links_planted_at_the_old_temp_names_are_never_written_through()
    {
        // The temp names were fixed (NAME.tmp) and opened with FileMode.Create: the game wrote through a link there.
        var victim = Directory.CreateDirectory(Path.Combine(data.FullName, "..", data.Name + "-outside")).FullName;
        try
        {
            // Each name gets a file outside the data folder and a link to it at NAME.tmp. A write
            // through the link would change the text of the outside file.
            string[] files = [JsonFilePrefsStore.FileName, "ads.json", "reminders.json", RecordedRun.LastRunFileName];
            foreach (var file in files)
            {
                File.WriteAllText(Path.Combine(victim, file), "not the game's");
                File.CreateSymbolicLink(Path.Combine(data.FullName, file + ".tmp"), Path.Combine(victim, file));
            }

            // The checks below need this one run to write all four files, the last run's record
            // among them, so a shorter run or one without play may leave a file missing.
            var (code, stdout, stderr) = GameProcess.Run(Headless(300, "--play", "--autopilot"));

            Assert.True(code == 0, stdout + stderr);
            foreach (var file in files)
            {
                // Both halves are needed: the outside file is untouched, and the game still saved
                // a real, non-empty file under the proper name.
                Assert.Equal("not the game's", File.ReadAllText(Path.Combine(victim, file)));
                var written = new FileInfo(Path.Combine(data.FullName, file));
                Assert.True(written.Exists && written.LinkTarget == null && written.Length > 0, file + " was not written in place");
            }
        }
        finally
        {
            Directory.Delete(victim, recursive: true);
        }
    }

    [Theory]
    [InlineData("gallop.log", "named pipe")]
    [InlineData("gallop.log", "link to a file outside")]
    [InlineData("analytics.jsonl", "named pipe")]
    [InlineData("analytics.jsonl", "link to a file outside")]
    public void A_log_that_is_a_pipe_or_a_link_is_not_written_and_the_game_runs(string file, string what)
    {
        // A pipe there hung the game for good (SIGTERM too); a link there had the game overwrite what it named.
        // A player who accepted tracking, so that the analytics file is written at all.
        File.WriteAllText(Path.Combine(data.FullName, "prefs.json"), "{\"ConsentValue\": 2}");
        // Lies beside the data folder, not in it, so `Dispose` does not reach it and the `finally`
        // block has to delete it. The folder's random name keeps it apart from other tests' files.
        var victim = Path.Combine(data.FullName, "..", data.Name + "-victim");
        File.WriteAllText(victim, "not the game's");
        try
        {
            var path = Path.Combine(data.FullName, file);
            // `Plant` cannot make this link: it takes the text after "link to " as the literal
            // target, which here would be "a file outside".
            if (what == "named pipe")
            {
                Plant(path, what);
            }
            else
            {
                File.CreateSymbolicLink(path, victim);
            }

            var (code, stdout, stderr) = GameProcess.Run(Headless(30));

            Assert.True(code == 0, stdout + stderr);
            Assert.Contains("not a regular file", stdout + stderr, StringComparison.Ordinal);
            Assert.Equal("not the game's", File.ReadAllText(victim));
        }
        finally
        {
            File.Delete(victim);
        }
    }

    [Gallop.Desktop.Tests.Rendering.DisplayTheory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("sparse 300 MB")]
    [InlineData("noise")]
    public void A_start_up_code_record_the_runtime_cannot_take_is_set_aside_and_one_of_noise_is_ignored(string what)
    {
        // The runtime reads the record at launch: a pipe there would hang it before the game has a say.
        var cache = Directory.CreateTempSubdirectory("gallop-cache-");
        try
        {
            // The same path the game works out for itself once XDG_CACHE_HOME points at the
            // temporary cache folder, which also keeps the test away from the user's own cache.
            var folder = Path.Combine(cache.FullName, DataFolder.AppFolderName);
            var record = Path.Combine(folder, StartUpProfile.FileName);
            Directory.CreateDirectory(folder);
            if (what == "noise")
            {
                // Noise is a regular file of modest size, so it passes the checks of kind and
                // length that the planted ones fail. Nothing is then set aside or printed, and the
                // game must run with it in place.
                File.WriteAllBytes(record, System.Security.Cryptography.RandomNumberGenerator.GetBytes(40_000));
            }
            else
            {
                Plant(record, what);
            }

            // A window's launch: only that records, so a headless run or --help cannot overwrite its record.
            var (code, stdout, stderr) = GameProcess.Run(["--frames", "30", "--data-dir", data.FullName], environment => environment["XDG_CACHE_HOME"] = cache.FullName);

            Assert.True(code == 0, stdout + stderr);
            Assert.DoesNotContain("Exception", stdout + stderr, StringComparison.Ordinal);
            var setAside = Directory.GetFileSystemEntries(folder, StartUpProfile.FileName + ".bad-*");
            if (what == "noise")
            {
                Assert.Empty(setAside);
                Assert.DoesNotContain("start-up code record", stdout, StringComparison.Ordinal);
            }
            else
            {
                Assert.Single(setAside);
                Assert.Contains("start-up code record", stdout, StringComparison.Ordinal);
            }
        }
        finally
        {
            cache.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Makes the thing named by `what` at `path`, where nothing may exist yet. Opening a pipe to
    /// read blocks until somebody writes, /dev/zero never ends, and a folder cannot be opened as a
    /// file, so each kind tests a different way of going wrong.
    /// </summary>
    private static void Plant(string path, string what)
    {
        switch (what)
        {
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    // The pipe must exist before the game starts, or the game would find no file
                    // at all and the test would prove nothing.
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "sparse 300 MB":
                using (var sparse = File.Create(path))
                {
                    // Sets the length without writing data: 300 × 1,048,576 = 314,572,800 bytes,
                    // which take next to no disk space where the file system supports sparse
                    // files.
                    sparse.SetLength(300L << 20);
                }

                break;
            default:
                // Cuts off the eight characters of "link to ", so "link to /dev/zero" makes a link
                // to /dev/zero. The target need not exist.
                File.CreateSymbolicLink(path, what["link to ".Length..]);
                break;
        }
    }

    [Fact]
    public void A_file_of_100000_keys_lets_the_horse_run_and_is_written_back_whole()
    {
        // Once: every new key refused, the run controller throwing each frame, the horse standing still.
        var keys = Enumerable.Range(0, 100_000).ToDictionary(i => "imported key " + i, i => i);
        // Written through the game's own store, so the file has the format and name the game will
        // look for.
        new JsonFilePrefsStore(data.FullName).Save(keys);

        var (code, stdout, stderr) = GameProcess.Run(Headless(900, "--play", "--autopilot", "--seed", "4"));

        Assert.True(code == 0, stdout + stderr);
        Assert.DoesNotContain("Could not store preference value", stdout + stderr, StringComparison.Ordinal);
        // Takes the text between the first "distance " and the next space, so a line with
        // "distance 412.5 m" would give 412.5. If the summary lacks the word, the index fails and
        // so does the test.
        var distance = double.Parse(stdout.Split("distance ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(distance > 100, stdout);

        var saved = new JsonFilePrefsStore(data.FullName).Load();
        // Strictly more than the imported number, because the game's own keys must have been added
        // beside them. The last imported key shows that the tail of the file was not cut off.
        Assert.True(saved.Count > 100_000);
        Assert.Equal(99_999, saved["imported key 99999"]);
        // No set-aside file may appear: a large but valid settings file must not be mistaken for a
        // damaged one.
        Assert.Empty(Directory.GetFileSystemEntries(data.FullName, "*.bad-*"));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_says_so_saves_nothing_and_leaves_the_first_ones_files_alone()
    {
        File.WriteAllText(Prefs, "{\"TotalCoins\": 77}");
        // A million frames keep the first game running until it is signalled, so it holds the
        // folder during the whole second run.
        using var first = GameProcess.Start(Headless(1_000_000));
        // The HUD starts just after the missions and achievements, whose start-ups save; the menu
        // itself saves nothing after that. (A fixed wait was not always enough on a busy machine.)
        first.WaitFor("random nm ", TimeSpan.FromSeconds(60));
        // Those saves are written on the first game's file worker, a moment after they are made.
        var prefsBefore = SettledBytes(Prefs);
        // Read after the settings have settled and before the second game starts, so both
        // snapshots describe the first game alone.
        var logBefore = File.ReadAllText(Path.Combine(data.FullName, "gallop.log"));

        var (code, stdout, stderr) = GameProcess.Run(Headless(30, "--play"));

        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("Another Gallop is using " + data.FullName, stdout, StringComparison.Ordinal);
        Assert.Equal(prefsBefore, File.ReadAllBytes(Prefs));
        // A prefix check, not equality: the first game is still running and may add lines, but
        // what it had already written must stay.
        Assert.StartsWith(logBefore, File.ReadAllText(Path.Combine(data.FullName, "gallop.log")), StringComparison.Ordinal);

        first.Signal(SIGTERM);
        Assert.Equal(128 + SIGTERM, first.WaitForExit(TimeSpan.FromSeconds(60)));
        // The coins seeded at the start must survive the second game as well as the first one's
        // save on the signal.
        Assert.Equal(77, new JsonFilePrefsStore(data.FullName).Load()["TotalCoins"]);
    }

    /// <summary>The file once it has stopped changing, for a game that writes on a worker thread.</summary>
    private static byte[] SettledBytes(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Two equal reads 200 ms apart count as settled. After 50 rounds, about 10 seconds, it
        // returns the last bytes read instead of failing, and the caller's comparison then
        // decides.
        for (var i = 0; i < 50; i++)
        {
            Thread.Sleep(200);
            var again = File.ReadAllBytes(path);
            if (again.AsSpan().SequenceEqual(bytes))
            {
                return again;
            }

            bytes = again;
        }

        return bytes;
    }

    /// <summary>
    /// The first value is either a real path, such as /proc, or a label that the test turns into a
    /// path of its own. The second is a piece of the expected message.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "a file", "it is a file, not a folder" },
        { "inside a file", "is a file, not a folder" },
        { "/proc", "none of Gallop's" },
        { "/", "none of Gallop's" },
        { "a folder of other files", "none of Gallop's" },
        { "/proc/gallop", "could not be made" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_used_is_named_with_the_reason_in_one_line_and_exit_1(string what, string reason)
    {
        var file = Path.Combine(data.FullName, "plain-file");
        File.WriteAllText(file, "not a folder");
        var other = Directory.CreateDirectory(Path.Combine(data.FullName, "home")).FullName;
        File.WriteAllText(Path.Combine(other, "notes.txt"), "the player's");
        // Labels become paths in the temporary folder, and "/", "/proc" and "/proc/gallop" fall
        // through as they are. "inside a file" puts a folder name below a plain file, which no
        // file system can create.
        var folder = what switch
        {
            "a file" => file,
            "inside a file" => Path.Combine(file, "gallop"),
            "a folder of other files" => other,
            _ => what,
        };
        var watched = what == "a folder of other files" ? other : "/";
        // In the test's own folder every entry is compared. In "/" only names starting with
        // "prefs.json" or "gallop" are, since other programs may change the rest meanwhile.
        // Sorting makes the two lists comparable.
        var before = Directory.GetFileSystemEntries(watched).Where(e => Path.GetFileName(e).StartsWith("prefs.json", StringComparison.Ordinal) || Path.GetFileName(e).StartsWith("gallop", StringComparison.Ordinal) || watched == other).Order().ToList();

        var (code, stdout, stderr) = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", folder]);

        Assert.Equal(1, code);
        // Both streams are joined before the split, so a second line on either, such as a stack
        // trace, fails the test.
        var line = Assert.Single((stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder, line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains("--data-dir", line, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(file));
        // Nothing of the game's is made in a folder it refused.
        Assert.Equal(before, Directory.GetFileSystemEntries(watched).Where(e => Path.GetFileName(e).StartsWith("prefs.json", StringComparison.Ordinal) || Path.GetFileName(e).StartsWith("gallop", StringComparison.Ordinal) || watched == other).Order().ToList());
    }

    [Fact]
    public void A_read_only_data_folder_is_named_with_the_reason_and_exit_1()
    {
        if (Environment.UserName == "root" || OperatingSystem.IsWindows())
        {
            return; // root writes anywhere
        }

        // Read and execute let the game enter and list the folder but not create anything in it,
        // so the refusal must come from an attempt to write.
        File.SetUnixFileMode(data.FullName, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var (code, stdout, stderr) = GameProcess.Run(Headless(5));

            Assert.Equal(1, code);
            Assert.Contains("cannot be made in it", stdout + stderr, StringComparison.Ordinal);
        }
        finally
        {
            // Write permission must come back even when an assertion fails, or `Dispose` could not
            // remove what the folder holds.
            File.SetUnixFileMode(data.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Gallop.Desktop.Tests.Rendering.DisplayFact]
    public void An_old_or_missing_OpenGL_gets_the_needs_OpenGL_3_3_line_and_exit_1_not_a_segfault()
    {
        // raylib's GLFW failed to make its context and the process died of SIGSEGV (exit 139).
        // The reason in the brackets depends on how the X server's GLX falls back; the line does not.
        (string Variable, string Value)[] drivers =
        [
            ("MESA_GL_VERSION_OVERRIDE", "2.1"),
            ("MESA_GL_VERSION_OVERRIDE", "3.0"),
            ("LIBGL_DRIVERS_PATH", "/nonexistent"),
        ];
        // Each round changes one variable of one fresh process. The pair is part of the failure
        // message because all three share this test.
        foreach (var (variable, value) in drivers)
        {
            var (code, stdout, stderr) = GameProcess.Run(["--frames", "5", "--data-dir", data.FullName], environment => environment[variable] = value);

            var output = stdout + stderr;
            Assert.True(code == 1, $"{variable}={value}: exit {code}: {output}");
            var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("needs OpenGL 3.3", line, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A null stands for a variable that is not set. The first three rows name an X display nobody
    /// answers at, and the last leaves only Wayland, which has a message of its own.
    /// </summary>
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
        // Both variables are set in every row, so a real display on the test machine cannot leak
        // into the child and open a window.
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
    public void A_log_linked_to_a_full_device_is_left_alone_with_one_line_and_the_game_exits_cleanly()
    {
        // Once SIGABRT at exit, from the log's Dispose. A link there is no longer written through at all.
        File.CreateSymbolicLink(Path.Combine(data.FullName, "gallop.log"), "/dev/full");

        var (code, stdout, stderr) = GameProcess.Run(Headless(60));

        Assert.True(code == 0, stdout + stderr);
        // Exactly one line may carry both texts, so the refusal is neither silent nor repeated for
        // each write.
        Assert.Single((stdout + stderr).Split('\n'), l => l.Contains("No log file", StringComparison.Ordinal) && l.Contains("not a regular file", StringComparison.Ordinal));
        Assert.Contains("Ran 60 frames headless", stdout, StringComparison.Ordinal);
        Assert.True(File.Exists(Prefs));
    }

    [Fact]
    public void Version_alone_prints_the_version_and_exits_0_even_without_a_display()
    {
        var (code, stdout, stderr) = GameProcess.Run(["--version"], environment => environment.Remove("DISPLAY"));

        Assert.Equal(0, code);
        // Anchored at the start only, so a suffix or a line break after the three numbers is
        // accepted, but nothing may be printed before them.
        Assert.Matches(@"^\d+\.\d+\.\d+", stdout);
        Assert.Equal("", stderr);
    }

    /// <summary>
    /// A delay of 0 hits the game as soon as its lock file appears, and 300 ms lets start-up get
    /// further before the signal.
    /// </summary>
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
        // Without a display the test returns early and counts as passed, since no window could be
        // opened.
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
        // Parsing shows that the file is complete JSON: a save cut short by the exit would throw
        // here.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Prefs));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
    }

    [Fact]
    public void A_final_save_that_fails_after_a_sigterm_exits_1_not_143()
    {
        using var game = GameProcess.Start(Headless(1_000_000));
        game.WaitFor("Loading scene 1", TimeSpan.FromSeconds(60));
        // A folder in the settings file's place: the rename of the save onto it fails.
        Directory.CreateDirectory(Path.Combine(Prefs, "in the way"));
        game.Signal(SIGTERM);

        // The failed save outranks the signal: a caller that saw 143 would take the settings as
        // saved.
        Assert.Equal(DesktopApp.DataFolderExitCode, game.WaitForExit(TimeSpan.FromSeconds(60)));
    }

    /// <summary>
    /// Writes to /dev/full fail with "no space left on device", so the rows cover stdout, stderr
    /// and both. The arguments are split at spaces, so no single one may contain a space.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "2>/dev/full", CommandLineOptions.UsageExitCode)]
    [InlineData("--help", ">/dev/full", 0)]
    [InlineData("--version", ">/dev/full 2>/dev/full", 0)]
    [InlineData("--headless --frames 30", ">/dev/full", 0)]
    [InlineData("--headless --frames 30", ">/dev/full 2>/dev/full", 0)]
    public async Task A_console_that_cannot_be_written_changes_nothing_about_the_exit_code(string args, string redirect, int expected)
    {
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // After `sh -c SCRIPT`, the next argument becomes `$0`, here the dotnet host, and the rest
        // become `$@`. The redirection is pasted into the script because only the shell can
        // interpret it. `exec` replaces the shell with the game, so the exit code is the game's
        // own.
        foreach (var a in (string[])["-c", $"exec \"$0\" \"$@\" {redirect}", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            Path.Combine(AppContext.BaseDirectory, "Gallop.Desktop.dll"), .. args.Split(' '), .. args.Contains("--headless", StringComparison.Ordinal) ? ["--data-dir", data.FullName] : (string[])[]])
        {
            start.ArgumentList.Add(a);
        }

        using var game = Process.Start(start)!;
        // Both streams are drained while the game runs, as a child that fills an unread pipe would
        // block and look hung.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "hung");

        Assert.True(game.ExitCode == expected, $"exit {game.ExitCode}: {await output}{await errors}");
        // Only the headless rows play, so only they must have saved, whether or not their console
        // could be written.
        Assert.True(!args.Contains("--headless", StringComparison.Ordinal) || File.Exists(Prefs));
    }

    /// <summary>
    /// Polls every 5 ms so that a signal can follow the file's appearance closely, and fails with
    /// the path after 60 seconds. It shows only that the file exists, not that its content is
    /// complete.
    /// </summary>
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
        // The process id spreads test processes over 4000 to 4999: id 12345 starts at 4345. The
        // number then goes up past any display that has a socket or a lock file.
        var n = 4000 + Environment.ProcessId % 1000;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
        {
            n++;
        }

        return n;
    }
}
