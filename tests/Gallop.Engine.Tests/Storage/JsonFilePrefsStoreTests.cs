/*
 * Exercises preferences kept in a JSON file on a real disk, mostly through a PrefsStore laid over
 * a JsonFilePrefsStore. Each test works in its own temporary folder, and a reload is checked by
 * building a second store over the same folder, so the values it returns must come from the file.
 * The cases cover round trips, missing folders, damaged files that are renamed, leftover temp
 * files and saves that fail. A fixed clock makes the names of renamed files predictable.
 */
using System.Collections;
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;

namespace Gallop.Engine.Tests.Storage;

public sealed class JsonFilePrefsStoreTests : IDisposable
{
    /// <summary>
    /// The offset is zero because the set-aside names carry UTC time: 11:45:00 here turns into the
    /// T114500Z that the expected names spell out. Change one and the other must follow.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 11, 45, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit builds a new instance of this class for each test and each theory row, so no two cases
    /// share a folder, and Dispose removes it after each one.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Points into the root of the temporary folder, so a test that passes its own folder to
    /// NewStore cannot use it.
    /// </summary>
    private string PrefsPath => temp.File(JsonFilePrefsStore.FileName);

    private JsonFilePrefsStore NewStore(string? folder = null) => new(folder ?? temp.Path, new FixedClock(Noon));

