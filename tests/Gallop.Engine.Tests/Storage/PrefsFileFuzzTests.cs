/*
 * Writes generated settings files, loads them with JsonFilePrefsStore and checks what became of
 * them. Generate supplies the bytes with the values they must load as, null for a damaged file, or
 * Unknown where either result is right. After Load, a file still at its path was accepted and must
 * survive a save; one that is gone must lie beside it, unchanged, under a dated name. Serialize,
 * WithValue and Quote build the JSON as text, so that spacing, escapes and errors can be chosen
 * freely.
 */
using System.Globalization;
using System.Text;

namespace Gallop.Engine.Tests.Storage;

/// <summary>
/// Seeded, generated settings files: truncated, garbled, mistyped, nested, duplicated. Whatever the
/// file, loading never throws; a file that loads can be written back and loads again the same; a
/// file that does not is set aside byte for byte. GALLOP_FUZZ_FILES and GALLOP_FUZZ_SEED run more
/// (e.g. 10,000) or another seed by hand.
/// </summary>
public sealed class PrefsFileFuzzTests
{
    /// <summary>
    /// A fixed time makes the name of a set-aside file predictable: 11:45:00 UTC gives the ending
    /// 20261223T114500Z.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 23, 11, 45, 0, TimeSpan.Zero);

    /// <summary>
    /// A marker compared by reference, as Dictionary has no equality of its own. What it holds
    /// plays no part, and a generated dictionary cannot be mistaken for it.
    /// </summary>
    private static readonly Dictionary<string, int> Unknown = new() { ["unknown"] = 0 };

    /// <summary>
    /// Holds keys that need escaping, keys outside ASCII and a pair that differs in case alone,
    /// which have to remain two settings.
    /// </summary>
    private static readonly string[] Keys =
    [
        "TotalCoins", "Selected Horse", "Ressurect", "GlobalAchievement_11", "AchievementUnlock0", "ActiveMission_2",
        "ключ", "🐎 horse", "tab\there", "quote\"d", "back\\slash", "nul\0", "\u2028line", "a", "A",
    ];

    [Fact]
    public void Thousands_of_generated_files_never_crash_the_loader_and_never_lose_a_byte()
    {
        var count = int.TryParse(Environment.GetEnvironmentVariable("GALLOP_FUZZ_FILES"), out var n) ? n : 2000;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("GALLOP_FUZZ_SEED"), out var s) ? s : 20261223;
        var random = new System.Random(seed);
        var kinds = new Dictionary<string, int>();
        using var temp = new TempFolder();
        for (var i = 0; i < count; i++)
        {
            var (kind, bytes, expected) = Generate(random);
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            // One folder per file, because the fixed clock would give all set-aside files the same
            // name.
            var folder = Path.Combine(temp.Path, i.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var prefs = Path.Combine(folder, JsonFilePrefsStore.FileName);
            File.WriteAllBytes(prefs, bytes);
            var context = $"file {i} of seed {seed} ({kind})";

            // Opened anew for every file, so the messages checked below belong to this one alone.
            using var log = Log.Capture();
            var store = new JsonFilePrefsStore(folder, new FixedClock(Noon));
            var loaded = store.Load();

            if (File.Exists(prefs))
            {
                // Loaded: as generated, and it survives a save and a load unchanged.
                Assert.True(log.Lines.Count == 0, context + ": " + string.Join("; ", log.Messages));
                // Null stands for certain damage, so a file that loads must not carry it.
                Assert.True(expected != null, context + " is damaged but loaded");
                if (expected != Unknown)
                {
                    Assert.True(Same(expected, loaded), context + " loaded other values");
                }

                store.Save(loaded);
                // A store that wrote more than its own limit could not be relied on to load the
                // file again.
                Assert.True(new FileInfo(prefs).Length <= JsonFilePrefsStore.MaxFileBytes, context);
                // Read by a new store, so the values come from the disk and not from the memory of
                // the one that saved.
                Assert.True(Same(loaded, new JsonFilePrefsStore(folder, new FixedClock(Noon)).Load()), context + " changed in a save");
            }
            else
            {
                Assert.True(expected == null || expected == Unknown, context + " was valid but set aside: " + string.Join("; ", log.Messages));
                Assert.Empty(loaded);
                Assert.Equal(bytes, File.ReadAllBytes(prefs + ".bad-20261223T114500Z"));
                Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
                // Setting the bad file aside leaves its path free, so saving has to stay on.
                Assert.Null(store.SavesOffReason);
            }
        }

        // There are thirteen kinds; ten are enough, which leaves room for chance in short runs,
        // though fewer than ten files cannot pass.
        Assert.True(kinds.Count >= 10, string.Join(", ", kinds.Keys));
    }

