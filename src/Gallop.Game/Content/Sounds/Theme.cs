namespace Gallop.Game.Content.Sounds;

/// <summary>Shared last steps that turn a rendered tune into a seamless loop at background level.</summary>
internal static class Theme
{
    /// <summary>Music peaks well below the effects so they stay audible over it.</summary>
    public const float Peak = 0.5f;

    /// <param name="buffer">The tune, with its ringing tail past <paramref name="loop"/> samples.</param>
    public static float[] Master(float[] buffer, int loop, float wet)
    {
        int rate = SoundBank.MusicSampleRate;
        float[] music = Buf.Fold(buffer, loop);
        Buf.AddReverb(music, rate, wet, 0.8f, 0.4f, loop: true);
        Buf.HighPass(music, rate, 30, loop: true);

        // Start a little before the first downbeat, so the wrap falls between notes rather than on an attack.
        music = Buf.Rotate(music, loop - Buf.Samples(rate, 0.03));
        Buf.Normalize(music, 1f);
        Buf.SoftClip(music, 1.3f);
        Buf.Normalize(music, Peak);
        return music;
    }
}
