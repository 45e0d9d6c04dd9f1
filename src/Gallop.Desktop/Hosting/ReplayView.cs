using System.Diagnostics;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// A death shown again in the window: a second world re-simulates the recording, undrawn up to a
/// few seconds before the death, then one recorded frame per window frame, drawn with the run's
/// camera, to a little after the death. The live world waits, neither stepped nor saved. A long
/// recording catches up a stretch per window frame with its progress on screen, so the window
/// stays live: the way back, closing and a signal all work while it does. A ride watched from the
/// board plays the same way from the run's start to its game over, at 1x, 2x or 4x (two or four
/// recorded frames a window frame, the last of them drawn), and holds its last frame a moment.
/// </summary>
internal sealed class ReplayView
{
    public const float SecondsBefore = 8f;
    public const float SecondsAfter = 2.5f;

    /// <summary>How long a watched ride's last frame stays up before the board is back.</summary>
    public static readonly long HoldAtEnd = Stopwatch.Frequency * 2;

    /// <summary>How long each window frame catches up for: the rest of the frame draws the progress.</summary>
    private static readonly long CatchUpStretch = Stopwatch.Frequency / 40;

    private readonly ReplaySession session;
    private readonly WindowFrameHost host;
    private readonly int from;
    private readonly int end;
    private readonly long started = Stopwatch.GetTimestamp();
    private bool caughtUp;
    private bool back;
    private string? watchTitle;
    private long heldUntil;

    private ReplayView(ReplaySession session, WindowFrameHost host, int from, int end)
    {
        this.session = session;
        this.host = host;
        this.from = from;
        this.end = end;
        session.Draw = Draw;
    }

    public World World => session.World;

    /// <summary>Recorded frames per window frame while a ride from the board is watched.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>From <see cref="SecondsBefore"/> before the last death (or the end) to a little after it.</summary>
    public static ReplayView Start(RecordedRun run, GameDefinition game, WindowFrameHost host)
    {
        var session = ReplaySession.Start(run, game.Scenes, game.Resources, game.OfflineOrFail);
        var death = run.LastDeath >= 0 ? run.LastDeath : run.FrameCount - 1;
        var from = run.FrameBefore(death, SecondsBefore);
        var end = (int)Math.Min(run.FrameCount, death + (long)(SecondsAfter * 60f));
        return new ReplayView(session, host, from, end) { caughtUp = from == 0 };
    }

    /// <summary>A ride from the board, from the run's start to the end of its recording (its game over).</summary>
    public static ReplayView Watch(RecordedRun run, BoardEntry entry, GameDefinition game, WindowFrameHost host)
    {
        var session = ReplaySession.Start(run, game.Scenes, game.Resources, game.OfflineOrFail);
        var from = Math.Clamp(entry.StartFrame, 0, run.FrameCount - 1);
        return new ReplayView(session, host, from, run.FrameCount)
        {
            caughtUp = from == 0,
            watchTitle = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"WATCH   {entry.Metres} m   {entry.Coins} coins"),
        };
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
            back |= watchTitle == null ? host.PollForBack() : host.PollWatch(Speed).Back;
            host.RenderReplay(session.World, (float)session.Frame / Math.Max(1, from));
            if (caughtUp)
            {
                Log.Info($"Replay: {from} frames re-simulated in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms; showing frames {from} to {end}.");
            }

            return !back;
        }

        if (watchTitle == null)
        {
            return session.Frame < end && session.Step();
        }

        if (session.Frame >= end)
        {
            // The ride is over: its last frame stays a moment, then the board is back.
            heldUntil = heldUntil == 0 ? Stopwatch.GetTimestamp() + HoldAtEnd : heldUntil;
            Draw(session.World);
            return !back && Stopwatch.GetTimestamp() < heldUntil;
        }

        // Only the last of the frames this window frame runs is drawn.
        var draw = session.Draw;
        session.Draw = null;
        for (var i = 1; i < Speed && session.Frame < end - 1; i++)
        {
            session.Step();
        }

        session.Draw = draw;
        session.Step();
        return !back;
    }

    private void Draw(World world)
    {
        if (watchTitle == null)
        {
            back |= host.PollForBack();
            host.RenderReplay(world);
            return;
        }

        var (wantsBack, speed) = host.PollWatch(Speed);
        back |= wantsBack;
        Speed = speed;
        host.RenderWatch(world, Speed, watchTitle);
    }
}
