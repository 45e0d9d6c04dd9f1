using Gallop.Engine.Core;
using Gallop.Engine.Replay;

namespace Gallop.Engine;

/// <summary>
/// Runs one world's frames, for the tests, the benchmarks, the headless run and the window alike.
/// One frame, in this order:
/// <list type="number">
/// <item>the host samples input; a recorder notes it; an input driver (the autopilot) presses after it;</item>
/// <item>the pointer reaches the UI (presses, releases, clicks of buttons);</item>
/// <item>platform callbacks queued for the main thread run;</item>
/// <item>time advances: deltaTime = real time × timeScale, real time capped;</item>
/// <item>pending Starts (behaviours created since the last frame, in creation order);</item>
/// <item>as many fixed steps as the accumulator holds, each: every FixedUpdate, routines waiting
/// for the fixed step, then physics contacts and their callbacks;</item>
/// <item>every Update; routines waiting a frame or for seconds; timed calls (Invoke);</item>
/// <item>clip animation is evaluated; every LateUpdate; audio sources advance;</item>
/// <item>the host renders;</item>
/// <item>routines waiting for the end of the frame; deferred destroys; this frame's input edges
/// are cleared; a requested scene load happens, between frames.</item>
/// </list>
/// The world is current on the thread for the whole frame and the previous one is put back after.
/// </summary>
public sealed class FrameDriver
{
    private readonly World world;

    internal FrameDriver(World world) => this.world = world;

    /// <summary>Notes each frame's outside input, so the run can be simulated again; null records nothing.</summary>
    public ReplayRecorder? Recorder { get; set; }

    /// <summary>Platform callbacks the last frame ran: a replay checks that its world got as many answers at the same frames.</summary>
    public int CallbacksLastFrame { get; private set; }

    /// <summary>One whole frame; <paramref name="host"/> feeds input and renders, when there is one.</summary>
    public void Frame(float realDeltaSeconds, IFrameHost? host = null)
    {
        var previous = World.Enter(world);
        try
        {
            host?.SampleInput(world.Input);
            Recorder?.Record(realDeltaSeconds, world.Input, CallbacksLastFrame);
            Begin(realDeltaSeconds);
            host?.Render(world);
            End();
        }
        finally
        {
            World.Restore(previous);
        }
    }

    /// <summary>The frame up to rendering. The caller has made the world current.</summary>
    internal void Begin(float realDeltaSeconds)
    {
        world.Input.Driver?.Drive(world.Input);
        world.Ui.ProcessPointer();
        CallbacksLastFrame = world.Platform.DrainCallbacks();
        world.AdvanceTime(realDeltaSeconds);
        world.RunPendingStarts();
        world.RunFixedSteps();
        world.RunUpdates();
        world.Scheduler.RunFrame();
        world.Scheduler.RunInvokes();
        world.Animations.Step(world.TimeState.DeltaTime);
        world.RunLateUpdates();
        world.Audio.Update();
    }

    /// <summary>The frame after rendering. The caller has made the world current.</summary>
    internal void End()
    {
        world.Scheduler.RunEndOfFrame();
        world.ProcessDestroys();
        world.Input.EndFrame();
        world.LoadRequestedScene();
    }
}
