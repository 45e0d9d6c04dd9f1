/*
 * Checks that a Text filled from a character buffer reads the same as one given a string, and that
 * its string is made anew only when the characters change.
 */
namespace Gallop.Engine.Tests.UI;

public class TextCharsTests
{
    [Fact]
    public void Characters_set_from_a_buffer_read_back_as_text_until_a_string_replaces_them()
    {
        var text = new Text { Value = "BEST" };
        Assert.False(text.IsTransient);

        Span<char> digits = stackalloc char[8];
        1234.TryFormat(digits, out var n);
        // Only the part that TryFormat filled is passed, four of the eight characters for 1234.
        text.SetChars(digits[..n]);
        Assert.True(text.IsTransient);
        Assert.Equal("1234", text.Chars.ToString());
        Assert.Equal("1234", text.Value);

        // Longer than the buffer it had: it grows and keeps nothing of the old text.
        var longer = new string('7', 100);
        text.SetChars(longer);
        Assert.Equal(longer, text.Value);
        // Two characters after a hundred: the old length must not show through from the larger
        // buffer.
        text.SetChars("5m");
        Assert.Equal("5m", text.Value);

        text.Value = "You";
        Assert.False(text.IsTransient);
        Assert.Equal("You", text.Chars.ToString());
    }

    [Fact]
    public void Setting_the_same_characters_again_keeps_the_string_already_made()
    {
        var text = new Text();
        text.SetChars("42");
        var first = text.Value;

        text.SetChars("42");

        // Compares references, not content, so an equal string created a second time would fail.
        Assert.Same(first, text.Value);
    }
}
