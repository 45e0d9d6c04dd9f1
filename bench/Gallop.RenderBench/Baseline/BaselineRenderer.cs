/*
 * Draws one frame of a world with raylib, from sky to canvases. Draw lays out the canvases, paints
 * the sky, then has DrawScene cull the renderers and sort them into opaque batches and a
 * transparent list before drawing both. Batches are kept between frames with their transform
 * arrays and only their counts are reset, so a steady scene reuses its memory. The frame counter
 * stamps batches and is passed to the caches, and a periodic sweep uses it to drop what has gone
 * unused.
 */
using System.Numerics;
using Raylib_cs;

namespace Gallop.RenderBench.Baseline;

/// <summary>
/// The scene renderer as it stood before per-vertex shading and static batching, kept unchanged
/// so that the render benchmark measures the new one against it on the same frames.
/// Draws what the world holds: the sky, the active camera's view of every visible renderer
/// (repeated mesh and material pairs instanced, transparent ones last and back to front), then
/// world-space text and the canvases. Allocates nothing per frame once the scene's batches exist.
/// </summary>
internal sealed unsafe class BaselineRenderer : IDisposable
{
    private const int SweepEveryFrames = 600;

    private readonly MeshCache meshes = new();
    // The benchmark's, shared with the new renderer (see Program).
    private readonly TextureCache textures;
    private readonly BaselineProgram lit;
    private readonly BaselineProgram instanced;
    private readonly Dictionary<(int MeshId, Engine.Rendering.Material Material), Batch> batches = [];
    private readonly List<Batch> active = [];
    private readonly List<TransparentItem> transparent = [];
    private readonly List<(int, Engine.Rendering.Material)> staleBatches = new(64);
    private readonly CanvasRenderer canvases;
    private int frame;

    public BaselineRenderer(FontSet fonts, TextureCache textures)
    {
        this.textures = textures;
        lit = new BaselineProgram(BaselineShaders.LitVertex, BaselineShaders.LitFragment, instanced: false);
        instanced = new BaselineProgram(BaselineShaders.InstancedVertex, BaselineShaders.LitFragment, instanced: true);
        canvases = new CanvasRenderer(fonts, textures);
    }

    /// <summary>What the last frame drew.</summary>
    public RenderStats Stats;

    /// <summary>Fewer copies of a mesh than this are drawn one by one rather than instanced.</summary>
    private const int InstancingThreshold = 16;

