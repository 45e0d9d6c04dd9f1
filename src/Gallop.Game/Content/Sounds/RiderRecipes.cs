/*
 * Builds two short shouts from timed voice keys. Each method fills its own buffer through
 * Vocal.Render with the shared Shout style, then adds a single echo setting and finishes the
 * samples. Echo has to follow the voice, since it works on what the buffer already holds.
 */
namespace Gallop.Game.Content.Sounds;

/// <summary>The jockey's calls, sung by the formant voice.</summary>
internal static class RiderRecipes
{
    private const int Rate = SoundBank.EffectSampleRate;

    private static readonly VoiceStyle Shout = new(Vibrato: 0.01, Jitter: 0.012, Shimmer: 0.06, Width: 1.3, Brightness: 4500);

    /// <summary>"Hyah!": breathy h, a quick glide from "ee" to an open "ah", pitch up then down.</summary>
    public static float[] Jockey()
    {
        var buffer = new float[Buf.Samples(Rate, 0.55)];
        // The "h" is breath alone: at 0.03 s the level is 0 and the breath 0.5. The voice is full
        // by 0.1 s on I, and the move to A by 0.18 s makes the "ya". Pitch peaks there at 235.
        VoiceKey[] hyah =
        [
            VoiceKey.At(0, 175, Vowel.A, 0, 0),
            VoiceKey.At(0.03, 175, Vowel.A, 0, 0.5f),
            VoiceKey.At(0.07, 185, Vowel.I, 0.2f, 0.4f),
            VoiceKey.At(0.1, 195, Vowel.I, 1, 0.12f),
            VoiceKey.At(0.18, 235, Vowel.A, 1, 0.1f),
            VoiceKey.At(0.3, 220, Vowel.A, 1, 0.1f),
            VoiceKey.At(0.42, 165, Vowel.A, 0.5f, 0.15f),
            VoiceKey.At(0.48, 150, Vowel.A, 0, 0.05f),
            VoiceKey.At(0.52, 150, Vowel.A, 0, 0),
        ];
        Vocal.Render(buffer, Rate, 0.01, hyah, Shout, 1f, 0x4A1);
        Buf.AddEcho(buffer, Rate, 0.11, 0.25f, 0.12f);
        return Buf.Finish(buffer, Rate);
    }

    /// <summary>"Yee-hah": a whooping rising "yee", a breath, then a falling "hah".</summary>
    public static float[] JockeyAlternate()
    {
        var buffer = new float[Buf.Samples(Rate, 0.95)];
        VoiceKey[] yeeHah =
        [
            VoiceKey.At(0, 220, Vowel.I, 0, 0.05f),
            VoiceKey.At(0.04, 230, Vowel.I, 1, 0.05f),
            VoiceKey.At(0.16, 290, Vowel.I, 1, 0.06f),
            VoiceKey.At(0.27, 340, Vowel.I, 0.9f, 0.08f),
            VoiceKey.At(0.31, 330, Vowel.A, 0.05f, 0.35f),
            VoiceKey.At(0.36, 320, Vowel.A, 0.1f, 0.55f),
            VoiceKey.At(0.41, 310, Vowel.A, 1, 0.15f),
            VoiceKey.At(0.6, 260, Vowel.A, 1, 0.1f),
            VoiceKey.At(0.75, 190, Vowel.A, 0.7f, 0.12f),
            VoiceKey.At(0.84, 170, Vowel.A, 0, 0.04f),
            VoiceKey.At(0.88, 165, Vowel.A, 0, 0),
        ];
        Vocal.Render(buffer, Rate, 0.01, yeeHah, Shout, 1f, 0x4A2);
        Buf.AddEcho(buffer, Rate, 0.13, 0.25f, 0.12f);
        return Buf.Finish(buffer, Rate);
    }
}
