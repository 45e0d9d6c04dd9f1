using System.Runtime.CompilerServices;

namespace Gallop.Engine.Audio.Synth;

/// <summary>Small Schroeder reverb: four damped combs in parallel, then two all-passes.</summary>
public sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassLengths = [556, 441];

    private readonly float[][] combs;
    private readonly float[] combStore;
    private readonly int[] combIndex;
    private readonly float[][] allPasses;
    private readonly int[] allPassIndex;
    private readonly float feedback;
    private readonly float damp;

    /// <param name="room">Comb feedback, 0..0.95: longer tails as it grows.</param>
    /// <param name="damping">0..1: how fast the tail loses its highs.</param>
    public Reverb(int sampleRate, float room, float damping)
    {
        double scale = sampleRate / 44100.0;
        combs = Array.ConvertAll(CombLengths, n => new float[Math.Max(1, (int)(n * scale))]);
        allPasses = Array.ConvertAll(AllPassLengths, n => new float[Math.Max(1, (int)(n * scale))]);
        combStore = new float[combs.Length];
        combIndex = new int[combs.Length];
        allPassIndex = new int[allPasses.Length];
        feedback = room;
        damp = damping;
    }

    /// <summary>Writes the reverb's response to <paramref name="input"/> into <paramref name="wet"/>; state carries over between calls.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(ReadOnlySpan<float> input, Span<float> wet)
    {
        // One pass for all six lines: the song is read once and the four combs run side by side.
        float[] c0 = combs[0], c1 = combs[1], c2 = combs[2], c3 = combs[3], a0 = allPasses[0], a1 = allPasses[1];
        int i0 = combIndex[0], i1 = combIndex[1], i2 = combIndex[2], i3 = combIndex[3], j0 = allPassIndex[0], j1 = allPassIndex[1];
        float s0 = combStore[0], s1 = combStore[1], s2 = combStore[2], s3 = combStore[3];
        float fb = feedback, d = damp;
        for (int n = 0; n < input.Length; n++)
        {
            float x = input[n] * 0.25f;
            float y0 = c0[i0], y1 = c1[i1], y2 = c2[i2], y3 = c3[i3];
            s0 = y0 + d * (s0 - y0);
            s1 = y1 + d * (s1 - y1);
            s2 = y2 + d * (s2 - y2);
            s3 = y3 + d * (s3 - y3);
            c0[i0] = x + fb * s0;
            c1[i1] = x + fb * s1;
            c2[i2] = x + fb * s2;
            c3[i3] = x + fb * s3;
            i0 = i0 + 1 == c0.Length ? 0 : i0 + 1;
            i1 = i1 + 1 == c1.Length ? 0 : i1 + 1;
            i2 = i2 + 1 == c2.Length ? 0 : i2 + 1;
            i3 = i3 + 1 == c3.Length ? 0 : i3 + 1;

            float sum = y0 + y1 + y2 + y3;
            float delayed = a0[j0];
            a0[j0] = sum + delayed * 0.5f;
            sum = delayed - sum;
            j0 = j0 + 1 == a0.Length ? 0 : j0 + 1;
            delayed = a1[j1];
            a1[j1] = sum + delayed * 0.5f;
            wet[n] = delayed - sum;
            j1 = j1 + 1 == a1.Length ? 0 : j1 + 1;
        }

        combIndex[0] = i0;
        combIndex[1] = i1;
        combIndex[2] = i2;
        combIndex[3] = i3;
        allPassIndex[0] = j0;
        allPassIndex[1] = j1;
        combStore[0] = s0;
        combStore[1] = s1;
        combStore[2] = s2;
        combStore[3] = s3;
    }
}
