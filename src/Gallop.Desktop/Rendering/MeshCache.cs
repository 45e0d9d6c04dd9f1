using System.Numerics;
using Gallop.Engine;
using Raylib_cs;

namespace Gallop.Desktop.Rendering;

/// <summary>GPU copies of engine meshes, uploaded once per mesh version and dropped when long unused.</summary>
internal sealed class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 1800;

    private readonly Dictionary<int, Entry> entries = [];
    private readonly List<int> stale = new(64);

    public int Count => entries.Count;

    /// <summary>The uploaded parts of <paramref name="mesh"/>; empty when it has nothing to draw or failed to upload.</summary>
    public Raylib_cs.Mesh[] Get(Engine.Mesh mesh, int frame)
    {
        if (!entries.TryGetValue(mesh.Id, out var e))
        {
            e = new Entry { Version = -1 };
            entries[mesh.Id] = e;
        }

        if (e.Version != mesh.Version)
        {
            Unload(e);
            e.Parts = Upload(mesh);
            e.Version = mesh.Version;
        }

        e.LastUsedFrame = frame;
        return e.Parts;
    }

    /// <summary>Frees meshes not drawn for a while (those of earlier scenes).</summary>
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
            Unload(entries[id]);
            entries.Remove(id);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Unload(e);
        }

        entries.Clear();
    }

    private static unsafe Raylib_cs.Mesh[] Upload(Engine.Mesh mesh)
    {
        List<MeshSplitter.Part> parts;
        try
        {
            parts = MeshSplitter.Split(mesh);
        }
        catch (InvalidDataException ex)
        {
            Log.Error(ex.Message + " It is not drawn.");
            return [];
        }

        var result = new Raylib_cs.Mesh[parts.Count];
        for (var p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var m = new Raylib_cs.Mesh { VertexCount = part.Vertices.Length, TriangleCount = part.Indices.Length / 3 };
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            part.Vertices.CopyTo(m.VerticesAs<Vector3>());
            part.Normals.CopyTo(m.NormalsAs<Vector3>());
            part.Uv.CopyTo(m.TexCoordsAs<Vector2>());
            part.Indices.CopyTo(m.IndicesAs<ushort>());
            var colors = m.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < colors.Length; i++)
            {
                colors[i] = part.Colors != null ? GlSpace.ToRaylib(part.Colors[i]) : Raylib_cs.Color.White;
            }

            Raylib.UploadMesh(ref m, false);
            result[p] = m;
        }

        return result;
    }

    private static void Unload(Entry e)
    {
        foreach (var m in e.Parts)
        {
            Raylib.UnloadMesh(m);
        }

        e.Parts = [];
    }

    private sealed class Entry
    {
        public Raylib_cs.Mesh[] Parts { get; set; } = [];

        public int Version { get; set; }

        public int LastUsedFrame { get; set; }
    }
}
