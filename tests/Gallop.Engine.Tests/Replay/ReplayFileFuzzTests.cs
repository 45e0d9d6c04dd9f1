/*
 * Feeds generated bytes to RecordedRun.Read and plays whatever it accepts. Generate starts from a
 * run made by Recorded, picks one of twelve kinds and says whether the file must be read, must be
 * refused or may go either way. With, Copy and Clock spoil the header, Crafted, Raw and Runs write
 * frame bytes the recorder would not, and Reseal makes the checksum match again. Playable then
 * walks an accepted run as the game would. Two further tests use valid runs to check the memory a
 * huge one takes and where FrameBefore lands.
 */
using System.Diagnostics;
using System.Numerics;

namespace Gallop.Engine.Tests.Replay;

/// <summary>
/// Seeded, generated replay files: as recorded, damaged, and crafted with a checksum that matches
/// (the checksum guards against damage, not against a hand that means it). Whatever the file, it
/// is read or refused with a <see cref="ReplayFileException"/>, quickly and in little memory; one
/// that is read gives a clock and frame times the game can use for the whole run.
/// GALLOP_FUZZ_FILES and GALLOP_FUZZ_SEED run more or another seed by hand.
/// </summary>
public sealed class ReplayFileFuzzTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Goes into the headers built here and into each Read, so a differing version is not what gets
    /// a file refused.
    /// </summary>
    private const string Version = "fuzz";

    /// <summary>
    /// Some of these are finite, so a check for NaN and infinity alone would let them through. The
    /// last is one percent over the longest frame time allowed.
    /// </summary>
    private static readonly float[] BadTimes = [float.PositiveInfinity, float.NegativeInfinity, float.NaN, 3.4e38f, 1e10f, -1f, -0.001f, (float)RecordedRun.MaxFrameSeconds * 1.01f];
    /// <summary>
    /// As with the times, finite but absurd values such as 1e7 must be refused too, which takes a
    /// range check in the reader.
    /// </summary>
    private static readonly float[] BadPointers = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e7f, -3e6f, float.MaxValue];
    private static readonly float[] BadDensities = [float.NaN, float.PositiveInfinity, -1f, 1e5f, float.MinValue];

    [Fact]
    public void Thousands_of_generated_files_are_read_or_refused_in_one_line_never_crash_and_stay_small()
    {
        // TryParse gives false for an unset variable as well as for text that is no number, so
        // both fall back to the default.
        var count = int.TryParse(Environment.GetEnvironmentVariable("GALLOP_FUZZ_FILES"), out var n) ? n : 3000;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("GALLOP_FUZZ_SEED"), out var s) ? s : 20270101;
        // One generator feeds all files in turn. To see file i again, run the same seed with at
        // least i + 1 files; the file cannot be made alone.
        var random = new System.Random(seed);
        var kinds = new Dictionary<string, (int Read, int Refused)>();
        var slowest = TimeSpan.Zero;
        for (var i = 0; i < count; i++)
        {
            var (kind, bytes, mustRead) = Generate(random);
            var context = $"file {i} of seed {seed} ({kind})";
            var started = Stopwatch.GetTimestamp();
            RecordedRun? run = null;
            long garbage = 0;
            try
            {
                // Counted around Read alone, in a finally, so that refused files are held to the
                // limit too and the walk in Playable is left out. A file of 1,000 bytes may cost
                // 65,536 + 4,000 = 69,536 B.
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    run = RecordedRun.Read(bytes, Version);
                }
                finally
                {
                    garbage = GC.GetAllocatedBytesForCurrentThread() - allocated;
                }

                Playable(run, context);
            }
            catch (ReplayFileException ex)
            {
                // Another type of exception is not caught and fails the test. A refusal is wrong
                // just for files that must be read; with null either outcome will do.
                Assert.True(mustRead != true, $"{context} was refused: {ex.Message}");
                Assert.DoesNotContain('\n', ex.Message);
                // The escape character starts terminal control sequences, so a message must not
                // carry one from the file to a console.
                Assert.DoesNotContain('\u001b', ex.Message);
            }

            Assert.True(run == null || mustRead != false, context + " is damaged but was read");
            // The time covers reading and the walk through the frames, so a short file that claims
            // a great many frames would show up here.
            var took = Stopwatch.GetElapsedTime(started);
            slowest = took > slowest ? took : slowest;
            // Memory in proportion to the file, whatever frame count or sizes it claims.
            Assert.True(garbage < 64 * 1024 + bytes.Length * 4L, $"{context} took {garbage} B to read a file of {bytes.Length} B");
            var (read, refused) = kinds.GetValueOrDefault(kind);
            kinds[kind] = run != null ? (read + 1, refused) : (read, refused + 1);
        }

        output.WriteLine($"{count} files of seed {seed}, slowest {slowest.TotalMilliseconds:0} ms: " + string.Join(", ", kinds.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value.Read} read, {k.Value.Refused} refused")));
        // Generate knows twelve kinds, and each should turn up about 250 times in 3,000 files. A
        // run of fewer than twelve files cannot pass.
        Assert.True(kinds.Count >= 12, string.Join(", ", kinds.Keys));
        Assert.True(slowest < TimeSpan.FromSeconds(10), $"the slowest file took {slowest}");
    }

    [Fact]
    public void Two_billion_recorded_frames_are_read_and_walked_in_the_memory_of_the_file()
    {
        // 2^31 - 1 frames of nothing happening: 16.9 MB of runs, as a headless --frames 2147483647 records.
        var input = new InputState();
        var frames = new ReplayBytes();
        var first = default(ReplayFrame);
        first = ReplayFrame.Initial(1280, 720);
        var now = first;
        now.Capture(1f / 60f, input);
        // The first frame is written in full, as the difference from the initial one; the runs
        // after it repeat it. That is why one frame is taken off the count below.
        now.Write(frames, first);
        var left = int.MaxValue - 1;
        while (left > 0)
        {
            var run = Math.Min(left, ReplayFrame.MaxRun);
            // One byte stands for up to MaxRun frames: the run bit with the length in the bits
            // beneath it. Min keeps the last run from going past the total.
            frames.Byte((byte)(ReplayFrame.RunBit | run));
            left -= run;
        }

        // The one death lies 600 frames before the end, so the 8 seconds before it fall wholly
        // inside the long stretch of runs.
        var file = new RecordedRun(Header(), frames.Span.ToArray(), int.MaxValue, [int.MaxValue - 600]).ToBytes();
        // Taken once the file is built, so that only reading and seeking count.
        var allocated = GC.GetAllocatedBytesForCurrentThread();

        var read = RecordedRun.Read(file, Version);
        var from = read.FrameBefore(read.LastDeath, 8f);

        Assert.Equal(int.MaxValue, read.FrameCount);
        // 8 s at 60 frames a second is 480 frames; one more is allowed in case rounding leaves 480
        // frame times just short of 8 s.
        Assert.InRange(read.LastDeath - from, 480, 481);
        // Twice the file plus 1 MiB is about 35 MB. Even a single byte kept per frame would need 2
        // GB, so the reader has to leave the runs packed.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocated < 2L * file.Length + (1 << 20));
    }

    /// <summary>
    /// At 60 frames a second 8 s is 480 frames, so frame 1000 leads back to 520, and 519 is
    /// accepted for rounding. Frame 100 has less than 8 s before it and 1e9 s is longer than the
    /// run, so both stop at 0. Zero seconds stays on the frame itself.
    /// </summary>
    [Theory]
    [InlineData(0, 8f, 0)]
    [InlineData(100, 8f, 100 - 480)]
    [InlineData(1000, 8f, 1000 - 480)]
    [InlineData(1000, 0f, 1000)]
    [InlineData(1000, 1e9f, 0)]
    public void The_stretch_before_a_frame_is_as_long_as_asked(int frame, float seconds, int expected)
    {
        var recorder = new ReplayRecorder(Header(), new FrameClock(Header().StartUtcTicks, 0));
        var input = new InputState();
        for (var i = 0; i < 2000; i++)
        {
            // Runs of steady frames between changed ones, as a real recording has.
            input.SetKey(KeyCode.LeftArrow, i % 200 == 0);
            recorder.Record(1f / 60f, input);
            input.EndFrame();
        }

        // Goes through bytes and back, so FrameBefore is tested on a run as it comes from a file.
        var run = RecordedRun.Read(recorder.Snapshot().ToBytes(), Version);

        Assert.InRange(run.FrameBefore(frame, seconds), Math.Max(0, expected - 1), Math.Max(0, expected));
    }

    /// <summary>What the game does with a file it read: walks every frame, runs the clock to the end, reads local time a day on.</summary>
    private static void Playable(RecordedRun run, string context)
    {
        // An accepted run has at least one frame; the range checks on deaths and on FrameBefore
        // below rely on that, as FrameCount - 1 must be a valid index.
        Assert.InRange(run.FrameCount, 1, int.MaxValue);
        Assert.All(run.Deaths, d => Assert.InRange(d, 0, run.FrameCount - 1));
        var clock = new FrameClock(run.Header.StartUtcTicks, run.Header.UtcOffsetMinutes);
        var cursor = new ReplayFeedCursor(run);
        var input = new InputState();
        for (var i = 0; i < run.FrameCount; i++)
        {
            cursor.Next();
            var delta = cursor.Frame.Delta;
            Assert.True(float.IsFinite(delta) && delta >= 0f, $"{context}: frame {i} lasts {delta} s");
            clock.Advance(delta);
            cursor.Frame.Apply(input);
            // Checked after every frame, since a later frame could overwrite a bad value before
            // the end.
            Assert.True(float.IsFinite(input.PointerPosition.X) && float.IsFinite(input.PointerPosition.Y) && float.IsFinite(input.Dpi), context);
        }

        // FrameCount steps must use up the frame data exactly; data left over would mean that the
        // count and the bytes disagree.
        Assert.True(cursor.AtEnd, context);
        // AddDays throws when the result passes the last date .NET can hold, so a start too close
        // to that date has to be refused on reading.
        _ = clock.GetLocalNow().AddDays(1);
        // A negative LastDeath means that nobody died, and the last frame is used instead.
        Assert.InRange(run.FrameBefore(run.LastDeath >= 0 ? run.LastDeath : run.FrameCount - 1, 8f), 0, run.FrameCount - 1);
    }

    /// <summary>
    /// MustRead is true for a file that has to load, false for one that has to be refused and null
    /// where either is right. The order of the random draws decides which files a seed gives, so an
    /// added draw changes all files after it.
    /// </summary>
    private static (string Kind, byte[] Bytes, bool? MustRead) Generate(System.Random random)
    {
        var good = Recorded(random);
        switch (random.Next(12))
        {
            case 0:
                return ("as recorded", good.ToBytes(), true);
            case 1:
            {
                var bytes = good.ToBytes();
                // Flipping a bit does change the byte, and one changed byte is sure to change this
                // kind of checksum, so the file can safely be marked as damaged. The flip may also
                // hit the checksum itself, in the last eight bytes.
                bytes[random.Next(9, bytes.Length)] ^= (byte)(1 << random.Next(8));
                return ("a flipped bit", bytes, false);
            }

            case 2:
            {
                // Damage with the checksum made to match: no telling whether it reads, only that nothing breaks.
                var bytes = good.ToBytes();
                for (var i = random.Next(1, 5); i > 0; i--)
                {
                    // Stops short of the last eight bytes, which Reseal overwrites. The new byte
                    // may equal the old one, so even an unchanged file can come out.
                    bytes[random.Next(9, bytes.Length - 8)] = (byte)random.Next(256);
                }

                return ("resealed random bytes", Reseal(bytes), null);
            }

            case 3:
            {
                var bytes = good.ToBytes();
                // The cut is at most Length - 9, so at least one byte before the checksum is lost.
                // The eight zero bytes added next are room for the new checksum.
                var cut = random.Next(9, bytes.Length - 8);
                return ("resealed cut", Reseal([.. bytes[..cut], .. new byte[8]]), false);
            }

            case 4:
                return ("hostile clock", With(good, h => Clock(h, random)), false);
            case 5:
                return ("hostile screen", With(good, h => random.Next(2) == 0
                    ? Copy(h, width: new[] { 0, -1, 100_001, int.MaxValue }[random.Next(4)])
                    : Copy(h, height: new[] { 0, -7, 100_001, int.MinValue }[random.Next(4)])), false);
            case 6:
                // The spoiled key is the sole entry, so nothing else in the settings can be the
                // cause of a refusal.
                return ("hostile settings", With(good, h => Copy(h, prefs: new Dictionary<string, int> { [new[] { "", new string('k', PrefsStore.MaxKeyLength + 1), new string('k', 5000) }[random.Next(3)]] = 1 })), false);
            case 7:
            {
                // Frame and death counts that do not match the frames, or deaths out of order.
                var deaths = good.Deaths.ToArray();
                // Deaths run from 0 to FrameCount - 1, so a death at FrameCount is one past the
                // end. The pair 5, 5 repeats a frame, and in a run of under six frames is out of
                // range as well.
                var (frameCount, badDeaths) = random.Next(5) switch
                {
                    0 => (good.FrameCount + 1, deaths),
                    1 => (good.FrameCount - 1, deaths),
                    2 => (int.MaxValue, deaths),
                    3 => (good.FrameCount, (int[])[good.FrameCount]),
                    _ => (good.FrameCount, (int[])[5, 5]),
                };
                return ("hostile counts", new RecordedRun(good.Header, good.Frames, frameCount, badDeaths).ToBytes(), false);
            }

            case 8:
                return ("hostile frame time", Crafted(good.Header, random, (w, last) => Raw(w, last, delta: BadTimes[random.Next(BadTimes.Length)])), false);
            case 9:
                return ("hostile pointer", Crafted(good.Header, random, (w, last) => Raw(w, last, pointer: BadPointers[random.Next(BadPointers.Length)])), false);
            case 10:
                return ("hostile density", Crafted(good.Header, random, (w, last) => Raw(w, last, dpi: BadDensities[random.Next(BadDensities.Length)])), false);
            default:
                return ("hostile runs", Runs(good.Header, random), false);
        }
    }

    /// <summary>A short session with jittery frame times, keys and drags, and a death or two.</summary>
    private static RecordedRun Recorded(System.Random random)
    {
        var recorder = new ReplayRecorder(Header(), new FrameClock(Header().StartUtcTicks, Header().UtcOffsetMinutes));
        var input = new InputState();
        for (var i = random.Next(1, 400); i > 0; i--)
        {
            // Any of four neighbouring keys is set, down one time in twenty and otherwise up, so
            // most presses are brief.
            input.SetKey(KeyCode.LeftArrow + random.Next(4), random.Next(20) == 0);
            input.SetPointer(new Vector2(random.Next(1280), random.Next(720)), random.Next(10) == 0);
            input.SetScreenSize(1280, random.Next(30) == 0 ? 700 : 720);
            // A third of the frames last between 0.016 and 0.0223 s; the others share one time,
            // which leaves the recorder some steady stretches.
            recorder.Record(random.Next(3) == 0 ? ReplayRecorder.Quantize(0.016f + random.Next(10) * 0.0007f) : 1f / 60f, input);
            if (random.Next(150) == 0)
            {
                // Comes after Record, so there is at least one frame for the death to belong to.
                recorder.MarkDeath();
            }

            input.EndFrame();
        }

        return recorder.Snapshot();
    }

    /// <summary>
    /// The start and the settings default to null because their real defaults are no compile-time
    /// constants.
    /// </summary>
    private static ReplayHeader Header(long? start = null, int offset = 60, int width = 1280, int height = 720, IReadOnlyDictionary<string, int>? prefs = null) => new()
    {
        GameVersion = Version,
        Seed = 7,
        StartUtcTicks = start ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc).Ticks,
        UtcOffsetMinutes = offset,
        ScreenWidth = width,
        ScreenHeight = height,
        Prefs = prefs ?? new Dictionary<string, int> { ["TotalCoins"] = 12 },
    };

    /// <summary>
    /// Null keeps the value of h. Version and seed are not copied but come from Header again, which
    /// is the same thing as long as the headers used here are made by it.
    /// </summary>
    private static ReplayHeader Copy(ReplayHeader h, long? start = null, int? offset = null, int? width = null, int? height = null, IReadOnlyDictionary<string, int>? prefs = null) =>
        Header(start ?? h.StartUtcTicks, offset ?? h.UtcOffsetMinutes, width ?? h.ScreenWidth, height ?? h.ScreenHeight, prefs ?? h.Prefs);

    /// <summary>
    /// 14 * 60 + 1 is one minute over the 14 hours a DateTimeOffset allows. A start one hour before
    /// DateTime.MaxValue is a valid date, yet leaves no room for the day that Playable adds.
    /// </summary>
    private static ReplayHeader Clock(ReplayHeader h, System.Random random) => random.Next(2) == 0
        ? Copy(h, offset: new[] { 14 * 60 + 1, -14 * 60 - 1, 24 * 60, int.MaxValue, int.MinValue }[random.Next(5)])
        : Copy(h, start: new[] { DateTime.MaxValue.Ticks, DateTime.MaxValue.Ticks - TimeSpan.TicksPerHour, -1, long.MaxValue, long.MinValue, 0 }[random.Next(6)]);

    /// <summary>
    /// The frames stay as they were, so the header is all that can cause a refusal. The constructor
    /// and ToBytes must go on taking bad values: Generate runs outside the test's try, and an
    /// exception here would fail the test before Read is reached.
    /// </summary>
    private static byte[] With(RecordedRun run, Func<ReplayHeader, ReplayHeader> change) =>
        new RecordedRun(change(run.Header), run.Frames, run.FrameCount, [.. run.Deaths]).ToBytes();

    /// <summary>A few good frames, one written by <paramref name="bad"/>, a few more; checksummed.</summary>
    private static byte[] Crafted(ReplayHeader header, System.Random random, Action<ReplayBytes, ReplayFrame> bad)
    {
        var w = new ReplayBytes();
        var last = ReplayFrame.Initial(header.ScreenWidth, header.ScreenHeight);
        var count = 0;
        var input = new InputState();
        // Writes one to five good frames, as i counts from at most 4 down to 0 inclusive.
        for (var i = random.Next(0, 5); i >= 0; i--, count++)
        {
            input.SetPointer(new Vector2(random.Next(1280), 300), false);
            var now = last;
            now.Capture(0.016f + i * 0.001f, input);
            now.Write(w, last);
            // Frames are written as differences, so each needs the one before it as its base.
            last = now;
        }

        bad(w, last);
        count++;
        w.Byte(ReplayFrame.RunBit | 3);
        // The count has to match the frames written, or the file would be refused for its count
        // and not for the bad field.
        count += 3;
        return new RecordedRun(header, w.Span.ToArray(), count, []).ToBytes();
    }

    /// <summary>One frame written field by field, as no recorder would: a raw time, pointer or screen.</summary>
    private static void Raw(ReplayBytes w, ReplayFrame last, float? delta = null, float? pointer = null, float? dpi = null)
    {
        // The flags in the first byte say which fields follow, and the fields come in the order
        // time, pointer, screen. These values repeat the format that ReplayFrame reads and must
        // change along with it.
        const byte deltaRaw = 0x02, pointerRaw = 0x08, screen = 0x40;
        w.Byte((byte)((delta != null ? deltaRaw : 0) | (pointer != null ? pointerRaw : 0) | (dpi != null ? screen : 0)));
        if (delta is { } d)
        {
            w.Float(d);
        }

        if (pointer is { } p)
        {
            w.Float(p);
            // Y, like the width and height further down, repeats the last good frame, leaving a
            // single bad value in the frame.
            w.Float(last.PointerY);
        }

        if (dpi is { } density)
        {
            w.Byte(1);
            w.VarUInt((ulong)last.Width);
            w.VarUInt((ulong)last.Height);
            w.Float(density);
            w.VarUInt(0);
        }
    }

    /// <summary>Runs of empty frames that are empty, come first, or add up to more time than any run lasts.</summary>
    private static byte[] Runs(ReplayHeader header, System.Random random)
    {
        var w = new ReplayBytes();
        // 0 starts with a run, before any frame it could repeat; 1 has runs of length zero after a
        // good frame; 2 and 3 repeat the longest frame 1,000 times MaxRun times.
        var kind = random.Next(4);
        var frames = 0;
        if (kind != 0)
        {
            var last = ReplayFrame.Initial(header.ScreenWidth, header.ScreenHeight);
            var now = last;
            // A frame of the longest time a frame may take: a long enough run of them is centuries.
            now.Capture(kind == 1 ? 0.016f : (float)RecordedRun.MaxFrameSeconds, new InputState());
            now.Write(w, last);
            frames++;
        }

        var runs = kind switch { 0 or 1 => random.Next(1, 5), _ => 1_000 };
        for (var i = 0; i < runs; i++)
        {
            var size = kind == 1 ? 0 : ReplayFrame.MaxRun;
            w.Byte((byte)(ReplayFrame.RunBit | size));
            // Adds up what the runs claim, so the frame count agrees with the bytes and cannot be
            // the reason for refusal.
            frames += size;
        }

        return new RecordedRun(header, w.Span.ToArray(), frames, []).ToBytes();
    }

    /// <summary>
    /// Computes 64-bit FNV-1a over all but the last eight bytes and stores it there, low byte
    /// first, changing the array it was given. It has to stay the same as the checksum RecordedRun
    /// uses, or resealed files would be turned away at the checksum and no longer reach the checks
    /// behind it.
    /// </summary>
    private static byte[] Reseal(byte[] bytes)
    {
        var h = 14695981039346656037UL;
        foreach (var b in bytes.AsSpan(0, bytes.Length - 8))
        {
            h = (h ^ b) * 1099511628211UL;
        }

        for (var i = 0; i < 8; i++)
        {
            bytes[bytes.Length - 8 + i] = (byte)(h >> (8 * i));
        }

        return bytes;
    }
}
