/*
 * Filters a signal one sample at a time. The Set methods compute coefficients through Prepare and
 * Set, and Process applies them while carrying two values of state from sample to sample. Being a
 * mutable struct, a copy runs on with its own state, so pass it by reference to keep one
 * continuous filter.
 */
using System.Runtime.CompilerServices;

namespace Gallop.Engine.Audio.Synth;

/// <summary>Second-order filter (RBJ cookbook), transposed direct form II; coefficients may change while running.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    /// <summary>
    /// Left alone when coefficients change, so a sweep continues without restarting the filter.
    /// </summary>
    private float z1, z2;

    public static Biquad LowPass(int sampleRate, double freq, double q = 0.7071)
    {
        var f = default(Biquad);
        f.SetLowPass(sampleRate, freq, q);
        return f;
    }

    public static Biquad HighPass(int sampleRate, double freq, double q = 0.7071)
    {
        var f = default(Biquad);
        f.SetHighPass(sampleRate, freq, q);
        return f;
    }

    public static Biquad BandPass(int sampleRate, double freq, double q)
    {
        var f = default(Biquad);
        f.SetBandPass(sampleRate, freq, q);
        return f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetLowPass(int sampleRate, double freq, double q = 0.7071)
    {
        Prepare(sampleRate, freq, q, out double cos, out double alpha);
        // At 0 Hz the gain is the sum of the b terms over the sum of the a terms: 2(1 - cos) / 2(1
        // - cos) = 1.
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetHighPass(int sampleRate, double freq, double q = 0.7071)
    {
        Prepare(sampleRate, freq, q, out double cos, out double alpha);
        // Here the b terms sum to 0, so a constant offset is removed.
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with unit gain at the centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetBandPass(int sampleRate, double freq, double q)
    {
        Prepare(sampleRate, freq, q, out double cos, out double alpha);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float y = b0 * x + z1;
        // Needs the old z2, so it must run before the next line overwrites it.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    private static void Prepare(int sampleRate, double freq, double q, out double cos, out double alpha)
    {
        // The clamp keeps the frequency below half the sample rate; at 44100 Hz the upper limit is
        // 19845 Hz.
        double w = 2 * Math.PI * Math.Clamp(freq, 10.0, sampleRate * 0.45) / sampleRate;
        cos = Math.Cos(w);
        alpha = Math.Sin(w) / (2 * q);
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        // Dividing by na0 scales the leading feedback term to 1, which lets Process leave it out.
        b0 = (float)(nb0 / na0);
        b1 = (float)(nb1 / na0);
        b2 = (float)(nb2 / na0);
        a1 = (float)(na1 / na0);
        a2 = (float)(na2 / na0);
    }
}
