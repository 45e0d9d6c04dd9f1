using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// Readying a scene before it is shown. Under software OpenGL the first draw with a new pipeline
/// state (a program with a blend, depth and texture-sampling combination) compiles that variant
/// in the draw call, tens of milliseconds, and a mesh or texture is uploaded the first time it is
/// drawn; so the first sight of a store page, a pooled obstacle or a plain far copy would cost a
/// frame. <see cref="Prewarm"/> does all of it at once for everything the scene holds, shown or not
/// (hidden panels, pooled copies, parked props), drawing into the same target as the frames after
/// it, in a corner of a few pixels. The caches then keep what the live scene still holds (see
/// <see cref="KeepSceneAlive"/>), so nothing of it is freed and uploaded again in the middle of a run.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    private const int PrewarmPixels = 4;
    private static readonly TimeSpan CutWait = TimeSpan.FromSeconds(2);

    private readonly Stack<Engine.Core.Transform> walk = new(64);
    private readonly List<MeshRenderer> templateRenderers = new(256);

    /// <summary>The templates the scene copies from as it goes, readied and kept with it (see <see cref="GameDefinition.Templates"/>).</summary>
    public Func<World, IReadOnlyList<GameObject>>? Templates { get; set; }

    /// <summary>What one prewarm did: copies made (meshes, textures, strings), states first drawn, and the time it took.</summary>
    public readonly record struct PrewarmResult(int Uploads, int States, TimeSpan Elapsed);

    /// <summary>
    /// Uploads every mesh (and section of a large one) and texture of the world, readies every
    /// text's native copy, and draws each pipeline state they can be drawn with once. Called
    /// between a frame's begin and end on the target the game draws to; leaves the batch flushed.
    /// </summary>
    public PrewarmResult Prewarm(World world, int width, int height)
    {
        var start = Stopwatch.GetTimestamp();
        var uploadsBefore = meshes.Uploads + textures.Uploads + canvases.Painter.StringsMade;
        var statesBefore = drawnStates.Count;
        var renderers = new List<MeshRenderer>(world.Rendering.Renderers);
        renderers.AddRange(TemplateRenderers(world));
        // Large meshes are cut on worker threads; here, before anything is shown, they are waited for.
        var cutting = new List<Task>();
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || r.Material == null)
            {
                continue;
            }

            if (sections.Pending(mesh, frame) is { } task)
            {
                cutting.Add(task);
            }

            foreach (var alternate in r.Alternates)
            {
                if (sections.Pending(alternate, frame) is { } later)
                {
                    cutting.Add(later);
                }
            }
        }

        if (cutting.Count > 0 && !Task.WaitAll([.. cutting], CutWait))
        {
            Log.Warning($"{cutting.Count(t => !t.IsCompleted)} large meshes were not cut within {CutWait.TotalSeconds:0} s; they are drawn whole until they are.");
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, PrewarmPixels, PrewarmPixels);
        // Every shape is drawn scaled into the view of a camera at the origin looking along +z.
        Raylib.BeginMode3D(GlSpace.Camera(Vector3.Zero, Quaternion.Identity, 60f));
        var sky = world.RenderSettings;
        foreach (var p in new[] { lit, instanced, plain, plainInstanced })
        {
            p.SetFrame(-Vector3.UnitY, Vector3.One, GlSpace.Rgb(sky.AmbientLight), Vector3.Zero, GlSpace.Rgb(sky.FogColor), sky.Fog ? sky.FogDensity : 0f);
        }

        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || r.Material is not { } material)
            {
                continue;
            }

            PrewarmShape(mesh, material);
            foreach (var alternate in r.Alternates)
            {
                PrewarmShape(alternate, material);
            }
        }

        Walk(world, prewarm: true);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, width, height);
        // Shapes and pictures of the UI, flat, with the 2D batch's state.
        canvases.Painter.ScreenHeight = PrewarmPixels;
        Walk(world, prewarm: false);
        Rlgl.DrawRenderBatchActive();
        canvases.Painter.ScreenHeight = height;
        var states = drawnStates.Count - statesBefore + canvases.TakeNewStates();
        return new PrewarmResult(meshes.Uploads + textures.Uploads + canvases.Painter.StringsMade - uploadsBefore, states, Stopwatch.GetElapsedTime(start));
    }

    /// <summary>Marks as used what the live scene holds, so that a sweep frees only what no object of it can show any more.</summary>
    private void KeepSceneAlive(World world)
    {
        foreach (var r in world.Rendering.Renderers)
        {
            KeepAlive(r);
        }

        foreach (var r in TemplateRenderers(world))
        {
            KeepAlive(r);
        }

        Walk(world, prewarm: null);
    }

    private void KeepAlive(MeshRenderer r)
    {
        if (r.Mesh is not { } mesh || r.Material is not { } material)
        {
            return;
        }

        KeepAlive(mesh);
        foreach (var alternate in r.Alternates)
        {
            KeepAlive(alternate);
        }

        if (material.Texture is { } texture)
        {
            textures.Touch(texture, frame);
        }
    }

    private void KeepAlive(Engine.Rendering.Mesh mesh)
    {
        if (sections.Get(mesh, frame) is { } parts)
        {
            foreach (var s in parts)
            {
                meshes.Touch(s.Near, frame);
                foreach (var coarse in s.Coarse)
                {
                    meshes.Touch(coarse, frame);
                }
            }
        }
        else
        {
            meshes.Touch(mesh, frame);
        }
    }

    /// <summary>The renderers of the templates' trees, in a list kept for the purpose (no garbage once it has grown).</summary>
    private List<MeshRenderer> TemplateRenderers(World world)
    {
        templateRenderers.Clear();
        var templates = Templates?.Invoke(world) ?? [];
        for (var i = 0; i < templates.Count; i++)
        {
            walk.Push(templates[i].Transform);
        }

        while (walk.TryPop(out var t))
        {
            for (var c = 0; c < t.ChildCount; c++)
            {
                walk.Push(t.GetChild(c));
            }

            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is MeshRenderer r)
                {
                    templateRenderers.Add(r);
                }
            }
        }

        return templateRenderers;
    }

    /// <summary>
    /// Every object of the scene, active or not: with <paramref name="prewarm"/> true its world
    /// texts are readied and drawn (in the 3D pass), false its UI pictures and texts, null only
    /// kept alive in the caches. Allocates nothing once the walk's stack has grown.
    /// </summary>
    private void Walk(World world, bool? prewarm)
    {
        var painter = canvases.Painter;
        var drewText3D = false;
        var drewText = false;
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            walk.Push(roots[i].Transform);
        }

        while (walk.TryPop(out var t))
        {
            for (var c = 0; c < t.ChildCount; c++)
            {
                walk.Push(t.GetChild(c));
            }

            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Engine.UI.Image { Sprite: { } sprite }:
                        if (prewarm == false)
                        {
                            canvases.Note(sprite);
                            painter.DrawImage(textures.Get(sprite, frame), 0f, 0f, PrewarmPixels, PrewarmPixels, Raylib_cs.Color.White);
                        }
                        else if (prewarm == null)
                        {
                            textures.Touch(sprite, frame);
                        }

                        break;
                    case Text text when prewarm == false:
                        canvases.Ready(text);
                        if (!drewText)
                        {
                            // Both faces, and an outline, once: the glyphs' atlases and the batch's state.
                            drewText = true;
                            painter.DrawText("Ag", 0f, 0f, PrewarmPixels, PrewarmPixels, PrewarmPixels, 0, 0, bold: false, Raylib_cs.Color.White, Raylib_cs.Color.Black);
                            painter.DrawText("Ag", 0f, 0f, PrewarmPixels, PrewarmPixels, PrewarmPixels, 0, 0, bold: true, Raylib_cs.Color.White, null);
                        }

                        break;
                    case TextMesh mesh when prewarm == true:
                        painter.Prepare(mesh.Value, bold: false);
                        if (!drewText3D && mesh.Value.Length > 0)
                        {
                            drewText3D = true;
                            painter.DrawText3D(mesh.Value, GlSpace.Model(Matrix4x4.CreateTranslation(0f, 0f, 3f)), 1f, 0, 0, Raylib_cs.Color.White);
                        }

                        break;
                }
            }
        }
    }

    /// <summary>A mesh readied as it is drawn: by its sections (and their coarse copies) if it is cut, else whole.</summary>
    private void PrewarmShape(Engine.Rendering.Mesh mesh, Engine.Rendering.Material material)
    {
        if (sections.Get(mesh, frame) is { } parts)
        {
            foreach (var s in parts)
            {
                PrewarmMesh(s.Near, material);
                foreach (var coarse in s.Coarse)
                {
                    PrewarmMesh(coarse, material);
                }
            }
        }
        else
        {
            PrewarmMesh(mesh, material);
        }
    }

    /// <summary>Uploads the mesh and its material's texture, and draws it with every state it can be drawn with that was not drawn before.</summary>
    private void PrewarmMesh(Engine.Rendering.Mesh mesh, Engine.Rendering.Material material)
    {
        var parts = meshes.Get(mesh, frame);
        var texture = TextureOf(material);
        var mean = MeanOf(material);
        if (parts.Count == 0)
        {
            return;
        }

        var part = parts[0];
        // Into the view, whatever its size: centred three units ahead, about a unit across.
        var centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        var radius = MathF.Max(1e-3f, (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f);
        var m = GlSpace.RaylibModel(Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(1f / radius) * Matrix4x4.CreateTranslation(0f, 0f, 3f));
        var textured = material.Texture != null;
        var colour = GlSpace.Rgba(material.Color);
        if (material.Transparent)
        {
            PrewarmDraw(part, material, textured ? lit : plain, textured, transparent: true, texture, colour, mean, m);
            return;
        }

        if (textured)
        {
            PrewarmDraw(part, material, lit, textured: true, transparent: false, texture, colour, mean, m);
            PrewarmDraw(part, material, instanced, textured: true, transparent: false, texture, colour, mean, m);
        }

        // Untextured, or a textured one beyond the detail distance: plain, in its mean colour.
        PrewarmDraw(part, material, plain, textured: false, transparent: false, texture, colour * mean, mean, m);
        PrewarmDraw(part, material, plainInstanced, textured: false, transparent: false, texture, colour * mean, mean, m);
    }

    private void PrewarmDraw(Raylib_cs.Mesh part, Engine.Rendering.Material material, LitProgram program, bool textured, bool transparent, Raylib_cs.Texture2D texture, Vector4 colour, Vector4 mean, Matrix4x4 m)
    {
        var instancedDraw = ReferenceEquals(program, instanced) || ReferenceEquals(program, plainInstanced);
        var started = FirstOf(StateKey(textured, instancedDraw, transparent, material));
        if (started == 0)
        {
            return;
        }

        program.SetSurface(colour, texture, material.TextureScale, material.Unlit, material.IgnoreFog, mean);
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }

        if (instancedDraw)
        {
            Raylib.DrawMeshInstanced(part, program.Material, &m, 1);
        }
        else
        {
            Raylib.DrawMesh(part, program.Material, m);
        }

        if (transparent)
        {
            Rlgl.EnableDepthMask();
        }

        EndFirst(started);
    }
}
