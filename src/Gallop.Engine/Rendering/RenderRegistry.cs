/*
 * Keeps lists that components such as MeshRenderer join and leave as they are registered, and
 * rescans them on each read of the camera or sun, so a switched-off entry is passed over at once.
 */
namespace Gallop.Engine.Rendering;

/// <summary>What the renderer draws: every live renderer, camera and light of the scene.</summary>
public sealed class RenderRegistry
{
    public List<MeshRenderer> Renderers { get; } = [];

    public List<Camera> Cameras { get; } = [];

    public List<Light> Lights { get; } = [];

    /// <summary>
    /// Null when no camera is enabled; the strict comparison lets the earlier one win a tie, so
    /// depths 0, 5, 5 give the second.
    /// </summary>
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

    /// <summary>
    /// Only empties the lists: no component's OnUnregistered runs from here.
    /// </summary>
    internal void Clear()
    {
        Renderers.Clear();
        Cameras.Clear();
        Lights.Clear();
    }
}
