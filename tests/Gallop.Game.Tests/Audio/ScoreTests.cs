/*
 * Checks that note names become MIDI numbers and that a tune's text becomes timed notes.
 */
namespace Gallop.Game.Tests.Audio;

public class ScoreTests
{
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("G#5", 80)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Score.Pitch(name));

    [Fact]
    public void Tune_places_notes_by_beat_and_skips_rests()
    {
        Note[] notes = Score.Tune("C4:1 r:1 E4:2 | G4:4");

        // The rest takes up beat 1 without giving a note, so E4 starts at 2; the bar line takes no
        // time.
        Assert.Equal([new Note(0, 60, 1), new Note(2, 64, 2), new Note(4, 67, 4)], notes);
    }

    [Fact]
    public void A_bar_that_does_not_fill_the_metre_is_reported()
    {
        // Bar 1 holds only two beats against four in the next.
        var error = Assert.Throws<FormatException>(() => Score.Tune("C4:1 D4:1 | E4:4"));

        Assert.Contains("Bar 1", error.Message);
    }
}
