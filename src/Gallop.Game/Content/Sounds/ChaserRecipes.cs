/*
 * Synthesises the tiger's two effects as sample arrays. Each public method allocates a buffer of
 * fixed length, adds layers to it at set times, then soft-clips, adds reverb and lets Buf.Finish
 * produce the result. That order matters: clipping after the reverb would distort the tail as
 * well. The noise seeds are constants, and changing one changes the character of its layer.
 */
using System.Runtime.CompilerServices;

namespace Gallop.Game.Content.Sounds;

/// <summary>The tiger: roar and claw strike.</summary>
internal static class ChaserRecipes
{
    private const int Rate = SoundBank.EffectSampleRate;

    /// <summary>A rough low voice (jittery, period-doubled pulses through a long throat) that swells, peaks and sinks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Roar()
    {
        var buffer = new float[Buf.Samples(Rate, 1.3)];
        var open = new Vowel(560, 1150, 2000);
        // The pitch climbs from 70 to 125 at 0.3 s and sinks to 50 at 1.25 s. Both end keys have
        // zero level, so the voice starts and stops without a click, inside the 1.3 s buffer.
        VoiceKey[] roar =
        [
            VoiceKey.At(0, 70, Vowel.Growl, 0, 0.1f),
            VoiceKey.At(0.12, 85, Vowel.Growl, 0.6f, 0.35f),
            VoiceKey.At(0.3, 125, open, 1, 0.4f),
            VoiceKey.At(0.6, 115, open, 1, 0.35f),
            VoiceKey.At(0.9, 85, Vowel.Growl, 0.8f, 0.3f),
            VoiceKey.At(1.12, 58, Vowel.Growl, 0.35f, 0.2f),
            VoiceKey.At(1.25, 50, Vowel.Growl, 0, 0),
        ];
        var style = new VoiceStyle(Vibrato: 0.02, VibratoRate: 7, Jitter: 0.09, Shimmer: 0.4, Subharmonic: 0.5f, Width: 2.2, Brightness: 1800);
        // The voice gets its own buffer because the tremble below must scale it alone, before the
        // rumble is added.
        var voice = new float[buffer.Length];
        Vocal.Render(voice, Rate, 0.02, roar, style, 1f, 0x7165);

        // The throat flutters as the air is forced through: a fast irregular tremble gives the rasp.
        var wander = new Wander(0x7167, Rate, 6);
        double phase = 0;
        for (int i = 0; i < voice.Length; i++)
        {
            // The rate wanders around 26 Hz, and the floor of 8 keeps the phase moving forward.
            phase += Math.Max(8, 26 + 6 * wander.Next()) / Rate;
            float f = Osc.Sine(phase);
            // Squaring the sine gives two peaks a turn, so 26 Hz is heard as about 52 pulses a
            // second, with the gain between 0.45 and 1.
            buffer[i] += voice[i] * (0.45f + 0.55f * f * f);
        }

        // Chest rumble under the voice.
        Inst.Whoosh(buffer, Rate, 0.02, [0, 90, 0.6, 120, 1.2, 70], [0, 0, 0.3, 1, 0.9, 0.8, 1.25, 0], 1.5, 0.6f, 0x7166);
        Buf.SoftClip(buffer, 1.5f);
        Buf.AddReverb(buffer, Rate, 0.18f, 0.8f, 0.5f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.06);
    }

    /// <summary>A heavy swipe: rushing air, three claws raking, then a deep impact with a crunch.</summary>
    public static float[] Claw()
    {
        var buffer = new float[Buf.Samples(Rate, 0.7)];
        // The air peaks at 0.14 s and is gone at 0.17 s, handing over to the impact at 0.165 s.
        Inst.Whoosh(buffer, Rate, 0, [0, 400, 0.16, 2400], [0, 0, 0.14, 1, 0.17, 0], 1.2, 0.5f, 0xC1A);
        var rng = new Noise(0xC1B);
        for (int k = 0; k < 3; k++)
        {
            // The claws start at 0.13, 0.14 and 0.15 s and last 0.06 s each, so they run on into
            // the impact. Each has its own pitch and seed, which keeps them apart as three
            // scrapes.
            double t = 0.13 + 0.01 * k;
            Rake(buffer, t, 0.06, 0.22f, rng.Range(2500, 3600), (uint)(0xC20 + k));
        }

        Inst.Thud(buffer, Rate, 0.165, 95, 40, 0.05, 1f, 0.002, 0.11);
        Inst.Thud(buffer, Rate, 0.165, 190, 90, 0.02, 0.4f, 0.001, 0.04);
        Inst.NoiseHit(buffer, Rate, 0.165, 0.5f, 0.0008, 0.015, 200, 3500, 0xC30);
        Inst.Grains(buffer, Rate, 0.17, 0.2, 25, 0.2f, 1000, 6000, 0xC31);
        Buf.SoftClip(buffer, 1.8f);
        Buf.AddReverb(buffer, Rate, 0.15f, 0.75f, 0.5f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.08);
    }

    /// <summary>A claw dragging: band noise chopped into fast irregular scrapes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Rake(float[] buffer, double start, double length, float amp, double centre, uint seed)
    {
        var noise = new Noise(seed);
        var band = Biquad.BandPass(Rate, centre, 2.5);
        int first = Buf.Samples(Rate, start);
        int count = Buf.Samples(Rate, length);
        double phase = 0;
        // Stops at the buffer's end, so a late rake is cut short; start must not be negative.
        for (int n = 0; n < count && first + n < buffer.Length; n++)
        {
            double t = n / (double)Rate;
            phase += (180 + 90 * noise.Next01()) / Rate;
            // The negative half of each cycle is flattened to 0.4 and the positive half rises to
            // 1, which makes separate scrapes without full silence between them.
            float chop = 0.4f + 0.6f * Math.Max(0f, Osc.Sine(phase));
            buffer[first + n] += amp * Env.Hump(t, length) * chop * band.Process(noise.Next());
        }
    }
}
