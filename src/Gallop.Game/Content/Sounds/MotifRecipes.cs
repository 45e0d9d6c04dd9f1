/*
 * Synthesises one-shot phrases as sample arrays. Every public method follows the same path:
 * allocate a buffer of fixed length, layer instruments or a keyed voice into it at times in
 * seconds, add reverb, then pass it to Buf.Finish with a fade-out. The order matters, because
 * reverb only covers what is already in the buffer. Glass and Sparkles are helpers that write into
 * the caller's buffer, and the seeds are constants, so no random state is carried between calls.
 */
using System.Runtime.CompilerServices;

namespace Gallop.Game.Content.Sounds;

/// <summary>Short announcer phrases for moments of a run, each its own little figure.</summary>
internal static class MotifRecipes
{
    private const int Rate = SoundBank.EffectSampleRate;

    private static readonly VoiceStyle Announcer = new(Vibrato: 0.012, Jitter: 0.008, Shimmer: 0.04, Width: 1.2, Brightness: 5000);

    /// <summary>A harp glissando up an E major chord, a "ta-da" of bells (B then E) and falling sparkles.</summary>
    public static float[] Diamond()
    {
        var buffer = new float[Buf.Samples(Rate, 1.4)];
        int[] run = [64, 68, 71, 76, 80, 83, 88];
        // Notes start 35 ms apart, so the seventh enters at 0.21 s, ahead of the first bells at
        // 0.3 s. Each pluck gets its own seed, 0xD1 to 0xD7.
        for (int k = 0; k < run.Length; k++)
        {
            Inst.Pluck(buffer, Rate, k * 0.035, Osc.Midi(run[k]), 0.5f, 0.5, 1.2, 0.8f, (uint)(0xD1 + k));
        }

        foreach (int note in (int[])[83, 87, 90])
        {
            Inst.Bell(buffer, Rate, 0.3, Osc.Midi(note), 0.35f, 0.06, Inst.Glock);
        }

        foreach (int note in (int[])[88, 92, 95])
        {
            Inst.Bell(buffer, Rate, 0.45, Osc.Midi(note), 0.45f, 0.3, Inst.Glock);
        }

        // The sparkles begin with the second bell chord and start no later than about 1.15 s,
        // which leaves the end of the 1.4 s buffer for ringing.
        Sparkles(buffer, 0.45, 0.7, 12, 0.08f, 0xD9);
        Buf.AddReverb(buffer, Rate, 0.3f, 0.8f, 0.35f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.15);
    }

    /// <summary>"Are you ready?": four voiced syllables rising to a questioning "-dy".</summary>
    public static float[] StartVoiceOver()
    {
        var buffer = new float[Buf.Samples(Rate, 1.3)];
        // Keys run in time order, and the level (fourth value) is 0 at both ends so the voice
        // neither starts nor stops abruptly. The dip to 0.05 at 0.66 s cuts off "rea-" before
        // "-dy" climbs from 185 to 262.
        VoiceKey[] ready =
        [
            VoiceKey.At(0, 150, Vowel.A, 0, 0.15f),
            VoiceKey.At(0.04, 155, Vowel.A, 1, 0.08f),
            VoiceKey.At(0.15, 160, Vowel.R, 1, 0.05f),
            VoiceKey.At(0.2, 165, Vowel.I, 0.8f, 0.05f),
            VoiceKey.At(0.26, 172, Vowel.U, 1, 0.05f),
            VoiceKey.At(0.37, 165, Vowel.U, 1, 0.05f),
            VoiceKey.At(0.42, 168, Vowel.R, 0.9f, 0.05f),
            VoiceKey.At(0.5, 182, Vowel.E, 1, 0.05f),
            VoiceKey.At(0.62, 176, Vowel.E, 1, 0.05f),
            VoiceKey.At(0.66, 176, Vowel.E, 0.05f, 0.05f),
            VoiceKey.At(0.69, 185, Vowel.I, 0.2f, 0.4f),
            VoiceKey.At(0.73, 190, Vowel.I, 1, 0.08f),
            VoiceKey.At(0.88, 240, Vowel.I, 1, 0.08f),
            VoiceKey.At(1.0, 262, Vowel.I, 0.6f, 0.1f),
            VoiceKey.At(1.07, 262, Vowel.I, 0, 0),
        ];
        Vocal.Render(buffer, Rate, 0.02, ready, Announcer, 1f, 0xA1);
        Buf.AddReverb(buffer, Rate, 0.2f, 0.75f, 0.5f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.1);
    }

