namespace Gallop.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Laid out against the whole window and drawn on top of the 3D view.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the scene; its elements are not laid out on the screen.</summary>
    WorldSpace,
}
