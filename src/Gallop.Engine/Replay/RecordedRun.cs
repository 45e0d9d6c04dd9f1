using System.Text;
using Gallop.Engine.Core;
using Gallop.Engine.Storage;

namespace Gallop.Engine.Replay;

/// <summary>
/// A finished or running recording: the header, the encoded frames and the frames of the deaths.
/// As a file: "GALLOPRP", the format, the header, the deaths, the frames, then a checksum of all of
/// it, so that a damaged or cut file is refused before anything of it is believed.
/// </summary>
public sealed class RecordedRun(ReplayHeader header, byte[] frames, int frameCount, int[] deaths)
{
    public const string FileExtension = ".gallop-replay";
    public const string LastRunFileName = "last-run" + FileExtension;
    public const int FormatVersion = 1;

    /// <summary>A window session writes a few KB a minute: this is days of play.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>The longest frame a recording keeps (a machine asleep mid-run); longer ones come from no clock.</summary>
    public const double MaxFrameSeconds = 30 * 24 * 3600.0;

    internal const int MaxScreenSize = 100_000;

    /// <summary>As many keys as the largest settings file can hold ("k":0, is six bytes).</summary>
    private const int MaxPrefs = JsonFilePrefsStore.MaxFileBytes / 6;

    private static readonly byte[] Magic = "GALLOPRP"u8.ToArray();

    // The clock of a replay runs from its start for as long as its frames say; both ends keep well
    // inside what a date can hold, with room for the game's own sums (a reminder a day ahead).
    private static readonly DateTime EarliestStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime LatestStart = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan MaxDuration = TimeSpan.FromDays(100 * 365);

    public ReplayHeader Header { get; } = header;

    public int FrameCount { get; } = frameCount;

    public IReadOnlyList<int> Deaths { get; } = deaths;

    internal byte[] Frames { get; } = frames;

    public int LastDeath => Deaths.Count > 0 ? Deaths[^1] : -1;

    public byte[] ToBytes()
    {
        var w = new ReplayBytes(Frames.Length + 1024);
        foreach (var b in Magic)
        {
            w.Byte(b);
        }

        w.Byte(FormatVersion);
        Text(w, Header.GameVersion);
        w.VarInt(Header.Seed);
        w.Byte(Header.SeedOverride.HasValue ? (byte)1 : (byte)0);
        w.VarInt(Header.SeedOverride ?? 0);
        w.VarInt(Header.StartUtcTicks);
        w.VarInt(Header.UtcOffsetMinutes);
        w.Byte((byte)((Header.Play ? 1 : 0) | (Header.Autopilot ? 2 : 0) | (Header.ShowsReplays ? 4 : 0) | (Header.Daily ? 8 : 0)));
        w.VarUInt((ulong)Header.ScreenWidth);
        w.VarUInt((ulong)Header.ScreenHeight);
        w.VarUInt((ulong)Header.Prefs.Count);
        foreach (var (key, value) in Header.Prefs.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            Text(w, key);
            w.VarInt(value);
        }

        w.VarUInt((ulong)FrameCount);
        w.VarUInt((ulong)Deaths.Count);
        foreach (var d in Deaths)
        {
            w.VarUInt((ulong)d);
        }

        w.VarUInt((ulong)Frames.Length);
        foreach (var b in Frames)
        {
            w.Byte(b);
        }

        var sum = Checksum(w.Span);
        for (var i = 0; i < 8; i++)
        {
            w.Byte((byte)(sum >> (8 * i)));
        }

        return w.Span.ToArray();
    }

