/*
 * Checks that a WorldLocal field holds one value per World: each Ticker adds one to the shared
 * Counter in Update, and the test reads the totals back both by world and through whichever world
 * is current.
 */
namespace Gallop.Engine.Tests.Core;

public class WorldLocalTests
{
    private static readonly WorldLocal<int> Counter = new(static () => 10);

    [Fact]
    public void Each_world_has_its_own_value_across_scene_loads_and_a_frame_puts_the_previous_world_back()
    {
        World? seenInFrame = null;
        var a = TestWorld.Build(_ => new GameObject("Ticker").AddComponent<Ticker>().Seen = w => seenInFrame = w);
        var b = TestWorld.Build(_ => new GameObject("Ticker").AddComponent<Ticker>());

        a.Frames(3);
        b.Frames(5);
        // Both worlds start from the factory's 10, so 3 and 5 frames give 13 and 15.
        Assert.Equal((13, 15), (Counter.Of(a), Counter.Of(b)));

        // b was made current last; a's frame runs with a current and leaves b current.
        b.MakeCurrent();
        a.Frame(1f / 60f);
        Assert.Same(a, seenInFrame);
        Assert.Same(b, World.Current);
        Assert.Equal(15, Counter.Value);

        // a stands at 14 after 3 + 1 frames. The load must keep that, since starting over at 10
        // would give 11 here, not 15.
        a.LoadSceneNow(0);
        a.Frames(1);
        Assert.Equal((15, 15), (Counter.Of(a), Counter.Of(b)));
    }

    private sealed class Ticker : Behaviour
    {
        public Action<World>? Seen { get; set; }

        protected internal override void Update()
        {
            Counter.Value++;
            Seen?.Invoke(World.Current);
        }
    }
}
