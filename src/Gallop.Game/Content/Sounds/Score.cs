namespace Gallop.Game.Content.Sounds;

/// <summary>Reads tunes written as text, e.g. "D5:1 G5:.5 r:.5 | ...", and names chords.</summary>
internal static class Score
{
    /// <summary>Notes as name+octave:beats ("r" rests), bars split by '|'. Every bar must fill the metre.</summary>
    public static Note[] Tune(string text, int beatsPerBar = 4)
    {
        var notes = new List<Note>();
        string[] bars = text.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double beat = bar * beatsPerBar;
            foreach (string token in bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int colon = token.IndexOf(':');
                string name = token[..colon];
                double beats = double.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                if (name != "r")
                {
                    notes.Add(new Note(beat, Pitch(name), beats));
                }

                beat += beats;
            }

            if (Math.Abs(beat - (bar + 1) * beatsPerBar) > 1e-9)
            {
                throw new FormatException($"Bar {bar + 1} of the tune lasts {beat - bar * beatsPerBar} beats, not {beatsPerBar}: '{bars[bar]}'.");
            }
        }

        return notes.ToArray();
    }

    /// <summary>Pitch classes (0 = C) of a major or minor triad named like "G", "F#", "Em".</summary>
    public static int[] Triad(string name)
    {
        bool minor = name.EndsWith('m');
        int root = PitchClass(minor ? name[..^1] : name);
        return [root, (root + (minor ? 3 : 4)) % 12, (root + 7) % 12];
    }

    /// <summary>The MIDI note of a pitch class within [low, low + 12).</summary>
    public static int Place(int pitchClass, int low) => low + ((pitchClass - low) % 12 + 12) % 12;

    /// <summary>Frequencies of a chord's pitch classes, each placed within [low, low + 12).</summary>
    public static double[] Voicing(int[] pitchClasses, int low) =>
        Array.ConvertAll(pitchClasses, pc => Osc.Midi(Place(pc, low)));

    /// <summary>MIDI number of a name like "C4", "F#5", "Bb3".</summary>
    public static int Pitch(string name)
    {
        int octave = name[^1] - '0';
        return 12 * (octave + 1) + PitchClass(name[..^1]);
    }

    private static int PitchClass(string name)
    {
        int pc = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Unknown note name '{name}'."),
        };
        foreach (char accidental in name.AsSpan(1))
        {
            pc += accidental == '#' ? 1 : accidental == 'b' ? -1 : throw new FormatException($"Unknown accidental in '{name}'.");
        }

        return (pc + 12) % 12;
    }
}
