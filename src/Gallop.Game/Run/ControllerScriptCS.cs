/*
 * Moves the horse one fixed step at a time and keeps its speed, heading, height and mileage for
 * other scripts to read. Start gathers the collaborators and leaves the horse idling; launchGame
 * swaps the idle clips for the run and sends the chaser after it. While the game is not paused,
 * FixedUpdate works in a set order: SetTransform needs the fCurrentForwardSpeed that
 * setForwardSpeed has just settled, and setShadow needs the hitInfo, fContactPointY and position
 * that SetTransform leaves. bInAir decides whether height comes from the ground probe or from
 * fCurrentHeight.
 */
using System.Collections;
using System.Numerics;

namespace Gallop.Game.Run;

/// <summary>
/// The runner: the horse and its jockey. Every fixed step it advances the horse along the current
/// patch's centre line, turns it to the track's heading, places it in its lane, keeps it on the
/// ground or moves it through the air, and counts the distance run.
/// </summary>
public partial class ControllerScriptCS : Behaviour
{
    private const int GroundLayerMask = 1 << 9;

    public Transform? tPlayer;
    public Transform? tPlayerRotation;
    public Animation? aPlayer;
    public Animator? aPlayerMecAnim;
    public bool mecanimEnabled;
    public Vector3 v3DefaultPlayerAnimPosition;
    public Vector3 v3DefaultPlayerAnimRotation;
    public Transform? tPlayerSidesCollider;
    public Transform? tFrontCollider;
    public Vector3 v3BNCDefaultScale;
    public Vector3 v3BFCDefaultScale;
    public float fCurrentWalkSpeed;
    public float tCurrentAngle;
    public float fJumpForwardFactor;
    public float fCurrentUpwardVelocity;
    public float fCurrentHeight;
    /// <summary>
    /// Ground height from the last probe, or -10000 when there is no ground or the horse is falling
    /// into a pit.
    /// </summary>
    public float fContactPointY;
    public bool bInAir;
    public bool bJumpFlag;
    public bool bInJump;
    public bool bDiveFlag;
    public bool bExecuteLand;
    public bool bInStrafe;
    public bool bInDuck;
    public float fForwardAccleration;
    public Transform? tBlobShadowPlane;
    public Vector3 CurrentDirection;
    public PatchesRandomizerCS? hPatchesRandomizerCS;
    public CheckPointsMainCS? hCheckPointsMainCS;
    public InGameScriptCS? hInGameScriptCS;
    public PitsMainControllerCS? hPitsMainControllerCS;
    public SoundManagerCS? hSoundManagerCS;
    public CameraControllerCS? hCameraControllerCS;
    public PowerupsMainControllerCS? hPowerupScriptCS;
    public EnemyControllerCS? hEnemyControllerCS;
    public MissionsControllerCS? hMissionsControllerCS;
    public GlobalAchievementControllerCS? hGlobalAchievementControllerCS;
    public PlayerFrontColliderScriptCS? hPlayerFrontColliderScriptCS;
    public PlayerSidesColliderScriptCS? hPlayerSidesColliderScriptCS;
    public RaycastHit hitInfo;
    public bool bGroundhit;
    public float fHorizontalDistance;
    /// <summary>
    /// Distance covered in one fixed step, not per second: setForwardSpeed eases it towards
    /// fCurrentWalkSpeed times the step time.
    /// </summary>
    public float fCurrentForwardSpeed = 0.5f;
    public float fCurrentDistance;
    public float fCurrentMileage;
    public float fPitFallLerpValue;
    public float fPitFallForwardSpeed;
    public float fPitPositionX;
    public float fDeathAnimStartTime;
    public int iDeathAnimEndTime = 3;
    public bool JumpAnimationFirstTime = true;
    public SwipeControlsCS? swipeLogic;
    public int iLanePosition;
    public int iLastLanePosition;
    public bool bControlsEnabled = true;
    public SwipeDirection directionQueue;
    public bool bDirectionQueueFlag;
    public float fStartingWalkSpeed = 150.0f;
    public float fEndingWalkSpeed = 230.0f;
    public float fCurrentWalkAccleration = 0.5f;
    public float fJumpPush = 185.0f;
    public float fCurrentDistanceOnPath;
    public bool swipeControlsEnabled = true;
    public ElementsGeneratorCS? hElementsGeneratorScriptCS;
    public GameObject? arrow;
    public Animator? arrowAnim;
    /// <summary>
    /// Sideways place in lanes under swipe controls: 0 is the centre line, -1 and 1 the outer
    /// lanes, fractions a lane change under way.
    /// </summary>
    public float fCurrentStrafePosition;
    public float fSpeedMultiplier = 5.0f;

