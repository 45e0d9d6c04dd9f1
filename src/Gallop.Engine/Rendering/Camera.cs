using Gallop.Engine.Core;

namespace Gallop.Engine.Rendering;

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

    internal override void OnUnregistered(World world) => world.Rendering.Cameras.RemoveSame(this);
}
