/*
 * Feeds generated files to the loaders of three data files and checks that each one either loads
 * silently or is set aside unchanged with one warning. Sound builds a valid file, Generate spoils
 * it in one of fourteen ways and says what is known about the result, and LoadAndWrite loads it
 * and makes the next write. The test runs LoadAndWrite twice per file: first on the generated
 * bytes, then on what the first run left behind. All randomness comes from one seeded generator,
 * so a failure can be repeated from its seed.
 */
using System.Globalization;
using System.Text;
using Random = System.Random;

namespace Gallop.Desktop.Tests.Platform;

/// <summary>
/// Seeded, generated window.json, ads.json and reminders.json files: truncated, garbled, mistyped,
/// nested, oversized, out of range. Whatever the file, loading never throws; a file that loads
/// takes the game's next write and loads again without a word; a file that does not is set aside
/// byte for byte with one log line. GALLOP_FUZZ_FILES and GALLOP_FUZZ_SEED run more (e.g. 10,000
/// of each) or another seed by hand.
/// </summary>
public sealed class DataFileFuzzTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("gallop-fuzz-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string> Kinds => new() { WindowPlacementFile.FileName, InterstitialCap.FileName, DesktopNotificationScheduler.FileName };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Generated_files_never_crash_the_loader_and_never_lose_a_byte(string fileName)
    {
        // A missing or unreadable variable gives the default. A count below 10 cannot pass,
        // because the last assert wants at least ten kinds of file.
        var count = int.TryParse(Environment.GetEnvironmentVariable("GALLOP_FUZZ_FILES"), out var n) ? n : 1000;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("GALLOP_FUZZ_SEED"), out var s) ? s : 20270101;
        // One generator serves the whole loop, so file i depends on the draws before it. To repeat
        // a failure, run the same seed from the start with a count above i, and expect different
        // files after adding or removing a draw.
        var random = new Random(seed);
        var kinds = new Dictionary<string, (int Loaded, int SetAside)>();
        for (var i = 0; i < count; i++)
        {
            var (kind, bytes, damaged) = Generate(fileName, random);
            // Each file gets its own folder, so the set-aside copies found below can only come
            // from this one.
            var folder = Directory.CreateDirectory(Path.Combine(root, fileName + i.ToString(CultureInfo.InvariantCulture))).FullName;
            var path = Path.Combine(folder, fileName);
            File.WriteAllBytes(path, bytes);
            var context = $"{fileName} {i} of seed {seed} ({kind})";

            List<string> lines;
            using (var log = Log.Capture())
            {
                LoadAndWrite(fileName, folder);
                lines = log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
            }

            var aside = Directory.GetFiles(folder, fileName + ".bad-*");
            // No copy set aside means the file was accepted. A null verdict passes in either
            // branch; only a sure one can contradict the loader.
            if (aside.Length == 0)
            {
                Assert.True(damaged != true, context + " is damaged but loaded");
                Assert.True(lines.Count == 0, context + ": " + string.Join("; ", lines));
            }
            else
            {
                Assert.True(damaged != false, context + " was sound but set aside: " + string.Join("; ", lines));
                // Single also demands that exactly one copy exists, and the comparison covers the
                // raw bytes, so a copy that was decoded and written again would fail on invalid
                // UTF-8.
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
                Assert.Contains("was set aside", Assert.Single(lines), StringComparison.Ordinal);
            }

            // Whatever the game wrote after loading, it reads back without a word.
            using (var log = Log.Capture())
            {
                // If the first run set the file aside, this reads the fresh file written in its
                // place; otherwise it reads the update of the accepted one.
                LoadAndWrite(fileName, folder);
                Assert.True(!log.Lines.Any(l => l.Level >= LogLevel.Warning), context + " wrote a file it cannot read: " + string.Join("; ", log.Messages));
            }

            var tally = kinds.GetValueOrDefault(kind);
            kinds[kind] = aside.Length == 0 ? (tally.Loaded + 1, tally.SetAside) : (tally.Loaded, tally.SetAside + 1);
            Directory.Delete(folder, recursive: true);
        }

        // Guards the generator itself: a run that hit only a few of the kinds would prove little.
        Assert.True(kinds.Count >= 10, string.Join(", ", kinds.Keys));
    }

    /// <summary>Loads the file as the game does at start, then makes the game's next write to it.</summary>
    private static void LoadAndWrite(string fileName, string folder)
    {
        var path = Path.Combine(folder, fileName);
        // A fixed time keeps the run repeatable. The generated times start in 2020 and span about
        // 19 years, so they fall on both sides of it.
        var clock = new ManualClock(new DateTimeOffset(2027, 1, 1, 12, 0, 0, TimeSpan.Zero));
        switch (fileName)
        {
            case WindowPlacementFile.FileName:
            {
                var file = WindowPlacementFile.In(folder);
                // Load gives null for a refused file, and the default then stands in, so there is
                // a placement to save in both cases. An accepted one may hold extreme numbers and
                // must still survive the round trip.
                var placement = WindowPlacementFile.Load(file) ?? new WindowPlacement(0, 0, 1280, 720, false);
                WindowPlacementFile.Save(file, placement);
                Assert.Equal(placement, WindowPlacementFile.Load(WindowPlacementFile.In(folder)));
                break;
            }

            case InterstitialCap.FileName:
                _ = new InterstitialCap(path, clock, TimeSpan.FromMinutes(3), spareFirstSession: true).TryTake(out _);
                break;
            default:
            {
                var scheduler = new DesktopNotificationScheduler(path, clock);
                // Sound gives the first reminder this id, so a loaded file often has an entry to
                // cancel before the new one is scheduled under the same id.
                scheduler.Cancel(1234);
                scheduler.Schedule(new LocalNotification { Id = 1234, Delay = TimeSpan.FromHours(24), Title = "Gallop", Message = "Your horse misses you" });
                break;
            }
        }
    }

    /// <summary>A file, and whether it surely is damaged (true), surely sound (false), or may be either (null).</summary>
    private static (string Kind, byte[] Bytes, bool? Damaged) Generate(string fileName, Random random)
    {
        var good = Sound(fileName, random);
        switch (random.Next(14))
        {
            case 0:
                return ("as written", Encoding.UTF8.GetBytes(good), false);
            case 1:
                // The file stays valid only because no string that Sound writes contains a comma;
                // otherwise a raw tab and line break would land inside that string.
                return ("odd spacing", Encoding.UTF8.GetBytes("\r\n\t " + good.Replace(",", " ,\t\n", StringComparison.Ordinal) + "\n\n"), false);
            case 2:
            {
                // The cut always falls before the last closing brace, so the outer object is never
                // closed. A length of 0 gives an empty file, which is damaged too.
                var end = good.LastIndexOf('}');
                return ("truncated", Encoding.UTF8.GetBytes(good[..random.Next(0, end)]), true);
            }

            case 3:
                // The verdict is open because a replacement can suit the field it lands in: "12"
                // is still a string where a title was.
                return ("wrong type", Encoding.UTF8.GetBytes(ReplaceValue(good, random, ["\"12\"", "true", "null", "1.5", "[1]", "{\"v\": 1}", "\"\""])), null);
            case 4:
                // Mixes values just past the int limits, such as 2147483648, with ones a field can
                // hold, such as 0, so the verdict stays open.
                return ("out of range", Encoding.UTF8.GetBytes(ReplaceValue(good, random, ["2147483648", "-2147483649", "1e400", "99999999999999999999999", "-0", "0", "\"9999-12-31T23:59:59+14:00\"", "\"0001-01-01T00:00:00-14:00\"", "\"10675199.02:48:05.4775807\""])), null);
            case 5:
            {
                // Beyond the readers' 64 levels.
                var depth = random.Next(70, 5000);
                return ("deep nesting", Encoding.ASCII.GetBytes("{\"x\": " + new string('[', depth) + new string(']', depth) + "}"), true);
            }

            case 6:
            {
                byte[][] bad = [[0xC3, 0x28], [0xFF], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xC0, 0xAF]];
                // Only in a key the game does not know, which a lenient reader may skip unread.
                return ("bad utf-8", [.. "{\"k"u8, .. bad[random.Next(bad.Length)], .. "\": 1}"u8], null);
            }

            case 7:
                // The bound of 8 must match the length of the list: a larger one would index past
                // the end, a smaller one would leave entries out. The same goes for the 5 in the
                // next case.
                return ("not an object", Encoding.ASCII.GetBytes(new[] { "[]", "1", "\"s\"", "null", "true", "", " ", "[{\"a\": 1}]" }[random.Next(8)]), true);
            case 8:
                return ("trailing garbage", Encoding.UTF8.GetBytes(good + new[] { "x", "{}", ",", "// c", "}" }[random.Next(5)]), true);
            case 9:
            {
                // Bigger than any file of the game's: refused unread.
                var size = (fileName == DesktopNotificationScheduler.FileName ? DesktopNotificationScheduler.MaxBytes : WindowPlacementFile.MaxBytes) + 1 + random.Next(4096);
                return ("too big", Encoding.ASCII.GetBytes(good[..^1] + new string(' ', size) + "}"), true);
            }

            case 10:
                return ("byte order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(good)], null);
            case 11:
                // Only reminders contain the word, so the other two kinds of file, and a list
                // without reminders, stay as they were and load.
                return ("control bytes in a string", Encoding.UTF8.GetBytes(good.Replace("Gallop", "Gal\u0001\u001b[2Jlop", StringComparison.Ordinal)), null);
            case 12:
                return ("zeros", new byte[random.Next(1, 2000)], true);
            default:
            {
                var bytes = Encoding.UTF8.GetBytes(good);
                // Overwrites one to three bytes. A new byte may equal the old one or fall
                // harmlessly inside a string, hence the open verdict.
                for (var i = random.Next(1, 4); i > 0; i--)
                {
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                }

                return ("random bytes", bytes, null);
            }
        }
    }

    /// <summary>A file as the game writes it, with values of every size.</summary>
    private static string Sound(string fileName, Random random)
    {
        // A quarter of the numbers are the smallest int, a quarter the largest, and the rest lie
        // between -5000 and 4999.
        string Int() => random.Next(4) switch
        {
            0 => int.MinValue.ToString(CultureInfo.InvariantCulture),
            1 => int.MaxValue.ToString(CultureInfo.InvariantCulture),
            _ => random.Next(-5000, 5000).ToString(CultureInfo.InvariantCulture),
        };
        // Starts at 1 because a sound file needs a positive width and height. Half the sizes are
        // below 5000, the others range up to the int limit.
        string Size() => random.Next(1, random.Next(2) == 0 ? 5000 : int.MaxValue).ToString(CultureInfo.InvariantCulture);
        // Offsets run from -14 to +14 hours, the widest that DateTimeOffset accepts.
        string Time() => "\"" + new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.FromHours(random.Next(-14, 15))).AddMinutes(random.Next(0, 10_000_000)).ToString("o", CultureInfo.InvariantCulture) + "\"";
        // Optional fields are left out at random, so files with and without them both count as
        // sound. A reminder list may be empty, and reminders after the first may repeat an id.
        return fileName switch
        {
            WindowPlacementFile.FileName =>
                $"{{\"x\": {Int()}, \"y\": {Int()}, \"width\": {Size()}, \"height\": {Size()}, \"fullscreen\": {(random.Next(2) == 0 ? "true" : "false")}}}",
            InterstitialCap.FileName =>
                random.Next(3) == 0 ? $"{{\"firstSeenUtc\": {Time()}}}" : $"{{\"firstSeenUtc\": {Time()}, \"lastCardUtc\": {Time()}}}",
            _ => "{\"reminders\": [" + string.Join(", ", Enumerable.Range(0, random.Next(0, 4)).Select(i =>
                $"{{\"id\": {(i == 0 ? "1234" : Int())}, \"dueUtc\": {Time()}, \"title\": \"Gallop\", \"message\": \"Your horse misses you\", \"scheduledUtc\": {Time()}"
                + (random.Next(2) == 0 ? ", \"callbackData\": \"notification created at 01/01/2027 12:00:00\"" : "")
                + (random.Next(3) == 0 ? ", \"repeatInterval\": \"1.00:00:00\"" : "") + "}")) + "]}",
        };
    }

    /// <summary>The file with one of its values (after a colon) replaced.</summary>
    private static string ReplaceValue(string json, Random random, string[] values)
    {
        // Colons inside strings count too, as in a time of day. A cut that starts there usually
        // breaks the file, which is one more reason the callers give no verdict.
        var colons = Enumerable.Range(0, json.Length).Where(i => json[i] == ':').ToList();
        // Without this, random.Next(0) would return 0 and index an empty list.
        if (colons.Count == 0)
        {
            return json;
        }

        var at = colons[random.Next(colons.Count)] + 1;
        var end = at;
        var depth = 0;
        var quoted = false;
        // Finds the end of the old value. In {"x": 5, "y": 7} with the first colon chosen, the
        // scan starts behind it and stops at the comma, so only the 5 is replaced. Commas inside a
        // nested list or object are passed over because depth is above 0 there.
        for (; end < json.Length; end++)
        {
            var c = json[end];
            if (c == '"')
            {
                quoted = !quoted;
            }
            else if (!quoted && c is '[' or '{')
            {
                depth++;
            }
            else if (!quoted && c is ']' or '}' && depth-- == 0)
            {
                break;
            }
            else if (!quoted && c == ',' && depth == 0)
            {
                break;
            }
        }

        return json[..at] + " " + values[random.Next(values.Length)] + json[end..];
    }
}