    protected override void Start()
    {
        if (!DailyTrack.TutorialDone)
        {
            bControlsEnabled = false;
        }

        hElementsGeneratorScriptCS = GameObject.Find("Player")!.GetComponent<ElementsGeneratorCS>();
        hPatchesRandomizerCS = GetComponent<PatchesRandomizerCS>();
        hMissionsControllerCS = GetComponent<MissionsControllerCS>();
        hGlobalAchievementControllerCS = GetComponent<GlobalAchievementControllerCS>();
        hPlayerSidesColliderScriptCS = GameObject.Find("PlayerSidesCollider")!.GetComponent<PlayerSidesColliderScriptCS>();
        hPlayerFrontColliderScriptCS = GameObject.Find("PlayerFrontCollider")!.GetComponent<PlayerFrontColliderScriptCS>();
        hSoundManagerCS = GameObject.Find("SoundManager")!.GetComponent<SoundManagerCS>();
        hInGameScriptCS = GetComponent<InGameScriptCS>();
        hPitsMainControllerCS = GetComponent<PitsMainControllerCS>();
        hCheckPointsMainCS = GetComponent<CheckPointsMainCS>();
        hPowerupScriptCS = GetComponent<PowerupsMainControllerCS>();
        hEnemyControllerCS = GameObject.Find("Enemy")!.GetComponent<EnemyControllerCS>();
        hCameraControllerCS = GameObject.Find("Main Camera")!.GetComponent<CameraControllerCS>();
        swipeLogic = GetComponent<SwipeControlsCS>();

        tPlayer = Transform;
        tPlayerRotation = Transform.Find("PlayerRotation");

        // The model that is present picks the animation path: "Prisoner" plays clips through
        // aPlayer, otherwise "Prisoner(MecAnim)" runs a state machine through aPlayerMecAnim.
        var clipModel = Transform.Find("PlayerRotation/PlayerMesh/Prisoner");
        if (clipModel != null)
        {
            mecanimEnabled = false;
            aPlayer = clipModel.GameObject.GetComponent<Animation>();
            StartCoroutine(nameof(playIdleAnimations));
        }
        else
        {
            var stateModel = Transform.Find("PlayerRotation/PlayerMesh/Prisoner(MecAnim)");
            if (stateModel != null)
            {
                mecanimEnabled = true;
                aPlayerMecAnim = stateModel.GameObject.GetComponent<Animator>();
                v3DefaultPlayerAnimPosition = stateModel.LocalPosition;
                v3DefaultPlayerAnimRotation = stateModel.LocalEulerAngles;
            }
        }

        tBlobShadowPlane = Transform.Find("BlobShadowPlane");
        tPlayerSidesCollider = hPlayerSidesColliderScriptCS!.Transform;
        tFrontCollider = hPlayerFrontColliderScriptCS!.Transform;
        // v3BNCDefaultScale holds the front collider's scale as built, v3BFCDefaultScale the side
        // collider's.
        v3BNCDefaultScale = tFrontCollider.LocalScale;
        v3BFCDefaultScale = tPlayerSidesCollider.LocalScale;

        iLanePosition = 0;
        fCurrentDistanceOnPath = 50f;
        fCurrentUpwardVelocity = 0f;
        fCurrentHeight = 0f;
        fCurrentDistance = 0f;
        fCurrentMileage = 0f;
        fPitFallLerpValue = 0f;
        fPitFallForwardSpeed = 0f;
        directionQueue = SwipeDirection.Null;
        bGroundhit = false;
        bInAir = false;
        bJumpFlag = false;
        bInJump = false;
        bDirectionQueueFlag = false;
        fPitPositionX = 0f;
        fDeathAnimStartTime = 0f;
        fCurrentWalkSpeed = fStartingWalkSpeed;
        tCurrentAngle = 0f;

        // With no stored choice the field keeps its default of true, and the 1 stored below means
        // the same at the next start.
        if (PlayerPrefs.HasKey(ProfileKeys.ControlsType))
        {
            swipeControlsEnabled = PlayerPrefs.GetInt(ProfileKeys.ControlsType) == 1;
        }
        else
        {
            PlayerPrefs.SetInt(ProfileKeys.ControlsType, 1);
        }

        hSoundManagerCS!.stopSound(CharacterSounds.Footsteps);
    }

