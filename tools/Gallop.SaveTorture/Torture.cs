/*
 * Stresses the saving of settings from outside, by running other processes on a folder and judging
 * what they leave on disk. Kills and Pairs keep one folder through all rounds, so each new process
 * loads what the last killed one left, while Garbled gives each round a folder of its own. A round
 * starts its processes, waits for them to be ready or gone, then reads the folder back with the
 * game's own JsonFilePrefsStore, saves turned off. Whatever that load logs is taken as damage, so
 * the log capture has to be open before the load. The tallies end in a Report.
 */
using System.Globalization;
using System.Text;

namespace Gallop.SaveTorture;

/// <summary>The three torture runs. Each works in a fresh folder under the system's temp folder and removes it after.</summary>
public static class Torture
{
    /// <summary>
    /// Limit for each single wait, not for a round. A wait that runs out is tallied as hung and the
    /// round's remaining checks are skipped.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private static string Self => typeof(Torture).Assembly.Location;

    /// <summary>Starts a saving process <paramref name="count"/> times on one folder and kills it (kill -9) mid-save.</summary>
    public static Report Kills(int count, int seed = 1)
    {
        // The seed repeats the drawn delays, but not the exact moment a kill lands, which also
        // depends on how the processes are scheduled.
        var random = new System.Random(seed);
        using var folder = new Scratch();
        int corrupt = 0, lost = 0, crashed = 0, hung = 0, midSave = 0, acked = 0;
        // The folder outlives the round, so a leftover temp file can be seen again. Remembering
        // paths counts it once.
        var seenTemps = new HashSet<string>();
        for (var i = 0; i < count; i++)
        {
            // A child that finds bad values prints "corrupt" and exits without ever printing
            // "loaded", so a failed wait is sorted by that line into corrupt or hung.
            using var child = new Child(Self, ["child", folder.Path]);
            if (!child.WaitFor("loaded", Patience))
            {
                (child.Last("corrupt") != null ? ref corrupt : ref hung)++;
                continue;
            }

            // 0 to 79 ms, so that kills fall at different points of the child's endless save loop.
            Thread.Sleep(random.Next(0, 80));
            child.KillHard();
            if (!child.WaitForExit(Patience))
            {
                hung++;
                continue;
            }

            if (child.Last("save failed") != null)
            {
                crashed++;
            }

            // Highest generation any child has reported so far. A child killed before its first
            // "saved" line yields 0, and the maximum keeps the earlier value.
            acked = Math.Max(acked, Generation(child.Last("saved ")));
            var (generation, problem) = ReadBack(folder.Path);
            if (problem != null)
            {
                corrupt++;
            }
            else if (generation < acked)
            {
                // The child reports after Save returns, so the disk may be ahead of the report but
                // not behind it: with 57 acknowledged, reading 57 or 58 is fine and 56 is a loss.
                lost++;
            }

            foreach (var temp in Directory.GetFiles(folder.Path, "*.tmp"))
            {
                if (seenTemps.Add(temp))
                {
                    midSave++;
                }
            }
        }

        return new Report("kill -9 during saves", count, corrupt, lost, crashed, hung,
            $"{midSave} kills landed between a temp file's creation and its rename; last generation saved {acked}.");
    }

