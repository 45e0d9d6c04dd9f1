namespace Gallop.Game.Run;

// Jumping, diving, ducking, lane-change animations, stumbles and the death scene.
public partial class ControllerScriptCS
{
    /// <summary>Physics-step bookkeeping: the first airborne step of a jump, landing, and a requested jump.</summary>
    private void JumpAndLandingStep()
    {
        if (bInAir && JumpAnimationFirstTime && bInJump)
        {
            hSoundManagerCS!.stopSound(CharacterSounds.Footsteps);
            var n = StoredCounter.After(PlayerPrefs.GetInt(ProfileKeys.SoundPlayed, ProfileKeys.SoundPlayedDefault));
            var r = Random.Range(3, 7);
            if (n % r == 0)
            {
                hSoundManagerCS.playSound(CharacterSounds.JumpSound);
                hSoundManagerCS.playSound(CharacterSounds.JockeySound);
            }

            PlayerPrefs.SetInt(ProfileKeys.SoundPlayed, n);
            bInDuck = false;
            JumpAnimationFirstTime = false;
            if (mecanimEnabled)
            {
                aPlayerMecAnim!.SetBool("JumpAnim", true);
            }
            else if (aPlayer != null)
            {
                aPlayer.Rewind("jump");
                aPlayer.CrossFade("jump", 0.1f);
            }
        }
        else if (!bInAir && bExecuteLand)
        {
            hSoundManagerCS!.playSound(CharacterSounds.JumpLand);
            JumpAnimationFirstTime = true;
            bExecuteLand = false;
        }

        if (bJumpFlag)
        {
            bExecuteLand = true;
            bInJump = true;
            bInAir = true;
            bJumpFlag = false;
            if (mecanimEnabled)
            {
                aPlayerMecAnim!.SetBool("RunAnim", false);
                aPlayerMecAnim.SetBool("DuckAnim", false);
            }

            fCurrentUpwardVelocity = fJumpPush;
            fCurrentHeight = tPlayer!.Position.Y;
            hMissionsControllerCS!.incrementMissionCount(MissionTypes.Jump);
            hGlobalAchievementControllerCS!.incrementAchievementCount(GlobalAchievementTypes.Jump);
        }
    }

    /// <summary>Jump or fall: gravity of 500 units/s², speed bounded by the jump push.</summary>
    public void setCurrentJumpHeight()
    {
        var dt = Time.DeltaTime;
        fCurrentUpwardVelocity = Math.Clamp(fCurrentUpwardVelocity - 500f * dt, -fJumpPush, fJumpPush);
        fCurrentHeight += fCurrentUpwardVelocity * dt / 1.4f;
        if (fCurrentHeight < fContactPointY)
        {
            bInAir = false;
            fCurrentHeight = fContactPointY;
            bInJump = false;
            if (!bDiveFlag && !hInGameScriptCS!.isEnergyZero())
            {
                if (mecanimEnabled)
                {
                    aPlayerMecAnim!.SetBool("JumpAnim", false);
                    aPlayerMecAnim.SetBool("RunAnim", true);
                }
                else
                {
                    aPlayer?.CrossFade("run", 0.1f);
                }
            }
        }
    }

    /// <summary>A dive out of a jump: fast down (slowly over a pit), ending in a slide.</summary>
    public void setCurrentDiveHeight()
    {
        var dt = Time.DeltaTime;
        fCurrentUpwardVelocity = Math.Clamp(fCurrentUpwardVelocity - 2000f * dt, -fJumpPush, fJumpPush);
        if (hPitsMainControllerCS!.isFallingInPit())
        {
            fCurrentHeight += -40f * dt;
        }
        else
        {
            fCurrentHeight += fCurrentUpwardVelocity * dt;
        }

        if (fCurrentHeight <= fContactPointY)
        {
            bInAir = false;
            fCurrentHeight = fContactPointY;
            bInJump = false;
            if (mecanimEnabled)
            {
                aPlayerMecAnim!.SetBool("JumpAnim", false);
            }

            duckPlayer();
            bDiveFlag = false;
        }
    }

    public void duckPlayer()
    {
        bInDuck = true;
        if (mecanimEnabled)
        {
            aPlayerMecAnim!.SetBool("DuckAnim", true);
        }
        else if (aPlayer != null)
        {
            var slide = aPlayer["slide"];
            if (slide != null)
            {
                slide.Speed = 1.4f;
            }

            aPlayer.CrossFade("slide", 0.1f);
        }

        // Both hit boxes shrink to half size in every axis while ducking.
        tFrontCollider!.LocalScale = v3BNCDefaultScale / 2f;
        tPlayerSidesCollider!.LocalScale = v3BFCDefaultScale / 2f;
        hMissionsControllerCS!.incrementMissionCount(MissionTypes.Duck);
        hGlobalAchievementControllerCS!.incrementAchievementCount(GlobalAchievementTypes.Duck);
    }

    public bool isPlayingDuck()
    {
        if (hInGameScriptCS!.isEnergyZero())
        {
            return false;
        }

        return mecanimEnabled ? aPlayerMecAnim!.GetBool("DuckAnim") : aPlayer != null && aPlayer.IsPlaying("slide");
    }

    /// <summary>True once the slide has finished (the state machine's slide-to-run transition, or the slide clip's end).</summary>
    private bool DuckHasEnded() => mecanimEnabled
        ? aPlayerMecAnim != null && aPlayerMecAnim.CurrentTransitionName == "Base.Slide -> Base.Run"
        : bInDuck && (aPlayer == null || !aPlayer.IsPlaying("slide"));

