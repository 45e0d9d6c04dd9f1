using System.Diagnostics;
using Gallop.Engine;

namespace Gallop.Desktop;

/// <summary>
/// A death shown again in the window: a second world re-simulates the recording, headless up to a
/// few seconds before the death, then one recorded frame per window frame, drawn with the run's
/// camera, to a little after the death. The live world waits, neither stepped nor saved.
/// </summary>
internal sealed class ReplayView
{
    public const float SecondsBefore = 8f;
    public const float SecondsAfter = 2.5f;

    private readonly ReplaySession session;
    private readonly WindowFrameHost host;
    private readonly int end;
    private bool back;

    private ReplayView(ReplaySession session, WindowFrameHost host, int end)
    {
        this.session = session;
        this.host = host;
        this.end = end;
        session.Draw = Draw;
    }

    public World World => session.World;

    /// <summary>From <see cref="SecondsBefore"/> before the last death (or the end) to a little after it.</summary>
    public static ReplayView Start(RecordedRun run, GameDefinition game, WindowFrameHost host)
    {
        var started = Stopwatch.GetTimestamp();
        var session = ReplaySession.Start(run, game.Scenes, game.Resources);
        var times = run.FrameTimes();
        var death = run.LastDeath >= 0 ? run.LastDeath : run.FrameCount - 1;
        var from = run.FrameBefore(death, SecondsBefore, times);
        var end = Math.Min(run.FrameCount, death + (int)(SecondsAfter * 60f));
        session.RunTo(from);
        Log.Info($"Replay: {from} frames re-simulated in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms; showing frames {from} to {end} (death at {death}).");
        return new ReplayView(session, host, end);
    }

    /// <summary>Shows the next recorded frame; false once the stretch is over or the player went back.</summary>
    public bool Step() => !back && session.Frame < end && session.Step();

    private void Draw(World world)
    {
        back |= host.PollForBack();
        host.RenderReplay(world);
    }
}
