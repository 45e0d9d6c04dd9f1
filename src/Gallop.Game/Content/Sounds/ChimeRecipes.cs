namespace Gallop.Game.Content.Sounds;

/// <summary>Pickups and interface: coin, power-up, button, countdown tick.</summary>
internal static class ChimeRecipes
{
    private const int Rate = SoundBank.EffectSampleRate;

    /// <summary>Two quick rising bell tones a fourth apart (G6, C7).</summary>
    public static float[] Coin()
    {
        var buffer = new float[Buf.Samples(Rate, 0.45)];
        Inst.Bell(buffer, Rate, 0, Osc.Midi(91), 0.6f, 0.05, Inst.Chime);
        Inst.Bell(buffer, Rate, 0.07, Osc.Midi(96), 1f, 0.09, Inst.Chime);
        Inst.NoiseHit(buffer, Rate, 0, 0.05f, 0.0005, 0.002, 4000, 12000, 0xC01);
        Buf.AddEcho(buffer, Rate, 0.09, 0.2f, 0.1f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.05);
    }

    /// <summary>A quick rising C major arpeggio on glockenspiel with a shimmer of high sparkles.</summary>
    public static float[] Powerup()
    {
        var buffer = new float[Buf.Samples(Rate, 0.9)];
        int[] notes = [72, 76, 79, 84, 88, 91];
        for (int k = 0; k < notes.Length; k++)
        {
            float level = 0.55f + 0.09f * k;
            Inst.Bell(buffer, Rate, k * 0.05, Osc.Midi(notes[k]), level, k == notes.Length - 1 ? 0.16 : 0.09, Inst.Glock);
            Inst.Bell(buffer, Rate, k * 0.05, Osc.Midi(notes[k] - 12), 0.25f * level, 0.07, Inst.Chime);
        }

        var rng = new Noise(0x5FA2);
        for (int k = 0; k < 10; k++)
        {
            Inst.Bell(buffer, Rate, 0.08 + 0.5 * rng.Next01(), rng.Range(3500, 7000), 0.07f, 0.03, Inst.Chime);
        }

        Buf.AddReverb(buffer, Rate, 0.25f, 0.78f, 0.4f);
        return Buf.Finish(buffer, Rate, fadeOut: 0.1);
    }

    /// <summary>A soft pop: a short falling sine with a muffled click.</summary>
    public static float[] ButtonTap()
    {
        var buffer = new float[Buf.Samples(Rate, 0.08)];
        Inst.Thud(buffer, Rate, 0, 1100, 520, 0.006, 1f, 0.0008, 0.011);
        Inst.NoiseHit(buffer, Rate, 0, 0.15f, 0.0003, 0.0015, 1500, 6000, 0xB7);
        return Buf.Finish(buffer, Rate, peak: 0.7f, fadeOut: 0.01);
    }

    /// <summary>A dry wood-block tick.</summary>
    public static float[] Timer()
    {
        var buffer = new float[Buf.Samples(Rate, 0.12)];
        Inst.Thud(buffer, Rate, 0, 1350, 1250, 0.004, 1f, 0.0005, 0.016);
        Inst.Thud(buffer, Rate, 0, 3300, 3150, 0.003, 0.35f, 0.0003, 0.006);
        Inst.NoiseHit(buffer, Rate, 0, 0.25f, 0.0002, 0.0012, 2000, 9000, 0x71C);
        return Buf.Finish(buffer, Rate, peak: 0.8f, fadeOut: 0.02);
    }
}
