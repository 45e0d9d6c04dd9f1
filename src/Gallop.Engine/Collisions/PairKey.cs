/*
 * Keys the physics world's table of touching pairs, so a contact is found again whichever collider
 * is given first.
 */
namespace Gallop.Engine.Collisions;

/// <summary>An unordered pair of collider contact keys.</summary>
internal readonly struct PairKey : IEquatable<PairKey>
{
    private readonly long low;
    private readonly long high;

    public PairKey(long a, long b)
    {
        // Sorted once here so equality and hash can go field by field: (7, 3) and (3, 7) both
        // store low 3, high 7.
        if (a < b)
        {
            low = a;
            high = b;
        }
        else
        {
            low = b;
            high = a;
        }
    }

    public bool Equals(PairKey other) => low == other.low && high == other.high;

    public override bool Equals(object? obj) => obj is PairKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(low, high);
}
