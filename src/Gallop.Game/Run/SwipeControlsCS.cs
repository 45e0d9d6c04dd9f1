/*
 * Follows the pointer from press to release and leaves one direction waiting in sSwipeDirection
 * for getSwipeDirection to take. Update records the starting point on a press, then classifies the
 * distance covered in each pass until swipeDirection finds a direction or the pointer is released.
 * iTouchStateFlag holds the stage: 0 waiting for a press, 1 tracking, 2 swipe found.
 */
namespace Gallop.Game.Run;

/// <summary>Turns the movement of the primary pointer into at most one swipe direction per touch.</summary>
public class SwipeControlsCS : Behaviour
{
    /// <summary>
    /// Divides the screen width to give the shortest swipe, so a larger value accepts shorter
    /// movements.
    /// </summary>
    public float fSensitivity = 15.0f;
    public SwipeDirection sSwipeDirection;
    public float fInitialX;
    public float fInitialY;
    public float fFinalX;
    public float fFinalY;
    public int iTouchStateFlag;
    public float inputX;
    public float inputY;
    public float slope;
    public float fDistance;

    protected override void Start()
    {
        sSwipeDirection = SwipeDirection.Null;
        fInitialX = fInitialY = fFinalX = fFinalY = 0f;
        iTouchStateFlag = 0;
        inputX = inputY = slope = fDistance = 0f;
    }

    protected override void Update()
    {
        if (iTouchStateFlag == 0 && Input.GetMouseButtonDown(0))
        {
            var p = Input.MousePosition;
            fInitialX = p.X;
            fInitialY = p.Y;
            sSwipeDirection = SwipeDirection.Null;
            iTouchStateFlag = 1;
        }

        if (iTouchStateFlag == 1)
        {
            var p = Input.MousePosition;
            fFinalX = p.X;
            fFinalY = p.Y;
            sSwipeDirection = swipeDirection();
            if (sSwipeDirection != SwipeDirection.Null)
            {
                iTouchStateFlag = 2;
            }
        }

        // A found swipe ends the tracking at once, even with the pointer still down; going on
        // needs a new press, which is why one touch yields no second swipe.
        if (iTouchStateFlag == 2 || Input.GetMouseButtonUp(0))
        {
            iTouchStateFlag = 0;
        }
    }

    /// <summary>Classifies the displacement: steeper than 45 degrees is vertical, flatter horizontal.</summary>
    public SwipeDirection swipeDirection()
    {
        inputX = fFinalX - fInitialX;
        inputY = fFinalY - fInitialY;
        // A purely vertical movement divides by zero, which for floats gives plus or minus
        // infinity and so still counts as steep. No movement at all gives NaN, but the distance
        // test returns first.
        slope = inputY / inputX;
        fDistance = MathF.Sqrt(inputX * inputX + inputY * inputY);
        // On a screen 1080 wide this is 1080 / 15 = 72, so a movement of 72 or less is not yet a
        // swipe.
        if (fDistance <= Screen.Width / fSensitivity)
        {
            return SwipeDirection.Null;
        }

        float dx = inputX, dy = inputY, m = slope;
        // Moving 30 across and 90 up gives a slope of 3, a jump; 30 to the left gives -3, also a
        // jump. A slope of exactly 1 or -1 matches none of the tests and ends as Null, so tracking
        // goes on.
        if ((dx >= 0 && dy > 0 && m > 1) || (dx <= 0 && dy > 0 && m < -1))
        {
            return SwipeDirection.Jump;
        }

        if ((dx > 0 && dy >= 0 && m >= 0 && m < 1) || (dx > 0 && dy <= 0 && m > -1 && m <= 0))
        {
            return SwipeDirection.Right;
        }

        if ((dx < 0 && dy >= 0 && m > -1 && m <= 0) || (dx < 0 && dy <= 0 && m >= 0 && m < 1))
        {
            return SwipeDirection.Left;
        }

        if ((dx >= 0 && dy < 0 && m < -1) || (dx <= 0 && dy < 0 && m > 1))
        {
            return SwipeDirection.Duck;
        }

        return SwipeDirection.Null;
    }

    /// <summary>The waiting direction, taken once.</summary>
    public SwipeDirection getSwipeDirection()
    {
        var d = sSwipeDirection;
        if (d != SwipeDirection.Null)
        {
            sSwipeDirection = SwipeDirection.Null;
        }

        return d;
    }

    public void setSwipeDirection(SwipeDirection swipeType) => sSwipeDirection = SwipeDirection.Null;
}
