using System.Diagnostics;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// A death shown again in the window: a second world re-simulates the recording, undrawn up to a
/// few seconds before the death, then one recorded frame per window frame, drawn with the run's
/// camera, to a little after the death. The live world waits, neither stepped nor saved. A long
/// recording catches up a stretch per window frame with its progress on screen, so the window
/// stays live: the way back, closing and a signal all work while it does.
/// </summary>
internal sealed class ReplayView
{
    public const float SecondsBefore = 8f;
    public const float SecondsAfter = 2.5f;

    /// <summary>How long each window frame catches up for: the rest of the frame draws the progress.</summary>
    private static readonly long CatchUpStretch = Stopwatch.Frequency / 40;

    private readonly ReplaySession session;
    private readonly WindowFrameHost host;
    private readonly int from;
    private readonly int end;
    private readonly long started = Stopwatch.GetTimestamp();
    private bool caughtUp;
    private bool back;

    private ReplayView(ReplaySession session, WindowFrameHost host, int from, int end)
    {
        this.session = session;
        this.host = host;
        this.from = from;
        this.end = end;
        session.Draw = Draw;
    }

    public World World => session.World;

    /// <summary>From <see cref="SecondsBefore"/> before the last death (or the end) to a little after it.</summary>
    public static ReplayView Start(RecordedRun run, GameDefinition game, WindowFrameHost host)
    {
        var session = ReplaySession.Start(run, game.Scenes, game.Resources, game.OfflineOrFail);
        var death = run.LastDeath >= 0 ? run.LastDeath : run.FrameCount - 1;
        var from = run.FrameBefore(death, SecondsBefore);
        var end = (int)Math.Min(run.FrameCount, death + (long)(SecondsAfter * 60f));
        return new ReplayView(session, host, from, end) { caughtUp = from == 0 };
    }

    /// <summary>Shows the next recorded frame, or the progress of catching up; false once the stretch is over or the player went back.</summary>
    public bool Step()
    {
        if (back)
        {
            return false;
        }

        if (!caughtUp)
        {
            caughtUp = session.RunFor(from, CatchUpStretch);
            back |= host.PollForBack();
            host.RenderReplay(session.World, (float)session.Frame / Math.Max(1, from));
            if (caughtUp)
            {
                Log.Info($"Replay: {from} frames re-simulated in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms; showing frames {from} to {end}.");
            }

            return !back;
        }

        return session.Frame < end && session.Step();
    }

    private void Draw(World world)
    {
        back |= host.PollForBack();
        host.RenderReplay(world);
    }
}