    /// <summary>The end-of-duck check of the input step; false when the input step must stop for this frame.</summary>
    private bool EndDuckIfFinished()
    {
        if (!DuckHasEnded())
        {
            return true;
        }

        hSoundManagerCS!.playSound(CharacterSounds.Footsteps);
        var pe = tPlayerRotation!.LocalEulerAngles;
        tPlayerRotation.LocalEulerAngles = pe with { Z = 0f };
        var sp = tBlobShadowPlane!.LocalPosition;
        tBlobShadowPlane.LocalPosition = sp with { X = 0f };
        bInDuck = false;
        tFrontCollider!.LocalScale = v3BNCDefaultScale;
        tPlayerSidesCollider!.LocalScale = v3BFCDefaultScale;
        if (bDiveFlag)
        {
            return false;
        }

        if (mecanimEnabled)
        {
            aPlayerMecAnim!.SetBool("DuckAnim", false);
            aPlayerMecAnim.SetBool("RunAnim", true);
        }
        else
        {
            aPlayer?.CrossFadeQueued("run", 0.5f, QueueMode.CompleteOthers);
        }

        return true;
    }

    public void strafePlayer(StrafeDirection strafeDirection)
    {
        var busy = bInAir || bJumpFlag || bInJump || bDiveFlag;
        if (mecanimEnabled)
        {
            aPlayerMecAnim!.SetBool(strafeDirection == StrafeDirection.Strafe_Right ? "StrafeRightAnim" : "StrafeLeftAnim", true);
            if (!busy)
            {
                bInStrafe = true;
            }

            return;
        }

        if (busy || aPlayer == null)
        {
            return;
        }

        var clip = strafeDirection == StrafeDirection.Strafe_Right ? "right" : "left";
        if (aPlayer.IsPlaying(clip))
        {
            aPlayer.Stop(clip);
        }

        var state = aPlayer[clip];
        if (state != null)
        {
            state.Speed = 1.75f;
        }

        aPlayer.CrossFade(clip, 0.01f);
        bInStrafe = true;
    }

    public void switchStrafeToSprint()
    {
        if (hInGameScriptCS!.isEnergyZero() || bInAir || bJumpFlag || bInJump || bDiveFlag)
        {
            return;
        }

        if (mecanimEnabled)
        {
            aPlayerMecAnim!.SetBool("RunAnim", true);
        }
        else
        {
            aPlayer?.CrossFade("run", 0.1f);
        }

        bInStrafe = false;
    }

    /// <summary>A side hit: the lane change is undone and the chaser closes in, or catches the horse.</summary>
    public void processStumble()
    {
        hCameraControllerCS!.fCamShakeImpulse = 1.0f;
        // Only a lane change under way is undone: a horse settled in its lane (hit while jumping
        // or ducking, or while its front box is off) keeps it, not the lane it left long ago.
        if (fCurrentStrafePosition != iLanePosition)
        {
            iLanePosition = iLastLanePosition;
        }

        if (hEnemyControllerCS!.processStumble())
        {
            hInGameScriptCS!.collidedWithObstacle();
            return;
        }

        if (!mecanimEnabled)
        {
            aPlayer?.PlayQueued("run", QueueMode.CompleteOthers);
        }

        hPlayerFrontColliderScriptCS!.activateCollider();
        hPlayerSidesColliderScriptCS!.activateCollider();
    }

    /// <summary>Death animation, then the game-over menu 3 s of game time later. True once the menu was raised.</summary>
    public bool DeathScene()
    {
        EndAirborne();
        tPlayerRotation!.LocalEulerAngles = System.Numerics.Vector3.Zero;
        if (fDeathAnimStartTime == 0f)
        {
            RunReplay.MarkDeath();
            hSoundManagerCS!.stopSound(CharacterSounds.Footsteps);
            bControlsEnabled = false;
            if (mecanimEnabled)
            {
                aPlayerMecAnim!.SetBool("DeathAnim", true);
                aPlayerMecAnim.SetBool("RunAnim", false);
            }
            else
            {
                aPlayer?.CrossFade("death", 0.1f);
            }

            hEnemyControllerCS!.playDeathAnimation();
            fDeathAnimStartTime = Time.Now;
            return false;
        }

        if (Time.Now - fDeathAnimStartTime >= iDeathAnimEndTime)
        {
            hInGameScriptCS!.setupDeathMenu();
            return true;
        }

        return false;
    }

    /// <summary>A front hit freezes the horse on the ground where it died.</summary>
    public void enableDeathScene()
    {
        EndAirborne();
        tPlayerRotation!.LocalEulerAngles = System.Numerics.Vector3.Zero;
        hSoundManagerCS!.stopSound(CharacterSounds.Footsteps);
        SetTransform();
    }

    /// <summary>
    /// After a resurrect: a death scene that ran (a catch) must not leave the horse unsteerable, nor
    /// make its next death scene end at once.
    /// </summary>
    public void resetDeathScene()
    {
        if (fDeathAnimStartTime != 0f)
        {
            fDeathAnimStartTime = 0f;
            bControlsEnabled = true;
        }
    }

    public void EnableColliders() => hPlayerFrontColliderScriptCS!.activateCollider();

    public void disableControls() => bControlsEnabled = false;
}