    /// <summary>
    /// Two processes on one folder, both killed: saving children by default, or the real game
    /// (<paramref name="game"/>, headless and playing) started twice.
    /// </summary>
    public static Report Pairs(int count, string? game, int seed = 2)
    {
        var random = new System.Random(seed);
        using var folder = new Scratch();
        int corrupt = 0, lost = 0, crashed = 0, hung = 0, bothWrote = 0, acked = 0, terms = 0, files = 0;
        string[] Args() => game == null
            ? ["child", folder.Path]
            : ["--headless", "--play", "--autopilot", "--frames", "100000000", "--data-dir", folder.Path];
        for (var i = 0; i < count; i++)
        {
            using var first = new Child(game ?? Self, Args());
            // A start gap of 0 to 199 ms varies how far the first process has got when the second
            // reaches for the folder.
            Thread.Sleep(random.Next(0, 200));
            using var second = new Child(game ?? Self, Args());
            var ready = game == null ? "loaded" : "Loading scene 1";
            if (!first.WaitFor(ready, Patience) || !second.WaitFor(ready, Patience))
            {
                (first.Output.Contains("corrupt", StringComparison.Ordinal) || second.Output.Contains("corrupt", StringComparison.Ordinal) ? ref corrupt : ref hung)++;
                continue;
            }

            Thread.Sleep(random.Next(game == null ? 10 : 100, game == null ? 300 : 1500));
            // The order of killing is drawn too, so that neither the first nor the second starter
            // is always the survivor for a moment.
            var (a, b) = random.Next(2) == 0 ? (first, second) : (second, first);
            foreach (var child in new[] { a, b })
            {
                // The game saves only on the way out: most get a SIGTERM, so that both try to save at once.
                if (game != null && random.Next(4) != 0)
                {
                    // A process ended by signal n shows exit code 128 + n: 15 gives 143, and
                    // SIGKILL, 9, gives 137. The exit code check further down accepts just these
                    // two.
                    child.Signal(15);
                    terms++;
                }
                else
                {
                    child.KillHard();
                }

                Thread.Sleep(random.Next(0, 30));
            }
            if (!a.WaitForExit(Patience) || !b.WaitForExit(Patience))
            {
                hung++;
                continue;
            }

            if (game == null)
            {
                // A child prints "writing" only when it got the folder lock. Both are still alive
                // when the second one loads, so two "writing" lines mean two holders at the same
                // time.
                if (first.Output.Contains("writing", StringComparison.Ordinal) && second.Output.Contains("writing", StringComparison.Ordinal))
                {
                    bothWrote++;
                }

                acked = Math.Max(acked, Math.Max(Generation(first.Last("saved ")), Generation(second.Last("saved "))));
                var (generation, problem) = ReadBack(folder.Path);
                corrupt += problem != null ? 1 : 0;
                lost += problem == null && generation < acked ? 1 : 0;
            }
            else
            {
                if (first.Output.Contains("Exception", StringComparison.Ordinal) || second.Output.Contains("Exception", StringComparison.Ordinal))
                {
                    crashed++;
                }

                // The game is judged by the opposite sign: if neither process reported the folder
                // as taken, both are assumed to have held it.
                if (!(first.Output + second.Output).Contains("Another Gallop is using", StringComparison.Ordinal))
                {
                    bothWrote++;
                }

                // A pair may be killed before anything was saved, so a missing file is no error
                // here and only an existing one is checked.
                var prefs = Path.Combine(folder.Path, JsonFilePrefsStore.FileName);
                if (File.Exists(prefs))
                {
                    files++;
                    corrupt += LoadsCleanly(folder.Path) ? 0 : 1;
                }

                // A game that exits by itself (on SIGTERM) must say it saved or had nothing to save: code 143.
                crashed += new[] { first, second }.Count(c => c.ExitCode is not (137 or 143));
            }

            // Nothing in this run damages the settings on purpose, so a file set aside is itself a
            // sign of a broken save.
            corrupt += Directory.GetFiles(folder.Path, "*.bad-*").Length;
        }

        // Both holding the folder at once is the race itself: counted as corrupt.
        return new Report(game == null ? "two saving processes on one folder, killed" : "two games on one folder, killed", count, corrupt + bothWrote, lost, crashed, hung,
            $"{bothWrote} pairs in which both held the folder (must be 0)" + (game == null ? "." : $"; {terms} SIGTERMs, {count * 2 - terms} SIGKILLs; a settings file after {files} pairs."));
    }

