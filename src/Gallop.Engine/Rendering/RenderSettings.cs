using Gallop.Engine.Core;

namespace Gallop.Engine.Rendering;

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