    /// <summary>The horse starts running; also after a resurrect.</summary>
    public void launchGame()
    {
        // The idle routine has to end first: it plays "Idle_1" whenever neither idle clip is
        // playing, which would break into the run.
        StopCoroutine(nameof(playIdleAnimations));
        hEnemyControllerCS!.launchEnemy();
        if (mecanimEnabled)
        {
            aPlayerMecAnim!.SetBool("RunAnim", true);
        }
        else if (aPlayer != null)
        {
            togglePlayerAnimation(true);
            // The idle routine leaves "Idle_2" queued; it must not start when a clip ends mid-run.
            aPlayer.Stop("Idle_2");
            SetRunClipSpeed();
            aPlayer.Play("run");
        }

        hSoundManagerCS!.playSound(CharacterSounds.Footsteps);
    }

    protected override void FixedUpdate()
    {
        // Done before the pause check, so the model is held at its pivot during a pause as well.
        if (mecanimEnabled && aPlayerMecAnim != null)
        {
            // The state machine's clips never carry the model away from its pivot.
            aPlayerMecAnim.Transform.LocalPosition = v3DefaultPlayerAnimPosition;
            aPlayerMecAnim.Transform.LocalEulerAngles = v3DefaultPlayerAnimRotation;
        }

        if (hInGameScriptCS!.isGamePaused())
        {
            return;
        }

        setForwardSpeed();
        SetTransform();
        setShadow();
        JumpAndLandingStep();

        // The limit is tested before the addition, so the speed can end up to one increment above
        // it. With the default values, going from 150 to 230 at 0.5 a second takes 160 seconds.
        if (fCurrentWalkSpeed < fEndingWalkSpeed)
        {
            fCurrentWalkSpeed += fCurrentWalkAccleration * Time.DeltaTime;
        }

        if (!mecanimEnabled)
        {
            SetRunClipSpeed();
        }
    }

    public void setForwardSpeed()
    {
        var dt = Time.DeltaTime;
        if (hPitsMainControllerCS!.isFallingInPit())
        {
            // Beyond fPitPositionX along x the horse stops going forward. Short of it, the speed
            // eases from fPitFallForwardSpeed to 0.01, which it reaches 1 / 3.5, about 0.29
            // seconds, after fPitFallLerpValue.
            if (tPlayer!.Position.X > fPitPositionX)
            {
                fCurrentForwardSpeed = 0f;
            }
            else
            {
                fCurrentForwardSpeed = Mathf.Lerp(fPitFallForwardSpeed, 0.01f, (Time.Now - fPitFallLerpValue) * 3.5f);
            }
        }
        else if (hInGameScriptCS!.isEnergyZero())
        {
            fCurrentForwardSpeed = 0f;
        }
        else
        {
            // Used as an easing rate: with a 0.02 second step, 4% of the gap to the target closes
            // per step on the ground and 2% in the air.
            fForwardAccleration = bInAir ? 1.0f : 2.0f;
            // A jump stretches the target less the faster the horse runs: 1.33 times at 150, 1.22
            // times at 230. A walk speed of zero would make the factor infinite.
            fJumpForwardFactor = 1f + 50f / fCurrentWalkSpeed;
            var target = fCurrentWalkSpeed * dt;
            if (bInJump)
            {
                target *= fJumpForwardFactor;
            }

            fCurrentForwardSpeed = Mathf.Lerp(fCurrentForwardSpeed, target, dt * fForwardAccleration);
        }
    }