    /// <summary>"Oh no-o": a sighing "oh" on one note, then a long "noo" a fourth lower, sinking.</summary>
    public static float[] OhNoo()
    {
        var buffer = new float[Buf.Samples(Rate, 1.25)];
        // The level drops to 0.4 and the vowel moves to N to separate the two words. The pitch
        // falls from 246 to 184 across that gap, close to the 3:4 ratio of a fourth, and then
        // slides on down to 125.
        VoiceKey[] ohNo =
        [
            VoiceKey.At(0, 240, Vowel.O, 0, 0.15f),
            VoiceKey.At(0.05, 246, Vowel.O, 1, 0.08f),
            VoiceKey.At(0.26, 235, Vowel.U, 1, 0.06f),
            VoiceKey.At(0.33, 225, Vowel.U, 0.4f, 0.04f),
            VoiceKey.At(0.37, 200, Vowel.N, 0.5f, 0),
            VoiceKey.At(0.45, 188, Vowel.N, 0.5f, 0),
            VoiceKey.At(0.5, 184, Vowel.U, 1, 0.05f),
            VoiceKey.At(0.8, 160, Vowel.U, 1, 0.06f),
            VoiceKey.At(1.02, 132, Vowel.U, 0.5f, 0.08f),
            VoiceKey.At(1.12, 125, Vowel.U, 0, 0),
        ];
        // The with expression makes a changed copy, so the wider vibrato stays out of the shared
        // Announcer style.
        Vocal.Render(buffer, Rate, 0.02, ohNo, Announcer with { Vibrato = 0.022, VibratoRate = 5 }, 1f, 0xA2);
        Buf.AddReverb(buffer, Rate, 0.2f, 0.75f, 0.5f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.1);
    }

    /// <summary>A reedy run up the C major scale that gets faster, a bright chord stab and a rising zip.</summary>
    public static float[] EzeeBoy()
    {
        var buffer = new float[Buf.Samples(Rate, 1.05)];
        int[] run = [72, 74, 76, 77, 79, 81, 83, 84, 86, 88];
        // Each step is 0.88 of the one before, shrinking from 85 ms to about 27 ms at the tenth
        // note. The steps add up to about 0.51 s, which is where t stands after the loop.
        double t = 0, step = 0.085;
        foreach (int note in run)
        {
            Inst.Lead(buffer, Rate, t, Osc.Midi(note), 0.35f, step * 0.85);
            t += step;
            step *= 0.88;
        }

        // The chord and the snare below reuse t, so they land right where the run ends and move
        // with it if the run or its step changes.
        foreach (int note in (int[])[84, 88, 91])
        {
            Inst.Lead(buffer, Rate, t, Osc.Midi(note), 0.3f, 0.28, width: 0.4);
        }

        Inst.Thud(buffer, Rate, 0.1, 300, 2000, 0.25, 0.12f, 0.3, 0.12);
        // The arrays hold time and value pairs: the sweep goes from 600 to 4500 in 0.6 s, while
        // the loudness peaks at 0.5 s and is gone at 0.7 s.
        Inst.Whoosh(buffer, Rate, 0.2, [0, 600, 0.6, 4500], [0, 0, 0.5, 1, 0.7, 0], 1.5, 0.3f, 0xE2);
        Inst.Snare(buffer, Rate, t, 0.25f, 0xE3);
        Buf.AddReverb(buffer, Rate, 0.15f, 0.7f, 0.4f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.1);
    }

    /// <summary>A shield rising: a soft upward whoomp into a trembling glassy A major chord with a high shimmer.</summary>
    public static float[] JustNeed()
    {
        var buffer = new float[Buf.Samples(Rate, 1.35)];
        Inst.Thud(buffer, Rate, 0, 180, 420, 0.2, 0.45f, 0.04, 0.2);
        // The four glass notes start at 0.08 s, while the opening thud is still sounding, and end
        // at 0.98 s, well inside the buffer.
        foreach (int note in (int[])[81, 85, 88, 93])
        {
            Glass(buffer, 0.08, Osc.Midi(note), 0.22f, 0.9);
        }

        Inst.Whoosh(buffer, Rate, 0.05, [0, 5000, 1.0, 9000], [0, 0, 0.4, 1, 1.1, 0], 3, 0.18f, 0xF1);
        Sparkles(buffer, 0.2, 0.9, 8, 0.05f, 0xF2);
        Buf.AddReverb(buffer, Rate, 0.35f, 0.82f, 0.3f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.15);
    }

    /// <summary>A brass call "ta-ta-ta-DAAA" up C major with a timpani hit, over a pulsing magnetic hum.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GodHorse()
    {
        var buffer = new float[Buf.Samples(Rate, 1.45)];
        int[] call = [55, 60, 67];
        for (int k = 0; k < call.Length; k++)
        {
            Inst.Brass(buffer, Rate, k * 0.12, Osc.Midi(call[k]), 0.45f, 0.09, brightness: 7);
        }

        // The long chord enters at 0.36 s, one more 0.12 s step after the three short notes, and
        // the thud and noise hit share that time to sound as one stroke.
        Inst.Brass(buffer, Rate, 0.36, Osc.Midi(72), 0.45f, 0.75, brightness: 7);
        Inst.Brass(buffer, Rate, 0.36, Osc.Midi(67), 0.35f, 0.75, brightness: 6);
        Inst.Brass(buffer, Rate, 0.36, Osc.Midi(48), 0.3f, 0.75, brightness: 4);
        Inst.Thud(buffer, Rate, 0.36, 100, 88, 0.1, 0.6f, 0.002, 0.3);
        Inst.NoiseHit(buffer, Rate, 0.36, 0.15f, 0.001, 0.03, 100, 2000, 0x60D);

        // The magnet: a low hum that swells and throbs.
        int first = Buf.Samples(Rate, 0.3);
        // The loop below has no bounds check: 0.3 s + 1.05 s = 1.35 s must stay within the 1.45 s
        // buffer.
        int count = Buf.Samples(Rate, 1.05);
        for (int n = 0; n < count; n++)
        {
            double t = n / (double)Rate;
            // Since f is multiplied by t again in the phase, the pitch heard rises twice as fast
            // as f: at 1.05 s f is about 114.6 Hz but the hum sounds near 119 Hz.
            double f = 110 * (1 + 0.04 * t);
            // Swings the level between 0.2 and 1.0 seven times a second, so the hum never drops
            // out fully.
            float throb = 0.6f + 0.4f * Osc.Sine(7 * t);
            float hum = Osc.Sine(f * t) + 0.4f * Osc.Sine(2 * f * t) + 0.15f * Osc.Sine(3 * f * t);
            buffer[first + n] += 0.22f * Env.Hump(t, 1.05) * throb * hum;
        }

        Buf.AddReverb(buffer, Rate, 0.25f, 0.8f, 0.4f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.15);
    }

