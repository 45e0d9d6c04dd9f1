/*
 * Builds the game-over sting and the gate sound as sample arrays. Both methods place Inst events
 * at fixed times in a buffer, add reverb and end with Buf.Finish. Door also uses Creak, which
 * simulates a hinge sample by sample. Event times and lengths are chosen against the buffer's
 * length, so a longer event needs a longer buffer or it is cut off.
 */
using System.Runtime.CompilerServices;

namespace Gallop.Game.Content.Sounds;

/// <summary>Run events: the game-over sting and the start gates.</summary>
internal static class CueRecipes
{
    private const int Rate = SoundBank.EffectSampleRate;

    /// <summary>
    /// Partials in threes, as Inst.Bell reads them: frequency ratio, level, decay scale. At 620 Hz
    /// the second partial sounds at about 1438 Hz and fades in 0.6 of the base decay.
    /// </summary>
    private static readonly double[] Latch = [1, 1, 1, 2.32, 0.6, 0.6, 3.86, 0.4, 0.4, 5.1, 0.2, 0.3];

    /// <summary>A falling minor line (E, C, A) on muted brass, settling onto a low A minor chord with a timpani hit.</summary>
    public static float[] GameOver()
    {
        var buffer = new float[Buf.Samples(Rate, 1.6)];
        int[] line = [76, 72, 69];
        for (int k = 0; k < line.Length; k++)
        {
            // Notes start at 0, 0.17 and 0.34 s and are held for 0.14 s, so each is releasing as
            // the next begins.
            Inst.Brass(buffer, Rate, k * 0.17, Osc.Midi(line[k]), 0.5f, 0.14, brightness: 5);
        }

        // The cast gives the collection expression a type to become. The chord is held until 1.24
        // s, and Brass's 0.3 s tail ends at 1.54 s, inside the buffer.
        foreach (int note in (int[])[45, 52, 57, 60])
        {
            Inst.Brass(buffer, Rate, 0.54, Osc.Midi(note), 0.3f, 0.7, brightness: 4, attack: 0.06);
        }

        Inst.Thud(buffer, Rate, 0.54, 115, 98, 0.1, 0.7f, 0.002, 0.25);
        Inst.NoiseHit(buffer, Rate, 0.54, 0.2f, 0.001, 0.03, 100, 1500, 0x6A0);
        Buf.AddReverb(buffer, Rate, 0.3f, 0.8f, 0.4f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.15);
    }

    /// <summary>A latch clunks, two heavy wooden gates creak open on stiff hinges and swing to rest.</summary>
    public static float[] Door()
    {
        var buffer = new float[Buf.Samples(Rate, 1.55)];
        Inst.Bell(buffer, Rate, 0.02, 620, 0.3f, 0.035, Latch);
        Inst.Thud(buffer, Rate, 0.02, 160, 90, 0.02, 0.5f, 0.001, 0.04);
        Inst.NoiseHit(buffer, Rate, 0.02, 0.25f, 0.0005, 0.006, 300, 3500, 0xD01);
        Inst.Bell(buffer, Rate, 0.095, 710, 0.25f, 0.025, Latch);
        Inst.NoiseHit(buffer, Rate, 0.095, 0.2f, 0.0005, 0.004, 600, 5000, 0xD02);

        // The gates overlap but end close together, at 1.22 and 1.25 s, just before the thud at
        // 1.3 s. Each rate list runs to its creak's own length.
        Creak(buffer, 0.17, 1.05, [0, 40, 0.3, 95, 0.7, 70, 1.05, 38], 1f, 0xD10);
        Creak(buffer, 0.3, 0.95, [0, 58, 0.4, 130, 0.8, 85, 0.95, 52], 0.75f, 0xD20);

        Inst.Thud(buffer, Rate, 1.3, 95, 70, 0.03, 0.45f, 0.002, 0.06);
        Inst.NoiseHit(buffer, Rate, 1.3, 0.15f, 0.002, 0.02, 100, 1500, 0xD30);
        Buf.AddReverb(buffer, Rate, 0.15f, 0.7f, 0.5f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.1);
    }

    /// <summary>Stick-slip friction: a train of irregular ticks at a sliding rate, ringing wooden resonances.</summary>
    /// <param name="rate">(time, ticks per second) points.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Creak(float[] buffer, double start, double length, double[] rate, float amp, uint seed)
    {
        var noise = new Noise(seed);
        var r1 = Biquad.BandPass(Rate, 620, 7);
        var r2 = Biquad.BandPass(Rate, 1180, 9);
        var r3 = Biquad.BandPass(Rate, 2350, 10);
        var body = Biquad.BandPass(Rate, 210, 3);
        var soft = Biquad.LowPass(Rate, 3500);
        var wander = new Wander(seed + 1, Rate, 5);
        int first = Buf.Samples(Rate, start);
        int count = Buf.Samples(Rate, length);
        double phase = 0;
        for (int n = 0; n < count && first + n < buffer.Length; n++)
        {
            double t = n / (double)Rate;
            // Phase counts ticks: at 95 ticks a second it gains 95 / Rate a sample, varied at
            // random so that the ticks do not fuse into a steady tone.
            phase += Env.Line(t, rate) * (1 + 0.25 * noise.Next()) / Rate;
            float x = 0;
            if (phase >= 1)
            {
                // Subtracting 1 instead of resetting to 0 keeps the overshoot, so the average tick
                // rate stays true.
                phase -= 1;
                x = 0.6f + 0.4f * noise.Next01();
            }

            // Fades in over 0.08 s and out over the last 0.2 s: at t = 0.04 the factor is 0.5. The
            // floor of 0.2 stops the wander from silencing the creak.
            float level = (float)Math.Min(1, Math.Min(t / 0.08, (length - t) / 0.2)) * Math.Max(0.2f, 0.8f + 0.25f * wander.Next());
            // The filters must run on each sample, also when x is 0, because their ringing between
            // ticks is the sound of the wood.
            float y = r1.Process(x) + 0.7f * r2.Process(x) + 0.35f * r3.Process(x) + 0.8f * body.Process(x);
            buffer[first + n] += amp * level * soft.Process(y) * 22;
        }
    }
}
