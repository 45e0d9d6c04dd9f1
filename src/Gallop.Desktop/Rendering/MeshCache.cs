using System.Numerics;
using Raylib_cs;

namespace Gallop.Desktop.Rendering;

/// <summary>GPU copies of engine meshes, uploaded once per mesh version and dropped when long unused.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly VersionedCache<GpuMesh> cache = new(Unload);
    /// <summary>
    /// One set of working buffers serves every upload; Run overwrites them, so spans from UsedOf
    /// and IndicesOf hold only until the next mesh.
    /// </summary>
    private readonly MeshCut cut = new();

    public int Count => cache.Count;

    /// <summary>Meshes uploaded so far.</summary>
    public int Uploads => cache.Uploads;

    /// <summary>The uploaded parts of <paramref name="mesh"/>; empty when it has nothing to draw or failed to upload.</summary>
    public GpuMesh Get(Engine.Rendering.Mesh mesh, int frame)
    {
        if (!cache.TryGet(mesh.Id, mesh.Version, frame, out var parts))
        {
            parts = Upload(mesh);
            cache.Put(mesh.Id, mesh.Version, frame, parts);
        }

        return parts;
    }

    /// <summary>Marks the mesh's copy, if there is one, as used in <paramref name="frame"/>.</summary>
    public void Touch(Engine.Rendering.Mesh mesh, int frame) => _ = cache.TryGet(mesh.Id, mesh.Version, frame, out _);

    /// <summary>Frees meshes not drawn for a while (those of earlier scenes).</summary>
    public void Sweep(int frame) => cache.Sweep(frame);

    public void Dispose() => cache.Dispose();

    private unsafe GpuMesh Upload(Engine.Rendering.Mesh mesh)
    {
        try
        {
            cut.Run(mesh);
        }
        catch (InvalidDataException ex)
        {
            Log.Error(ex.Message + " It is not drawn.");
            return default;
        }

        if (cut.PartCount == 0)
        {
            return default;
        }

        var many = cut.PartCount > 1 ? new Raylib_cs.Mesh[cut.PartCount] : null;
        Raylib_cs.Mesh last = default;
        for (var p = 0; p < cut.PartCount; p++)
        {
            var used = cut.UsedOf(p);
            var indices = cut.IndicesOf(p);
            var m = new Raylib_cs.Mesh { VertexCount = used.Length, TriangleCount = indices.Length / 3 };
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            var vertices = m.VerticesAs<Vector3>();
            var normals = m.NormalsAs<Vector3>();
            var uv = m.TexCoordsAs<Vector2>();
            var colors = m.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < used.Length; i++)
            {
                var v = used[i];
                vertices[i] = mesh.Vertices[v];
                normals[i] = MeshCut.NormalOf(mesh, v);
                uv[i] = MeshCut.UvOf(mesh, v);
                colors[i] = mesh.Colors != null ? GlSpace.ToRaylib(MeshCut.ColorOf(mesh, v)) : Raylib_cs.Color.White;
            }

            indices.CopyTo(m.IndicesAs<ushort>());
            Raylib.UploadMesh(ref m, false);
            FreeCpuCopy(ref m);
            if (many != null)
            {
                many[p] = m;
            }

            last = m;
        }

        return many != null ? new GpuMesh(many) : new GpuMesh(last);
    }

    /// <summary>
    /// The GPU holds the mesh now, and nothing reads raylib's copy of its vertices again: freed at
    /// once, it is not kept for every mesh, and the next upload reuses the memory instead of faulting
    /// fresh pages in (a third of an upload's time). The indices stay: raylib draws a mesh without
    /// them as a plain triangle list.
    /// </summary>
    private static unsafe void FreeCpuCopy(ref Raylib_cs.Mesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    private static void Unload(GpuMesh parts)
    {
        foreach (var m in parts)
        {
            Raylib.UnloadMesh(m);
        }
    }
}