    public void SetTransform()
    {
        // The cast drops any fraction. Under swipe controls the result is the lane to be in (-1, 0
        // or 1), not a single push: calculateHorizontalPosition moves towards it step after step.
        var s = (int)getLeftRightInput();
        // Has to come before the angle, direction and mid point are read, or those would describe
        // the previous step's place.
        fCurrentDistanceOnPath = hCheckPointsMainCS!.SetNextMidPointandRotation(fCurrentDistanceOnPath, fCurrentForwardSpeed);
        fCurrentDistance = fCurrentDistanceOnPath + hPatchesRandomizerCS!.getCoveredDistance();
        fCurrentMileage = fCurrentDistance / 12f;

        tCurrentAngle = hCheckPointsMainCS.getCurrentAngle();
        var e = tPlayerRotation!.LocalEulerAngles;
        tPlayerRotation.LocalEulerAngles = new Vector3(e.X, -tCurrentAngle, e.Z);
        CurrentDirection = hCheckPointsMainCS.getCurrentDirection();

        var desired = calculateHorizontalPosition(s);
        // The probe runs from 20 above to 100 below the target point, whose height is that of
        // PlayerRotation, so ground that rises by less than 20 is still found.
        bGroundhit = Physics.Linecast(desired + new Vector3(0f, 20f, 0f), desired + new Vector3(0f, -100f, 0f), GroundLayerMask, out hitInfo);
        var falling = hPitsMainControllerCS!.isFallingInPit();
        // During a pit fall a ground hit is ignored, otherwise the horse would be set back on the
        // surface.
        if (bGroundhit && !falling)
        {
            fContactPointY = hitInfo.Point.Y;
        }
        else
        {
            fContactPointY = -10000f;
            // Runs once on leaving the ground, as bInAir is set here: the drop starts from the
            // horse's present height with no upward velocity. It becomes a pit fall only if no
            // jump is under way and the side probe finds no ground either.
            if (!bInAir)
            {
                if (!bInJump && reConfirmPitFalling(desired, s))
                {
                    hPitsMainControllerCS.setPitValues();
                }

                fCurrentUpwardVelocity = 0f;
                bInAir = true;
                fCurrentHeight = tPlayer!.Position.Y;
            }
        }

        var position = tPlayer!.Position;
        if (bInAir)
        {
            if (bDiveFlag)
            {
                setCurrentDiveHeight();
            }
            else
            {
                setCurrentJumpHeight();
            }

            position.Y = fCurrentHeight;
        }
        else
        {
            // Only reached with ground hit in this step, because a miss or a pit fall has set
            // bInAir above, so the -10000 mark never becomes the horse's height. The horse's
            // origin rides 5 above the contact: ground at 12 gives 17.
            position.Y = fContactPointY + 5f;
        }

        tPlayer.Position = new Vector3(desired.X, position.Y, desired.Z);
    }