    /// <summary>Reads a replay file; throws <see cref="ReplayFileException"/> with one line for the player when it cannot be played here.</summary>
    /// <remarks>
    /// The checksum only tells damage from a good file: anyone can write one that passes, so every
    /// value is checked against what the recorder can write before any of it is used.
    /// </remarks>
    public static RecordedRun Read(ReadOnlySpan<byte> file, string gameVersion)
    {
        if (file.Length < Magic.Length + 1 + 8 || !file[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayFileException("This is not a Gallop replay file.");
        }

        var format = file[Magic.Length];
        if (format != FormatVersion)
        {
            throw new ReplayFileException($"This replay file has format {format}; this Gallop plays format {FormatVersion}.");
        }

        var body = file[..^8];
        ulong stored = 0;
        for (var i = 0; i < 8; i++)
        {
            stored |= (ulong)file[file.Length - 8 + i] << (8 * i);
        }

        if (stored != Checksum(body))
        {
            throw new ReplayFileException("The replay file is damaged (its checksum does not match).");
        }

        var r = new ReplayReader(body[(Magic.Length + 1)..]);
        var version = r.Text();
        if (version != gameVersion)
        {
            throw new ReplayFileException($"This replay was recorded by Gallop {TerminalText.Escape(version, 80)}; this is Gallop {gameVersion}, which would ride another run.");
        }

        var seed = r.Int(int.MinValue, int.MaxValue);
        var hasOverride = r.Byte() != 0;
        var seedOverride = r.Int(int.MinValue, int.MaxValue);
        var start = r.VarInt();
        if (start < EarliestStart.Ticks || start > LatestStart.Ticks)
        {
            throw new ReplayFileException("The replay file is damaged (it starts at no time the game could have been played).");
        }

        // Wider offsets are no time zone: the clock could not even be made.
        var offset = r.Int(-14 * 60, 14 * 60);
        var flags = r.Byte();
        var width = r.UInt(1, MaxScreenSize);
        var height = r.UInt(1, MaxScreenSize);
        var prefCount = r.UInt(0, Math.Min(MaxPrefs, r.Remaining / 2));
        var prefs = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < prefCount; i++)
        {
            var key = r.Text();
            if (!PrefsStore.IsStorableKey(key) || !prefs.TryAdd(key, r.Int(int.MinValue, int.MaxValue)))
            {
                throw new ReplayFileException("The replay file is damaged (its settings do not add up).");
            }
        }

        var frameCount = r.UInt(1, int.MaxValue);
        // A death takes a byte at least: the count cannot ask for more memory than the file has bytes.
        var deathCount = r.UInt(0, Math.Min(frameCount, r.Remaining));
        var deaths = new int[deathCount];
        for (var i = 0; i < deathCount; i++)
        {
            // In order, each in a frame of the run: the recorder notes a death once, as it happens.
            deaths[i] = r.UInt(i == 0 ? 0 : deaths[i - 1] + 1, frameCount - 1);
        }

        var length = r.UInt(0, int.MaxValue);
        var rest = r.Rest();
        if (rest.Length != length)
        {
            throw new ReplayFileException("The replay file is damaged (its frames do not add up).");
        }

        var header = new ReplayHeader
        {
            GameVersion = version,
            Seed = seed,
            SeedOverride = hasOverride ? seedOverride : null,
            StartUtcTicks = start,
            UtcOffsetMinutes = offset,
            Play = (flags & 1) != 0,
            Autopilot = (flags & 2) != 0,
            ShowsReplays = (flags & 4) != 0,
            Daily = (flags & 8) != 0,
            ScreenWidth = width,
            ScreenHeight = height,
            Prefs = prefs,
        };
        var run = new RecordedRun(header, rest.ToArray(), frameCount, deaths);
        run.Validate();
        return run;
    }

    /// <summary>
    /// Reads a replay file from disk: only a regular file of at most <see cref="MaxFileBytes"/>,
    /// never waited on; anything else is a <see cref="ReplayFileException"/> too.
    /// </summary>
    public static RecordedRun Load(string path, string gameVersion)
    {
        var shown = TerminalText.Escape(path);
        var problem = SafeFile.TryRead(path, MaxFileBytes, out var bytes);
        if (problem == null && bytes == null)
        {
            problem = "there is no such file";
        }

        if (problem != null)
        {
            throw new ReplayFileException($"The replay file {shown} cannot be played: {problem}.");
        }

        try
        {
            return Read(bytes, gameVersion);
        }
        catch (ReplayFileException ex)
        {
            throw new ReplayFileException($"{shown}: {ex.Message}");
        }
    }

    /// <summary>Writes the file atomically, so a crash leaves the last good one.</summary>
    public void Save(string path) => SafeFile.Write(path, ToBytes());

    /// <summary>
    /// The first frame of the stretch of <paramref name="seconds"/> of real time that ends with
    /// <paramref name="frame"/>. Two walks over the frames, so that a file of billions of frames
    /// needs no more memory than one of a few.
    /// </summary>
    public int FrameBefore(int frame, float seconds)
    {
        frame = Math.Clamp(frame, 0, FrameCount - 1);
        var segments = new FrameSegments(this);
        var total = 0.0;
        for (var i = 0; i <= frame && segments.Next(out var delta, out var count); i += count)
        {
            total += delta * (double)Math.Min(count, frame + 1 - i);
        }

        // The last frame with at least the stretch's time after it; summed as the first walk did.
        var target = total - seconds;
        var passed = 0.0;
        var at = 0;
        segments = new FrameSegments(this);
        while (at <= frame && segments.Next(out var delta, out var count))
        {
            var n = Math.Min(count, frame + 1 - at);
            for (var j = 1; j <= n && passed + delta * (double)n > target; j++)
            {
                if (passed + delta * (double)j > target)
                {
                    return Math.Max(0, at + j - 2);
                }
            }

            passed += delta * (double)n;
            at += n;
        }

        return Math.Max(0, Math.Min(at - 1, frame));
    }

    private void Validate()
    {
        // Decodes every frame once: a file damaged in a way the checksum let through fails here, not
        // mid-replay. Runs of empty frames are taken whole, so billions of them take a moment.
        var segments = new FrameSegments(this);
        long frames = 0;
        long ticks = 0;
        while (segments.Next(out var delta, out var count))
        {
            frames += count;
            ticks += count * (long)Math.Round(delta * (double)TimeSpan.TicksPerSecond);
            if (frames > FrameCount)
            {
                throw new ReplayFileException("The replay file is damaged (frames left over).");
            }

            if (ticks > MaxDuration.Ticks)
            {
                throw new ReplayFileException($"The replay file is damaged (its frames add up to more than {MaxDuration.TotalDays / 365:0} years).");
            }
        }

        if (frames != FrameCount)
        {
            throw new ReplayFileException("The replay file is cut short (fewer frames than it says).");
        }
    }

    private static void Text(ReplayBytes w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        w.VarInt(bytes.Length);
        foreach (var b in bytes)
        {
            w.Byte(b);
        }
    }

    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        // FNV-1a: no protection against tampering, only against damage.
        var h = 14695981039346656037UL;
        foreach (var b in data)
        {
            h = (h ^ b) * 1099511628211UL;
        }

        return h;
    }
}
