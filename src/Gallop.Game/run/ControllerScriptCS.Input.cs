/*
 * Turns swipes and keys into jumps, ducks and lane changes. Update first rules out a paused game,
 * the death scene and disabled controls, then SwipeMovementControl releases a queued action, reads
 * the swipe and reads the keys. All of these end in JumpRule, DuckRule or LaneRule, which either
 * act, raise a flag such as bJumpFlag, or queue the action. The same rules end the tutorial's
 * freeze when the action matches the step stored under "Help".
 */
namespace Gallop.Game;

// Swipes, keys, the one buffered action and the first-run tutorial's input rules.
public partial class ControllerScriptCS
{
    /// <summary>The time scale the tutorial zones freeze the game with.</summary>
    private const float TutorialFreeze = 0.000001f;

    protected override void Update()
    {
        if (hInGameScriptCS!.isGamePaused())
        {
            return;
        }

        // DeathScene is called only once the energy is zero, and input stops for this frame only
        // if it returns true.
        if (hInGameScriptCS.isEnergyZero() && DeathScene())
        {
            return;
        }

        if (mecanimEnabled)
        {
            // Cleared ahead of the input, so a strafe set later in this frame keeps its value
            // until the next Update.
            aPlayerMecAnim!.SetBool("StrafeLeftAnim", false);
            aPlayerMecAnim.SetBool("StrafeRightAnim", false);
        }

        if (!bControlsEnabled)
        {
            // Drops a swipe made while the controls are off, so it does not act once they come
            // back.
            swipeLogic!.setSwipeDirection(SwipeDirection.Null);
            return;
        }

        SwipeMovementControl();
    }

    public void SwipeMovementControl()
    {
        // A queued jump waits for the landing and a queued duck for the end of the current one.
        // There is one slot, so a later action replaces an earlier one.
        if (bDirectionQueueFlag)
        {
            if (!bInAir && directionQueue == SwipeDirection.Jump)
            {
                bDirectionQueueFlag = false;
                bJumpFlag = true;
            }
            else if (directionQueue == SwipeDirection.Duck && !bInDuck)
            {
                duckPlayer();
                bDirectionQueueFlag = false;
            }
        }

        // A false result skips the rest of the frame's input, after any queued action has been
        // released.
        if (!EndDuckIfFinished())
        {
            return;
        }

        var d = swipeLogic!.getSwipeDirection();
        if (d != SwipeDirection.Null)
        {
            // During tutorial steps 1 to 4 a swipe in any direction counts as the one being
            // taught: at step 2 an upward swipe still moves left.
            d = PlayerPrefs.GetInt("Help", 0) switch
            {
                1 => SwipeDirection.Duck,
                2 => SwipeDirection.Left,
                3 => SwipeDirection.Right,
                4 => SwipeDirection.Jump,
                _ => d,
            };
            switch (d)
            {
                case SwipeDirection.Jump:
                    JumpRule();
                    break;
                case SwipeDirection.Duck:
                    DuckRule(tutorialRelease: true);
                    break;
                case SwipeDirection.Left:
                    LaneRule(-1, checkScheme: true, tutorialRelease: true);
                    break;
                case SwipeDirection.Right:
                    LaneRule(1, checkScheme: true, tutorialRelease: true);
                    break;
            }
        }

        // One key acts per frame, in the order up, right, left, down, and it may follow a swipe
        // handled above. Keys ignore the control scheme and the tutorial's swipe mapping; of the
        // rules they call, only JumpRule can end a freeze.
        if (Input.GetKeyDown(KeyCode.W) || Input.GetKeyDown(KeyCode.UpArrow))
        {
            JumpRule();
        }
        else if (Input.GetKeyDown(KeyCode.D) || Input.GetKeyDown(KeyCode.RightArrow))
        {
            LaneRule(1, checkScheme: false, tutorialRelease: false);
        }
        else if (Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(KeyCode.LeftArrow))
        {
            LaneRule(-1, checkScheme: false, tutorialRelease: false);
        }
        else if (Input.GetKeyDown(KeyCode.S) || Input.GetKeyDown(KeyCode.DownArrow))
        {
            DuckRule(tutorialRelease: false);
        }
    }

