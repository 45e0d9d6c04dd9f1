using System.Numerics;

namespace Gallop.Game.Scenes;

/// <summary>
/// The run camera ("Main Camera", off until the opening sweep ends) and the opening camera
/// ("SecondCamera"), which shows the menu view of the gates and castle and, once the run starts,
/// sweeps round to behind the horse along one of three paths.
/// </summary>
internal static class CameraRig
{
    public const float SweepTime = 2.4f;

    // High enough to see over the closed gates onto the waiting horse, with the castle behind.
    public static readonly Vector3 MenuPosition = new(148f, 36f, 30f);
    public static readonly Vector3 MenuTarget = new(40f, 13f, 0f);

    public static Camera BuildMainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.LocalPosition = new Vector3(5f, 40f, 0f);
        // Pitched and wide enough to show the big cat at the horse's heels as well as the track ahead.
        go.Transform.LocalEulerAngles = new Vector3(24f, 90f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 2200f;
        camera.Enabled = false;
        go.AddComponent<CameraControllerCS>();
        return camera;
    }

    public static void BuildOpeningCamera(Camera mainCamera, Transform horse)
    {
        var go = new GameObject("SecondCamera");
        go.Transform.LocalPosition = MenuPosition;
        go.Transform.LocalRotation = Transform.LookRotation(MenuTarget - MenuPosition, Vector3.UnitY);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 2200f;
        camera.Depth = 1f;
        go.AddComponent<ActivateMainCamera>().mainCamera = mainCamera;
        var animation = go.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        var main = mainCamera.Transform;
        // Three sweeps: out over the left verge, out over the right verge, and up over the top.
        animation.AddClip(Sweep("CameraAnimation", main, horse, new Vector3(0f, 10f, 70f)));
        animation.AddClip(Sweep("CameraAnimationSecond", main, horse, new Vector3(0f, 12f, -80f)));
        animation.AddClip(Sweep("CameraAnimationThird", main, horse, new Vector3(-20f, 55f, 0f)));
    }

    private static AnimationClip Sweep(string name, Transform mainCamera, Transform horse, Vector3 arc) =>
        new AnimationClip(name, SweepTime, WrapMode.ClampForever)
            .Property((camera, t) =>
            {
                var s = Mathf.SmoothStep(0f, 1f, t / SweepTime);
                var position = Vector3.Lerp(MenuPosition, mainCamera.Position, s) + arc * MathF.Sin(s * MathF.PI);
                var target = Vector3.Lerp(MenuTarget, horse.Position + new Vector3(8f, 4f, 0f), Mathf.SmoothStep(0f, 1f, s / 0.3f));
                var look = target - position;
                var watching = look.LengthSquared() > 1e-4f ? Transform.LookRotation(look, Vector3.UnitY) : mainCamera.Rotation;
                camera.Transform.Position = position;
                camera.Transform.Rotation = Quaternion.Slerp(watching, mainCamera.Rotation, Mathf.SmoothStep(0f, 1f, (s - 0.55f) / 0.45f));
            })
            .Event(SweepTime, nameof(ActivateMainCamera.activeMainCamera));
}
