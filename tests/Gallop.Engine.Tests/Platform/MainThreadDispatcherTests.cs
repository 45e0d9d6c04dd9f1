/*
 * Tests the queue that carries callbacks from other threads to the thread that calls Drain. Post
 * and PostAfter only store work; Drain runs what is due on the calling thread and returns how many
 * callbacks it took. A ManualClock stands in for real time, so delays pass only when a test
 * advances it.
 */
namespace Gallop.Engine.Tests.Platform;

public class MainThreadDispatcherTests
{
    [Fact]
    public void A_callback_posted_from_another_thread_runs_only_when_drained_and_on_the_draining_thread()
    {
        var dispatcher = new MainThreadDispatcher(new ManualClock());
        var ranOn = -1;
        var poster = new Thread(() => dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        poster.Start();
        // Joining makes sure that the post has happened before the checks, so an unchanged ranOn
        // means waiting, not lateness.
        poster.Join();

        Assert.Equal(-1, ranOn);
        Assert.Equal(1, dispatcher.PendingCount);

        Assert.Equal(1, dispatcher.Drain());
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        Assert.NotEqual(poster.ManagedThreadId, ranOn);
        Assert.Equal(0, dispatcher.Drain());
    }

    [Fact]
    public void Callbacks_run_in_post_order_and_one_posted_during_a_drain_waits_for_the_next()
    {
        var dispatcher = new MainThreadDispatcher(new ManualClock());
        var order = new List<string>();
        dispatcher.Post(() =>
        {
            order.Add("a");
            // Posted while the drain is running, so it must wait; otherwise a callback that keeps
            // reposting itself could hold one drain forever.
            dispatcher.Post(() => order.Add("posted by a"));
        });
        dispatcher.Post(() => order.Add("b"));

        dispatcher.Drain();
        Assert.Equal(["a", "b"], order);

        dispatcher.Drain();
        Assert.Equal(["a", "b", "posted by a"], order);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_rest_still_run()
    {
        var dispatcher = new MainThreadDispatcher(new ManualClock());
        var ran = false;
        dispatcher.Post(() => throw new InvalidOperationException("boom"));
        dispatcher.Post(() => ran = true);

        using var log = Log.Capture();
        // The callback that threw counts as run, hence 2.
        Assert.Equal(2, dispatcher.Drain());

        Assert.True(ran);
        Assert.Contains(log.Errors, e => e.Contains("A platform callback failed", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delayed_callback_runs_at_the_first_drain_after_its_time_in_due_order()
    {
        var clock = new ManualClock();
        var dispatcher = new MainThreadDispatcher(clock);
        var order = new List<string>();
        // The later one is posted first, so running in post order would give the wrong result.
        dispatcher.PostAfter(TimeSpan.FromSeconds(3), () => order.Add("3 s"));
        dispatcher.PostAfter(TimeSpan.FromSeconds(1), () => order.Add("1 s"));

        clock.Advance(TimeSpan.FromSeconds(0.5));
        dispatcher.Drain();
        Assert.Empty(order);

        // The clock now stands at 3.5 s, past both due times, so a single drain has to sort them.
        clock.Advance(TimeSpan.FromSeconds(3));
        dispatcher.Drain();
        Assert.Equal(["1 s", "3 s"], order);
        Assert.Equal(0, dispatcher.PendingCount);
    }

    [Fact]
    public void Many_threads_posting_at_once_lose_nothing()
    {
        var dispatcher = new MainThreadDispatcher(new ManualClock());
        var count = 0;
        // The increment is not atomic, but it runs on the draining thread alone; a total below
        // 2000 would therefore mean a lost post and not a lost increment.
        Parallel.For(0, 2000, _ => dispatcher.Post(() => count++));

        dispatcher.Drain();
        Assert.Equal(2000, count);
    }
}
