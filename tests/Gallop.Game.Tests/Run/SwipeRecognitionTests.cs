using System.Numerics;

namespace Gallop.Game.Tests.Run;

/// <summary>Swipes on a 1080-pixel-wide phone screen, read back from what the horse did with them.</summary>
public sealed class SwipeRecognitionTests
{
    private static LiveRun Phone() => LiveRun.Started(width: 1080, height: 1920);

    /// <summary>Finger down at the centre, moved out in four exact steps, lifted at the end point.</summary>
    private static void SwipeExactly(LiveRun live, Vector2 delta)
    {
        live.Pointer(Vector2.Zero, down: true);
        for (var k = 1; k <= 4; k++)
        {
            live.Pointer(delta * (k / 4f), down: true);
        }

        live.Pointer(delta, down: false);
    }

    /// <summary>The action the horse took: a lane change, a jump, a duck, or nothing.</summary>
    private static SwipeDirection Performed(LiveRun live)
    {
        var r = live.Runner;
        return r.iLanePosition switch
        {
            1 => SwipeDirection.Right,
            -1 => SwipeDirection.Left,
            _ when r.bJumpFlag || r.bInJump => SwipeDirection.Jump,
            _ when r.bInDuck => SwipeDirection.Duck,
            _ => SwipeDirection.Null,
        };
    }

    [Theory]
    // 1080 / 15 = 72: a swipe must be longer than that.
    [InlineData(72f, 0f, SwipeDirection.Null)]
    [InlineData(0f, 72f, SwipeDirection.Null)]
    [InlineData(0f, -72f, SwipeDirection.Null)]
    [InlineData(73f, 0f, SwipeDirection.Right)]
    [InlineData(-73f, 0f, SwipeDirection.Left)]
    [InlineData(0f, 73f, SwipeDirection.Jump)]
    [InlineData(0f, -73f, SwipeDirection.Duck)]
    // Steeper than 45 degrees is vertical, flatter is horizontal, in every quadrant.
    [InlineData(50f, 86.6f, SwipeDirection.Jump)]
    [InlineData(86.6f, 50f, SwipeDirection.Right)]
    [InlineData(-50f, 86.6f, SwipeDirection.Jump)]
    [InlineData(-86.6f, 50f, SwipeDirection.Left)]
    [InlineData(50f, -86.6f, SwipeDirection.Duck)]
    [InlineData(86.6f, -50f, SwipeDirection.Right)]
    [InlineData(-50f, -86.6f, SwipeDirection.Duck)]
    [InlineData(-86.6f, -50f, SwipeDirection.Left)]
    // Purely vertical: an infinite slope still counts.
    [InlineData(0f, 400f, SwipeDirection.Jump)]
    [InlineData(0f, -400f, SwipeDirection.Duck)]
    // The exact diagonals match no direction.
    [InlineData(100f, 100f, SwipeDirection.Null)]
    [InlineData(-100f, 100f, SwipeDirection.Null)]
    [InlineData(100f, -100f, SwipeDirection.Null)]
    [InlineData(-100f, -100f, SwipeDirection.Null)]
    public void A_swipe_is_recognised_by_its_length_and_angle(float dx, float dy, SwipeDirection expected)
    {
        using var log = Log.Capture();
        var live = Phone();

        SwipeExactly(live, new Vector2(dx, dy));

        Assert.Equal(expected, Performed(live));
        Assert.Equal(SwipeDirection.Null, live.Swipes.sSwipeDirection);
        Assert.Equal(0, live.Swipes.iTouchStateFlag);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_same_swipe_through_the_hosts_drag_is_recognised()
    {
        var live = Phone();

        live.Swipe(new Vector2(0f, 200f));

        Assert.Equal(SwipeDirection.Jump, Performed(live));
    }

    [Theory]
    [InlineData(150f, 220f, SwipeDirection.Jump)]
    [InlineData(220f, 150f, SwipeDirection.Right)]
    [InlineData(-220f, -150f, SwipeDirection.Left)]
    public void A_diagonal_is_nothing_until_the_finger_moves_off_it(float endX, float endY, SwipeDirection expected)
    {
        var live = Phone();
        var diagonal = endX * endY > 0 ? new Vector2(MathF.Sign(endX), MathF.Sign(endY)) : Vector2.Zero;

        live.Pointer(Vector2.Zero, down: true);
        foreach (var along in new[] { 50f, 100f, 150f })
        {
            live.Pointer(diagonal * along, down: true);
        }

        live.Step(5);
        Assert.Equal(SwipeDirection.Null, Performed(live));
        Assert.Equal(1, live.Swipes.iTouchStateFlag);

        live.Pointer(new Vector2(endX, endY), down: true);

        Assert.Equal(expected, Performed(live));
        live.Pointer(new Vector2(endX, endY), down: false);
    }

    [Fact]
    public void Holding_on_after_a_recognised_swipe_gives_no_second_gesture()
    {
        var live = Phone();

        live.Pointer(Vector2.Zero, down: true);
        live.Pointer(new Vector2(100f, 0f), down: true);
        Assert.Equal(1, live.Runner.iLanePosition);

        // Still the same touch: up (a jump from where it began), then far to the left.
        foreach (var p in new[] { new Vector2(100f, 300f), new Vector2(100f, 600f), new Vector2(-300f, 600f), new Vector2(-400f, 0f) })
        {
            live.Pointer(p, down: true);
            live.Step(3);
        }

        live.Pointer(new Vector2(-400f, 0f), down: false);
        live.Step(3);

        Assert.Equal(1, live.Runner.iLanePosition);
        Assert.Equal(0, live.Runner.iLastLanePosition);
        Assert.False(live.Runner.bJumpFlag || live.Runner.bInJump || live.Runner.bInAir);

        // A new touch is recognised again.
        SwipeExactly(live, new Vector2(-100f, 0f));
        Assert.Equal(0, live.Runner.iLanePosition);
    }
}
