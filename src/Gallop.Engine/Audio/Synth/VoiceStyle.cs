namespace Gallop.Engine.Audio.Synth;

/// <summary>How a voice is produced: vibrato, cycle-to-cycle roughness, formant width, overall tone.</summary>
/// <param name="Jitter">Random change of each glottal period (fraction).</param>
/// <param name="Shimmer">Random change of each glottal pulse's level (fraction).</param>
/// <param name="Subharmonic">Level drop of every second pulse: period doubling, the rasp of a roar.</param>
/// <param name="Width">Formant bandwidth multiplier.</param>
/// <param name="Brightness">Corner of the final low-pass in Hz.</param>
public readonly record struct VoiceStyle(
    double Vibrato = 0.012,
    double VibratoRate = 5.5,
    double Jitter = 0.01,
    double Shimmer = 0.05,
    float Subharmonic = 0f,
    double Width = 1.0,
    double Brightness = 5000);
