namespace Gallop.Engine.Core;

/// <summary>
/// A value of which every world has its own, for state that code reaches without an instance (a
/// class-level field of a behaviour, a static utility's counters). It lives in the world, starts
/// from <c>initial</c> the first time a world asks, and goes when the world goes; two worlds stepped
/// in turn on one thread never see each other's.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly Func<T>? initial;

    public WorldLocal(Func<T>? initial = null)
    {
        this.initial = initial;
        Slot = WorldLocals.NextSlot();
    }

    internal int Slot { get; }

    /// <summary>The value of the world whose frame is running (or that was made current).</summary>
    public ref T Value => ref Of(World.Current);

    public ref T Of(World world)
    {
        var slot = world.Locals.Get(Slot);
        if (slot is not Box box)
        {
            box = new Box(initial == null ? default! : initial());
            world.Locals.Set(Slot, box);
        }

        return ref box.Value;
    }

    private sealed class Box(T value)
    {
        public T Value = value;
    }
}
