using System.Runtime.InteropServices;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// GPU copies of engine resources by id, each kept for one version of its resource and freed when
/// long unused (those of earlier scenes). Entries are values in one dictionary, so keeping a copy
/// makes no garbage once the dictionary has grown to the scene.
/// </summary>
internal sealed class VersionedCache<TGpu>(Action<TGpu> unload) : IDisposable
{
    private const int EvictAfterFrames = 1800;

    private readonly Dictionary<int, Entry> entries = new(256);
    private readonly List<int> stale = new(64);

    public int Count => entries.Count;

    /// <summary>Copies made so far.</summary>
    public int Uploads { get; private set; }

    /// <summary>The copy of <paramref name="version"/> of resource <paramref name="id"/>; false (an older copy freed) when there is none.</summary>
    public bool TryGet(int id, int version, int frame, out TGpu gpu)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(entries, id);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref e) && e.Loaded)
        {
            if (e.Version == version)
            {
                e.LastUsedFrame = frame;
                gpu = e.Gpu;
                return true;
            }

            e.Loaded = false;
            unload(e.Gpu);
            e.Gpu = default!;
        }

        gpu = default!;
        return false;
    }

    public void Put(int id, int version, int frame, TGpu gpu)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, id, out _);
        if (e.Loaded)
        {
            unload(e.Gpu);
        }

        e = new Entry { Gpu = gpu, Version = version, LastUsedFrame = frame, Loaded = true };
        Uploads++;
    }

    /// <summary>Frees the copies not used for a while.</summary>
    public void Sweep(int frame)
    {
        foreach (var (id, e) in entries)
        {
            if (frame - e.LastUsedFrame > EvictAfterFrames)
            {
                stale.Add(id);
            }
        }

        foreach (var id in stale)
        {
            if (entries.Remove(id, out var e) && e.Loaded)
            {
                unload(e.Gpu);
            }
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            if (e.Loaded)
            {
                unload(e.Gpu);
            }
        }

        entries.Clear();
    }

    private struct Entry
    {
        public TGpu Gpu;
        public int Version;
        public int LastUsedFrame;
        public bool Loaded;
    }
}
