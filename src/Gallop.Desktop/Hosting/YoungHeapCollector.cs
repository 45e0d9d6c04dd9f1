namespace Gallop.Desktop.Hosting;

/// <summary>
/// A collection falls where allocation crosses the collector's young budget (16 MB at most here),
/// and the frame that allocates most, by far, is a RUN AGAIN's: the game scene rebuilt, 2 MB, in a
/// frame already heavy with the game-over panel. Left to the collector, that is where every sixth or
/// so restart paid for a 6 ms collection. Once the young objects come within a rebuild or two of the
/// budget, the next light frame that allocated nothing collects them instead, where a few
/// milliseconds fit.
/// </summary>
internal sealed class YoungHeapCollector
{
    /// <summary>Young bytes that make a collection due: the budget less room for a few rebuilds.</summary>
    public const long DueAfterBytes = 10L << 20;

    private readonly Func<int> collectionCount;
    private readonly Func<long> allocatedBytes;
    private readonly Action collect;
    private int collections = -1;
    private long allocatedAtCollection;
    private double typicalMs;

    public YoungHeapCollector()
        : this(() => GC.CollectionCount(0), () => GC.GetTotalAllocatedBytes(), () => GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false))
    {
    }

    /// <summary>Over the given counters and collection, for tests.</summary>
    internal YoungHeapCollector(Func<int> collectionCount, Func<long> allocatedBytes, Action collect)
    {
        this.collectionCount = collectionCount;
        this.allocatedBytes = allocatedBytes;
        this.collect = collect;
    }

    /// <summary>Called at the end of each frame with what the frame allocated and how long its work took.</summary>
    /// <returns>True when this frame collected.</returns>
    public bool AfterFrame(long allocatedThisFrame, double frameMs)
    {
        // A slow average of the frame's work: "light" is measured against this machine's own frames.
        typicalMs = typicalMs == 0 ? frameMs : typicalMs + ((frameMs - typicalMs) / 32);
        var count = collectionCount();
        var allocated = allocatedBytes();
        if (count != collections)
        {
            collections = count;
            allocatedAtCollection = allocated;
            return false;
        }

        if (allocated - allocatedAtCollection < DueAfterBytes || allocatedThisFrame > 0 || frameMs > typicalMs)
        {
            return false;
        }

        collect();
        collections = collectionCount();
        allocatedAtCollection = allocatedBytes();
        return true;
    }
}
