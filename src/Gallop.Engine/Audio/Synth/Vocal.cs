/*
 * Adds one synthesized voice to the samples already in a buffer. Pitch, levels and formants are
 * interpolated between contour keys once per control interval, while the pulse phase and filters
 * advance on each sample. Oscillator, noise and filter state is local to Render, so nothing
 * carries over between calls.
 */
using System.Runtime.CompilerServices;

namespace Gallop.Engine.Audio.Synth;

/// <summary>Source-filter voice: a band-limited glottal pulse train plus breath noise through three formant resonators.</summary>
public static class Vocal
{
    private const int ControlRate = 32;

    /// <summary>
    /// Needs at least two keys in time order, timed in seconds from start; the last key's time sets
    /// the length, cut at the buffer's end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(float[] buffer, int sampleRate, double start, ReadOnlySpan<VoiceKey> keys, VoiceStyle style, float gain, uint seed)
    {
        var noise = new Noise(seed);
        var drift = new Wander(seed + 1, sampleRate, 4);
        var f1 = default(Biquad);
        var f2 = default(Biquad);
        var f3 = default(Biquad);
        var tone = Biquad.LowPass(sampleRate, style.Brightness);
        int first = Buf.Samples(sampleRate, start);
        int count = Buf.Samples(sampleRate, keys[^1].Time);
        int end = Math.Min(buffer.Length, first + count);

        double phase = 0, pitch = keys[0].Pitch, cycleScale = 1;
        float voicing = 0, breath = 0, pulseLevel = 1;
        bool oddCycle = false;
        int key = 0;
        for (int i = Math.Max(0, first); i < end; i++)
        {
            double t = (i - first) / (double)sampleRate;
            if ((i - first) % ControlRate == 0)
            {
                // Stopping at the second-last key keeps key + 1 valid; several close keys can pass
                // within one control interval.
                while (key < keys.Length - 2 && t > keys[key + 1].Time)
                {
                    key++;
                }

                VoiceKey a = keys[key], b = keys[key + 1];
                // The floor avoids dividing by zero when two keys share a time.
                double u = Math.Clamp((t - a.Time) / Math.Max(1e-6, b.Time - a.Time), 0, 1);
                pitch = Lerp(a.Pitch, b.Pitch, u);
                voicing = (float)Lerp(a.Voicing, b.Voicing, u);
                breath = (float)Lerp(a.Breath, b.Breath, u);
                double F1 = Lerp(a.F1, b.F1, u), F2 = Lerp(a.F2, b.F2, u), F3 = Lerp(a.F3, b.F3, u);
                // Centre over bandwidth: 760 Hz gives 9.5 at Width 1 and 4.75 at Width 2.
                f1.SetBandPass(sampleRate, F1, F1 / (80 * style.Width));
                f2.SetBandPass(sampleRate, F2, F2 / (110 * style.Width));
                f3.SetBandPass(sampleRate, F3, F3 / (160 * style.Width));
            }

            double wobble = 1 + style.Vibrato * Osc.Sine(style.VibratoRate * t) + 0.5 * style.Jitter * drift.Next();
            double dt = pitch * wobble * cycleScale / sampleRate;
            phase += dt;
            if (phase >= 1)
            {
                // Keeping the overshoot stops periods from rounding to whole samples.
                phase -= 1;
                cycleScale = 1 + style.Jitter * noise.Next();
                oddCycle = !oddCycle;
                // Before shimmer, Subharmonic 0.3 alternates levels 0.7 and 1, so the pattern
                // repeats every two cycles.
                pulseLevel = (float)(1 + style.Shimmer * noise.Next()) * (oddCycle ? 1f - style.Subharmonic : 1f);
            }

            // The glottis opens for part of each cycle: breath noise is louder then.
            float pulse = -Osc.Saw(phase, dt) * pulseLevel;
            float air = noise.Next() * (phase < 0.6 ? 1f : 0.45f);
            float x = voicing * pulse + breath * air;
            float y = f1.Process(x) + 0.6f * f2.Process(x) + 0.35f * f3.Process(x);
            buffer[i] += gain * tone.Process(y);
        }
    }

    private static double Lerp(double a, double b, double u) => a + (b - a) * u;
}
