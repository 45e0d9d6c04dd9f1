namespace Gallop.Engine;

/// <summary>Holds the mesh an object draws (with a <see cref="MeshRenderer"/>) or collides with.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Material? Material { get; set; }

    internal MeshFilter? Filter { get; private set; }

    /// <summary>The mesh drawn, looked up once.</summary>
    public Mesh? Mesh => (Filter ??= GetComponent<MeshFilter>())?.Mesh;

    /// <summary>True when this renderer should be drawn this frame.</summary>
    public bool IsVisible => IsActiveAndEnabled && Material != null && Mesh != null;

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Filter = null;
    }

    internal override void OnRegistered(World world) => world.Rendering.Renderers.Add(this);

    internal override void OnUnregistered(World world) => world.Rendering.Renderers.Remove(this);
}

/// <summary>A view into the scene. The enabled camera of highest depth on an active object is drawn.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public float Depth { get; set; }

    /// <summary>The camera the host renders: the enabled one of highest depth.</summary>
    public static Camera? Active => World.Current.Rendering.ActiveCamera;

    internal override void OnRegistered(World world) => world.Rendering.Cameras.Add(this);

    internal override void OnUnregistered(World world) => world.Rendering.Cameras.Remove(this);
}

public enum LightType
{
    Directional,
    Point,
}

/// <summary>The sun (directional, shining along the object's +z) or a small point light.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in scene units.</summary>
    public float Range { get; set; } = 50f;

    internal override void OnRegistered(World world) => world.Rendering.Lights.Add(this);

    internal override void OnUnregistered(World world) => world.Rendering.Lights.Remove(this);
}

/// <summary>Scene-wide look: ambient light, fog toward the horizon, the sky gradient.</summary>
public sealed class RenderSettings
{
    public Color AmbientLight { get; set; } = new(0.45f, 0.47f, 0.5f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.88f);

    /// <summary>Exponential-squared fog density per scene unit.</summary>
    public float FogDensity { get; set; } = 0.0015f;

    public Color SkyTop { get; set; } = new(0.32f, 0.55f, 0.85f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.92f);

    /// <summary>Objects farther from the camera than this are not drawn.</summary>
    public float DrawDistance { get; set; } = 1600f;
}

/// <summary>What the renderer draws: every live renderer, camera and light of the scene.</summary>
public sealed class RenderRegistry
{
    public List<MeshRenderer> Renderers { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public List<Light> Lights { get; } = [];

    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
            {
                if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>The first enabled directional light, the sun.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in Lights)
            {
                if (l.IsActiveAndEnabled && l.Type == LightType.Directional)
                {
                    return l;
                }
            }

            return null;
        }
    }

    internal void Clear()
    {
        Renderers.Clear();
        Cameras.Clear();
        Lights.Clear();
    }
}
