using System.Numerics;
using System.Runtime.InteropServices;

namespace Gallop.Bot;

/// <summary>
/// Where each pooled element stands on the two centre lines (which line, how far along, the line's
/// z there), remembered while its x and both lines stay as they were. Finding a spot takes a score
/// of curve evaluations, and most elements stand still for seconds.
/// </summary>
internal sealed class TrackSpots
{
    private float[] xs = [];
    private float[] ts = [];
    private float[] centreZs = [];

    // 0 not known, 1 on the current patch's line, 2 on the next one's, 3 on neither.
    private byte[] lines = [];

    // Copies of the lines as last seen: the patch chain rewrites its arrays in place.
    private Vector3[] current = [];
    private int currentLength = -1;
    private Vector3[] next = [];
    private int nextLength = -1;

    public void Resize(int count)
    {
        xs = new float[count];
        ts = new float[count];
        centreZs = new float[count];
        lines = new byte[count];
    }

    /// <summary>Forgets every spot when either line differs from the last look.</summary>
    public void Check(Vector3[] currentLine, Vector3[] nextLine)
    {
        var same = Keep(currentLine, ref current, ref currentLength);
        same &= Keep(nextLine, ref next, ref nextLength);
        if (!same)
        {
            Array.Clear(lines);
        }
    }

    public bool TryGet(int slot, float x, out int line, out float t, out float centreZ)
    {
        line = lines[slot];
        t = ts[slot];
        centreZ = centreZs[slot];
        return line != 0 && xs[slot] == x;
    }

    public void Set(int slot, float x, int line, float t, float centreZ)
    {
        xs[slot] = x;
        lines[slot] = (byte)line;
        ts[slot] = t;
        centreZs[slot] = centreZ;
    }

    private static bool Keep(Vector3[] line, ref Vector3[] copy, ref int length)
    {
        // Bit for bit: a spot found on one line holds on another only if every number is the same.
        if (length == line.Length && MemoryMarshal.AsBytes(line.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(copy.AsSpan(0, length))))
        {
            return true;
        }

        if (copy.Length < line.Length)
        {
            copy = new Vector3[line.Length];
        }

        line.CopyTo(copy, 0);
        length = line.Length;
        return false;
    }
}
