using System.Runtime.InteropServices;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// The sections of each large mesh, cut once per mesh version (a ground is shared by every copy of
/// its patch, so this happens once a template) and dropped when long unused. Cutting runs on a
/// worker thread, so a new patch never stalls a frame; until it is done the mesh is drawn whole.
/// Small meshes are remembered as not cut, so that asking costs one lookup.
/// </summary>
internal sealed class SectionCache
{
    private const int EvictAfterFrames = 1800;

    private readonly Dictionary<int, Entry> entries = new(256);
    private readonly List<int> stale = new(16);
    private readonly MeshSections.Options options;

    public SectionCache(MeshSections.Options options) => this.options = options;

    /// <summary>The sections of <paramref name="mesh"/>, or null when it is drawn whole.</summary>
    public MeshSections.Section[]? Get(Engine.Rendering.Mesh mesh, int frame)
    {
        // Entries are values in the dictionary, so that asking about a mesh seen first makes no garbage.
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, mesh.Id, out var exists);
        if (!exists)
        {
            e.Version = -1;
        }

        if (e.Version != mesh.Version)
        {
            e.Version = mesh.Version;
            // A mesh's arrays are replaced, never changed in place, when its geometry changes: the
            // worker reads the version it was given.
            e.Cutting = MeshSections.IsLarge(mesh, options) ? StartCutting(mesh, options) : null;
            e.Sections = null;
        }

        if (e.Cutting is { IsCompleted: true } done)
        {
            e.Cutting = null;
            if (done.IsCompletedSuccessfully)
            {
                e.Sections = done.Result;
            }
            else
            {
                Log.Error($"{mesh} could not be cut into sections; it is drawn whole. {done.Exception?.GetBaseException().Message}");
            }
        }

        e.LastUsedFrame = frame;
        return e.Sections;
    }

    /// <summary>The cutting of <paramref name="mesh"/> under way (started now if it is large and new), or null.</summary>
    public Task? Pending(Engine.Rendering.Mesh mesh, int frame)
    {
        _ = Get(mesh, frame);
        return entries.TryGetValue(mesh.Id, out var e) ? e.Cutting : null;
    }

    // Apart from Get, whose every call would otherwise allocate the lambda's captured state.
    private static Task<MeshSections.Section[]> StartCutting(Engine.Rendering.Mesh mesh, MeshSections.Options options) =>
        Task.Run(() => MeshSections.Build(mesh, options));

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
            entries.Remove(id);
        }

        stale.Clear();
    }

    private struct Entry
    {
        public MeshSections.Section[]? Sections;

        public Task<MeshSections.Section[]>? Cutting;

        public int Version;

        public int LastUsedFrame;
    }
}
