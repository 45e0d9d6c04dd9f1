namespace Gallop.Engine.Replay;

/// <summary>
/// Walks a recording's frames a stretch at a time: a frame with changes, or a whole run of frames
/// without any, with the frame time they all share. Every frame is decoded (and checked) as the
/// player would see it.
/// </summary>
internal struct FrameSegments(RecordedRun run)
{
    private readonly byte[] data = run.Frames;
    private int position;
    private ReplayFrame frame = ReplayFrame.Initial(run.Header.ScreenWidth, run.Header.ScreenHeight);

    public readonly ReplayFrame Current => frame;

    public readonly bool AtEnd => position >= data.Length;

    public bool Next(out float delta, out int count)
    {
        if (position >= data.Length)
        {
            delta = 0f;
            count = 0;
            return false;
        }

        var r = new ReplayReader(data);
        r.Skip(position);
        var header = r.Byte();
        if ((header & ReplayFrame.RunBit) != 0)
        {
            count = header & ReplayFrame.MaxRun;
            if (count == 0 || float.IsNaN(frame.Delta))
            {
                throw new ReplayFileException("The replay file is damaged (an empty run).");
            }
        }
        else
        {
            frame.Read(ref r, header);
            count = 1;
        }

        position = r.Position;
        delta = frame.Delta;
        return true;
    }
}
