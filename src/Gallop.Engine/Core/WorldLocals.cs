namespace Gallop.Engine.Core;

/// <summary>The slots a world keeps for its <see cref="WorldLocal{T}"/> values, one per declared local.</summary>
internal sealed class WorldLocals
{
    // Only hands out slot numbers: which local is which, the same in every world of the process.
    private static int slots;

    private object?[] values = [];

    internal static int NextSlot() => Interlocked.Increment(ref slots) - 1;

    internal object? Get(int slot) => slot < values.Length ? values[slot] : null;

    internal void Set(int slot, object value)
    {
        if (slot >= values.Length)
        {
            Array.Resize(ref values, Math.Max(slot + 1, Volatile.Read(ref slots)));
        }

        values[slot] = value;
    }
}
