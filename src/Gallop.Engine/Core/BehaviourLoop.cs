using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Gallop.Engine.Core;

/// <summary>
/// The behaviours of a world on their way through the frame: those waiting for their Start, and
/// the started ones that take part in the fixed step, the update and the late update.
/// </summary>
internal sealed class BehaviourLoop
{
    private static readonly Dictionary<Type, Lifecycle> LifecycleCache = [];

    private readonly List<Behaviour> pendingStart = [];

    // Set whenever a behaviour may have become ready to start (joined, woke, was enabled or
    // activated); a scene holds hundreds of waiting ones, not worth walking every frame.
    private bool startsMayRun;
    private readonly List<Behaviour> updaters = [];
    private readonly List<Behaviour> fixedUpdaters = [];
    private readonly List<Behaviour> lateUpdaters = [];

    /// <summary>A new behaviour waits for its Start.</summary>
    public void Join(Behaviour b)
    {
        b.InStartQueue = true;
        pendingStart.Add(b);
        startsMayRun = true;
    }

    public void StartsMayRun() => startsMayRun = true;

    public void RunFixedUpdates() => Call<FixedUpdateStep>(fixedUpdaters);

    public void RunUpdates() => Call<UpdateStep>(updaters);

    public void RunLateUpdates() => Call<LateUpdateStep>(lateUpdaters);

    public void Clear()
    {
        pendingStart.Clear();
        updaters.Clear();
        fixedUpdaters.Clear();
        lateUpdaters.Clear();
    }

    public void DropDestroyed()
    {
        updaters.RemoveAll(static b => b.IsDestroyed);
        fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        pendingStart.RemoveAll(static b => b.IsDestroyed);
    }

    public void RunPendingStarts()
    {
        if (pendingStart.Count == 0 || !startsMayRun)
        {
            return;
        }

        startsMayRun = false;

        // Starts may create objects whose own Starts then run in this same pass.
        var kept = 0;
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.IsDestroyed)
            {
                b.InStartQueue = false;
                continue;
            }

            if (!b.IsActiveAndEnabled || !b.Awoken)
            {
                pendingStart[kept++] = b;
                continue;
            }

            b.InStartQueue = false;
            b.Started = true;
            var life = LifecycleOf(b.GetType());
            if (life.HasFlag(Lifecycle.Update))
            {
                updaters.Add(b);
            }

            if (life.HasFlag(Lifecycle.FixedUpdate))
            {
                fixedUpdaters.Add(b);
            }

            if (life.HasFlag(Lifecycle.LateUpdate))
            {
                lateUpdaters.Add(b);
            }

            SafeCall(b, static x => x.Start(), "Start");
        }

        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    /// <summary>One lifecycle call; what it throws is logged with its stack and ends only that call.</summary>
    public static void SafeCall(Behaviour b, Action<Behaviour> step, string what)
    {
        try
        {
            step(b);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{b.GetType().Name}.{what} on \"{(b.IsAttached ? b.GameObject.Name : "?")}\" failed");
        }
    }

    // The per-frame steps are called straight, not through a delegate: there are hundreds of
    // behaviours a frame (every coin), and the step type is known when the loop is compiled.
    private static void Call<TStep>(List<Behaviour> list)
        where TStep : struct, IBehaviourStep
    {
        // New behaviours join these lists only when started, and leave only at the end of a frame.
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                TStep.Run(b);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.{TStep.Name} on \"{(b.IsAttached ? b.GameObject.Name : "?")}\" failed");
            }
        }
    }

    private interface IBehaviourStep
    {
        static abstract string Name { get; }

        static abstract void Run(Behaviour b);
    }

    private readonly struct UpdateStep : IBehaviourStep
    {
        public static string Name => "Update";

        public static void Run(Behaviour b) => b.Update();
    }

    private readonly struct FixedUpdateStep : IBehaviourStep
    {
        public static string Name => "FixedUpdate";

        public static void Run(Behaviour b) => b.FixedUpdate();
    }

    private readonly struct LateUpdateStep : IBehaviourStep
    {
        public static string Name => "LateUpdate";

        public static void Run(Behaviour b) => b.LateUpdate();
    }

    private static Lifecycle LifecycleOf([DynamicallyAccessedMembers(MethodCalls.Reflected)] Type type)
    {
        lock (LifecycleCache)
        {
            if (LifecycleCache.TryGetValue(type, out var l))
            {
                return l;
            }

            l = Lifecycle.None;
            if (Overrides(type, nameof(Behaviour.Update)))
            {
                l |= Lifecycle.Update;
            }

            if (Overrides(type, nameof(Behaviour.FixedUpdate)))
            {
                l |= Lifecycle.FixedUpdate;
            }

            if (Overrides(type, nameof(Behaviour.LateUpdate)))
            {
                l |= Lifecycle.LateUpdate;
            }

            LifecycleCache[type] = l;
            return l;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(MethodCalls.Reflected)] Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    [Flags]
    private enum Lifecycle
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
    }
}
