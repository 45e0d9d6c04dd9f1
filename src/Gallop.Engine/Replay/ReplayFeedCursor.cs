/*
 * Decodes a recording's frames strictly in order, since each is stored as changes to the one
 * before. Call Next before reading Frame, whose Delta is NaN until the first frame is decoded.
 */
namespace Gallop.Engine;

/// <summary>Walks a recording's frames one by one, keeping the current frame's full input.</summary>
internal sealed class ReplayFeedCursor(RecordedRun run)
{
    private readonly byte[] data = run.Frames;
    private int position;
    private int emptyLeft;
    private ReplayFrame frame = ReplayFrame.Initial(run.Header.ScreenWidth, run.Header.ScreenHeight);

    public ref readonly ReplayFrame Frame => ref frame;

    public bool AtEnd => emptyLeft == 0 && position >= data.Length;

    public void Next()
    {
        if (emptyLeft > 0)
        {
            emptyLeft--;
            return;
        }

        var r = new ReplayReader(data);
        r.Skip(position);
        var header = r.Byte();
        if ((header & ReplayFrame.RunBit) != 0)
        {
            var count = header & ReplayFrame.MaxRun;
            // A run repeats the previous frame, so it cannot open a recording.
            if (count == 0 || float.IsNaN(frame.Delta))
            {
                throw new ReplayFileException("The replay file is damaged (an empty run).");
            }

            // This call already delivers one: header 0x85 leaves four calls that read nothing.
            emptyLeft = count - 1;
        }
        else
        {
            frame.Read(ref r, header);
        }

        position = r.Position;
    }
}
