/*
 * Renders the running music as one loop of samples. Score parses the tune and chords, the melody
 * is layered in first, and a bar and beat loop then adds bass, drums, strums and pad to the same
 * buffer. Times are worked out in seconds from the tempo, and Theme.Master receives the mix with
 * the loop length at the end.
 */
namespace Gallop.Game.Content.Sounds;

/// <summary>The run: a driving A minor tune at 140 bpm, galloping bass and drums, a reedy lead.</summary>
internal static class RunTheme
{
    private const int Rate = SoundBank.MusicSampleRate;
    private const double Bpm = 140;
    private const int Bars = 16;

    private const string Melody =
        "A4:1 C5:.5 E5:.5 A5:1 G5:.5 E5:.5 | F5:1.5 E5:.5 C5:1 A4:1 | G4:1 C5:.5 E5:.5 G5:1 E5:1 | D5:1 G5:1 B4:1 D5:1 |" +
        "E5:.5 E5:.5 A5:1 C6:1 B5:.5 A5:.5 | A5:1 F5:1 C5:1 F5:1 | G5:1 D5:1 B5:1 G5:1 | G#5:2 B5:1 E5:1 |" +
        "C6:1 A5:.5 F5:.5 C5:1 F5:1 | D6:1 B5:.5 G5:.5 D5:1 G5:1 | E6:1.5 D6:.5 C6:1 A5:1 | B5:.5 C6:.5 B5:.5 A5:.5 E5:2 |" +
        "F5:1 A5:1 C6:1 A5:1 | G5:1 B5:1 D6:1 B5:1 | G#5:1 B5:1 E6:1 D6:.5 B5:.5 | G#5:2 E5:1 B4:1";

    /// <summary>
    /// One chord per bar, read by bar index, so fewer than Bars entries would throw.
    /// </summary>
    private static readonly string[] Chords = ["Am", "F", "C", "G", "Am", "F", "G", "E", "F", "G", "Am", "Am", "F", "G", "E", "E"];

    /// <summary>The gallop figure, in sixteenths of a beat: long, short, short ("dum da-da").</summary>
    private static readonly int[] Gallop = [0, 2, 3];

    public static float[] Render()
    {
        double beat = 60 / Bpm;
        // A quarter of a beat, about 0.107 s; the offsets in Gallop count these.
        double sixteenth = beat / 4;
        int loop = Buf.Samples(Rate, Bars * 4 * beat);
        var buffer = new float[loop + Buf.Samples(Rate, 2)];

        foreach (Note note in Score.Tune(Melody))
        {
            double t = note.Beat * beat;
            Inst.Lead(buffer, Rate, t, Osc.Midi(note.Midi), 0.16f, note.Beats * beat * 0.92);
            // Doubles the lead an octave lower. The seed comes from the note's position in quarter
            // beats, at most 7 + 63 * 4 = 259, so it stays clear of the counter starting at 1000.
            Inst.Pluck(buffer, Rate, t, Osc.Midi(note.Midi - 12), 0.16f, note.Beats * beat, 0.8, 0.5f, (uint)(7 + note.Beat * 4));
        }

        uint seed = 1000;
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] triad = Score.Triad(Chords[bar]);
            double t0 = bar * 4 * beat;
            int root = Score.Place(triad[0], 33);
            for (int b = 0; b < 4; b++)
            {
                double tb = t0 + b * beat;
                for (int k = 0; k < Gallop.Length; k++)
                {
                    // Only the last short note of the bar jumps up an octave, leading into the
                    // next bar.
                    int note = b == 3 && k == 2 ? root + 12 : root;
                    // The long note fills two sixteenths and the short ones one, each cut to 85%
                    // so the bass notes stay detached.
                    double length = (k == 0 ? 2 : 1) * sixteenth * 0.85;
                    Inst.Bass(buffer, Rate, tb + Gallop[k] * sixteenth, Osc.Midi(note), k == 0 ? 0.32f : 0.24f, length, 0.7f);
                    Inst.Hat(buffer, Rate, tb + Gallop[k] * sixteenth, k == 0 ? 0.12f : 0.07f, 0.018, seed++);
                }

                // Kick on the first and third beats, snare on the second and fourth.
                if (b % 2 == 0)
                {
                    Inst.Kick(buffer, Rate, tb, 0.6f);
                }
                else
                {
                    Inst.Snare(buffer, Rate, tb, 0.3f, seed++);
                }

                // Off-beat chord strums keep it pushing forward.
                foreach (int pc in triad)
                {
                    Inst.Pluck(buffer, Rate, tb + beat / 2, Osc.Midi(Score.Place(pc, 57)), 0.09f, beat * 0.3, 0.5, 0.45f, seed++);
                }
            }

            Inst.Pad(buffer, Rate, t0, Score.Voicing(triad, 52), 0.03f, 4 * beat, 1400);

            // True for bars 7 and 15, counted from 0: the ends of both halves, the second leading
            // back to the loop start.
            if (bar % 8 == 7)
            {
                // A tom gallop into the next phrase.
                for (int k = 0; k < 4; k++)
                {
                    // Four hits fill the last beat, each lower than the one before: 200, 175, 150,
                    // then 125.
                    Inst.Thud(buffer, Rate, t0 + 3 * beat + k * sixteenth, 200 - 25 * k, 120 - 15 * k, 0.03, 0.35f, 0.002, 0.09);
                }
            }
        }

        return Theme.Master(buffer, loop, wet: 0.12f);
    }
}
