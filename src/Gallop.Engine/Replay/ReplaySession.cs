using System.Diagnostics;
using Gallop.Engine.Audio;
using Gallop.Engine.Core;
using Gallop.Engine.Platform;

namespace Gallop.Engine.Replay;

/// <summary>
/// A recorded run simulated again in a world of its own: same seed, same settings (a copy in
/// memory, never saved), same clock, and each frame the recorded frame time and input. The outside
/// services are the game's offline set on the run's clock: nothing of a replay reaches the player's
/// ads, analytics, links or files.
/// </summary>
public sealed class ReplaySession : IFrameHost
{
    private readonly ReplayFeedCursor cursor;
    private readonly FrameClock clock;
    private readonly ManualClock platformClock;

    private ReplaySession(RecordedRun run, World world, FrameClock clock, ManualClock platformClock)
    {
        Run = run;
        World = world;
        this.clock = clock;
        this.platformClock = platformClock;
        cursor = new ReplayFeedCursor(run);
    }

    public RecordedRun Run { get; }

    public World World { get; }

    /// <summary>Recorded frames run so far.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= Run.FrameCount;

    /// <summary>
    /// The first frame at which the replay's outside answers (platform callbacks) came at other frames than the
    /// recorded run's, or -1: from there the replay may ride another run than the player did.
    /// </summary>
    public int DivergedAt { get; private set; } = -1;

    /// <summary>Draws the replayed world in its frame, where a live host would; null runs headless.</summary>
    public Action<World>? Draw { get; set; }

    /// <param name="offline">Makes the world's outside services, on the clock it is given: ones that reach nothing outside.</param>
    public static ReplaySession Start(RecordedRun run, SceneRegistry scenes, ResourceTable? resources, Func<TimeProvider, PlatformServices> offline, IAudioBackend? audio = null)
    {
        ArgumentNullException.ThrowIfNull(offline);
        var h = run.Header;
        var clock = new FrameClock(h.StartUtcTicks, h.UtcOffsetMinutes);
        var platformClock = new ManualClock(clock.GetUtcNow()) { TimeZone = clock.LocalTimeZone };
        var outer = World.CurrentOrNull;
        var world = new World(new WorldOptions
        {
            Scenes = scenes,
            Resources = resources,
            SeedOverride = h.SeedOverride,
            AudioBackend = audio,
            PrefsPersistence = new MemoryPrefs(h.Prefs),
            Platform = offline(platformClock),
            Launch = new LaunchOptions { Play = h.Play, Autopilot = h.Autopilot, Daily = h.Daily },
            ScreenWidth = h.ScreenWidth,
            ScreenHeight = h.ScreenHeight,
        });
        if (h.SeedOverride == null)
        {
            // A session seed has already seeded the new world, as it did the recorded one.
            world.Random.InitState(h.Seed);
        }

        var outerReplaying = Log.Replaying;
        Log.Replaying = true;

        // Recorded again, so that the game sees the same deaths and the same Replay button as the live run did.
        world.Driver.Recorder = new ReplayRecorder(h, new FrameClock(h.StartUtcTicks, h.UtcOffsetMinutes)) { CanShow = h.ShowsReplays };
        var session = new ReplaySession(run, world, clock, platformClock);
        try
        {
            world.LoadSceneNow(0);
        }
        finally
        {
            Log.Replaying = outerReplaying;
        }

        if (outer != null)
        {
            // Making a world makes it current; the live one stays the thread's world.
            outer.MakeCurrent();
        }

        return session;
    }

    /// <summary>Runs the next recorded frame; false when the recording is over.</summary>
    public bool Step()
    {
        if (Finished)
        {
            return false;
        }

        cursor.Next();
        var outer = Log.Replaying;
        Log.Replaying = true;
        try
        {
            World.Driver.Frame(cursor.Frame.Delta, this);
        }
        finally
        {
            Log.Replaying = outer;
        }

        Frame++;
        return true;
    }

    /// <summary>Runs, undrawn and as fast as the machine goes, up to (not including) <paramref name="frame"/>.</summary>
    public void RunTo(int frame) => RunFor(frame, long.MaxValue);

    /// <summary>
    /// As <see cref="RunTo"/>, but no longer than <paramref name="ticks"/> of <see cref="Stopwatch"/>
    /// time, so a host can draw, show progress and heed a signal between stretches. True once at
    /// <paramref name="frame"/> (or the end).
    /// </summary>
    public bool RunFor(int frame, long ticks)
    {
        var draw = Draw;
        Draw = null;
        var until = ticks == long.MaxValue ? long.MaxValue : Stopwatch.GetTimestamp() + ticks;
        try
        {
            while (Frame < frame && Step())
            {
                // The clock is read every 64 frames: a frame takes microseconds.
                if ((Frame & 63) == 0 && Stopwatch.GetTimestamp() >= until)
                {
                    break;
                }
            }

            return Frame >= frame || Finished;
        }
        finally
        {
            Draw = draw;
        }
    }

    /// <summary>As <see cref="RunFor(int, long)"/>, for about <paramref name="budget"/> of the machine's time.</summary>
    public bool RunFor(int frame, TimeSpan budget) => RunFor(frame, (long)(budget.TotalSeconds * Stopwatch.Frequency));

    void IFrameHost.SampleInput(InputState input)
    {
        if (DivergedAt < 0 && cursor.Frame.Callbacks != World.Driver.CallbacksLastFrame)
        {
            DivergedAt = Frame;
        }

        clock.Advance(cursor.Frame.Delta);
        platformClock.SetUtcNow(clock.GetUtcNow());
        cursor.Frame.Apply(input);
    }

    void IFrameHost.Render(World world) => Draw?.Invoke(world);
}
