namespace Gallop.Desktop.Tests.Hosting;

public class YoungHeapCollectorTests
{
    private int collections;
    private long allocated;
    private int forced;

    private YoungHeapCollector Collector() => new(() => collections, () => allocated, () =>
    {
        forced++;
        collections++;
    });

    [Fact]
    public void Once_the_young_objects_near_the_budget_the_next_light_frame_that_allocated_nothing_collects_once()
    {
        var collector = Collector();
        for (var i = 0; i < 60; i++)
        {
            Assert.False(collector.AfterFrame(0, 8.0));
        }

        // A rebuild takes it over the mark: that frame allocated, and it was heavy.
        allocated += YoungHeapCollector.DueAfterBytes + (2 << 20);
        Assert.False(collector.AfterFrame(2 << 20, 15.0));
        // A frame that allocated a little, then one far slower than this machine's usual.
        Assert.False(collector.AfterFrame(4096, 7.0));
        Assert.False(collector.AfterFrame(0, 30.0));
        Assert.Equal(0, forced);

        Assert.True(collector.AfterFrame(0, 7.5));
        Assert.False(collector.AfterFrame(0, 7.5));
        Assert.Equal(1, forced);
    }

    [Fact]
    public void A_collection_of_the_runtimes_own_starts_the_count_again()
    {
        var collector = Collector();
        collector.AfterFrame(0, 8.0);
        allocated += YoungHeapCollector.DueAfterBytes + 1;
        // The runtime collected in that frame itself: nothing is due any more.
        collections++;

        Assert.False(collector.AfterFrame(0, 8.0));
        Assert.False(collector.AfterFrame(0, 8.0));
        Assert.Equal(0, forced);
    }
}
