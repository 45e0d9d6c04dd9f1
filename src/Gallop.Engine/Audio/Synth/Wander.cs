using System.Runtime.CompilerServices;

namespace Gallop.Engine.Audio.Synth;

/// <summary>Slowly wandering random value with a standard deviation of about 1: drifts of pitch, rate or level.</summary>
public struct Wander
{
    private Noise noise;
    private readonly float a;
    private readonly float gain;
    private float y;

    /// <param name="rate">Roughly how many times a second it changes direction.</param>
    public Wander(uint seed, int sampleRate, double rate)
    {
        noise = new Noise(seed);
        a = (float)Math.Exp(-2 * Math.PI * rate / sampleRate);

        // Uniform noise has variance 1/3; a one-pole low-pass keeps (1 - a) / (1 + a) of it.
        gain = (float)Math.Sqrt(3 * (1 + a) / (1 - a));
        y = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        y = (1 - a) * noise.Next() + a * y;
        return gain * y;
    }
}
