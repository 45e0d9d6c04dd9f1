/*
 * Checks how an address becomes a started program, in two stages. Decide is pure: it accepts or
 * refuses the text and gives the program name and arguments. Open acts on that decision through a
 * starter, which the tests replace with a recording delegate or leave null to run a real process.
 * A process that starts but exits with a failure is reported later through OpenFailed, which is
 * raised only when the dispatcher is drained, while a refusal or a failed start makes Open return
 * false at once.
 */
using System.Diagnostics;

namespace Gallop.Desktop.Tests.Platform;

public class XdgUrlOpenerTests
{
    /// <summary>
    /// Outer spaces are trimmed and inner ones become %20, so the address stays one argument.
    /// Characters such as ; and $( ) pass unchanged, as no shell reads the argument. An address
    /// that is already escaped must not be escaped twice.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("  http://example.com/a b  ", "http://example.com/a%20b")]
    [InlineData("https://example.com/x?q=a;rm -rf ~&b=$(id)", "https://example.com/x?q=a;rm%20-rf%20~&b=$(id)")]
    [InlineData("mailto:help@example.com?subject=Issues%20With%3A%20Gallop&body=Hi", "mailto:help@example.com?subject=Issues%20With%3A%20Gallop&body=Hi")]
    public void Web_and_mail_addresses_are_opened_as_the_one_argument_of_xdg_open(string url, string argument)
    {
        var decision = XdgUrlOpener.Decide(url);

        Assert.True(decision.Allowed, decision.Reason);
        Assert.Equal("xdg-open", decision.FileName);
        Assert.Equal([argument], decision.Arguments);
    }

    /// <summary>
    /// Covers empty input, other schemes, a bare path, text that would be read as an option, a line
    /// break inside a web address, and accepted schemes with nothing after them.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("smb://host/share")]
    [InlineData("-h")]
    [InlineData("--help https://example.com")]
    [InlineData("https://example.com/\nsecond line")]
    [InlineData("http://")]
    [InlineData("mailto:")]
    public void Anything_else_is_refused_with_a_reason(string? url)
    {
        var decision = XdgUrlOpener.Decide(url);

        Assert.False(decision.Allowed);
        Assert.NotEmpty(decision.Reason);
        Assert.Empty(decision.Arguments);
    }

    [Fact]
    public void Opening_starts_the_program_directly_with_an_argument_list()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new XdgUrlOpener(info =>
        {
            started.Add(info);
            return true;
        });

        Assert.True(opener.Open("https://example.com/a b"));

        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // Arguments is one string that gets split again, whereas ArgumentList passes each item as
        // it is. The first must stay empty, since ProcessStartInfo does not allow both to be used.
        Assert.Equal("", info.Arguments);
        Assert.Equal(["https://example.com/a%20b"], info.ArgumentList);
    }

    [Fact]
    public void A_refused_address_is_logged_on_one_line_and_nothing_starts()
    {
        var started = 0;
        // Counts the calls and would report success, so a start made by mistake shows up in the
        // count.
        var opener = new XdgUrlOpener(_ => ++started > 0);

        using var log = Log.Capture();
        // The line break would let an address write a log line of its own; the log must hold a
        // single message without a break.
        Assert.False(opener.Open("file:///etc/passwd\nINFO forged line"));

        Assert.Equal(0, started);
        var line = Assert.Single(log.Messages);
        Assert.Contains("refused", line, StringComparison.Ordinal);
        Assert.DoesNotContain("\n", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(0, false)]
    public void A_program_that_finds_no_browser_is_reported_back_on_the_main_thread_with_the_address(int exitCode, bool fails)
    {
        var folder = Directory.CreateTempSubdirectory("gallop-xdg-");
        try
        {
            // Stands in for xdg-open on a machine without a browser: it takes the address and gives up.
            var script = Path.Combine(folder.FullName, "xdg-open");
            var done = Path.Combine(folder.FullName, "done");
            // The marker file is made before the exit, which tells the loop below that the script
            // has run even when exit code 0 brings no report.
            File.WriteAllText(script, $"#!/bin/sh\ntouch '{done}'\nexit {exitCode}\n");
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            // The exit is noticed off this thread and queued here. Without the Drain in the loop
            // the OpenFailed handler would not run.
            var dispatcher = new Gallop.Engine.Platform.MainThreadDispatcher();
            var opener = new XdgUrlOpener(null, dispatcher, script);
            var failed = new List<string>();
            opener.OpenFailed += failed.Add;

            using var log = Log.Capture();
            Assert.True(opener.Open("https://example.com/help"));
            // Until it has run, then a little longer for its exit to be seen.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            // Equal to the deadline means "not run yet", and the one-second limit in the loop
            // condition then lies beyond the deadline and has no effect. Once the marker appears,
            // the loop waits at most one more second. The success case always uses up that second,
            // as it has to show that nothing is reported.
            var ranAt = deadline;
            while (failed.Count == 0 && DateTime.UtcNow < deadline && DateTime.UtcNow < ranAt.AddSeconds(1))
            {
                if (ranAt == deadline && File.Exists(done))
                {
                    ranAt = DateTime.UtcNow;
                }

                Thread.Sleep(20);
                dispatcher.Drain();
            }

            Assert.Equal(fails ? ["https://example.com/help"] : [], failed);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void No_program_to_open_with_is_an_open_that_failed_at_once()
    {
        // With no file to start there is no exit to wait for, so the failure is the return value
        // and no dispatcher is needed.
        var opener = new XdgUrlOpener(null, null, "/nonexistent/xdg-open");

        using var log = Log.Capture();
        Assert.False(opener.Open("https://example.com/help"));
    }
}
