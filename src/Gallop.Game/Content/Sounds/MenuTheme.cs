/*
 * Renders the menu loop as samples: Score turns the text tune and chord names into pitches, and
 * the Inst calls layer notes into one shared buffer. The melody goes in first, then picking, pad
 * and bass bar by bar, with one running seed across all plucks. Theme.Master comes last, once
 * every layer is in place.
 */
namespace Gallop.Game.Content.Sounds;

/// <summary>Main menu: a calm folk tune in G major at 90 bpm, plucked melody over picked chords, soft pad and bass.</summary>
internal static class MenuTheme
{
    private const int Rate = SoundBank.MusicSampleRate;
    private const double Bpm = 90;
    private const int Bars = 16;

    /// <summary>
    /// Score.Tune throws unless each bar adds up to 4 beats; the bar count has to match Bars and
    /// Chords.
    /// </summary>
    private const string Melody =
        "D5:1 G5:1 A5:.5 B5:.5 G5:1 | A5:1.5 F#5:.5 D5:2 | E5:1 G5:1 B5:1 A5:.5 G5:.5 | E5:1 G5:.5 E5:.5 C5:2 |" +
        "D5:1 G5:1 B5:1 D6:1 | C6:1.5 B5:.5 A5:1 G5:1 | F#5:1 A5:1 D6:1 C6:.5 A5:.5 | F#5:2 E5:1 F#5:1 |" +
        "G5:1.5 F#5:.5 E5:1 B4:1 | C5:1 E5:1 G5:1.5 E5:.5 | D5:1 G5:1 B5:2 | A5:1 F#5:1 D5:2 |" +
        "E5:1 G5:1 C6:1.5 B5:.5 | B5:1 A5:.5 G5:.5 D5:2 | C5:1 E5:1 A5:1 G5:.5 F#5:.5 | A5:2 F#5:1 D5:1";

    private static readonly string[] Chords = ["G", "D", "Em", "C", "G", "C", "D", "D", "Em", "C", "G", "D", "C", "G", "Am", "D"];

    /// <summary>Fingerpicking order over root, fifth, octave and tenth.</summary>
    private static readonly int[] Picking = [0, 1, 2, 3, 2, 1, 2, 1];

    public static float[] Render()
    {
        double beat = 60 / Bpm;
        int loop = Buf.Samples(Rate, Bars * 4 * beat);
        // 64 beats of 2/3 s loop after about 42.7 s; the extra 2.5 s hold notes still ringing at
        // that point.
        var buffer = new float[loop + Buf.Samples(Rate, 2.5)];

        uint seed = 1;
        foreach (Note note in Score.Tune(Melody))
        {
            Inst.Pluck(buffer, Rate, note.Beat * beat, Osc.Midi(note.Midi), 0.5f, note.Beats * beat, 1.6, 0.7f, seed++);
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            int[] triad = Score.Triad(Chords[bar]);
            double t0 = bar * 4 * beat;
            int root = Score.Place(triad[0], 38);
            // Picks an octave above the bass unless that passes 57: G (root 43) starts at 55, C
            // (root 48) stays at 48.
            int low = root + 12 > 57 ? root : root + 12;
            // Adding 12 before the modulo keeps the third positive when it wraps past C: Am gives
            // (0 - 9 + 12) % 12 = 3.
            int[] picked = [low, low + 7, low + 12, low + 12 + (triad[1] - triad[0] + 12) % 12];
            for (int k = 0; k < Picking.Length; k++)
            {
                Inst.Pluck(buffer, Rate, t0 + k * 0.5 * beat, Osc.Midi(picked[Picking[k]]), 0.17f, 0.9 * beat, 1.0, 0.35f, seed++);
            }

            Inst.Pad(buffer, Rate, t0, Score.Voicing(triad, 53), 0.05f, 4 * beat, 900);

            Inst.Bass(buffer, Rate, t0, Osc.Midi(root), 0.3f, 1.6 * beat, 0.25f);
            Inst.Bass(buffer, Rate, t0 + 2 * beat, Osc.Midi(Score.Place(triad[2], 38)), 0.24f, 1.4 * beat, 0.25f);
        }

        return Theme.Master(buffer, loop, wet: 0.22f);
    }
}