    /// <summary>The steering value: the lane, or the tilt.</summary>
    public float getLeftRightInput()
    {
        if (swipeControlsEnabled)
        {
            return iLanePosition;
        }

        if (Input.HasAccelerometer)
        {
            var tilt = Input.Acceleration.X * 4.5f;
            // The sign flips outside portrait.
            return Screen.Orientation == ScreenOrientation.Portrait ? tilt : -tilt;
        }

        // No accelerometer (the desktop): steer with the pointer instead, as in the authoring editor.
        var half = Screen.Height / 2f;
        return (Input.MousePosition.X - half) / half * 4.5f;
    }

    public void toggleSwipeControls(bool state)
    {
        swipeControlsEnabled = state;
        PlayerPrefs.SetInt("ControlsType", state ? 1 : 0);
        PlayerPrefs.Save();
    }

    public bool isSwipeControlEnabled() => swipeControlsEnabled;

    /// <summary>
    /// The exact float comparison holds only if the freeze was set from this same constant.
    /// </summary>
    private static bool TutorialStepIs(int step) =>
        Time.TimeScale == TutorialFreeze && PlayerPrefs.GetInt("Help", 0) == step;

    private void JumpRule()
    {
        // Step 4 is the last: it marks the tutorial done, sets "Help" to 0 so swipes keep their
        // own direction, and brings back the pause button and the elements generator. The front
        // collider is switched off, with EnableColliders due 3 seconds later. The code then runs
        // on, so the swipe that ends the tutorial also jumps.
        if (TutorialStepIs(4))
        {
            HideArrow();
            Time.TimeScale = 1f;
            PlayerPrefsX.SetBool("HelpDone", true);
            PlayerPrefs.SetInt("Help", 0);
            hInGameScriptCS!.pauseButton?.SetActive(true);
            bControlsEnabled = true;
            hElementsGeneratorScriptCS!.Enabled = true;
            hPlayerFrontColliderScriptCS!.deactivateCollider();
            hInGameScriptCS.tutorial?.SetActive(false);
            Invoke(nameof(EnableColliders), 3.0f);
        }

        if (bInAir)
        {
            directionQueue = SwipeDirection.Jump;
            bDirectionQueueFlag = true;
        }
        else
        {
            bJumpFlag = true;
        }
    }

    /// <summary>
    /// Already ducking, the duck is queued; in the air it becomes a dive; on the ground it starts
    /// at once.
    /// </summary>
    private void DuckRule(bool tutorialRelease)
    {
        if (bInDuck)
        {
            directionQueue = SwipeDirection.Duck;
            bDirectionQueueFlag = true;
        }
        else if (bInAir)
        {
            bDiveFlag = true;
        }
        else
        {
            if (tutorialRelease && TutorialStepIs(1))
            {
                HideArrow();
                Time.TimeScale = 1f;
                hSoundManagerCS!.playSound(CharacterSounds.Footsteps);
                // The controls go off after half a second here, while a lane step turns them off
                // immediately.
                Invoke(nameof(disableControls), 0.5f);
            }

            duckPlayer();
        }
    }

    private void LaneRule(int direction, bool checkScheme, bool tutorialRelease)
    {
        if (checkScheme && !swipeControlsEnabled)
        {
            return;
        }

        if (tutorialRelease && TutorialStepIs(direction < 0 ? 2 : 3))
        {
            hSoundManagerCS!.playSound(CharacterSounds.Footsteps);
            HideArrow();
            Time.TimeScale = 1f;
            bControlsEnabled = false;
        }

        // Lanes are -1, 0 and 1, and this keeps the outer ones as limits: at 1 a move right is
        // ignored, while a move left gives 0.
        if (iLanePosition == direction)
        {
            return;
        }

        // Both lane values are updated before strafePlayer is called, so it sees the lane left and
        // the lane aimed for.
        iLastLanePosition = iLanePosition;
        iLanePosition += direction;
        strafePlayer(direction < 0 ? StrafeDirection.Strafe_Left : StrafeDirection.Strafe_Right);
    }

    private void HideArrow() => arrow?.SetActive(false);
}
