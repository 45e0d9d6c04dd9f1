/*
 * Works in two loops that share iCameraState: Update hides the castles and switches to the death
 * view once the energy is gone, and FixedUpdate places the camera for the state it finds. State 0
 * turns the camera without following, state 1, entered through launchGame, follows the horse, and
 * state 2 looks down on it. Any shake is laid over the finished position and fades by itself.
 * Start has to find the player objects first, since every step reads them.
 */
using System.Numerics;

namespace Gallop.Game.Run;

/// <summary>
/// The run camera: follows the horse from behind and above, swings with the track's heading, tilts
/// down on death, shakes on impacts and keeps the castle out of view during the run.
/// </summary>
public class CameraControllerCS : Behaviour
{
    public Transform? tPlayer;
    public Transform? tCamera;
    public Transform? tPlayerMesh;
    public InGameScriptCS? hInGameScriptCS;
    public ControllerScriptCS? hControllerScriptCS;
    /// <summary>
    /// The distance fCameraDistance eases towards; CameraMain sets it by state, 35 in the run and 0
    /// after death.
    /// </summary>
    public float fCameraLerpValue;
    public float fCameraDistance = 30.0f;
    public Vector3 v3CamDirection;
    public float fCurrentCamDir = 90.0f;
    public float fCameraRotationX;
    public float fCameraRotationZ;
    public float fCameraPositionY = 35.0f;
    public float fCameraPositionX = -10.0f;
    public int iCameraState;
    public float fCamShakeImpulse;

    /// <summary>The reduced-motion assist: impacts no longer shake the view.</summary>
    public bool bReducedMotion;

    private static readonly Vector3 OutOfSight = new(10000000f, 1000000000f, 100000000f);
    private readonly List<GameObject> castles = [];
    private Camera? ownCamera;

    protected override void Start()
    {
        tCamera = Transform;
        tPlayerMesh = GameObject.Find("PlayerRotation/PlayerMesh")?.Transform;
        var player = GameObject.Find("Player")!;
        tPlayer = player.Transform;
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
        hControllerScriptCS = player.GetComponent<ControllerScriptCS>();
        // The scene's own tilt and roll are kept because CameraMain rewrites all three angles on
        // each step.
        var e = tCamera.LocalEulerAngles;
        fCameraRotationX = e.X;
        fCameraRotationZ = e.Z;
        iCameraState = 0;
        fCamShakeImpulse = 0f;
        ownCamera = GetComponent<Camera>();
    }

    protected override void Update()
    {
        // Castles stay where they are until this camera is the active one; the search is repeated
        // each frame to catch castles that appear later.
        if (ownCamera != null && ownCamera.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            GameObject.FindGameObjectsWithTag("Castle", castles);
            foreach (var castle in castles)
            {
                castle.Transform.Position = OutOfSight;
            }
        }

        // Within this class only launchGame leads out of state 2, and this check sets it again for
        // as long as the energy is zero.
        if (!hInGameScriptCS!.isGamePaused() && hInGameScriptCS.isEnergyZero())
        {
            iCameraState = 2;
        }
    }

    protected override void FixedUpdate() => CameraMain();

    public void launchGame() => iCameraState = 1;

    public void setCameraShakeImpulseValue(int iShakeValue)
    {
        fCamShakeImpulse = iShakeValue switch
        {
            1 => 1.0f,
            2 => 2.0f,
            3 => 1.3f,
            4 => 1.5f,
            5 => 1.3f,
            _ => fCamShakeImpulse,
        };
    }

    /// <summary>Rotation about the vertical axis by degrees, with the game's factor of 57.3.</summary>
    public Vector3 rotateAlongY(Vector3 inputVector, float angletoRotate)
    {
        // Y is dropped, so the result lies flat: (-1, 0, 0) turned by -90 gives about (0, 0, -1).
        var (sin, cos) = MathF.SinCos(angletoRotate / 57.3f);
        return new Vector3(inputVector.X * cos + inputVector.Z * sin, 0f, -inputVector.X * sin + inputVector.Z * cos);
    }

    public void shakeCamera()
    {
        var a = fCamShakeImpulse;
        var shake = new Vector3(0f, Random.Range(-a, a), Random.Range(-a, a));
        // The numbers are drawn all the same: the track laid out after them, and so the run, stays as it was.
        if (!bReducedMotion)
        {
            tCamera!.Position += shake;
        }

        // The loss is proportional to what is left, so an impulse of 1.0 takes about a second to
        // fade; the cut-off below ends it, as the decay alone only approaches zero.
        fCamShakeImpulse -= 4f * Time.DeltaTime * fCamShakeImpulse;
        if (fCamShakeImpulse < 0.01f)
        {
            fCamShakeImpulse = 0f;
        }
    }

    /// <summary>Positions the camera; runs every fixed step, also while paused.</summary>
    public void CameraMain()
    {
        var dt = Time.DeltaTime;
        var angle = hControllerScriptCS!.getCurrentPlayerRotation();
        // The target was set by the previous step's state, so a change of state reaches the
        // distance one step later.
        fCameraDistance = Mathf.Lerp(fCameraDistance, fCameraLerpValue, dt * 1.5f);
        fCurrentCamDir = Mathf.Lerp(fCurrentCamDir, 90f - angle, dt * 4f);
        tCamera!.LocalEulerAngles = new Vector3(fCameraRotationX, fCurrentCamDir, fCameraRotationZ);
        v3CamDirection = rotateAlongY(new Vector3(-1f, 0f, 0f), -angle);
        var m = tPlayerMesh!.Position;
        switch (iCameraState)
        {
            case 1:
            {
                fCameraLerpValue = 35f;
                var p = tCamera.Position;
                // X is set outright while Y and Z ease in. At angle 0 and a distance of 35 the
                // camera stands 45 units from the horse along X, 35 plus the offset of 10.
                p.X = m.X + v3CamDirection.X * fCameraDistance + fCameraPositionX;
                p.Y = Mathf.Lerp(p.Y, m.Y + fCameraPositionY, dt * 70f);
                p.Z = Mathf.Lerp(p.Z, m.Z + v3CamDirection.Z * fCameraDistance, dt * 50f);
                tCamera.Position = p;
                break;
            }

            case 2:
            {
                fCameraLerpValue = 0f;
                tCamera.Position = m + v3CamDirection * fCameraDistance + new Vector3(0f, 30f, 0f);
                var e = tCamera.LocalEulerAngles;
                // The tilt was reset to the stored one above, so it does not build up: each step
                // gives the same share of the way to 40, half of it for a step of 0.02 s.
                tCamera.LocalEulerAngles = e with { X = Mathf.Lerp(e.X, 40f, dt * 25f) };
                break;
            }
        }

        // Shaking comes after the placement, which in state 2 writes the whole position and would
        // wipe out an earlier offset.
        if (fCamShakeImpulse > 0f)
        {
            shakeCamera();
        }
    }
}
