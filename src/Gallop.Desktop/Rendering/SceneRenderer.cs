using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Gallop.Desktop.Rendering;

/// <summary>
/// Draws what the world holds: the sky, the active camera's view of every visible renderer
/// (repeated mesh and material pairs instanced, opaque ones nearest first so that hidden pixels are
/// not shaded, transparent ones last and back to front), then world-space text and the canvases.
/// Large meshes (the ground) are drawn by sections, each culled on its own and drawn coarse far
/// away. Allocates nothing per frame once the scene's batches and sections exist.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int SweepEveryFrames = 600;

    private readonly MeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly bool ownsTextures;
    private readonly RenderTuning tuning;
    private readonly SectionCache sections;
    private readonly LitProgram lit;
    private readonly LitProgram instanced;
    private readonly LitProgram plain;
    private readonly LitProgram plainInstanced;
    private readonly Dictionary<(int MeshId, Engine.Rendering.Material Material, bool Plain), Batch> batches = new(512);

    // Batches of meshes no longer drawn serve the meshes that come into view next.
    private readonly Stack<Batch> spareBatches = new();

    // Roomy from the start, so that a busier view than any before does not grow them mid-run.
    private readonly List<Batch> active = new(512);
    private readonly List<TransparentItem> transparent = new(128);

    private readonly List<(int, Engine.Rendering.Material, bool)> staleBatches = new(64);
    private readonly CanvasRenderer canvases;
    private readonly GlFrame gl = new();

    // Every pipeline state drawn so far (see StateKey), so that a frame's first draws of one show in its stats.
    private readonly HashSet<int> drawnStates = new(64);
    private int frame;

    /// <param name="fonts">The UI's fonts.</param>
    /// <param name="tuning">Cost and detail trade-offs; the game draws with the defaults.</param>
    /// <param name="textures">Textures uploaded by someone else, who frees them (the render benchmark's renderers share theirs).</param>
    public SceneRenderer(FontSet fonts, RenderTuning? tuning = null, TextureCache? textures = null)
    {
        this.tuning = tuning ?? new RenderTuning();
        ownsTextures = textures == null;
        this.textures = textures ?? new TextureCache();
        sections = new SectionCache(this.tuning.Sections);
        lit = new LitProgram(Shaders.LitVertex, Shaders.TexturedFragment, instanced: false, fogInVertex: false, this.tuning.DetailDistance);
        instanced = new LitProgram(Shaders.InstancedVertex, Shaders.TexturedFragment, instanced: true, fogInVertex: false, this.tuning.DetailDistance);
        plain = new LitProgram(Shaders.LitVertex, Shaders.PlainFragment, instanced: false, fogInVertex: true, this.tuning.DetailDistance);
        plainInstanced = new LitProgram(Shaders.InstancedVertex, Shaders.PlainFragment, instanced: true, fogInVertex: true, this.tuning.DetailDistance);
        canvases = new CanvasRenderer(fonts, this.textures);
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats;

    /// <summary>Fewer copies of a mesh than this are drawn one by one rather than instanced.</summary>
    private const int InstancingThreshold = 16;

    private static readonly Comparison<Batch> NearestFirst = (a, b) => a.Nearest.CompareTo(b.Nearest);

    public void Draw(World world, int width, int height)
    {
        frame++;
        Stats = default;
        var uploaded = meshes.Uploads + textures.Uploads + canvases.Painter.StringsMade;
        canvases.Frame = frame;
        canvases.Layout(world, width, height);
        var settings = world.RenderSettings;
        var camera = world.Rendering.ActiveCamera;
        if (tuning.RaylibClear)
        {
            Raylib.ClearBackground(GlSpace.ToRaylib(settings.SkyHorizon));
        }
        else
        {
            gl.Clear(GlSpace.ToRaylib(settings.SkyHorizon));
        }

        if (camera != null)
        {
            DrawScene(world, camera, width, height);
        }
        else
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, GlSpace.ToRaylib(settings.SkyTop), GlSpace.ToRaylib(settings.SkyHorizon));
        }

        if (!tuning.SkipUi)
        {
            canvases.DrawScreen(world, height);
            canvases.ReadyAhead(world);
        }

        Stats.Uploads = meshes.Uploads + textures.Uploads + canvases.Painter.StringsMade - uploaded;
        Stats.NewStates += canvases.TakeNewStates();
        if (frame % SweepEveryFrames == 0)
        {
            KeepSceneAlive(world);
            Sweep();
        }
    }

    /// <summary>Waits until what has been drawn is rasterised (for a frame that is not presented).</summary>
    public void Finish() => gl.Finish();

    public void Dispose()
    {
        canvases.Dispose();
        meshes.Dispose();
        if (ownsTextures)
        {
            textures.Dispose();
        }

        lit.Dispose();
        instanced.Dispose();
        plain.Dispose();
        plainInstanced.Dispose();
    }

    /// <summary>
    /// The sky: a gradient from the top of the picture to the horizon line of the camera's pitch,
    /// the horizon colour below it. Drawn after the opaque scene at the far plane, with the depth
    /// test on, so only the pixels nothing else covers are shaded, and it stands in for clearing
    /// the colour buffer.
    /// </summary>
    private static void DrawSky(RenderSettings settings, Engine.Rendering.Camera camera, int width, int height)
    {
        var forward = camera.Transform.Forward;
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var tanHalf = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        var horizon = height * 0.5f + MathF.Tan(pitch) / tanHalf * height * 0.5f;
        var h = (int)Math.Clamp(horizon, 0f, height);
        var top = GlSpace.ToRaylib(settings.SkyTop);
        var low = GlSpace.ToRaylib(settings.SkyHorizon);
        // The 2D projection maps z = -1 onto the far plane, which the cleared depth equals.
        const float Far = -1f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawMode.Quads);
        if (h > 0)
        {
            Quad(0, 0, width, h, top, low, Far);
        }

        if (h < height)
        {
            Quad(0, h, width, height - h, low, low, Far);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    // A rectangle in screen pixels (top left origin), its top edge in one colour and its bottom in another.
    private static void Quad(float x, float y, float w, float h, Raylib_cs.Color upper, Raylib_cs.Color lower, float z)
    {
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.Vertex3f(x, y, z);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, lower.A);
        Rlgl.Vertex3f(x, y + h, z);
        Rlgl.Vertex3f(x + w, y + h, z);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.Vertex3f(x + w, y, z);
    }

    private void DrawScene(World world, Engine.Rendering.Camera camera, int width, int height)
    {
        var settings = world.RenderSettings;
        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var near = Math.Max(0.01f, camera.NearClipPlane);
        var far = Math.Max(near + 0.01f, camera.FarClipPlane);
        var frustum = new ViewFrustum(position, rotation, camera.FieldOfView, width / (float)Math.Max(1, height), near, far);
        var drawDistance = settings.DrawDistance;

        Collect(world, frustum, position, drawDistance);
        if (tuning.SkipScene)
        {
            active.Clear();
            transparent.Clear();
        }

        var sun = world.Rendering.Sun;
        var sunDir = sun != null ? Vector3.Normalize(GlSpace.Point(sun.Transform.Forward)) : -Vector3.UnitY;
        var sunRgb = sun != null ? GlSpace.Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        var fog = settings.Fog ? settings.FogDensity : 0f;
        var eye = GlSpace.Point(position);
        var ambient = GlSpace.Rgb(settings.AmbientLight);
        var fogRgb = GlSpace.Rgb(settings.FogColor);
        lit.SetFrame(sunDir, sunRgb, ambient, eye, fogRgb, fog);
        instanced.SetFrame(sunDir, sunRgb, ambient, eye, fogRgb, fog);
        plain.SetFrame(sunDir, sunRgb, ambient, eye, fogRgb, fog);
        plainInstanced.SetFrame(sunDir, sunRgb, ambient, eye, fogRgb, fog);

        Rlgl.SetClipPlanes(near, far);
        var view = GlSpace.Camera(position, rotation, camera.FieldOfView);
        Raylib.BeginMode3D(view);
        DrawOpaque();
        Raylib.EndMode3D();
        DrawSky(settings, camera, width, height);
        Raylib.BeginMode3D(view);
        DrawTransparent();
        canvases.DrawWorld(world);
        Raylib.EndMode3D();
    }

    private void Collect(World world, in ViewFrustum frustum, Vector3 eye, float drawDistance)
    {
        foreach (var b in active)
        {
            b.Count = 0;
        }

        active.Clear();
        transparent.Clear();
        foreach (var r in world.Rendering.Renderers)
        {
            if (!r.IsVisible)
            {
                Ready(r);
                continue;
            }

            var mesh = r.Mesh!;
            var material = r.Material!;
            var m = r.Transform.LocalToWorldMatrix;
            var (centre, radius) = ViewFrustum.WorldSphere(mesh.BoundsMin, mesh.BoundsMax, m);
            if (!frustum.Intersects(centre, radius, drawDistance))
            {
                Stats.Culled++;
                continue;
            }

            if (material.Transparent)
            {
                transparent.Add(new TransparentItem(mesh, material, GlSpace.RaylibModel(m), Vector3.DistanceSquared(centre, eye)));
                continue;
            }

            if (sections.Get(mesh, frame) is { } parts)
            {
                AddSections(parts, material, m, frustum, drawDistance);
                continue;
            }

            var nearest = MathF.Max(0f, Vector3.Distance(centre, eye) - radius);
            AddOpaque(mesh, material, m, nearest * nearest, nearest > tuning.DetailDistance);
        }

        active.Sort(NearestFirst);
    }

    private void AddSections(MeshSections.Section[] parts, Engine.Rendering.Material material, in Matrix4x4 m, in ViewFrustum frustum, float drawDistance)
    {
        foreach (var s in parts)
        {
            // The section's box in world space: its centre and half extents (a flat one padded a little).
            var half = Vector3.Max((s.BoundsMax - s.BoundsMin) * 0.5f, new Vector3(0.5f));
            var centre = Vector3.Transform((s.BoundsMin + s.BoundsMax) * 0.5f, m);
            var ax = Vector3.TransformNormal(new Vector3(half.X, 0f, 0f), m);
            var ay = Vector3.TransformNormal(new Vector3(0f, half.Y, 0f), m);
            var az = Vector3.TransformNormal(new Vector3(0f, 0f, half.Z), m);
            if (!frustum.IntersectsBox(centre, ax, ay, az, drawDistance))
            {
                Stats.Culled++;
                continue;
            }

            var distance = frustum.NearestDistance(centre, ax, ay, az);
            AddOpaque(s.At(distance, tuning.Sections.CoarseFrom), material, m, (tuning.GroundLast ? 1e12f : 0f) + distance * distance, distance > tuning.DetailDistance);
        }
    }

    private void AddOpaque(Engine.Rendering.Mesh mesh, Engine.Rendering.Material material, in Matrix4x4 m, float distanceSquared, bool beyondDetail)
    {
        // Beyond the detail distance a texture shows only its mean colour, which needs no texture.
        var plainDraw = (beyondDetail || tuning.NoTextures) && material.Texture != null;
        if (!batches.TryGetValue((mesh.Id, material, plainDraw), out var batch))
        {
            batch = NewBatch(mesh, material, plainDraw);
            if (material.Texture != null && !batches.ContainsKey((mesh.Id, material, !plainDraw)))
            {
                // A textured mesh is drawn plain beyond the detail distance: its twin is made with
                // it (mostly in the frame that uploads the mesh), so crossing that distance later
                // makes no garbage.
                NewBatch(mesh, material, !plainDraw);
            }
        }

        if (batch.Count == 0)
        {
            active.Add(batch);
            batch.LastUsedFrame = frame;
            batch.Nearest = distanceSquared;
        }

        batch.Nearest = MathF.Min(batch.Nearest, distanceSquared);
        batch.Add(GlSpace.RaylibModel(m));
    }

    /// <summary>
    /// A renderer switched off (a pooled copy waiting for its first use, a hidden coin, an effect or
    /// meter not shown yet) has its mesh, texture and batches ready, so that the frame it is switched
    /// on uploads and allocates nothing.
    /// </summary>
    private void Ready(Engine.Rendering.MeshRenderer r)
    {
        if (r.Material is not { } material || r.Mesh is not { } mesh)
        {
            return;
        }

        _ = meshes.Get(mesh, frame);
        if (material.Texture != null)
        {
            _ = TextureOf(material);
            _ = MeanOf(material);
        }

        if (material.Transparent)
        {
            return;
        }

        foreach (var plainDraw in material.Texture != null ? PlainAndTextured : Textured)
        {
            if (!batches.TryGetValue((mesh.Id, material, plainDraw), out var batch))
            {
                batch = NewBatch(mesh, material, plainDraw);
            }

            batch.LastUsedFrame = frame;
        }
    }

    private static readonly bool[] Textured = [false];
    private static readonly bool[] PlainAndTextured = [false, true];

    private Batch NewBatch(Engine.Rendering.Mesh mesh, Engine.Rendering.Material material, bool plainDraw)
    {
        var batch = spareBatches.TryPop(out var spare) ? spare : new Batch();
        batch.Reset(mesh, material, plainDraw);
        batch.LastUsedFrame = frame;
        batches[(mesh.Id, material, plainDraw)] = batch;
        return batch;
    }

    private void DrawOpaque()
    {
        // Flushed in parts of about equal triangle counts (what the submitting thread spends its
        // time on), so that the rasteriser's threads start on the nearest, largest shapes early.
        var total = 0;
        foreach (var b in active)
        {
            total += b.Mesh.TriangleCount * b.Count;
        }

        var parts = Math.Max(1, tuning.FlushParts);
        var drawn = 0;
        var part = 1;
        foreach (var b in active)
        {
            DrawBatch(b);
            drawn += b.Mesh.TriangleCount * b.Count;
            if (part < parts && drawn * (long)parts >= total * (long)part)
            {
                gl.Flush();
                part++;
            }
        }
    }

    private void DrawBatch(Batch b)
    {
        var meshParts = meshes.Get(b.Mesh, frame);
        var texture = TextureOf(b.Material);
        var textured = b.Material.Texture != null && !b.Plain;
        var single = textured ? lit : plain;
        var many = textured ? instanced : plainInstanced;
        var mean = MeanOf(b.Material);
        var colour = GlSpace.Rgba(b.Material.Color) * (textured ? Vector4.One : mean);
        Stats.Instances += b.Count;
        var instancedDraw = b.Count >= InstancingThreshold;
        var firstDraw = FirstOf(StateKey(textured, instancedDraw, transparent: false, b.Material));
        if (!instancedDraw)
        {
            // An instanced draw uploads its transforms into a buffer made for that one call: for a
            // few copies (a horse's four legs) separate draws are much cheaper.
            single.SetSurface(colour, texture, b.Material.TextureScale, b.Material.Unlit, b.Material.IgnoreFog, mean);
            for (var i = 0; i < b.Count; i++)
            {
                foreach (var part in meshParts)
                {
                    Raylib.DrawMesh(part, single.Material, b.Transforms[i]);
                    Stats.Count(part);
                }
            }
        }
        else
        {
            many.SetSurface(colour, texture, b.Material.TextureScale, b.Material.Unlit, b.Material.IgnoreFog, mean);
            fixed (Matrix4x4* transforms = b.Transforms)
            {
                foreach (var part in meshParts)
                {
                    Raylib.DrawMeshInstanced(part, many.Material, transforms, b.Count);
                    Stats.Count(part, b.Count);
                }
            }
        }

        EndFirst(firstDraw);
    }

    /// <summary>
    /// What a software driver keys its compiled pipeline variants on, as far as this renderer
    /// varies it: the program, whether the draw blends, and the texture's sampling.
    /// </summary>
    private static int StateKey(bool textured, bool instancedDraw, bool transparent, Engine.Rendering.Material material)
    {
        var sampler = textured && material.Texture is { } t ? SamplingKey(t) : 0;
        return (((textured ? 2 : 0) + (instancedDraw ? 1 : 0)) * 2 + (transparent ? 1 : 0)) * 16 + sampler;
    }

    /// <summary>How a texture is sampled, as the driver tells variants apart: filter, wrap, and whether its sides are powers of two. Never 0.</summary>
    internal static int SamplingKey(Engine.Rendering.Texture2D t) =>
        1 + (int)t.Filter * 2 + (t.Repeat ? 1 : 0) + (int.IsPow2(t.Width) && int.IsPow2(t.Height) ? 4 : 0) + (t.Filter == FilterMode.Bilinear && !t.Repeat ? 8 : 0);

    /// <summary>The time a first draw of a state starts, or 0 for a state drawn before.</summary>
    private long FirstOf(int key) => drawnStates.Add(key) ? Stopwatch.GetTimestamp() : 0;

    private void EndFirst(long started)
    {
        if (started != 0)
        {
            Stats.NewStates++;
            Stats.FirstDraws += Stopwatch.GetTimestamp() - started;
        }
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0)
        {
            return;
        }

        transparent.Sort(TransparentItem.FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var item in transparent)
        {
            var parts = meshes.Get(item.Mesh, frame);
            var textured = item.Material.Texture != null;
            var program = textured ? lit : plain;
            program.SetSurface(GlSpace.Rgba(item.Material.Color), TextureOf(item.Material), item.Material.TextureScale, item.Material.Unlit, item.Material.IgnoreFog, MeanOf(item.Material));
            var firstDraw = FirstOf(StateKey(textured, instancedDraw: false, transparent: true, item.Material));
            foreach (var part in parts)
            {
                Raylib.DrawMesh(part, program.Material, item.Transform);
                Stats.Count(part);
            }

            EndFirst(firstDraw);
        }

        Stats.Instances += transparent.Count;
        Rlgl.EnableDepthMask();
    }

    private Raylib_cs.Texture2D TextureOf(Engine.Rendering.Material material) =>
        material.Texture != null ? textures.Get(material.Texture, frame) : TextureCache.White;

    private Vector4 MeanOf(Engine.Rendering.Material material) =>
        material.Texture != null ? textures.MeanOf(material.Texture, frame) : Vector4.One;

    private void Sweep()
    {
        meshes.Sweep(frame);
        textures.Sweep(frame);
        sections.Sweep(frame);
        foreach (var (key, b) in batches)
        {
            if (frame - b.LastUsedFrame > SweepEveryFrames)
            {
                staleBatches.Add(key);
            }
        }

        foreach (var key in staleBatches)
        {
            if (batches.Remove(key, out var b))
            {
                b.Reset(null!, null!, false);
                spareBatches.Push(b);
            }
        }

        staleBatches.Clear();
    }

    private sealed class Batch
    {
        public Engine.Rendering.Mesh Mesh { get; private set; } = null!;

        public Engine.Rendering.Material Material { get; private set; } = null!;

        /// <summary>Drawn untextured, in the texture's mean colour.</summary>
        public bool Plain { get; private set; }

        // Roomy from the start, so a batch seldom grows (and allocates) in the middle of a run.
        public Matrix4x4[] Transforms = new Matrix4x4[64];

        public int Count;

        public int LastUsedFrame;

        /// <summary>Squared distance from the eye to the nearest copy this frame, for drawing nearest first.</summary>
        public float Nearest;

        public void Reset(Engine.Rendering.Mesh mesh, Engine.Rendering.Material material, bool plain)
        {
            Mesh = mesh;
            Material = material;
            Plain = plain;
            Count = 0;
        }

        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length)
            {
                Array.Resize(ref Transforms, Count * 2);
            }

            Transforms[Count++] = m;
        }
    }

    private readonly record struct TransparentItem(Engine.Rendering.Mesh Mesh, Engine.Rendering.Material Material, Matrix4x4 Transform, float DistanceSquared)
    {
        // A comparison rather than a comparer: sorting by a comparer makes a delegate of it every call.
        public static readonly Comparison<TransparentItem> FarthestFirst = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }
}
