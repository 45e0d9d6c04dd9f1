/*
 * Expands stored segments into single frames: Next repeats the current frame while a run lasts,
 * then decodes another segment, so call it before reading Frame.
 */
namespace Gallop.Engine.Replay;

/// <summary>Walks a recording's frames one by one, keeping the current frame's full input.</summary>
internal sealed class ReplayFeedCursor(RecordedRun run)
{
    private FrameSegments segments = new(run);
    private int emptyLeft;
    private ReplayFrame frame;

    public ref readonly ReplayFrame Frame => ref frame;

    public bool AtEnd => emptyLeft == 0 && segments.AtEnd;

    public void Next()
    {
        if (emptyLeft > 0)
        {
            emptyLeft--;
            return;
        }

        if (!segments.Next(out _, out var count))
        {
            throw new ReplayFileException("The replay file is cut short.");
        }

        // This call already delivers one frame: a count of 5 leaves 4 repeats.
        emptyLeft = count - 1;
        frame = segments.Current;
    }
}