    [Fact]
    public void Saved_values_come_back_in_a_new_store_and_the_file_is_a_plain_object()
    {
        // The values reach both ends of the int range. The keys include two that differ only in
        // case, characters JSON must escape, and text outside ASCII, one character of which takes
        // two UTF-16 units.
        var values = new Dictionary<string, int>
        {
            ["Selected Horse"] = 3,
            ["TotalCoins"] = int.MaxValue,
            ["SoundPlayed"] = -1,
            ["lowest"] = int.MinValue,
            ["sound"] = 0,
            ["Sound"] = 1,
            ["quote\"and\\slash"] = 7,
            ["naïve ключ 🐎"] = 42,
        };
        var first = new PrefsStore(NewStore());
        foreach (var (k, v) in values)
        {
            first.SetInt(k, v);
        }

        Assert.True(first.Save());

        var second = new PrefsStore(NewStore());
        // Both sides are sorted by key, so the test does not depend on the order in which the file
        // or the dictionary holds them.
        Assert.Equal(values.OrderBy(p => p.Key), second.Values.OrderBy(p => p.Key));

        // Parsing the raw bytes goes past the store, so a format that only the store itself could
        // read back would not pass.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        // EnumerateObject also returns repeated names, so a key written twice would push the count
        // above the eight expected.
        Assert.Equal(values.Count, doc.RootElement.EnumerateObject().Count());
        Assert.Equal(3, doc.RootElement.GetProperty("Selected Horse").GetInt32());
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_deleted_key_stays_deleted_after_save_and_reload()
    {
        var first = new PrefsStore(NewStore());
        first.SetInt("HORSE_SELECTED", 1);
        first.SetInt("TotalCoins", 5);
        // The first save puts the key on disk. Without it the second save would have nothing to
        // remove, and the test would pass even if deletes never reached the file.
        first.Save();
        first.DeleteKey("HORSE_SELECTED");
        first.Save();

        var second = new PrefsStore(NewStore());
        Assert.False(second.HasKey("HORSE_SELECTED"));
        Assert.Equal(5, second.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_missing_file_and_folder_is_an_empty_store_and_the_first_save_creates_them()
    {
        // Two levels are missing, so the save has to create the whole path and not just the last
        // folder.
        var folder = Path.Combine(temp.Path, "not", "yet");
        using var log = Log.Capture();

        var store = new PrefsStore(NewStore(folder));
        Assert.Empty(store.Values);
        // A missing file is an ordinary first start and stays silent, unlike a damaged one, which
        // must log a warning.
        Assert.Empty(log.Lines);

        store.SetInt("HelpDone", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PrefsStore(NewStore(folder)).GetInt("HelpDone"));
    }

    /// <summary>
    /// Each row is a label for failure messages and the raw file content, kept as bytes because
    /// some rows are not valid text. The range rows sit just one past the limits: 2147483648 is
    /// int.MaxValue + 1 and -2147483649 is int.MinValue - 1. An empty file counts as damaged, while
    /// a missing one does not.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "garbled", "gallop rules"u8.ToArray() },
        { "truncated", "{\n  \"TotalCoins\": 12,\n  \"Mul"u8.ToArray() },
        { "empty", [] },
        { "array", "[1, 2, 3]"u8.ToArray() },
        { "bare number", "5"u8.ToArray() },
        { "null root", "null"u8.ToArray() },
        { "string value", "{\"TotalCoins\": \"12\"}"u8.ToArray() },
        { "fraction", "{\"TotalCoins\": 1.5}"u8.ToArray() },
        { "above int range", "{\"TotalCoins\": 2147483648}"u8.ToArray() },
        { "below int range", "{\"TotalCoins\": -2147483649}"u8.ToArray() },
        { "bool value", "{\"sound\": true}"u8.ToArray() },
        { "null value", "{\"sound\": null}"u8.ToArray() },
        { "nested object", "{\"sound\": {\"v\": 1}}"u8.ToArray() },
        { "empty key", "{\"\": 1}"u8.ToArray() },
        { "trailing garbage", "{\"a\": 1} {\"b\": 2}"u8.ToArray() },
        { "invalid utf-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "lone surrogate key", "{\"\\ud800\": 1}"u8.ToArray() },
        { "deep nesting", Encoding.ASCII.GetBytes("{\"a\": " + new string('[', 5000) + new string(']', 5000) + "}") },
        { "binary", [0x00, 0xFF, 0x10, 0x80, 0x7B] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_set_aside_with_one_log_line_and_the_store_starts_empty(string what, byte[] bytes)
    {
        File.WriteAllBytes(PrefsPath, bytes);
        using var log = Log.Capture();

        var store = new PrefsStore(NewStore());

        Assert.Empty(store.Values);
        var expected = PrefsPath + ".bad-20261223T114500Z";
        Assert.False(File.Exists(PrefsPath), what);
        // The copy is compared as bytes, since reading it as text could hide changes in the rows
        // that are not valid UTF-8.
        Assert.Equal(bytes, File.ReadAllBytes(expected));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(expected, line.Message);
        Assert.Contains("default", line.Message);

        // The game goes on and its next save writes a fresh, valid file.
        store.SetInt("TotalCoins", 3);
        Assert.True(store.Save());
        Assert.Equal(3, new PrefsStore(NewStore()).GetInt("TotalCoins"));
        // The file is read again after the save, because writing fresh preferences must not touch
        // the copy that was set aside.
        Assert.Equal(bytes, File.ReadAllBytes(expected));
    }

    /// <summary>
    /// All three loads see the same clock time and so want the same name. The second and third must
    /// move on to the suffixes -1 and -2 instead of overwriting.
    /// </summary>
    [Fact]
    public void Setting_aside_never_replaces_an_earlier_bad_file()
    {
        File.WriteAllText(PrefsPath, "first");
        // Only the side effect matters here: loading moves the damaged file away, which frees the
        // name for the next one.
        _ = NewStore().Load();
        File.WriteAllText(PrefsPath, "second");
        _ = NewStore().Load();
        File.WriteAllText(PrefsPath, "third");
        _ = NewStore().Load();

        var stamp = PrefsPath + ".bad-20261223T114500Z";
        Assert.Equal("first", File.ReadAllText(stamp));
        Assert.Equal("second", File.ReadAllText(stamp + "-1"));
        Assert.Equal("third", File.ReadAllText(stamp + "-2"));
    }

    [Theory]
    [InlineData("duplicate keys, last wins", "{\"a\": 1, \"a\": 2}", 2)]
    [InlineData("byte order mark", "\uFEFF{\"a\": 2}", 2)]
    [InlineData("exponent-free negative", "{\"a\": -2}", -2)]
    [InlineData("hand-edited spacing", "\n\t{ \"a\" :2 }\n", 2)]
    public void Hand_edited_but_valid_files_load(string what, string text, int expected)
    {
        File.WriteAllText(PrefsPath, text, new UTF8Encoding(false));
        using var log = Log.Capture();

        Assert.Equal(expected, NewStore().Load()["a"]);
        // The right value alone would not be enough: no warning may appear and the file must stay
        // where it is.
        Assert.Empty(log.Lines);
        Assert.True(File.Exists(PrefsPath), what);
    }

    /// <summary>
    /// The second row is valid JSON with a plausible value, so reading a leftover by mistake would
    /// give 999999 instead of 10. The first row would show up as a warning.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("{\"TotalCoins\": 999999}")]
    public void A_leftover_temp_file_is_never_taken_for_the_real_one_and_the_next_load_clears_it(string leftover)
    {
        var store = new PrefsStore(NewStore());
        store.SetInt("TotalCoins", 10);
        store.Save();
        var cutOff = PrefsPath + ".0123456789abcdef.tmp";
        File.WriteAllText(cutOff, leftover);
        // The write time is set against the store's fixed clock, five minutes before its present.
        // Left alone, the file would carry the machine's real time, which has no relation to that
        // clock.
        File.SetLastWriteTimeUtc(cutOff, Noon.UtcDateTime.AddMinutes(-5));
        // This name lacks the middle part of the other leftover. It has to survive both the load
        // and the save with its content unchanged, as the last assertions check.
        File.WriteAllText(PrefsPath + ".tmp", leftover);
        using var log = Log.Capture();

        var reloaded = new PrefsStore(NewStore());
        Assert.Equal(10, reloaded.GetInt("TotalCoins"));
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(cutOff));

        reloaded.SetInt("TotalCoins", 11);
        Assert.True(reloaded.Save());
        Assert.Equal(11, new PrefsStore(NewStore()).GetInt("TotalCoins"));
        Assert.Equal(leftover, File.ReadAllText(PrefsPath + ".tmp"));
        // The full listing shows that the save left no temp file of its own, whatever its name.
        // Sorting is needed because GetFiles promises no order.
        Assert.Equal([JsonFilePrefsStore.FileName, JsonFilePrefsStore.FileName + ".tmp"], Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_save_that_breaks_off_while_writing_leaves_the_old_file_valid()
    {
        // The file store is used directly, because PrefsStore.Save reports a failure by returning
        // false and the exception would not reach the test.
        var store = NewStore();
        store.Save(new Dictionary<string, int> { ["TotalCoins"] = 10, ["Multiplier"] = 2 });
        var before = File.ReadAllBytes(PrefsPath);

        // With after set to 1 the enumeration hands out k0 = 0 and then throws, so the save fails
        // when it already has one value to write.
        Assert.Throws<IOException>(() => store.Save(new FailingValues(after: 1)));

        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        var reloaded = NewStore().Load();
        Assert.Equal(10, reloaded["TotalCoins"]);
        Assert.Equal(2, reloaded["Multiplier"]);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_makes_save_fail_with_a_log_line_and_keeps_the_values()
    {
        // An ordinary file stands where the parent folder would have to be, so creating the folder
        // fails whatever permissions the user has.
        var blocker = temp.File("plain-file");
        File.WriteAllText(blocker, "not a folder");
        var store = new PrefsStore(NewStore(Path.Combine(blocker, "gallop")));
        store.SetInt("TotalCoins", 250);
        using var log = Log.Capture();

        Assert.False(store.Save());

        Assert.Single(log.Errors);
        Assert.Contains("Could not save preferences", log.Errors.Single());
        Assert.Equal(250, store.GetInt("TotalCoins"));
        // The values stay marked as unsaved so that a later save tries again. SaveIfDirty returns
        // true when there is nothing to do, so false here shows that it did try and failed.
        Assert.True(store.IsDirty);
        Assert.False(store.SaveIfDirty());
    }

    [PermissionsFact]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_makes_save_fail_and_leaves_the_old_file_alone()
    {
        var store = new PrefsStore(NewStore());
        store.SetInt("TotalCoins", 1);
        store.Save();
        var before = File.ReadAllBytes(PrefsPath);
        // Write permission is taken from the folder, not the file. On Unix that stops files in it
        // from being created, renamed or deleted, while read and execute still let the test read
        // the old file. TempFolder gives the permission back before it deletes.
        File.SetUnixFileMode(temp.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        store.SetInt("TotalCoins", 2);
        using var log = Log.Capture();

        Assert.False(store.Save());

        Assert.Single(log.Errors);
        Assert.Equal(2, store.GetInt("TotalCoins"));
        Assert.True(store.IsDirty);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
    }

    /// <summary>Values whose enumeration fails part-way, as a crash or full disk mid-write would.</summary>
    private sealed class FailingValues(int after) : IReadOnlyDictionary<string, int>
    {
        /// <summary>
        /// Promises one value more than the enumeration delivers: with after = 1 the count is 2,
        /// but only one pair comes before the exception.
        /// </summary>
        public int Count => after + 1;

        /// <summary>
        /// Keys and Values run over the same enumerator, so a save that walks either of them meets
        /// the same failure.
        /// </summary>
        public IEnumerable<string> Keys => this.Select(p => p.Key);

        public IEnumerable<int> Values => this.Select(p => p.Value);

        /// <summary>
        /// Lookups find nothing, in line with ContainsKey and TryGetValue. Only enumeration yields
        /// data.
        /// </summary>
        public int this[string key] => throw new KeyNotFoundException();

        public bool ContainsKey(string key) => false;

        public bool TryGetValue(string key, out int value)
        {
            value = 0;
            return false;
        }

        public IEnumerator<KeyValuePair<string, int>> GetEnumerator()
        {
            // An iterator runs nothing until its first MoveNext, so the exception arises inside
            // the loop of whoever enumerates and not when the enumerator is requested.
            for (var i = 0; i < after; i++)
            {
                yield return new KeyValuePair<string, int>("k" + i, i);
            }

            throw new IOException("No space left on device");
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
