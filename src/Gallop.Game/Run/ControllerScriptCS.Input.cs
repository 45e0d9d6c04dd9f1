/*
 * Turns player input into requests that the rest of the class carries out. Update runs each frame
 * and passes through the pause, death and controls gates before SwipeMovementControl serves the
 * buffered action, then a swipe, then a key. The three rule methods decide what an action means in
 * the horse's present state: a jump or dive only sets a flag for the physics step, while a slide
 * or lane change starts at once. The same rules release the tutorial's freezes, which are
 * recognised by the time scale together with the step stored under ProfileKeys.Help.
 */
namespace Gallop.Game.Run;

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

        // DeathScene is driven from here, once a frame while the energy is zero. Its first call
        // switches the controls off, so the frames until the menu is raised end at the controls
        // check below.
        if (hInGameScriptCS.isEnergyZero() && DeathScene())
        {
            return;
        }

        // strafePlayer sets these flags; clearing them before input is read makes each one last
        // until the next unpaused frame.
        if (mecanimEnabled)
        {
            aPlayerMecAnim!.SetBool("StrafeLeftAnim", false);
            aPlayerMecAnim.SetBool("StrafeRightAnim", false);
        }

        // A swipe made while the controls are off is thrown away, so it cannot act late when they
        // come back on.
        if (!bControlsEnabled)
        {
            swipeLogic!.setSwipeDirection(SwipeDirection.Null);
            return;
        }

        SwipeMovementControl();
    }

    public void SwipeMovementControl()
    {
        // There is room for one action, and a newer one replaces it. A jump waits for the landing.
        // A duck waits for bInDuck to clear, and as the slide's end is checked after this, it
        // starts a frame later.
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

        // False means the slide ended with a dive pending; swipes and keys are then left unread
        // for this frame.
        if (!EndDuckIfFinished())
        {
            return;
        }

        var d = swipeLogic!.getSwipeDirection();
        if (d != SwipeDirection.Null)
        {
            // While a tutorial step is stored, any swipe counts as that step's action, whichever
            // way it went: at step 2 an upward swipe still moves left.
            d = PlayerPrefs.GetInt(ProfileKeys.Help, ProfileKeys.HelpDefault) switch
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

        // A player without a mouse must get through the tutorial too: at a freeze the step's key
        // releases it exactly as its swipe does, and every other key is ignored, since an action
        // started at the frozen time scale would never end and would swallow the releasing swipe.
        var step = FrozenTutorialStep();
        // One key acts per frame, the first pressed in the order jump, right, left, duck; it can
        // follow a swipe handled in the same frame.
        if (KeyBindings.Pressed(BoundAction.Jump))
        {
            if (step is 0 or 4)
            {
                JumpRule();
            }
        }
        else if (KeyBindings.Pressed(BoundAction.Right))
        {
            if (step is 0 or 3)
            {
                LaneRule(1, checkScheme: false, tutorialRelease: step == 3);
            }
        }
        else if (KeyBindings.Pressed(BoundAction.Left))
        {
            if (step is 0 or 2)
            {
                LaneRule(-1, checkScheme: false, tutorialRelease: step == 2);
            }
        }
        else if (KeyBindings.Pressed(BoundAction.Duck))
        {
            if (step is 0 or 1)
            {
                DuckRule(tutorialRelease: step == 1);
            }
        }
    }

    /// <summary>The tutorial step (1 to 4) whose freeze holds the game now; 0 when none does.</summary>
    private static int FrozenTutorialStep()
    {
        // The comparison is exact, so whatever freezes the game must use this very value for the
        // step's key to release it.
        if (Time.TimeScale != TutorialFreeze)
        {
            return 0;
        }

        var step = PlayerPrefs.GetInt(ProfileKeys.Help, ProfileKeys.HelpDefault);
        return step is >= 1 and <= 4 ? step : 0;
    }

    /// <summary>The steering value: the lane, or the tilt.</summary>
    public float getLeftRightInput()
    {
        // LaneRule keeps the lane between -1 and 1, whereas tilt gives a continuous value.
        if (swipeControlsEnabled)
        {
            return iLanePosition;
        }

        if (Input.HasAccelerometer)
        {
            // The sign flips outside portrait: a reading of 0.2 steers 0.9 in portrait and -0.9
            // otherwise.
            var tilt = Input.Acceleration.X * 4.5f;
            return Screen.Orientation == ScreenOrientation.Portrait ? tilt : -tilt;
        }

        // No accelerometer (the desktop): steer with the pointer instead, as in the authoring editor.
        var half = Screen.Height / 2f;
        return (Input.MousePosition.X - half) / half * 4.5f;
    }

    public void toggleSwipeControls(bool state)
    {
        swipeControlsEnabled = state;
        PlayerPrefs.SetInt(ProfileKeys.ControlsType, state ? 1 : 0);
        PlayerPrefs.Save();
    }

    public bool isSwipeControlEnabled() => swipeControlsEnabled;

    private static bool TutorialStepIs(int step) =>
        Time.TimeScale == TutorialFreeze && PlayerPrefs.GetInt(ProfileKeys.Help, ProfileKeys.HelpDefault) == step;

    private void JumpRule()
    {
        // The last step ends the tutorial and then goes on to the jump itself. Storing 0 stops
        // swipes from being overridden, and the front collider stays off for 3 seconds, until
        // EnableColliders switches it back on.
        if (TutorialStepIs(4))
        {
            Log.Info("Tutorial finished.");
            HideArrow();
            Time.TimeScale = 1f;
            PlayerPrefsX.SetBool(ProfileKeys.HelpDone, true);
            PlayerPrefs.SetInt(ProfileKeys.Help, 0);
            hInGameScriptCS!.pauseButton?.SetActive(true);
            bControlsEnabled = true;
            hElementsGeneratorScriptCS!.Enabled = true;
            hPlayerFrontColliderScriptCS!.deactivateCollider();
            hInGameScriptCS.tutorial?.SetActive(false);
            Invoke(nameof(EnableColliders), 3.0f);
        }

        // A jump asked for in the air is buffered until landing; on the ground the flag is a
        // request that JumpAndLandingStep picks up.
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

    private void DuckRule(bool tutorialRelease)
    {
        // The same input has three meanings: during a slide it is buffered, in the air it becomes
        // a dive that ends in a slide, and on the ground it slides at once. Only the last can
        // release the freeze.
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
                // The controls go off half a second after the release, unlike in LaneRule, where
                // they go off at once.
                Invoke(nameof(disableControls), 0.5f);
            }

            duckPlayer();
        }
    }

    private void LaneRule(int direction, bool checkScheme, bool tutorialRelease)
    {
        // Swipes change lanes only under the swipe scheme; keys pass false and skip this check.
        if (checkScheme && !swipeControlsEnabled)
        {
            return;
        }

        // The release comes before the outer-lane check, so a step carried out from the outermost
        // lane still unfreezes the game.
        if (tutorialRelease && TutorialStepIs(direction < 0 ? 2 : 3))
        {
            hSoundManagerCS!.playSound(CharacterSounds.Footsteps);
            HideArrow();
            Time.TimeScale = 1f;
            bControlsEnabled = false;
        }

        // Already in the outermost lane on that side. From lane 0 a move right gives 1, a second
        // one does nothing, and a move left returns to 0.
        if (iLanePosition == direction)
        {
            return;
        }

        // processStumble goes back to this lane when a side hit interrupts the change, so it is
        // stored before the move.
        iLastLanePosition = iLanePosition;
        iLanePosition += direction;
        strafePlayer(direction < 0 ? StrafeDirection.Strafe_Left : StrafeDirection.Strafe_Right);
    }

    private void HideArrow() => arrow?.SetActive(false);
}
