/*
 * Runs a world's timed calls and routines. Invoke queues entries that RunInvokes fires once they
 * are due. Start runs a routine to its first yield at once; Advance then files it in one of three
 * waiting lists according to what it yielded. RunFixedStep, RunFrame and RunEndOfFrame each drain
 * one list and advance the routines that are ready. Stopping a routine only marks it done, and the
 * next drain of its list drops it.
 */
using System.Collections;

namespace Gallop.Engine.Core;

/// <summary>Timed calls by name and routines, both counted in scaled game time.</summary>
public sealed class Scheduler
{
    private readonly World world;
    private readonly List<InvokeEntry> invokes = [];
    /// <summary>
    /// Due calls are copied here so that the methods they run can change invokes meanwhile.
    /// </summary>
    private readonly List<InvokeEntry> dueBuffer = [];
    private List<Coroutine> frameWaiters = [];
    private List<Coroutine> fixedWaiters = [];
    private List<Coroutine> endWaiters = [];
    /// <summary>
    /// The list being drained; between drains it is the empty spare that Drain swaps in.
    /// </summary>
    private List<Coroutine> processing = [];
    private long sequence;

    internal Scheduler(World world) => this.world = world;

    public int PendingInvokes => invokes.Count;

    /// <summary>
    /// Routines stopped but not yet drained still count.
    /// </summary>
    public int RunningRoutines => frameWaiters.Count + fixedWaiters.Count + endWaiters.Count;

    internal void Invoke(Behaviour target, string methodName, float seconds, float repeat)
    {
        // Checked now, so a wrong name is logged where it was asked for rather than when the call
        // falls due.
        if (!MethodCalls.Has(target.GetType(), methodName))
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }

        invokes.Add(new InvokeEntry(target, methodName, world.TimeState.Now + seconds, repeat, sequence++));
    }

    internal void CancelInvoke(Behaviour target, string? methodName)
    {
        // A plain loop: a predicate would capture its arguments, for every behaviour destroyed.
        var kept = 0;
        // Slides kept entries down in order, then cuts the tail: cancelling A in [A, B, A, C]
        // gives [B, C, A, C] with kept = 2, then [B, C]. A null name matches all of the target's
        // calls.
        for (var i = 0; i < invokes.Count; i++)
        {
            var e = invokes[i];
            if (e.Target != target || (methodName != null && e.Method != methodName))
            {
                invokes[kept++] = e;
            }
        }

        invokes.RemoveRange(kept, invokes.Count - kept);
    }

    internal bool IsInvoking(Behaviour target, string methodName)
    {
        foreach (var e in invokes)
        {
            if (e.Target == target && e.Method == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The routine has run to its first yield, or even finished, by the time this returns. Null
    /// means that the owner could not run it.
    /// </summary>
    internal Coroutine? Start(Behaviour owner, IEnumerator routine, string? methodName)
    {
        if (owner.LiveWorld == null || !owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{(owner.IsAttached ? owner.GameObject.Name : "?")}' is inactive.");
            return null;
        }

        var c = new Coroutine(owner, routine, methodName);
        Advance(c);
        return c;
    }

    internal void Stop(Behaviour owner, string methodName) => StopWhere(owner, methodName, null);

    internal void Stop(Behaviour owner, IEnumerator routine) => StopWhere(owner, null, routine);

    internal void Stop(Coroutine? routine)
    {
        if (routine != null)
        {
            routine.IsDone = true;
        }
    }

    internal void StopAll(Behaviour owner) => StopWhere(owner, null, null);

    internal void RunFixedStep() => Drain(ref fixedWaiters, checkFrame: false);

    internal void RunFrame() => Drain(ref frameWaiters, checkFrame: true);

    internal void RunEndOfFrame() => Drain(ref endWaiters, checkFrame: false);

    internal void RunInvokes()
    {
        var now = world.TimeState.Time;
        dueBuffer.Clear();
        // Goes backwards so that RemoveAt does not shift entries still to be looked at; the sort
        // below restores the order.
        for (var i = invokes.Count - 1; i >= 0; i--)
        {
            if (invokes[i].Due <= now)
            {
                dueBuffer.Add(invokes[i]);
                invokes.RemoveAt(i);
            }
        }

        if (dueBuffer.Count == 0)
        {
            return;
        }

        // Calls due at the same time run in the order they were queued.
        dueBuffer.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in dueBuffer)
        {
            // An earlier call in this batch may have destroyed the target.
            if (e.Target.IsDestroyed)
            {
                continue;
            }

            if (e.Repeat > 0f)
            {
                // Queued before the call, so the method can cancel its own repeat. The next time
                // counts from the due time, not from now, so late frames add no drift: due at 1.0
                // with repeat 0.5 and run at 1.1, it is next due at 1.5.
                invokes.Add(e with { Due = e.Due + e.Repeat, Sequence = sequence++ });
            }

            MethodCalls.TryCall(e.Target, e.Method, null);
        }

        dueBuffer.Clear();
    }

    internal void Clear()
    {
        invokes.Clear();
        foreach (var list in new[] { frameWaiters, fixedWaiters, endWaiters })
        {
            foreach (var c in list)
            {
                // Anyone still holding the routine then sees it as ended.
                c.IsDone = true;
            }

            list.Clear();
        }
    }

    /// <summary>Ends the owner's routines, those of one name or one routine when given.</summary>
    private void StopWhere(Behaviour owner, string? methodName, IEnumerator? routine)
    {
        StopIn(frameWaiters, owner, methodName, routine);
        StopIn(fixedWaiters, owner, methodName, routine);
        StopIn(endWaiters, owner, methodName, routine);
        // Included so that a routine can stop others, or itself, in the middle of a drain.
        StopIn(processing, owner, methodName, routine);
    }

    private static void StopIn(List<Coroutine> list, Behaviour owner, string? methodName, IEnumerator? routine)
    {
        foreach (var c in list)
        {
            if (c.Owner == owner && (methodName == null || c.MethodName == methodName) && (routine == null || c.Routine == routine))
            {
                c.IsDone = true;
            }
        }
    }

    /// <summary>
    /// Swaps the waiting list for the empty spare before looping, so routines filed during the loop
    /// land in the new list and wait for a later drain. With checkFrame, a routine already stepped
    /// this frame is held until another frame; fixed steps skip that check because one frame may
    /// hold several.
    /// </summary>
    private void Drain(ref List<Coroutine> waiters, bool checkFrame)
    {
        if (waiters.Count == 0)
        {
            return;
        }

        (processing, waiters) = (waiters, processing);
        var frame = world.TimeState.FrameCount;
        var now = world.TimeState.Time;
        foreach (var c in processing)
        {
            if (c.IsDone)
            {
                continue;
            }

            var ready = c.Wait switch
            {
                WaitKind.Seconds => now >= c.ResumeAt,
                WaitKind.Routine => c.WaitingOn == null || c.WaitingOn.IsDone,
                _ => true,
            };
            if (!ready || (checkFrame && c.SteppedFrame == frame))
            {
                // Goes back with its wait unchanged, to be tested again at the next drain.
                waiters.Add(c);
                continue;
            }

            Advance(c);
        }

        processing.Clear();
    }

    private void Advance(Coroutine c)
    {
        c.SteppedFrame = world.TimeState.FrameCount;
        bool more;
        try
        {
            more = c.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Routine of {c.Owner.GetType().Name} on \"{c.Owner.GameObject.Name}\" failed");
            // An exception ends this routine alone; the drain carries on with the rest.
            more = false;
        }

        // The routine may have been stopped during its own step, so the mark is checked before it
        // is filed again.
        if (!more || c.IsDone)
        {
            c.IsDone = true;
            return;
        }

        switch (c.Routine.Current)
        {
            case WaitForSeconds w:
                c.Wait = WaitKind.Seconds;
                // Counts from the fixed step's time inside a fixed step: yielded at 10 with 2
                // seconds, it is ready once game time reaches 12.
                c.ResumeAt = world.TimeState.Now + w.Seconds;
                frameWaiters.Add(c);
                break;
            case WaitForFixedUpdate:
                c.Wait = WaitKind.FixedStep;
                fixedWaiters.Add(c);
                break;
            case WaitForEndOfFrame:
                c.Wait = WaitKind.EndOfFrame;
                endWaiters.Add(c);
                break;
            case Coroutine other:
                c.Wait = WaitKind.Routine;
                c.WaitingOn = other;
                frameWaiters.Add(c);
                break;
            case IEnumerator nested:
                c.Wait = WaitKind.Routine;
                // The nested routine takes its first step right here. If Start refuses it,
                // WaitingOn is null, which Drain counts as ready, so the outer routine goes on
                // instead of waiting forever.
                c.WaitingOn = Start(c.Owner, nested, null);
                frameWaiters.Add(c);
                break;
            // Null and unrecognised values wait for the next frame.
            default:
                c.Wait = WaitKind.Frame;
                frameWaiters.Add(c);
                break;
        }
    }

    /// <summary>
    /// A Repeat of zero or less means the call runs once.
    /// </summary>
    private readonly record struct InvokeEntry(Behaviour Target, string Method, double Due, float Repeat, long Sequence);
}