    /// <summary>A file and the values it must load as; null when it surely is damaged, <see cref="Unknown"/> when it may be either.</summary>
    private static (string Kind, byte[] Bytes, Dictionary<string, int>? Expected) Generate(System.Random random)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = random.Next(0, 12); i > 0; i--)
        {
            // A key drawn twice overwrites its value, so there may be fewer entries than draws.
            // One time in three a number is added, which gives more keys than the list holds.
            values[Keys[random.Next(Keys.Length)] + (random.Next(3) == 0 ? random.Next(100).ToString(CultureInfo.InvariantCulture) : "")] = Value(random);
        }

        var good = Serialize(values, random);
        switch (random.Next(13))
        {
            case 0:
                return ("as written", good, values);
            case 1:
                // Replacing the commas is harmless as long as no key in Keys contains one;
                // otherwise the key would change and no longer match values.
                return ("byte order mark and odd spacing", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("\r\n\t " + Encoding.UTF8.GetString(good).Replace(",", " ,\t\n") + "\n\n")], values);
            case 2:
            {
                // Duplicates: the last one wins.
                var key = Keys[random.Next(Keys.Length)];
                var first = Value(random);
                var last = Value(random);
                // Takes off the closing brace so that more entries can follow. An empty object
                // gets no comma, which would be a syntax error: {"a":1} becomes {"a":1, "b": 2,
                // "b": 3}, but {} becomes { "b": 2, "b": 3}.
                var text = Encoding.UTF8.GetString(good).TrimEnd()[..^1].TrimEnd();
                var sep = values.Count > 0 ? "," : "";
                var expected = new Dictionary<string, int>(values, StringComparer.Ordinal) { [key] = last };
                return ("duplicate keys", Encoding.UTF8.GetBytes($"{text}{sep} {Quote(key)}: {first}, {Quote(key)}: {last}}}"), expected);
            }

            case 3:
            {
                // Any cut before the closing brace leaves an unfinished object.
                var end = Array.LastIndexOf(good, (byte)'}');
                // The end is exclusive, so the brace is always lost; a cut at 0 gives an empty
                // file, which counts as damaged too.
                return ("truncated", good[..random.Next(0, end)], null);
            }

            case 4:
                return ("wrong type", WithValue(values, random, ["\"12\"", "true", "false", "null", "1.5", "[1]", "{\"v\": 1}", "\"\""]), null);
            case 5:
                // The first two lie one past either end of int. 1.0 has a whole value but is still
                // not accepted as an integer.
                return ("huge number", WithValue(values, random, ["2147483648", "-2147483649", "1e400", "99999999999999999999999", "1.0", "-0.5"]), null);
            case 6:
            {
                // The brackets balance, so a shallow file is wrong merely in holding an array
                // where a number belongs. The deep ones would strain a parser that calls itself
                // once per level.
                var depth = random.Next(10, 5000);
                return ("deep nesting", Encoding.ASCII.GetBytes("{\"a\": " + new string('[', depth) + new string(']', depth) + "}"), null);
            }

            case 7:
            {
                // An invalid UTF-8 sequence inside a key.
                byte[][] bad = [[0xC3, 0x28], [0xFF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xC0, 0xAF], [0xE2, 0x82]];
                // Joined as raw bytes, since Encoding.UTF8 writes nothing but valid sequences.
                return ("bad utf-8", [.. "{\"k"u8, .. bad[random.Next(bad.Length)], .. "\": 1}"u8], null);
            }

            case 8:
                // The bytes are plain ASCII and the escape is well formed; the fault appears when
                // the key is decoded and half a surrogate pair stands alone.
                return ("lone surrogate", Encoding.ASCII.GetBytes("{\"x\\" + (random.Next(2) == 0 ? "ud800" : "udfff") + "y\": 1}"), null);
            case 9:
                return ("not an object", Encoding.ASCII.GetBytes(new[] { "[]", "1", "\"s\"", "null", "true", "", " ", "[{\"a\": 1}]" }[random.Next(8)]), null);
            case 10:
                return ("trailing garbage", [.. good, .. Encoding.ASCII.GetBytes(new[] { "x", "{}", ",", "// c", "}" }[random.Next(5)])], null);
            case 11:
                // From one to 1,000 characters over the limit, so the nearest refused length is
                // covered as well.
                return ("overlong key", Encoding.ASCII.GetBytes($"{{\"{new string('k', PrefsStore.MaxKeyLength + 1 + random.Next(1000))}\": 1}}"), null);
            default:
            {
                // Random damage: no telling whether it still parses, only that nothing is lost.
                var bytes = (byte[])good.Clone();
                for (var i = random.Next(1, 4); i > 0 && bytes.Length > 0; i--)
                {
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                }

                return ("random bytes", bytes, Unknown);
            }
        }
    }

    /// <summary>
    /// Half of the values are the two ends of int, where a slip in parsing or writing would show
    /// first.
    /// </summary>
    private static int Value(System.Random random) => random.Next(4) switch
    {
        0 => int.MinValue,
        1 => int.MaxValue,
        _ => random.Next(-1000, 100_000),
    };

    private static byte[] Serialize(Dictionary<string, int> values, System.Random random)
    {
        // Written the way a hand or another tool might: compact or spaced, escaped or raw.
        var parts = values.Select(p => $"{Quote(p.Key, escapeAll: random.Next(3) == 0)}:{(random.Next(2) == 0 ? " " : "")}{p.Value.ToString(CultureInfo.InvariantCulture)}");
        // The separator is drawn before Join walks the lazy query, and the draws for each entry
        // come during that walk. Walking parts a second time would draw again and give another
        // text.
        return Encoding.UTF8.GetBytes("{" + string.Join(random.Next(2) == 0 ? "," : ",\n  ", parts) + "}");
    }

    private static byte[] WithValue(Dictionary<string, int> values, System.Random random, string[] badValues)
    {
        var parts = values.Select(p => $"{Quote(p.Key)}: {p.Value.ToString(CultureInfo.InvariantCulture)}").ToList();
        // The bad entry may come first, last or in between, and the good ones around it must not
        // save the file. No key in Keys is called bad, so a later duplicate cannot replace it.
        parts.Insert(random.Next(parts.Count + 1), $"\"bad\": {badValues[random.Next(badValues.Length)]}");
        return Encoding.UTF8.GetBytes("{" + string.Join(", ", parts) + "}");
    }

    private static string Quote(string key, bool escapeAll = false)
    {
        var sb = new StringBuilder("\"");
        foreach (var c in key)
        {
            if (escapeAll || c < 0x20 || c == '"' || c == '\\')
            {
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.Append('"').ToString();
    }

    /// <summary>
    /// With equal counts, finding every pair of a in b is enough to rule out extra keys in b. Order
    /// plays no part.
    /// </summary>
    private static bool Same(IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);
}
