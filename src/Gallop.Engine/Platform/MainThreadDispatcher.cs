using Gallop.Engine.Core;

namespace Gallop.Engine.Platform;

/// <summary>
/// Hands work from SDK, timer and I/O threads to the game's main thread. Anything may post from any
/// thread; the frame loop drains, and every callback runs there, between behaviours, never inside one.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly object gate = new();
    private readonly Queue<Action> ready = new();
    private readonly PriorityQueue<Action, (DateTimeOffset Due, long Order)> delayed = new();
    private long order;
    private Action[] batch = new Action[8];

    public MainThreadDispatcher(TimeProvider? clock = null) => Clock = clock ?? TimeProvider.System;

    /// <summary>The clock that delayed posts, and the platform's idea of "now", are measured on.</summary>
    public TimeProvider Clock { get; }

    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return ready.Count + delayed.Count;
            }
        }
    }

    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (gate)
        {
            ready.Enqueue(callback);
        }
    }

    /// <summary>Runs the callback at the first drain once <paramref name="delay"/> has passed on <see cref="Clock"/>.</summary>
    public void PostAfter(TimeSpan delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var due = Clock.GetUtcNow() + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay);
        lock (gate)
        {
            delayed.Enqueue(callback, (due, order++));
        }
    }

    /// <summary>
    /// Runs, on the calling thread, every callback that was ready when the drain began, in the order
    /// posted. Callbacks posted meanwhile wait for the next drain, so a callback that posts again can't
    /// keep a frame from ending. A throwing callback is logged and ends only itself.
    /// </summary>
    public int Drain()
    {
        int count;
        lock (gate)
        {
            if (delayed.Count > 0)
            {
                var now = Clock.GetUtcNow();
                while (delayed.TryPeek(out var next, out var key) && key.Due <= now)
                {
                    delayed.Dequeue();
                    ready.Enqueue(next);
                }
            }

            count = ready.Count;
            if (count == 0)
            {
                return 0;
            }

            if (batch.Length < count)
            {
                batch = new Action[Math.Max(count, batch.Length * 2)];
            }

            for (var i = 0; i < count; i++)
            {
                batch[i] = ready.Dequeue();
            }
        }

        var run = batch;
        for (var i = 0; i < count; i++)
        {
            var callback = run[i];
            run[i] = null!;
            try
            {
                callback();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "A platform callback failed");
            }
        }

        return count;
    }
}