    /// <summary>The horse's target point this step: the centre line plus its lane offset across the track.</summary>
    public Vector3 calculateHorizontalPosition(int iStrafeDirection)
    {
        // The track direction turned by 90 degrees: for a horse running along +x, across points
        // along +z.
        var across = rotateAlongZAxis(new Vector2(CurrentDirection.X, CurrentDirection.Z), 90f);
        if (across.Length() > 0.00001f)
        {
            across = Vector2.Normalize(across);
        }

        var dt = Time.DeltaTime;
        if (swipeControlsEnabled)
        {
            // At the default multiplier of 5, a move to the neighbouring lane takes 0.2 seconds
            // and one from outer lane to outer lane 0.4.
            var step = fSpeedMultiplier * dt;
            switch (iStrafeDirection)
            {
                case 1:
                    if (fCurrentStrafePosition < 1f)
                    {
                        fCurrentStrafePosition += step;
                        // The overshoot is cut to exactly 1, after which the outer test fails, so
                        // switchStrafeToSprint is called once per arrival.
                        if (fCurrentStrafePosition >= 1f)
                        {
                            fCurrentStrafePosition = 1f;
                            switchStrafeToSprint();
                        }
                    }

                    break;
                case -1:
                    if (fCurrentStrafePosition > -1f)
                    {
                        fCurrentStrafePosition -= step;
                        if (fCurrentStrafePosition <= -1f)
                        {
                            fCurrentStrafePosition = -1f;
                            switchStrafeToSprint();
                        }
                    }

                    break;
                case 0:
                    if (fCurrentStrafePosition != 0f)
                    {
                        var before = fCurrentStrafePosition;
                        fCurrentStrafePosition -= MathF.Sign(before) * step;
                        // Reaching or crossing zero counts as arrival. With a step of 0.1, 0.04
                        // becomes -0.06, the sign differs and the position snaps to 0; without
                        // this it would swing about the centre.
                        if (fCurrentStrafePosition == 0f || MathF.Sign(fCurrentStrafePosition) != MathF.Sign(before))
                        {
                            fCurrentStrafePosition = 0f;
                            switchStrafeToSprint();
                        }
                    }

                    break;
            }

            // Lane centres lie 16 units apart, and the sign puts lane 1 at -16 along across;
            // halfway there, 0.5 gives -8.
            fHorizontalDistance = Math.Clamp(fCurrentStrafePosition * -16f, -20f, 20f);
        }
        else
        {
            // The offset eases towards 40 out, or back to the centre for direction 0, and the
            // clamp below stops it at 20. The weight grows with forward speed, so a halted horse
            // does not slide sideways: at a speed of 3 it is 0.15, which takes 0 to -6 in one step
            // for direction 1.
            fHorizontalDistance = Mathf.Lerp(fHorizontalDistance, -iStrafeDirection * 40f, fCurrentForwardSpeed * 0.05f);
            fHorizontalDistance = Math.Clamp(fHorizontalDistance, -20f, 20f);
        }

        // These 2D points hold world x and z, so q.Y becomes the z component.
        var q = Current_MidPoint() + across * fHorizontalDistance;
        return new Vector3(q.X, tPlayerRotation!.Position.Y, q.Y);
    }

    /// <summary>Plane rotation by degrees, with the game's factor of 57.3 degrees a radian.</summary>
    public Vector2 rotateAlongZAxis(Vector2 inputVector, float angletoRotate)
    {
        var r = angletoRotate / 57.3f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector2(inputVector.X * cos - inputVector.Y * sin, inputVector.X * sin + inputVector.Y * cos);
    }

    public void setShadow()
    {
        var normal = hitInfo.Normal;
        // A near-zero normal has no direction to normalise, so the shadow then lies flat.
        tBlobShadowPlane!.Rotation = normal.LengthSquared() > 1e-8f ? FromToRotation(Vector3.UnitY, Vector3.Normalize(normal)) : Quaternion.Identity;
        var sp = tBlobShadowPlane.Position;
        // With no ground below, the -10000 contact takes the shadow down to -9999.3, far under the
        // track.
        tBlobShadowPlane.Position = new Vector3(sp.X, fContactPointY + 0.7f, sp.Z);
        var se = tBlobShadowPlane.LocalEulerAngles;
        // Writing Rotation above replaced the yaw, so the heading is put back here while x and z
        // keep the slope's tilt. The collider boxes copy these angles below and so need both steps
        // done.
        tBlobShadowPlane.LocalEulerAngles = new Vector3(se.X, tPlayerRotation!.LocalEulerAngles.Y, se.Z);

        var horse = tPlayer!.Position;
        tPlayerSidesCollider!.Position = horse + new Vector3(0f, 5f, 0f);
        // Ahead of the horse along its heading: on a bend, 7 along world x would put the box half a
        // lane to one side, where it meets obstacles of the next lane.
        tFrontCollider!.Position = horse + Vector3.Transform(new Vector3(7f, 5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -tCurrentAngle * Mathf.Deg2Rad));
        var angles = tBlobShadowPlane.LocalEulerAngles;
        tPlayerSidesCollider.LocalEulerAngles = angles;
        tFrontCollider.LocalEulerAngles = angles;
    }

