/*
 * Turns raw sample buffers into figures the sound tests can assert on: loudness, the share of
 * energy under a frequency, and the beat times of a loop. Rms is the shared measure, and
 * LoopOnsets takes it frame by frame before looking for jumps in level. EnergyBelow pads a copy of
 * the clip and hands it to Fft, which transforms that copy in place. Nothing is kept between
 * calls, and the caller's samples are only read.
 */
using System.Numerics;

namespace Gallop.Game.Tests.Audio;

/// <summary>Measurements on sample buffers for the sound tests.</summary>
internal static class Signal
{
    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }

        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Share of the clip's energy below <paramref name="splitHz"/>, from one FFT over the whole clip.</summary>
    public static double EnergyBelow(float[] samples, int rate, double splitHz)
    {
        // Fft needs a power-of-two length, so the clip is padded with zeros: 3000 samples give n =
        // 4096, with bins rate / 4096 Hz apart.
        int n = (int)BitOperations.RoundUpToPowerOf2((uint)samples.Length);
        var x = new Complex[n];
        for (int i = 0; i < samples.Length; i++)
        {
            x[i] = samples[i];
        }

        Fft(x);
        double below = 0, total = 0;
        // Bin 0 is the constant offset, not sound, and for real input the bins above n / 2 mirror
        // those below it.
        for (int k = 1; k < n / 2; k++)
        {
            double e = x[k].Magnitude * x[k].Magnitude;
            total += e;
            if (k * (double)rate / n < splitHz)
            {
                below += e;
            }
        }

        return below / total;
    }

    /// <summary>
    /// Onsets of a looping clip: 5 ms frames whose level jumps well above the frames just before.
    /// Times are in seconds from the quietest frame, so no beat straddles the start.
    /// </summary>
    public static List<double> LoopOnsets(float[] samples, int rate)
    {
        // Whole samples only: 22050 Hz gives 110 per frame, and a tail shorter than a frame is not
        // examined.
        int frame = rate / 200;
        int frames = samples.Length / frame;
        var level = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            level[f] = Rms(samples.AsSpan(f * frame, frame));
        }

        double loudest = level.Max();
        int quietest = Array.IndexOf(level, level.Min());
        var onsets = new List<double>();
        // Ten 5 ms frames, so one beat cannot count twice within 50 ms. Starting last at -10 still
        // lets frame 0 qualify.
        const int refractory = 10;
        int last = -refractory;
        for (int f = 0; f < frames; f++)
        {
            int i = (quietest + f) % frames;
            double before = 0;
            for (int k = 1; k <= 3; k++)
            {
                // Adding frames before the remainder wraps backwards: with i = 0 and k = 1 it
                // reads the last frame, so the loop's start is judged against its end.
                before += level[(i - k + frames) % frames] / 3;
            }

            if (level[i] > 0.1 * loudest && level[i] > 3 * before && f - last >= refractory)
            {
                last = f;
                onsets.Add(f * frame / (double)rate);
            }
        }

        return onsets;
    }

    private static void Fft(Complex[] x)
    {
        int n = x.Length;
        // Puts the input in bit-reversed order, j being i with its bits reversed: for n = 8, i = 1
        // gives 4 and i = 3 gives 6. The i < j test swaps each pair once; twice would undo it.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (x[i], x[j]) = (x[j], x[i]);
            }
        }

        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex u = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    Complex a = x[i + k], b = x[i + k + len / 2] * u;
                    x[i + k] = a + b;
                    x[i + k + len / 2] = a - b;
                    u *= w;
                }
            }
        }
    }
}
