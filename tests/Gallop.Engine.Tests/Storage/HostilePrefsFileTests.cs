/*
 * Puts damaged, odd or contested files into a temporary folder and checks that JsonFilePrefsStore,
 * alone or under a PrefsStore, neither hangs nor loses data. A test usually plants something at
 * PrefsPath, loads, and then looks at both the log and the disk. A file that can't be used is
 * renamed to a name stamped with the clock's time, so the stores get a fixed clock. The log
 * capture has to be open before the load it watches.
 */
using System.Diagnostics;
using System.Text;

namespace Gallop.Engine.Tests.Storage;

/// <summary>Settings files and folders a player (or a broken disk) can leave behind, each of which once hung, crashed or lost data.</summary>
public sealed class HostilePrefsFileTests : IDisposable
{
    /// <summary>
    /// SetAsideName spells out this same moment, so the two must change together.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 11, 45, 0, TimeSpan.Zero);
    private const string SetAsideName = JsonFilePrefsStore.FileName + ".bad-20261223T114500Z";

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string PrefsPath => temp.File(JsonFilePrefsStore.FileName);

    /// <summary>
    /// A new store has nothing in memory, so loading through one shows what really reached the
    /// disk.
    /// </summary>
    private JsonFilePrefsStore NewStore(string? folder = null) => new(folder ?? temp.Path, new FixedClock(Noon));

