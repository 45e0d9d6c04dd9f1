/*
 * Drives the chaser through a small state machine that FixedUpdate steps while the game is not
 * paused. In states 2 and 3 it is close, in 1 it falls back, in 0 its gap stays as it is, 4 starts
 * the pounce and 5 holds the kill pose. Callers change the state through launchEnemy,
 * processStumble, playDeathAnimation and hideEnemy, and the next step acts on it. States 1 and 2
 * alter only the wanted gap, fEnemyPosition; the easing at the top of FixedUpdate does the visible
 * moving.
 */
using System.Numerics;

namespace Gallop.Game.Run;

/// <summary>
/// The chasing big cat: closes in at the start and after every stumble, drops back after a while,
/// and pounces when the horse dies.
/// </summary>
public class EnemyControllerCS : Behaviour
{
    public Transform? tEnemy;
    public Transform? tPlayer;
    public int iEnemyState;
    public float fDeathRotation;
    public float fCosLerp;
    public InGameScriptCS? hInGameScriptCS;
    public ControllerScriptCS? hControllerScriptCS;
    public SoundManagerCS? hSoundManagerCS;
    /// <summary>
    /// Wanted gap behind the horse along x; a negative value puts the chaser's origin ahead of the
    /// horse's.
    /// </summary>
    public float fEnemyPosition;
    public float fEnemyPositionX = -5.0f;
    public float fEnemyPositionY;
    public float fStumbleStartTime;
    public float fChaseTime = 5.0f;

    private Transform? tPlayerRotation;
    private Transform? tTigerPivot;

    // The model's place under the chaser as built; the pounce moves it onto the horse.
    private Transform? tModel;
    private Vector3 v3ModelPosition;
    private Quaternion qModelRotation;

    protected override void Start()
    {
        var player = GameObject.Find("Player")!;
        tPlayer = player.Transform;
        tEnemy = Transform;
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
        hControllerScriptCS = player.GetComponent<ControllerScriptCS>();
        hSoundManagerCS = GameObject.Find("SoundManager")!.GetComponent<SoundManagerCS>();
        tModel = Transform.Find("Tiger_03");
        if (tModel != null)
        {
            v3ModelPosition = tModel.LocalPosition;
            qModelRotation = tModel.LocalRotation;
        }
    }

    protected override void FixedUpdate()
    {
        if (hInGameScriptCS!.isGamePaused())
        {
            return;
        }

        var dt = Time.DeltaTime;
        var horse = tPlayer!.Position;
        var p = tEnemy!.Position;
        p.X = Mathf.Lerp(p.X, horse.X - fEnemyPosition, dt * 10f);
        var c = hControllerScriptCS!;
        // While the horse jumps, dives or drops, the chaser keeps its height and does not follow
        // it into the air.
        if (!c.bInAir && !c.bJumpFlag && !c.bInJump && !c.bDiveFlag)
        {
            p.Y = Mathf.Lerp(p.Y, horse.Y + fEnemyPositionY, dt * 8f);
        }

        if (iEnemyState <= 3)
        {
            p.Z = Mathf.Lerp(p.Z, horse.Z, dt * 10f);
        }

        tEnemy.Position = p;
        if (iEnemyState <= 3)
        {
            var e = tEnemy.LocalEulerAngles;
            tEnemy.LocalEulerAngles = new Vector3(e.X, -c.tCurrentAngle, e.Z);
        }

        switch (iEnemyState)
        {
            // Falls back for 7 seconds, until fCosLerp reaches 0.7. The weight is about 0.001 a
            // step, so the gap covers only part of the way: with a 0.02 second step it goes from
            // -5 to about 7, not to the target of 40.
            case 1:
                fCosLerp += dt / 10f;
                fEnemyPosition = Mathf.Lerp(fEnemyPosition, fEnemyPositionX + 45f, MathF.Cos(fCosLerp) / 1000f);
                if (fCosLerp >= 0.7f)
                {
                    iEnemyState = 0;
                    fCosLerp = 0f;
                }

                break;
            // The cosine starts near 1, so the gap takes its close value almost at once. The state
            // itself lasts 6 seconds (1.5 / 0.25), during which another stumble is fatal.
            case 2:
                fCosLerp += dt * 0.25f;
                fEnemyPosition = Mathf.Lerp(fEnemyPosition, fEnemyPositionX, MathF.Cos(fCosLerp));
                if (fCosLerp >= 1.5f)
                {
                    iEnemyState = 3;
                    fCosLerp = 0f;
                }

                break;
            case 3:
                // Seconds since the last stumble, wrapped at 60: 6 seconds gives 6 and starts the
                // retreat, 62 gives 2 and waits. State 2 already takes 6 seconds, so after a
                // stumble this normally passes at the first test.
                if ((Time.Now - fStumbleStartTime) % 60f >= fChaseTime)
                {
                    iEnemyState = 1;
                }

                break;
            // Lasts a single step, so the two sounds start once and are not restarted while state
            // 5 holds the pose.
            case 4:
                var e4 = tEnemy.LocalEulerAngles;
                tEnemy.LocalEulerAngles = new Vector3(e4.X, 0f, e4.Z);
                hSoundManagerCS!.playSound(EnemySounds.Attack);
                hSoundManagerCS.playSound(EnemySounds.Hammer);
                iEnemyState = 5;
                break;
            case 5:
                HoldKillPose();
                break;
        }
    }

    public void launchEnemy()
    {
        iEnemyState = 2;
        // After a resurrect the cat gets up off the horse: its model leaves the kill pose it was left in.
        if (tModel != null)
        {
            tModel.LocalPosition = v3ModelPosition;
            tModel.LocalRotation = qModelRotation;
        }
    }

    /// <summary>True (the horse is caught) when the chaser was still close; otherwise it closes in again.</summary>
    public bool processStumble()
    {
        // State 0 stops the chase, so the gap no longer changes until another call sets a new
        // state.
        if (iEnemyState is 2 or 3)
        {
            iEnemyState = 0;
            return true;
        }

        fStumbleStartTime = Time.Now;
        iEnemyState = 2;
        return false;
    }

    public void playDeathAnimation() => iEnemyState = 4;

    /// <summary>
    /// Starts the slow retreat of state 1; the object stays active and visible.
    /// </summary>
    public void hideEnemy() => iEnemyState = 1;

    public bool isEnemyActive() => iEnemyState is 2 or 3;

    private void HoldKillPose()
    {
        // Looked up at the first kill pose and kept; a name not found is tried again at the next
        // step.
        tPlayerRotation ??= GameObject.Find("PlayerRotation")?.Transform;
        tTigerPivot ??= GameObject.Find("TigerPivot")?.Transform;
        if (tPlayerRotation != null)
        {
            tPlayerRotation.LocalEulerAngles = Vector3.Zero;
        }

        tPlayer!.LocalEulerAngles = Vector3.Zero;
        if (tTigerPivot != null)
        {
            tTigerPivot.LocalEulerAngles = Vector3.Zero;
        }

        tEnemy!.LocalEulerAngles = Vector3.Zero;
        if (tTigerPivot != null)
        {
            // Read after the rotations are zeroed, so the pivot's place includes any shift they
            // cause. This also overrides the easing done earlier in the step.
            tEnemy.Position = tTigerPivot.Position;
        }
    }
}
