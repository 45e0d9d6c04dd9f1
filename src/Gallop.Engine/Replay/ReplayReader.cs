/*
 * Decodes bytes front to back through one Position that the reads share and move forward. Numbers
 * and floats are built on Byte, which throws at the end of the data; Int and UInt add range checks
 * on top.
 */
namespace Gallop.Engine.Replay;

/// <summary>Reads what <see cref="ReplayBytes"/> wrote; running past the end is a damaged file.</summary>
internal ref struct ReplayReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> data = data;

    public int Position { get; private set; }

    public readonly bool AtEnd => Position >= data.Length;

    public readonly int Remaining => data.Length - Position;

    public byte Byte()
    {
        if (Position >= data.Length)
        {
            throw new ReplayFileException("The replay file is cut short.");
        }

        return data[Position++];
    }

    /// <summary>
    /// Seven bits a byte, lowest first, the top bit meaning more follow: 0xAC 0x02 gives 0x2C + (2
    /// &lt;&lt; 7) = 300.
    /// </summary>
    public ulong VarUInt()
    {
        ulong value = 0;
        // Shifts 0 to 63 allow ten bytes, enough for 64 bits.
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new ReplayFileException("The replay file is damaged (a number runs on).");
    }

    public long VarInt()
    {
        var raw = VarUInt();
        // Undoes the zigzag: raw 3 gives 1 ^ -1 = -2, raw 4 gives 2.
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    public int Int(int min, int max)
    {
        var v = VarInt();
        // Checked as a long, so the cast below cannot wrap.
        if (v < min || v > max)
        {
            throw new ReplayFileException("The replay file is damaged (a value is out of range).");
        }

        return (int)v;
    }

    /// <summary>An unsigned number that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int UInt(int min, int max)
    {
        var v = VarUInt();
        // A negative min cast to ulong would be huge and refuse valid values, hence the clamp to
        // 0.
        if (v < (ulong)Math.Max(0, min) || v > (ulong)max)
        {
            throw new ReplayFileException("The replay file is damaged (a value is out of range).");
        }

        return (int)v;
    }

    /// <summary>
    /// Low byte first, as ReplayBytes.Float writes it; NaN passes, so callers check the range.
    /// </summary>
    public float Float()
    {
        uint bits = Byte();
        bits |= (uint)Byte() << 8;
        bits |= (uint)Byte() << 16;
        bits |= (uint)Byte() << 24;
        return BitConverter.UInt32BitsToSingle(bits);
    }

    /// <summary>
    /// The length prefix is zigzag coded and counts UTF-8 bytes, not characters.
    /// </summary>
    public string Text()
    {
        var length = Int(0, 4096);
        if (Position + length > data.Length)
        {
            throw new ReplayFileException("The replay file is cut short.");
        }

        var s = System.Text.Encoding.UTF8.GetString(data.Slice(Position, length));
        Position += length;
        return s;
    }

    /// <summary>
    /// Leaves Position where it is; the caller moves on with Skip.
    /// </summary>
    public ReadOnlySpan<byte> Rest() => data[Position..];

    public void Skip(int count) => Position = Math.Min(data.Length, Position + count);
}