    /// <summary>
    /// Needs an open raylib drawing pass with a live GL context. The counter goes up first, so the
    /// first frame is 1 and later stages in the same call see one value.
    /// </summary>
    public void Draw(World world, int width, int height)
    {
        frame++;
        Stats = default;
        canvases.Frame = frame;
        canvases.Layout(world, width, height);
        var settings = world.RenderSettings;
        var camera = world.Rendering.ActiveCamera;
        // Clearing to the horizon colour fills whatever DrawSky leaves unpainted below the horizon
        // line.
        Raylib.ClearBackground(GlSpace.ToRaylib(settings.SkyHorizon));
        if (camera != null)
        {
            DrawSky(settings, camera, width, height);
            DrawScene(world, camera, width, height);
        }
        else
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, GlSpace.ToRaylib(settings.SkyTop), GlSpace.ToRaylib(settings.SkyHorizon));
        }

        canvases.DrawScreen(world, height);
        if (frame % SweepEveryFrames == 0)
        {
            Sweep();
        }
    }

    /// <summary>
    /// The texture cache is left alone because the caller passed it in and shares it.
    /// </summary>
    public void Dispose()
    {
        canvases.Dispose();
        meshes.Dispose();
        lit.Dispose();
        instanced.Dispose();
    }

    private static void DrawSky(RenderSettings settings, Engine.Rendering.Camera camera, int width, int height)
    {
        // The gradient ends at the horizon line of the camera's pitch; below it the horizon colour goes on.
        var forward = camera.Transform.Forward;
        // Rounding can push the Y of a unit vector slightly past 1, for which Asin would give NaN;
        // the clamp prevents that.
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var tanHalf = MathF.Tan(camera.FieldOfView * (MathF.PI / 360f));
        // Field of view is in degrees, so multiplying by pi/360 gives half of it in radians. With
        // a height of 720, a field of view of 60 and the camera 10 degrees down, tan gives -0.176
        // / 0.577 = -0.305, which puts the horizon at 360 - 110 = 250 pixels from the top. Looking
        // up moves it down the screen.
        var horizon = height * 0.5f + MathF.Tan(pitch) / tanHalf * height * 0.5f;
        var h = (int)Math.Clamp(horizon, 0f, height);
        if (h > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, h, GlSpace.ToRaylib(settings.SkyTop), GlSpace.ToRaylib(settings.SkyHorizon));
        }
    }

    private void DrawScene(World world, Engine.Rendering.Camera camera, int width, int height)
    {
        var settings = world.RenderSettings;
        var t = camera.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var near = Math.Max(0.01f, camera.NearClipPlane);
        // Keeps far beyond near, and near above zero, since the projection divides by values that
        // would otherwise vanish. The Math.Max on height below likewise guards the aspect ratio.
        var far = Math.Max(near + 0.01f, camera.FarClipPlane);
        var frustum = new ViewFrustum(position, rotation, camera.FieldOfView, width / (float)Math.Max(1, height), near, far);
        var drawDistance = settings.DrawDistance;

        Collect(world, frustum, position, drawDistance);

        var sun = world.Rendering.Sun;
        // Without a sun the colour is zero, so the direction adds no light; straight down is just
        // a valid unit vector.
        var sunDir = sun != null ? Vector3.Normalize(GlSpace.Point(sun.Transform.Forward)) : -Vector3.UnitY;
        var sunRgb = sun != null ? GlSpace.Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        var fog = settings.Fog ? settings.FogDensity : 0f;
        // Lighting and fog work in raylib's space, so the eye is converted like the model
        // matrices; Collect culls in the engine's space and takes the unconverted position.
        var eye = GlSpace.Point(position);
        lit.SetFrame(sunDir, sunRgb, GlSpace.Rgb(settings.AmbientLight), eye, GlSpace.Rgb(settings.FogColor), fog);
        instanced.SetFrame(sunDir, sunRgb, GlSpace.Rgb(settings.AmbientLight), eye, GlSpace.Rgb(settings.FogColor), fog);

        // BeginMode3D builds its projection from the current clip planes, so they must be set
        // before it.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(GlSpace.Camera(position, rotation, camera.FieldOfView));
        // Opaque surfaces go first so that their depths are in place to hide transparent surfaces
        // behind them.
        DrawOpaque();
        DrawTransparent();
        canvases.DrawWorld(world);
        Raylib.EndMode3D();
    }

    private void Collect(World world, in ViewFrustum frustum, Vector3 eye, float drawDistance)
    {
        // Counts must be zeroed before the list is cleared, since a zero count is what marks a
        // batch as not yet listed this frame. A leftover count would keep the batch out of active
        // and draw old transforms.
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
                continue;
            }

            // These reads rely on IsVisible being false for a renderer without a mesh or material.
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
                // Transparent items are kept one by one because they need an order by distance,
                // which batching by material would lose. Squared distance sorts the same and saves
                // a square root.
                transparent.Add(new TransparentItem(mesh, material, GlSpace.RaylibModel(m), Vector3.DistanceSquared(centre, eye)));
                continue;
            }

            if (!batches.TryGetValue((mesh.Id, material), out var batch))
            {
                batch = new Batch(mesh, material);
                batches[(mesh.Id, material)] = batch;
            }

            // The first copy this frame lists the batch once and stamps it as used; later copies
            // just append their matrix.
            if (batch.Count == 0)
            {
                active.Add(batch);
                batch.LastUsedFrame = frame;
            }

            batch.Add(GlSpace.RaylibModel(m));
        }
    }

    private void DrawOpaque()
    {
        foreach (var b in active)
        {
            // One mesh can be made of several raylib parts, each needing its own call. With two
            // parts, 15 copies cost 30 draws, while 16 copies cost two instanced ones.
            var parts = meshes.Get(b.Mesh, frame);
            var texture = TextureOf(b.Material);
            Stats.Instances += b.Count;
            if (b.Count < InstancingThreshold)
            {
                // An instanced draw uploads its transforms into a buffer made for that one call: for a
                // few copies (a horse's four legs) separate draws are much cheaper.
                lit.SetSurface(GlSpace.Rgba(b.Material.Color), texture, b.Material.TextureScale, b.Material.Unlit, b.Material.IgnoreFog);
                for (var i = 0; i < b.Count; i++)
                {
                    foreach (var part in parts)
                    {
                        Raylib.DrawMesh(part, lit.Material, b.Transforms[i]);
                        Stats.Count(part);
                    }
                }

                continue;
            }

            instanced.SetSurface(GlSpace.Rgba(b.Material.Color), texture, b.Material.TextureScale, b.Material.Unlit, b.Material.IgnoreFog);
            // Pins the array so the garbage collector can't move it while native code reads the
            // pointer. Only the first Count entries are this frame's; the rest may be left from
            // earlier frames.
            fixed (Matrix4x4* transforms = b.Transforms)
            {
                foreach (var part in parts)
                {
                    Raylib.DrawMeshInstanced(part, instanced.Material, transforms, b.Count);
                    Stats.Count(part, b.Count);
                }
            }
        }
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0)
        {
            return;
        }

        transparent.Sort(TransparentItem.FarthestFirst);
        // Sends geometry raylib has queued to the GPU while depth writes are still on; otherwise
        // it would be drawn under the changed state.
        Rlgl.DrawRenderBatchActive();
        // Depth testing stays on, so opaque surfaces still hide these, but transparent ones no
        // longer block each other. The mask must be enabled again afterwards, or later opaque
        // draws would leave no depth.
        Rlgl.DisableDepthMask();
        foreach (var item in transparent)
        {
            var parts = meshes.Get(item.Mesh, frame);
            lit.SetSurface(GlSpace.Rgba(item.Material.Color), TextureOf(item.Material), item.Material.TextureScale, item.Material.Unlit, item.Material.IgnoreFog);
            foreach (var part in parts)
            {
                Raylib.DrawMesh(part, lit.Material, item.Transform);
                Stats.Count(part);
            }
        }

        Stats.Instances += transparent.Count;
        Rlgl.EnableDepthMask();
    }

    private Raylib_cs.Texture2D TextureOf(Engine.Rendering.Material material) =>
        material.Texture != null ? textures.Get(material.Texture, frame) : TextureCache.White;

    private void Sweep()
    {
        meshes.Sweep(frame);
        textures.Sweep(frame);
        foreach (var (key, b) in batches)
        {
            // At frame 1200 a batch last used at 600 is kept, since 600 is not more than 600,
            // while one last used at 599 goes. Keys are gathered first so that the dictionary
            // isn't changed while it is walked.
            if (frame - b.LastUsedFrame > SweepEveryFrames)
            {
                staleBatches.Add(key);
            }
        }

        foreach (var key in staleBatches)
        {
            batches.Remove(key);
        }

        staleBatches.Clear();
    }

    /// <summary>
    /// Holds the transforms of one mesh and material pair. Entries up to Count are valid, and the
    /// array never shrinks, so its capacity carries over to later frames.
    /// </summary>
    private sealed class Batch(Engine.Rendering.Mesh mesh, Engine.Rendering.Material material)
    {
        public Engine.Rendering.Mesh Mesh { get; } = mesh;

        public Engine.Rendering.Material Material { get; } = material;

        // Roomy from the start, so a batch seldom grows (and allocates) in the middle of a run.
        public Matrix4x4[] Transforms = new Matrix4x4[64];

        public int Count;

        public int LastUsedFrame;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length)
            {
                // Doubles the room, from 64 to 128 and so on. This replaces the array, so a
                // reference taken before an Add may be out of date.
                Array.Resize(ref Transforms, Count * 2);
            }

            Transforms[Count++] = m;
        }
    }

    private readonly record struct TransparentItem(Engine.Rendering.Mesh Mesh, Engine.Rendering.Material Material, Matrix4x4 Transform, float DistanceSquared)
    {
        /// <summary>
        /// The operands are swapped to sort in descending order: a squared distance of 100 comes
        /// before 25. One shared comparer avoids making a new one for each sort.
        /// </summary>
        public static readonly IComparer<TransparentItem> FarthestFirst = Comparer<TransparentItem>.Create((a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
    }
}