    public static TheoryData<string> NotRegularFiles => new() { "link to /dev/zero", "link to /dev/urandom", "named pipe", "folder" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Prefs_json_that_is_a_device_a_pipe_or_a_folder_is_set_aside_unread_without_waiting(string what)
    {
        // Needs Linux's device files and mkfifo; elsewhere the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        switch (what)
        {
            case "link to /dev/zero":
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "link to /dev/urandom":
                File.CreateSymbolicLink(PrefsPath, "/dev/urandom");
                break;
            case "named pipe":
                MakeFifo(PrefsPath);
                break;
            default:
                Directory.CreateDirectory(PrefsPath);
                // A file inside the folder shows later that the move kept the contents.
                File.WriteAllText(Path.Combine(PrefsPath, "keep.txt"), "player data");
                break;
        }

        // Taken before the load, to show afterwards that the thing itself was moved: a link must
        // still be a link, not a copy of what it points to.
        var kindBefore = NativeFiles.KindOf(PrefsPath);

        // Once read without limit (4 GB, then out of memory) or waited on for ever.
        var (store, lines) = await Task.Run(() =>
        {
            using var log = Log.Capture();
            return (new PrefsStore(NewStore()), log.Lines.ToList());
        }).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Empty(store.Values);
        var warning = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("not a regular file", warning.Message);
        var setAside = temp.File(SetAsideName);
        Assert.Equal(kindBefore, NativeFiles.KindOf(setAside));
        if (what == "folder")
        {
            Assert.Equal("player data", File.ReadAllText(Path.Combine(setAside, "keep.txt")));
        }
        else if (what.StartsWith("link", StringComparison.Ordinal))
        {
            // Cutting the 8 characters of "link to " from the case name leaves the target, such as
            // /dev/zero.
            Assert.Equal(what["link to ".Length..], new FileInfo(setAside).LinkTarget);
        }

        // Moving the bad file away frees the name, so this store can save as usual.
        store.SetInt("TotalCoins", 4);
        Assert.True(store.Save());
        Assert.Equal(4, new PrefsStore(NewStore()).GetInt("TotalCoins"));
    }

    [Fact]
    public void A_file_bigger_than_4_MB_is_set_aside_unread()
    {
        // One byte over the limit. Spaces between two braces are valid JSON, so only the size can
        // be the reason for refusing it.
        var bytes = new byte[JsonFilePrefsStore.MaxFileBytes + 1];
        Array.Fill(bytes, (byte)' ');
        bytes[0] = (byte)'{';
        bytes[^1] = (byte)'}';
        File.WriteAllBytes(PrefsPath, bytes);
        using var log = Log.Capture();

        Assert.Empty(NewStore().Load());

        Assert.Contains("more than the 4 MB", Assert.Single(log.Lines).Message);
        Assert.Equal(bytes, File.ReadAllBytes(temp.File(SetAsideName)));
    }

    [Fact]
    public void A_file_of_100000_keys_loads_takes_the_games_new_keys_and_loads_again()
    {
        // The loader's limit was once 100,000 keys, and a full store refused every new key.
        var keys = Enumerable.Range(0, 100_000).ToDictionary(i => "imported key " + i, i => i);
        NewStore().Save(keys);

        var store = new PrefsStore(NewStore());
        Assert.Equal(100_000, store.Values.Count);
        store.SetInt("TotalCoins", 7);
        store.SetInt("HelpDone", 1);
        Assert.True(store.Save());

        using var log = Log.Capture();
        var reloaded = new PrefsStore(NewStore());
        Assert.Empty(log.Lines);
        // The 100,000 imported keys plus the two set above.
        Assert.Equal(100_002, reloaded.Values.Count);
        Assert.Equal(7, reloaded.GetInt("TotalCoins"));
        Assert.Equal(99_999, reloaded.GetInt("imported key 99999"));
    }

    public static TheoryData<string> UnmovableFiles => new() { "every set-aside name taken", "set-aside name too long for the path" };

    [Theory]
    [MemberData(nameof(UnmovableFiles))]
    public void A_damaged_file_that_cannot_be_set_aside_is_never_overwritten(string what)
    {
        var folder = temp.Path;
        if (what == "every set-aside name taken")
        {
            File.WriteAllText(temp.File(SetAsideName), "an older bad file");
            // With the plain name and the suffixes 1 to 999, a thousand names are taken and the
            // store has to give up on moving the file.
            for (var n = 1; n < 1000; n++)
            {
                File.WriteAllText(temp.File($"{SetAsideName}-{n}"), "an older bad file");
            }
        }
        else
        {
            // The folder's path leaves room for prefs.json but not for the longer set-aside name.
            var target = 4070;
            // Linux allows 4095 bytes in a path. Folder, separator and prefs.json come to 4070 + 1
            // + 10 = 4081, which fits; the 21 characters of the set-aside suffix make it 4102,
            // which doesn't. The folders are nested because a single name has a much lower limit
            // of its own.
            while (folder.Length < target)
            {
                folder = Path.Combine(folder, new string('d', Math.Min(200, target - folder.Length - 1)));
            }

            Directory.CreateDirectory(folder);
        }

        var prefs = Path.Combine(folder, JsonFilePrefsStore.FileName);
        // Cut off in the middle of a key, as by an interrupted write. The values before the cut
        // are not picked out; the file counts as damaged as a whole.
        var damaged = "{\"TotalCoins\": 90000, \"Multiplier\": 5, \"Mag"u8.ToArray();
        File.WriteAllBytes(prefs, damaged);
        using var log = Log.Capture();

        var store = new PrefsStore(NewStore(folder));

        Assert.Empty(store.Values);
        // The file could not be moved, so saving is switched off for this store; a save would
        // destroy the only copy of the player's data.
        Assert.NotNull(store.SavesOffReason);
        var error = Assert.Single(log.Errors);
        Assert.Contains("saves nothing", error);
        store.SetInt("TotalCoins", 1);
        Assert.False(store.Save());
        Assert.False(store.SaveIfDirty());
        Assert.Equal(damaged, File.ReadAllBytes(prefs));
        // The two refused saves add no lines of their own; the one error from loading is all that
        // is logged.
        Assert.Single(log.Lines);
    }

    public static TheoryData<string> PlantedTempFiles => new() { "link to another file", "named pipe", "folder" };

    [Theory]
    [MemberData(nameof(PlantedTempFiles))]
    public async Task A_save_never_writes_through_or_waits_on_something_planted_at_the_old_temp_name(string what)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var victim = temp.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        // A fixed, guessable temp name next to prefs.json; the save must work whatever is found
        // there.
        var planted = PrefsPath + ".tmp";
        switch (what)
        {
            case "link to another file":
                File.CreateSymbolicLink(planted, victim);
                break;
            case "named pipe":
                MakeFifo(planted);
                break;
            default:
                Directory.CreateDirectory(planted);
                break;
        }

        var store = new PrefsStore(NewStore());
        store.SetInt("TotalCoins", 12);

        // Opening a pipe that has no reader blocks the writer, so a save that used this name would
        // run into the timeout.
        Assert.True(await Task.Run(store.Save).WaitAsync(TimeSpan.FromSeconds(20)));

        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal(12, new PrefsStore(NewStore()).GetInt("TotalCoins"));
        // The planted folder must still be there. The link and the pipe are not folders, so for
        // them the answer is false.
        Assert.Equal(what == "folder", Directory.Exists(planted));
    }

