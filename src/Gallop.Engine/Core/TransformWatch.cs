namespace Gallop.Engine.Core;

/// <summary>
/// Tells which of a fixed set of transforms may have moved (by themselves or through a parent,
/// not by a turn of their own) or had their object switched on or off since they were last
/// asked about, so that a script scanning many objects every frame can keep what it read of the
/// others. A transform is in one watch at a time: one that joins another watch always counts as
/// changed in this one.
/// </summary>
public sealed class TransformWatch
{
    // 0: unchanged since last asked; 1: changed; 2: gone to another watch, changed for good.
    private readonly byte[] state;

    public TransformWatch(IReadOnlyList<Transform> transforms)
    {
        ArgumentNullException.ThrowIfNull(transforms);
        state = new byte[transforms.Count];
        Array.Fill(state, (byte)1);
        for (var i = 0; i < transforms.Count; i++)
        {
            transforms[i].SetWatch(this, i);
        }
    }

    public int Count => state.Length;

    /// <summary>
    /// Whether transform <paramref name="index"/> may have changed since the last call for it (true
    /// the first time). A position read after this is good until it says true again, provided
    /// the position was read after its last true (reading refreshes the parents, whose later moves
    /// then reach it); so read it again after any true before relying on it.
    /// </summary>
    public bool TakeChange(int index)
    {
        var s = state[index];
        if (s == 1)
        {
            state[index] = 0;
        }

        return s != 0;
    }

    internal void Note(int slot)
    {
        if (state[slot] == 0)
        {
            state[slot] = 1;
        }
    }

    internal void Lose(int slot) => state[slot] = 2;
}
