using System.Diagnostics;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// Paces the window's frames in place of raylib's own wait, which sleeps through the frame's spare
/// time and so misses a click that goes down and up within it: this one polls the window system
/// about once a millisecond while it waits and lets the input sample each poll.
/// </summary>
internal sealed class FramePacer
{
    private static readonly long PollInterval = Stopwatch.Frequency / 1000;

    private readonly IInputDevice device;
    private readonly RaylibInput input;
    private long frameStart = Stopwatch.GetTimestamp();

    public FramePacer(IInputDevice device, RaylibInput input)
    {
        this.device = device;
        this.input = input;
    }

    /// <summary>Frames per second to hold; 0 runs as fast as the machine goes (vsync may still hold it back).</summary>
    public int TargetFps { get; set; }

    /// <summary>Starts a frame: the real seconds since the previous one started.</summary>
    public float BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = (float)((now - frameStart) / (double)Stopwatch.Frequency);
        frameStart = now;
        return seconds;
    }

    /// <summary>After the frame is presented (raylib has polled once): samples, then waits out the frame, polling.</summary>
    public void WaitForNextFrame()
    {
        input.Sample();
        if (TargetFps <= 0)
        {
            return;
        }

        var deadline = frameStart + Stopwatch.Frequency / TargetFps;
        for (var now = Stopwatch.GetTimestamp(); now < deadline; now = Stopwatch.GetTimestamp())
        {
            var left = deadline - now;
            if (left > PollInterval)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(50);
                continue;
            }

            device.PollEvents();
            input.Sample();
        }
    }
}