    /// <summary>A side probe: true when there is no ground beside the point either (a real pit).</summary>
    public bool reConfirmPitFalling(Vector3 Desired_Horinzontal_Pos, float iStrafeDirection)
    {
        // A direction of 0 probes the +5 side, as 1 does. Ground found there makes SetTransform
        // treat the gap as a plain drop and not as a pit.
        var z = iStrafeDirection < 0f ? -5f : 5f;
        return !Physics.Linecast(Desired_Horinzontal_Pos + new Vector3(1f, 20f, z), Desired_Horinzontal_Pos + new Vector3(0f, -100f, z), GroundLayerMask);
    }

    public float getCurrentMileage() => fCurrentMileage;

    public float getCurrentForwardSpeed() => fCurrentForwardSpeed;

    public float getCurrentPlayerRotation() => tCurrentAngle;

    public int getCurrentLane() => iLanePosition;

    public float getCurrentWalkSpeed() => fCurrentWalkSpeed;

    public bool isInAir() => bInAir;

    /// <summary>
    /// The next SetTransform advances from this value.
    /// </summary>
    public void setCurrentDistanceOnPath(float iValue) => fCurrentDistanceOnPath = iValue;

    public void setPitFallLerpValue(float value) => fPitFallLerpValue = value;

    public void setPitFallForwardSpeed(float value) => fPitFallForwardSpeed = value;

    public bool isMechAnimEnabled() => mecanimEnabled;

    /// <summary>Stands the horse with its idle clips until the run starts.</summary>
    public IEnumerator playIdleAnimations()
    {
        // The loop has no end of its own; launchGame stops it by name. "Idle_2" waits behind
        // "Idle_1", and the pair starts over once neither is playing.
        while (true)
        {
            if (aPlayer != null && !aPlayer.IsPlaying("Idle_1") && !aPlayer.IsPlaying("Idle_2"))
            {
                aPlayer.Play("Idle_1");
                aPlayer.PlayQueued("Idle_2", QueueMode.CompleteOthers);
            }

            yield return WaitForFixedUpdate.Instance;
        }
    }

    public void togglePlayerAnimation(bool bValue)
    {
        if (aPlayer != null)
        {
            aPlayer.Enabled = bValue;
        }
    }

    private Vector2 Current_MidPoint() => hCheckPointsMainCS!.getCurrentMidPoint();

    /// <summary>
    /// Ties the run clip to the walk speed: with a starting speed of 150, a speed of 150 gives
    /// 0.91, and from 198 up the clamp holds it at 1.2. Does nothing without a clip player or a
    /// "run" clip.
    /// </summary>
    private void SetRunClipSpeed()
    {
        var run = aPlayer?["run"];
        if (run != null)
        {
            run.Speed = Math.Clamp(fCurrentWalkSpeed / fStartingWalkSpeed / 1.1f, 0.8f, 1.2f);
        }
    }

    /// <summary>
    /// Both vectors must have length 1, as their dot product is taken for the cosine of the angle
    /// between them: 0.5 gives a turn of 60 degrees.
    /// </summary>
    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        // Nearly parallel vectors have a cross product close to zero, which gives no usable axis.
        if (d > 0.999999f)
        {
            return Quaternion.Identity;
        }

        // Opposite vectors leave the axis open as well. X will do for the upward vector setShadow
        // passes, because the two are perpendicular.
        if (d < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
