namespace Gallop.Engine.Replay;

/// <summary>A growing byte buffer with the few encodings a replay uses (varints, zigzag, raw floats).</summary>
internal sealed class ReplayBytes(int capacity = 16 * 1024)
{
    private byte[] buffer = new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => buffer.AsSpan(0, Length);

    public void Byte(byte value)
    {
        if (Length == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }

        buffer[Length++] = value;
    }

    public void VarUInt(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }

        Byte((byte)value);
    }

    public void VarInt(long value) => VarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        Byte((byte)bits);
        Byte((byte)(bits >> 8));
        Byte((byte)(bits >> 16));
        Byte((byte)(bits >> 24));
    }

    /// <summary>Overwrites one byte already written (a run of empty frames grows in place).</summary>
    public void Patch(int at, byte value) => buffer[at] = value;

    public byte At(int at) => buffer[at];
}