    [Fact]
    public async Task Two_stores_saving_into_one_folder_at_once_always_leave_a_whole_file()
    {
        // With one shared temp name, one game renamed the other's half-written file into place.
        var a = Enumerable.Range(0, 2000).ToDictionary(i => "a" + i, i => i);
        // Both sets have 2000 keys but differ in the first letter, so a cut file shows in the
        // count and a mixed one in the letters.
        var b = Enumerable.Range(0, 2000).ToDictionary(i => "b" + i, i => -i);
        using var stop = new CancellationTokenSource();
        var failures = new List<string>();
        void SaveLoop(Dictionary<string, int> values)
        {
            var store = NewStore();
            for (var i = 0; i < 150; i++)
            {
                try
                {
                    // A failed save is noted and the loop goes on, so the stores keep competing
                    // for all 150 rounds. The list is shared with the other loop and the reader,
                    // hence the lock.
                    store.Save(values);
                }
                catch (IOException ex)
                {
                    lock (failures)
                    {
                        failures.Add(ex.Message);
                    }
                }
            }
        }

        var readerStore = NewStore();
        var reads = 0;
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var log = Log.Capture();
                var got = readerStore.Load();
                // No keys and no log line is fine: the reader may look before the first save. Any
                // other count, or any warning, means it met a file that was not whole.
                if (log.Lines.Count > 0 || (got.Count != 0 && got.Count != 2000))
                {
                    lock (failures)
                    {
                        failures.Add($"read {got.Count} keys: {string.Join("; ", log.Messages)}");
                    }

                    return;
                }

                reads++;
            }
        });

        await Task.WhenAll(Task.Run(() => SaveLoop(a)), Task.Run(() => SaveLoop(b)));
        // The reader is stopped only after both savers have finished, so it reads during the whole
        // contest. Awaiting it also makes its count of reads ready to use without a lock.
        stop.Cancel();
        await reader;

        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(5)));
        // Without a single good read the test would have shown nothing about reading during a
        // save.
        Assert.True(reads > 0);
        var last = NewStore().Load();
        Assert.True(last.Count == 2000 && (last.Keys.All(k => k[0] == 'a') || last.Keys.All(k => k[0] == 'b')));
        // Only prefs.json may be left: no temp file from either store and nothing set aside.
        Assert.Equal([JsonFilePrefsStore.FileName], Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_store_told_that_another_game_has_the_folder_reads_but_never_writes_or_moves_anything()
    {
        File.WriteAllText(PrefsPath, "{\"TotalCoins\": 5}");
        var store = new PrefsStore(new JsonFilePrefsStore(temp.Path, new FixedClock(Noon), savesOffReason: "another Gallop is using this data folder"));
        Assert.Equal(5, store.GetInt("TotalCoins"));
        store.SetInt("TotalCoins", 6);
        // The value changed in memory, but Save reports false and the file keeps the old 5.
        Assert.False(store.Save());
        Assert.Equal("{\"TotalCoins\": 5}", File.ReadAllText(PrefsPath));

        // Normally a garbled file is set aside. Here it belongs to the other game, so even a
        // rename would be interference.
        File.WriteAllText(PrefsPath, "garbled");
        using var log = Log.Capture();
        _ = new JsonFilePrefsStore(temp.Path, new FixedClock(Noon), savesOffReason: "another Gallop is using this data folder").Load();
        Assert.Equal("garbled", File.ReadAllText(PrefsPath));
        Assert.Contains("leaves it alone", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void Keys_with_any_text_the_store_takes_come_back_as_they_were()
    {
        // Control characters, quotes and backslashes must be escaped in JSON, and the last key
        // goes beyond ASCII.
        var values = new Dictionary<string, int>
        {
            ["tab\tnew\nline\r"] = 1,
            ["nul \0 and \u001f"] = 2,
            ["quote \" backslash \\ slash /"] = 3,
            ["ключ 🐎 \u2028"] = 4,
        };
        NewStore().Save(values);

        var text = File.ReadAllText(PrefsPath, Encoding.UTF8);
        Assert.Contains("ключ 🐎", text);
        // Sorted by key, because a dictionary promises no order.
        Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), NewStore().Load().OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        // ExitCode can be read only after the process has ended, so the wait comes first.
        Assert.True(mkfifo.WaitForExit(10_000));
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