    /// <summary>Menace: a whispered "sss-oul", a low drone on a tritone, and a dark brass figure D, F, C# under a doom thud.</summary>
    public static float[] SoulIsMine()
    {
        var buffer = new float[Buf.Samples(Rate, 1.95)];
        Inst.Whoosh(buffer, Rate, 0, [0, 5500, 0.25, 4500], [0, 0, 0.12, 1, 0.25, 0], 2, 0.25f, 0x501);
        // The voiced level stays at 0.05 while the breath value reaches 0.6, which makes this a
        // whisper. It starts at 0.2 s, just before the hiss ends at 0.25 s, so "sss" runs into
        // "oul".
        VoiceKey[] whisper =
        [
            VoiceKey.At(0, 120, Vowel.O, 0, 0),
            VoiceKey.At(0.06, 120, Vowel.O, 0.05f, 0.6f),
            VoiceKey.At(0.3, 110, Vowel.U, 0.05f, 0.5f),
            VoiceKey.At(0.45, 100, Vowel.U, 0, 0),
        ];
        Vocal.Render(buffer, Rate, 0.2, whisper, Announcer, 0.6f, 0x502);

        // Pad takes frequencies, hence the conversion; 38 and 44 are six semitones apart, the
        // tritone.
        Inst.Pad(buffer, Rate, 0.1, [Osc.Midi(38), Osc.Midi(44)], 0.26f, 1.4, 450);
        int[] figure = [50, 53, 49];
        double[] lengths = [0.33, 0.33, 0.8];
        for (int k = 0; k < figure.Length; k++)
        {
            // Notes start at 0.35, 0.75 and 1.15 s. The first two last 0.33 s and leave a short
            // gap; the third meets the thud at 1.15 s and runs to the buffer's end at 1.95 s,
            // under the fade-out.
            Inst.Brass(buffer, Rate, 0.35 + k * 0.4, Osc.Midi(figure[k]), 0.45f, lengths[k], brightness: 3, attack: 0.08);
        }

        Inst.Thud(buffer, Rate, 1.15, 62, 38, 0.1, 0.7f, 0.004, 0.35);
        Buf.AddReverb(buffer, Rate, 0.4f, 0.86f, 0.45f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.2);
    }

    /// <summary>Glass tone: two sines a few hertz apart (a slow beat) with a fast tremble, swelling then fading.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Glass(float[] buffer, double start, double freq, float amp, double length)
    {
        // The loop stops at the buffer's end, so a long note is cut short instead of throwing;
        // start must not be negative.
        int first = Buf.Samples(Rate, start);
        int count = Buf.Samples(Rate, length);
        for (int n = 0; n < count && first + n < buffer.Length; n++)
        {
            double t = n / (double)Rate;
            float tremble = 0.75f + 0.25f * Osc.Sine(11 * t);
            // The main sines lie 6 Hz apart, so they swell and cancel six times a second, on top
            // of the 11 Hz tremble.
            float x = Osc.Sine((freq - 3) * t) + Osc.Sine((freq + 3) * t + 0.3) + 0.2f * Osc.Sine(2 * freq * t);
            // The 0.4 s release starts at length - 0.4 to finish with the note: for 0.9 s it
            // begins at 0.5 s. Much shorter lengths would leave no room for the attack and decay.
            buffer[first + n] += amp * Env.Adsr(t, 0.15, 0.3, 0.6, 0.4, length - 0.4) * tremble * x;
        }
    }

    private static void Sparkles(float[] buffer, double start, double length, int count, float amp, uint seed)
    {
        var rng = new Noise(seed);
        for (int k = 0; k < count; k++)
        {
            // Each bell draws time, then pitch, then loudness from the one generator, so
            // reordering the draws changes the pattern for a given seed. Pitch is drawn directly
            // in hertz, not as a MIDI number.
            double t = start + length * rng.Next01();
            Inst.Bell(buffer, Rate, t, rng.Range(3800, 7500), amp * rng.Range(0.5f, 1f), 0.035, Inst.Glock);
        }
    }
}
