/*
 * Computes single waveform samples without keeping state, so the caller advances the phase. Most
 * shapes wrap the phase to one cycle first; sine reads an interpolated table, while saw and square
 * smooth their jumps with Blep.
 */
using System.Runtime.CompilerServices;

namespace Gallop.Engine.Audio.Synth;

/// <summary>Oscillators over a phase in cycles; saw and square are band-limited with polyBLEP.</summary>
public static class Osc
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        double p = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)p;
        float f = (float)(p - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>Rising saw; <paramref name="dt"/> is frequency / sample rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(double phase, double dt)
    {
        double t = phase - Math.Floor(phase);
        return (float)(2.0 * t - 1.0 - Blep(t, dt));
    }

    /// <summary>Rising saw for a phase already kept in 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SawWrapped(double t, double dt) => (float)(2.0 * t - 1.0 - Blep(t, dt));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(double phase, double dt, double width = 0.5)
    {
        double t = phase - Math.Floor(phase);
        // The falling edge lies at t = width, so this shifts the phase to make that edge land on
        // 0, where Blep expects a jump.
        double u = t + 1.0 - width;
        u -= Math.Floor(u);
        return (float)((t < width ? 1.0 : -1.0) + Blep(t, dt) - Blep(u, dt));
    }

    /// <summary>Naive triangle: its harmonics fall fast enough that aliasing stays inaudible.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(double phase)
    {
        double t = phase - Math.Floor(phase);
        return (float)(t < 0.5 ? 4.0 * t - 1.0 : 3.0 - 4.0 * t);
    }

    /// <summary>
    /// Twelve notes double the frequency: 69 gives 440 Hz and 81 gives 880 Hz. Fractions give
    /// pitches in between.
    /// </summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>
    /// Correction within one sample either side of the wrap, 0 elsewhere. At t = 0 it is -1, so the
    /// saw yields -1 + 1 = 0, the middle of its jump, rather than a hard step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }

        return 0.0;
    }

    private static float[] BuildSine()
    {
        // One extra entry repeats the start of the cycle, so interpolating from the last step has
        // a right-hand neighbour.
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = (float)Math.Sin(2.0 * Math.PI * i / TableSize);
        }

        return table;
    }
}
