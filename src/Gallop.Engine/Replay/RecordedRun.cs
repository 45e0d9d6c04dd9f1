using System.Text;

namespace Gallop.Engine;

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

    private static readonly byte[] Magic = "GALLOPRP"u8.ToArray();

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
        w.Byte((byte)((Header.Play ? 1 : 0) | (Header.Autopilot ? 2 : 0) | (Header.ShowsReplays ? 4 : 0)));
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
            throw new ReplayFileException($"This replay was recorded by Gallop {version}; this is Gallop {gameVersion}, which would ride another run.");
        }

        var seed = r.Int(int.MinValue, int.MaxValue);
        var hasOverride = r.Byte() != 0;
        var seedOverride = r.Int(int.MinValue, int.MaxValue);
        var start = r.VarInt();
        var offset = r.Int(-24 * 60, 24 * 60);
        var flags = r.Byte();
        var width = (int)Math.Clamp(r.VarUInt(), 1, 100_000);
        var height = (int)Math.Clamp(r.VarUInt(), 1, 100_000);
        var prefCount = (int)Math.Min(r.VarUInt(), 100_000);
        var prefs = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < prefCount; i++)
        {
            prefs[r.Text()] = r.Int(int.MinValue, int.MaxValue);
        }

        var frameCount = (int)Math.Min(r.VarUInt(), int.MaxValue);
        var deathCount = (int)Math.Min(r.VarUInt(), 100_000);
        var deaths = new int[deathCount];
        for (var i = 0; i < deathCount; i++)
        {
            deaths[i] = (int)Math.Min(r.VarUInt(), (ulong)Math.Max(0, frameCount - 1));
        }

        var length = (int)Math.Min(r.VarUInt(), int.MaxValue);
        var rest = r.Rest();
        if (rest.Length != length || start < 0 || start > DateTime.MaxValue.Ticks)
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
            ScreenWidth = width,
            ScreenHeight = height,
            Prefs = prefs,
        };
        var run = new RecordedRun(header, rest.ToArray(), frameCount, deaths);
        run.Validate();
        return run;
    }

    /// <summary>Reads a replay file from disk; a missing or unreadable file is a <see cref="ReplayFileException"/> too.</summary>
    public static RecordedRun Load(string path, string gameVersion)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > 256L << 20)
            {
                throw new ReplayFileException($"{path} is too large to be a Gallop replay file.");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"The replay file {path} could not be read: {ex.Message}");
        }

        try
        {
            return Read(bytes, gameVersion);
        }
        catch (ReplayFileException ex)
        {
            throw new ReplayFileException($"{path}: {ex.Message}");
        }
    }

    /// <summary>Writes the file atomically, so a crash leaves the last good one.</summary>
    public void Save(string path) => SafeFile.Write(path, ToBytes());

    /// <summary>The real time of every frame, in order.</summary>
    public float[] FrameTimes()
    {
        var times = new float[FrameCount];
        var feed = new ReplayFeedCursor(this);
        for (var i = 0; i < FrameCount; i++)
        {
            feed.Next();
            times[i] = feed.Frame.Delta;
        }

        return times;
    }

    /// <summary>The first frame of the stretch of <paramref name="seconds"/> of real time that ends with <paramref name="frame"/>.</summary>
    public int FrameBefore(int frame, float seconds, float[] times)
    {
        var total = 0.0;
        var i = Math.Clamp(frame, 0, FrameCount - 1);
        while (i > 0 && total < seconds)
        {
            total += times[i];
            i--;
        }

        return i;
    }

    private void Validate()
    {
        // Decodes every frame once: a file damaged in a way the checksum let through fails here, not mid-replay.
        var feed = new ReplayFeedCursor(this);
        for (var i = 0; i < FrameCount; i++)
        {
            feed.Next();
        }

        if (!feed.AtEnd)
        {
            throw new ReplayFileException("The replay file is damaged (frames left over).");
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