    /// <summary>Starts the real game on <paramref name="count"/> damaged settings files (headless, 30 frames).</summary>
    public static Report Garbled(int count, string game, int seed = 3)
    {
        var random = new System.Random(seed);
        using var root = new Scratch();
        int corrupt = 0, lost = 0, crashed = 0, hung = 0, setAside = 0;
        for (var i = 0; i < count; i++)
        {
            var folder = Path.Combine(root.Path, i.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var prefs = Path.Combine(folder, JsonFilePrefsStore.FileName);
            var bytes = Garble(random);
            // The loader itself decides, before the game sees the bytes, whether they are
            // readable; null means they are not. The damage is random and can leave a valid file,
            // so the kind of damage can't tell.
            var values = Parse(bytes);
            File.WriteAllBytes(prefs, bytes);

            using var run = new Child(game, ["--headless", "--frames", "30", "--data-dir", folder]);
            if (!run.WaitForExit(Patience))
            {
                hung++;
                continue;
            }

            if (run.ExitCode != 0 || run.Output.Contains("Exception", StringComparison.Ordinal))
            {
                crashed++;
            }

            var bad = Directory.GetFiles(folder, JsonFilePrefsStore.FileName + ".bad-*");
            if (bad.Length > 0)
            {
                setAside++;
                // Setting aside is right only for an unreadable file, and only with a single copy
                // that matches the written bytes exactly. Anything else counts as lost.
                lost += values == null && bad.Length == 1 && File.ReadAllBytes(bad[0]).AsSpan().SequenceEqual(bytes) ? 0 : 1;
            }
            else if (values == null || !values.All(p => ReadOnly(folder).TryGetValue(p.Key, out var v) && v == p.Value))
            {
                // Kept in place: then every value it held must still be there.
                lost++;
            }

            // Whichever way the game went, it must leave a settings file that loads without a log
            // line, so after setting one aside it has to have written a new one.
            corrupt += LoadsCleanly(folder) ? 0 : 1;
            Directory.Delete(folder, recursive: true);
        }

        return new Report("the game on damaged settings files", count, corrupt, lost, crashed, hung, $"{setAside} set aside, {count - setAside} loaded.");
    }

    /// <summary>A file made from a valid one: cut, bytes changed, a value of the wrong kind, nesting, or left whole.</summary>
    private static byte[] Garble(System.Random random)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        // 1 to 39 draws. A repeated key overwrites the earlier one, so there may be fewer entries,
        // but there is at least one.
        for (var i = random.Next(1, 40); i > 0; i--)
        {
            values["fuzz key " + random.Next(1000)] = random.Next(int.MinValue, int.MaxValue);
        }

        var text = "{" + string.Join(", ", values.Select(p => $"\"{p.Key}\": {p.Value.ToString(CultureInfo.InvariantCulture)}")) + "}";
        var bytes = Encoding.UTF8.GetBytes(text);
        // Draws 0 to 5; only 5 reaches the default, so about one file in six stays whole.
        switch (random.Next(6))
        {
            case 0:
                // Keeps at most length minus 2 bytes, so the closing brace and the last digit
                // always go: {"fuzz key 7": 5} has 17 bytes, of which 0 to 15 remain.
                return bytes[..random.Next(bytes.Length - 1)];
            case 1:
                for (var n = random.Next(1, 6); n > 0; n--)
                {
                    // The same position may be hit twice, and the new byte may equal the old one.
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                }

                return bytes;
            case 2:
                // Opens a quote before each number and closes none: {"fuzz key 7": 5} becomes
                // {"fuzz key 7": "5}.
                return Encoding.UTF8.GetBytes(text.Replace(": ", ": \"", StringComparison.Ordinal));
            case 3:
                // Drops the closing brace to append one more entry. The syntax stays valid JSON,
                // but 1e999 fits neither an int nor a double.
                return Encoding.UTF8.GetBytes(text[..^1] + ", \"big\": 1e999}");
            case 4:
                var depth = random.Next(50, 3000);
                // The brackets balance, so only the depth, 50 to 2999, and the array in place of a
                // number are out of the ordinary.
                return Encoding.UTF8.GetBytes(text[..^1] + ", \"deep\": " + new string('[', depth) + new string(']', depth) + "}");
            default:
                return bytes;
        }
    }

    /// <summary>
    /// Loads the bytes from a scratch folder of their own, so the folder handed to the game is
    /// untouched. Returns null if the load logged anything, otherwise a copy of the values.
    /// </summary>
    private static Dictionary<string, int>? Parse(byte[] bytes)
    {
        using var scratch = new Scratch();
        File.WriteAllBytes(System.IO.Path.Combine(scratch.Path, JsonFilePrefsStore.FileName), bytes);
        using var log = Log.Capture();
        var values = new JsonFilePrefsStore(scratch.Path, savesOffReason: "checking").Load();
        return log.Lines.Count == 0 ? new Dictionary<string, int>(values, StringComparer.Ordinal) : null;
    }

    private static IReadOnlyDictionary<string, int> ReadOnly(string folder) =>
        new JsonFilePrefsStore(folder, savesOffReason: "checking").Load();

    /// <summary>The file is there and loads without a word (read only: nothing is moved or cleaned).</summary>
    private static bool LoadsCleanly(string folder)
    {
        using var log = Log.Capture();
        _ = ReadOnly(folder);
        // The file is tested separately, so that a missing one fails even if the load had nothing
        // to log.
        return log.Lines.Count == 0 && File.Exists(System.IO.Path.Combine(folder, JsonFilePrefsStore.FileName));
    }

    /// <summary>
    /// Any logged message becomes the problem; otherwise the generation check decides. An empty set
    /// gives generation 0 without a problem, which the callers count as lost, not corrupt, once a
    /// save was acknowledged.
    /// </summary>
    private static (int Generation, string? Problem) ReadBack(string folder)
    {
        using var log = Log.Capture();
        var values = ReadOnly(folder);
        return log.Lines.Count > 0 ? (0, string.Join("; ", log.Messages)) : SavingChild.Check(values);
    }

    /// <summary>
    /// Parses what follows the first space: "saved 57" gives 57. No line, or no number there, gives
    /// 0, which can't raise the maximum the callers keep.
    /// </summary>
    private static int Generation(string? line) =>
        line != null && int.TryParse(line.AsSpan(line.IndexOf(' ') + 1), CultureInfo.InvariantCulture, out var g) ? g : 0;
}
