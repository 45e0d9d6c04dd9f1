using System.Numerics;

namespace Gallop.Game.Tests.Scenes;

/// <summary>The autopilot's memory of where elements stand: kept only while the element and both centre lines are as they were.</summary>
public sealed class TrackSpotsTests
{
    [Fact]
    public void A_spot_is_forgotten_when_its_element_moves_or_a_line_is_rewritten_even_in_place()
    {
        var current = new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 1), new Vector3(20, 0, 2), new Vector3(30, 0, 3) };
        var next = new[] { new Vector3(30, 0, 3), new Vector3(40, 0, 4), new Vector3(50, 0, 5), new Vector3(60, 0, 6) };
        var spots = new TrackSpots();
        spots.Resize(2);
        spots.Check(current, next);
        Assert.False(spots.TryGet(0, 12f, out _, out _, out _));

        spots.Set(0, 12f, 1, 0.4f, 1.2f);
        spots.Check(current, next);
        Assert.True(spots.TryGet(0, 12f, out var line, out var t, out var z));
        Assert.Equal((1, 0.4f, 1.2f), (line, t, z));
        Assert.False(spots.TryGet(0, 12.5f, out _, out _, out _));
        Assert.False(spots.TryGet(1, 12f, out _, out _, out _));

        // The same numbers in a new array keep the spot; one number changed in place drops it.
        spots.Check((Vector3[])current.Clone(), next);
        Assert.True(spots.TryGet(0, 12f, out _, out _, out _));
        next[2].Z = 5.5f;
        spots.Check(current, next);
        Assert.False(spots.TryGet(0, 12f, out _, out _, out _));

        // -0 and +0 are different numbers to the curve's arithmetic.
        spots.Set(0, 12f, 1, 0.4f, 1.2f);
        current[0].X = -0f;
        spots.Check(current, next);
        Assert.False(spots.TryGet(0, 12f, out _, out _, out _));
    }
}
