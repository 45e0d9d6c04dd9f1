/*
 * Checks that control and invisible format characters reach a terminal as visible codes, while
 * ordinary text, Cyrillic and emoji pass unchanged. ForConsole differs from Escape in keeping line
 * breaks and tabs, which a multi-line log entry needs.
 */
namespace Gallop.Engine.Tests.Core;

public class TerminalTextTests
{
    [Theory]
    [InlineData("Gallop 1.0.0 ключ 🐎", false, "Gallop 1.0.0 ключ 🐎")]
    [InlineData("a\u001b[2Jb\u0007c\rd", false, "a\\x1b[2Jb\\x07c\\x0dd")]
    [InlineData("\u009b31m \u202egnp.exe \u200b", false, "\\x9b31m \\u202egnp.exe \\u200b")]
    [InlineData("line one\n\tat two\u001b]0;title\u0007", true, "line one\n\tat two\\x1b]0;title\\x07")]
    [InlineData("line one\nline two", false, "line one\\x0aline two")]
    public void Controls_and_format_characters_are_written_out_and_the_rest_is_left_alone(string text, bool logLine, string expected) =>
        Assert.Equal(expected, logLine ? TerminalText.ForConsole(text) : TerminalText.Escape(text));

    [Fact]
    public void Overlong_text_is_cut_with_a_mark()
    {
        var shown = TerminalText.Escape(new string('v', 5000), 80);

        // The limit counts the kept characters, so the mark comes on top and the result is 81
        // long.
        Assert.Equal(new string('v', 80) + "…", shown);
    }
}
