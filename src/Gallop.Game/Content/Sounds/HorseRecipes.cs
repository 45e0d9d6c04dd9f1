using System.Runtime.CompilerServices;

namespace Gallop.Game.Content.Sounds;

/// <summary>The horse: gallop loop, landing, jump effort.</summary>
internal static class HorseRecipes
{
    private const int Rate = SoundBank.EffectSampleRate;

    /// <summary>Seconds per gallop stride at pitch 1: a horse at running speed takes about two strides a second.</summary>
    public const double Stride = 0.52;

    public const int Strides = 4;

    /// <summary>When, within a stride, the three beats land; the stride starts in the airborne gap so the loop wraps between beats.</summary>
    public static readonly double[] Beats = [0.05, 0.155, 0.26];

    public static float[] Footsteps()
    {
        int loop = Buf.Samples(Rate, Stride * Strides);
        var buffer = new float[loop + Buf.Samples(Rate, 0.5)];
        var rng = new Noise(0x6A110Bu);
        float[] strength = [0.72f, 0.8f, 1f];
        for (int s = 0; s < Strides; s++)
        {
            double stride = s * Stride;
            for (int k = 0; k < Beats.Length; k++)
            {
                double t = stride + Beats[k] + rng.Range(-0.004f, 0.004f);
                uint seed = (uint)(100 + 10 * (s * 3 + k));
                Hoof(buffer, t, strength[k] * rng.Range(0.88f, 1.05f), seed);
                if (k == 1)
                {
                    // The diagonal pair lands a few milliseconds apart and is heard as one beat: that is what
                    // turns four footfalls into "ta-ta-ta".
                    Hoof(buffer, t + 0.009, 0.5f * strength[k], seed + 5);
                }
            }

            // Galloping horses breathe out once per stride, as the forelegs land.
            Inst.Whoosh(buffer, Rate, stride + Beats[2] + 0.03, [0, 520, 0.2, 380], [0, 0, 0.05, 1, 0.2, 0], 1.3, 0.06f, (uint)(900 + s));
        }

        float[] result = Buf.Fold(buffer, loop);
        Buf.HighPass(result, Rate, 30, loop: true);
        Buf.Normalize(result, 0.8f);
        return result;
    }

    public static float[] JumpLand()
    {
        var buffer = new float[Buf.Samples(Rate, 0.65)];
        HeavyHoof(buffer, 0.015, 1f, 210);
        HeavyHoof(buffer, 0.085, 0.75f, 220);
        Inst.Grains(buffer, Rate, 0.03, 0.35, 45, 0.22f, 1200, 7000, 230);
        Inst.NoiseHit(buffer, Rate, 0.02, 0.1f, 0.012, 0.09, 600, 4000, 240);

        // A little jingle of tack as the rider settles.
        Inst.Bell(buffer, Rate, 0.035, 3400, 0.03f, 0.05, Inst.Glock);
        Inst.Bell(buffer, Rate, 0.07, 4150, 0.025f, 0.04, Inst.Glock);
        Inst.Bell(buffer, Rate, 0.11, 3800, 0.02f, 0.05, Inst.Glock);
        return Buf.Finish(buffer, Rate, fadeOut: 0.08);
    }

    /// <summary>A snort through the nostrils (noise with a fluttering "brrr") over the air rushing by.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] JumpSound()
    {
        var buffer = new float[Buf.Samples(Rate, 0.5)];
        var noise = new Noise(0x5A0127u);
        var nasal = Biquad.BandPass(Rate, 650, 2.5);
        var nostril = Biquad.BandPass(Rate, 1600, 3);
        var body = Biquad.LowPass(Rate, 400);
        int count = Buf.Samples(Rate, 0.36);
        double flutter = 0;
        for (int n = 0; n < count; n++)
        {
            double t = n / (double)Rate;
            flutter += (30 + 6 * Osc.Sine(3.1 * t)) / Rate;
            float f = Osc.Sine(flutter);
            float shake = 0.15f + 0.85f * f * f;
            float x = noise.Next();
            float y = nasal.Process(x) + 0.6f * nostril.Process(x) + 0.8f * body.Process(x);
            buffer[n] += Env.Perc(t, 0.02, 0.1) * shake * y;
        }

        VoiceKey[] grunt =
        [
            VoiceKey.At(0, 95, Vowel.Growl, 0, 0.1f),
            VoiceKey.At(0.03, 100, Vowel.Growl, 0.5f, 0.2f),
            VoiceKey.At(0.1, 85, Vowel.Growl, 0.3f, 0.1f),
            VoiceKey.At(0.16, 80, Vowel.Growl, 0, 0),
        ];
        Vocal.Render(buffer, Rate, 0, grunt, new VoiceStyle(Jitter: 0.03, Shimmer: 0.2), 0.5f, 0x6A);
        Inst.Whoosh(buffer, Rate, 0.04, [0, 350, 0.18, 1300, 0.42, 500], [0, 0, 0.15, 1, 0.42, 0], 0.9, 0.45f, 0x3001);
        Buf.LowPass(buffer, Rate, 5000);
        return Buf.Finish(buffer, Rate);
    }

    /// <summary>A hoof on soft forest ground: a dull low thump, a muffled clop and a little dirt.</summary>
    private static void Hoof(float[] buffer, double t, float strength, uint seed)
    {
        Inst.Thud(buffer, Rate, t, 140, 68, 0.02, 0.9f * strength, 0.0015, 0.035);
        Inst.Thud(buffer, Rate, t, 260, 150, 0.01, 0.3f * strength, 0.001, 0.016);
        Inst.NoiseHit(buffer, Rate, t, 0.35f * strength, 0.0008, 0.005, 150, 1400, seed);
        Inst.NoiseHit(buffer, Rate, t + 0.004, 0.07f * strength, 0.004, 0.025, 900, 5000, seed + 1);
        Inst.Grains(buffer, Rate, t + 0.006, 0.07, 6, 0.1f * strength, 1500, 6000, seed + 2);
    }

    private static void HeavyHoof(float[] buffer, double t, float strength, uint seed)
    {
        Inst.Thud(buffer, Rate, t, 115, 46, 0.03, strength, 0.002, 0.07);
        Inst.Thud(buffer, Rate, t, 220, 110, 0.012, 0.35f * strength, 0.001, 0.03);
        Inst.NoiseHit(buffer, Rate, t, 0.4f * strength, 0.001, 0.007, 120, 1200, seed);
    }
}
