using Gallop.Engine.Core;

namespace Gallop.Engine.Replay;

/// <summary>
/// Records a world's run as it happens: its header (seed, clock, settings) and, each frame, what
/// the host fed it, as changes only. The world's frame driver calls <see cref="Record"/> right after
/// the host's input and before anything in the world reacts; the recorder also moves the world's
/// <see cref="FrameClock"/>, so the clock's readings are part of the record. No garbage per frame
/// (the buffer doubles now and then).
/// </summary>
public sealed class ReplayRecorder
{
    private readonly ReplayBytes frames = new();
    private readonly List<int> deaths = [];
    private ReplayFrame last;
    private ReplayFrame now;
    private int runAt = -1;

    public ReplayRecorder(ReplayHeader header, FrameClock clock)
    {
        Header = header;
        Clock = clock;
        last = ReplayFrame.Initial(header.ScreenWidth, header.ScreenHeight);
    }

    public ReplayHeader Header { get; }

    public FrameClock Clock { get; }

    public int FrameCount { get; private set; }

    /// <summary>Bytes of frame data so far.</summary>
    public int ByteCount => frames.Length;

    /// <summary>Frames in which the player died, in order.</summary>
    public IReadOnlyList<int> Deaths => deaths;

    /// <summary>Set by a host that can show a replay (the window): the game offers its Replay button then.</summary>
    public bool CanShow { get; set; }

    /// <summary>The game asked to see the last death again; the host takes it with <see cref="TakeShowRequest"/>.</summary>
    public bool ShowRequested { get; internal set; }

    /// <summary>A frame time rounded to the tenth of a millisecond the recording stores compactly.</summary>
    public static float Quantize(float seconds) => (float)(Math.Round(seconds * ReplayFrame.UnitsPerSecond) / ReplayFrame.UnitsPerSecond);

    public bool TakeShowRequest()
    {
        var asked = ShowRequested;
        ShowRequested = false;
        return asked;
    }

    /// <summary>Notes this frame's outside input; called by the frame driver after the host has sampled.</summary>
    public void Record(float realDeltaSeconds, InputState input, int callbacksLastFrame = 0)
    {
        Clock.Advance(realDeltaSeconds);
        now.Capture(realDeltaSeconds, input);
        now.Callbacks = callbacksLastFrame;
        FrameCount++;
        if (now.SameAs(last))
        {
            if (runAt >= 0 && (frames.At(runAt) & ReplayFrame.MaxRun) < ReplayFrame.MaxRun)
            {
                frames.Patch(runAt, (byte)(frames.At(runAt) + 1));
            }
            else
            {
                runAt = frames.Length;
                frames.Byte(ReplayFrame.RunBit | 1);
            }

            return;
        }

        runAt = -1;
        now.Write(frames, last);
        last = now;
    }

    /// <summary>The player died in the frame being run.</summary>
    public void MarkDeath()
    {
        var frame = Math.Max(0, FrameCount - 1);
        if (deaths.Count == 0 || deaths[^1] != frame)
        {
            deaths.Add(frame);
        }
    }

    /// <summary>The run so far, as a copy that later frames do not change.</summary>
    public RecordedRun Snapshot() => new(Header, frames.Span.ToArray(), FrameCount, [.. deaths]);
}
