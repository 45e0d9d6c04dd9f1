namespace Gallop.Game.Content.Sounds;

/// <summary>A note of a tune: when (in beats), which (MIDI number), how long (in beats).</summary>
internal readonly record struct Note(double Beat, int Midi, double Beats);
