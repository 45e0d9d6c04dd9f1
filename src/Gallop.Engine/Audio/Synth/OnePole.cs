/*
 * Moves a remembered output part of the way towards each input; a lower frequency brings the
 * coefficient closer to 1 and slows that movement. State starts at 0.
 */
using System.Runtime.CompilerServices;

namespace Gallop.Engine.Audio.Synth;

/// <summary>One-pole smoother: a gentle 6 dB/octave low-pass.</summary>
public struct OnePole
{
    private readonly float a;
    private float y;

    public OnePole(int sampleRate, double freq) => a = Coefficient(sampleRate, freq);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Low(float x) => y = x + a * (y - x);

    private static float Coefficient(int sampleRate, double freq) =>
        (float)Math.Exp(-2 * Math.PI * Math.Clamp(freq, 0.1, sampleRate * 0.45) / sampleRate);
}
