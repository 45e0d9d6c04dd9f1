namespace Gallop.Engine.Audio.Synth;

/// <summary>One point of a voice contour: pitch, three formants, voiced level and breath level.</summary>
public readonly record struct VoiceKey(double Time, double Pitch, double F1, double F2, double F3, float Voicing, float Breath)
{
    /// <summary>The same contour point with other formants, from a vowel.</summary>
    public static VoiceKey At(double time, double pitch, Vowel vowel, float voicing, float breath) =>
        new(time, pitch, vowel.F1, vowel.F2, vowel.F3, voicing, breath);
}
