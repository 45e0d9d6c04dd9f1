namespace Gallop.Desktop.Hosting;

/// <summary>
/// Start-up leaves tens of megabytes of building garbage behind (sounds, meshes and patches being
/// made, two scenes built) on a heap the collector has sized on it. Left alone, a session later pays
/// for it with a gen-2 collection, and with gen-1 ones that land on a RUN AGAIN's rebuild, already the
/// heaviest frame of a run. One full, compacting collection as start-up ends (behind the splash in the
/// window) costs a few milliseconds once, and ten-minute sessions after it measured no gen-1 or gen-2
/// collection at all. Collecting after each scene load instead was tried: the forced gen-1 ones kept
/// promoting into gen 2 until the collector escalated one to a gen-2.
/// </summary>
internal static class StartUpHeap
{
    public static void Settle() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
}
