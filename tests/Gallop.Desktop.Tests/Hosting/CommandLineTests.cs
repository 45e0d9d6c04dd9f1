/*
 * Pins down how command lines become launch settings. Parse returns settings only for a launch;
 * otherwise it returns null, and the exit code tells a finished request such as --help (0) from a
 * usage error. Problems go to the error writer and requested text to the output writer, so the
 * tests check both. Most tests go through the local Parse helper, which splits one string into
 * arguments.
 */
namespace Gallop.Desktop.Tests.Hosting;

public class CommandLineTests
{
    /// <summary>
    /// The expected settings are new objects, so the comparison relies on LaunchSettings being
    /// equal by value. The --width 1280 row also fixes 1280 as the default width.
    /// </summary>
    public static TheoryData<string, LaunchSettings> GoodCommandLines => new()
    {
        { "", new LaunchSettings() },
        // Through the parser, every option it is not given comes out as a launch with no arguments has it.
        { "--width 1280", new LaunchSettings() },
        { "--width 800 --height 600", new LaunchSettings { Width = 800, Height = 600 } },
        { "--fullscreen --msaa", new LaunchSettings { Fullscreen = true, Msaa = true } },
        { "--data-dir /tmp/gallop-test", new LaunchSettings { DataDir = "/tmp/gallop-test" } },
        { "--seed -42", new LaunchSettings { Seed = -42 } },
        { "--frames 120 --screenshot out/shot.png", new LaunchSettings { Frames = 120, Screenshot = "out/shot.png" } },
        { "--headless --frames 10 --autopilot --play", new LaunchSettings { Headless = true, Frames = 10, Autopilot = true, Play = true } },
        { "--stats", new LaunchSettings { Stats = true } },
        { "--headless --daily --date 2027-02-28", new LaunchSettings { Headless = true, Daily = true, Date = new DateOnly(2027, 2, 28) } },
        { "--stats --trace out/frames.csv", new LaunchSettings { Stats = true, Trace = "out/frames.csv" } },
        { "--replay runs/last-run.gallop-replay --headless", new LaunchSettings { Replay = "runs/last-run.gallop-replay", Headless = true } },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_options_are_read(string commandLine, LaunchSettings expected)
    {
        var (settings, code, _, error) = Parse(commandLine);

        Assert.Equal(0, code);
        Assert.Equal(expected, settings);
        Assert.Equal("", error);
    }

    /// <summary>
    /// The cases cover unreadable values, values out of range, options that exclude each other,
    /// missing values and unknown arguments. Switches take no value, so in "--headless false" the
    /// word false is the problem reported. 2027-02-30 has the right form but is no real day.
    /// </summary>
    [Theory]
    [InlineData("--width abc", "--width")]
    [InlineData("--width 10", "--width must be between")]
    [InlineData("--height 99999", "--height must be between")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--frames -5", "--frames must be at least 1")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--screenshot shot.bmp", "must name a .png file")]
    [InlineData("--headless --screenshot shot.png", "needs a window")]
    [InlineData("--headless --trace frames.csv", "--trace needs a window")]
    [InlineData("--frames", "--frames")]
    [InlineData("--headless false", "false")]
    [InlineData("--fullscreen true", "true")]
    [InlineData("--autopilot=false", "--autopilot")]
    [InlineData("@options.rsp", "@options.rsp")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray-argument", "stray-argument")]
    [InlineData("--date 2027-02-30", "--date needs a day as YYYY-MM-DD (such as 2027-01-01), not '2027-02-30'.")]
    [InlineData("--date 1/2/2027", "not '1/2/2027'")]
    [InlineData("--date 1999-12-31", "--date must be between 2000-01-01 and 8999-12-31.")]
    [InlineData("--date", "--date")]
    [InlineData("--daily yes", "yes")]
    public void Bad_options_print_the_problem_and_the_usage_and_exit_2(string commandLine, string mentioned)
    {
        var (settings, code, output, error) = Parse(commandLine);

        Assert.Null(settings);
        Assert.Equal(CommandLineOptions.UsageExitCode, code);
        Assert.Contains(mentioned, error, StringComparison.Ordinal);
        Assert.Contains("Usage:", error, StringComparison.Ordinal);
        // Most of these cases never mention --screenshot, so finding it shows that the usage text
        // lists the options.
        Assert.Contains("--screenshot", error, StringComparison.Ordinal);
        Assert.Equal("", output);
    }

    /// <summary>
    /// Only the first problem is spelled out and the rest are counted: 10,000 bad arguments give
    /// one message and "9999 more". The escape character must come out as the visible text \x1b, so
    /// that an argument can't control the terminal.
    /// </summary>
    [Theory]
    [InlineData(1, "--x\u001b[2J", "'--x\\x1b[2J'")]
    [InlineData(10_000, "--unknown", "(and 9999 more problems)")]
    public void However_many_bad_arguments_there_is_one_line_escaped_and_the_usage_once(int count, string argument, string firstLineHas)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Null(CommandLineOptions.Parse([.. Enumerable.Repeat(argument, count)], output, error, out var code));

        Assert.Equal(CommandLineOptions.UsageExitCode, code);
        var lines = error.ToString().Split('\n');
        Assert.Contains(firstLineHas, lines[0], StringComparison.Ordinal);
        Assert.Single(lines, l => l.StartsWith("Usage:", StringComparison.Ordinal));
        // The upper bound fails if each bad argument gets its own line, the lower one if the usage
        // text is missing.
        Assert.InRange(lines.Length, 10, 60);
        Assert.DoesNotContain('\u001b', error.ToString());
    }

    [Theory]
    [InlineData("--data-dir", "   ")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", "  ")]
    public void A_blank_path_is_an_error_not_the_default(string option, string blank)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // Calls the parser directly, because the helper splits at spaces and drops empty parts, so
        // a blank argument would never arrive.
        Assert.Null(CommandLineOptions.Parse([option, blank], output, error, out var code));

        Assert.Equal(CommandLineOptions.UsageExitCode, code);
        Assert.Contains(option + " needs a", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_response_file_is_never_read()
    {
        var file = Path.Combine(Path.GetTempPath(), $"gallop-{Guid.NewGuid():N}.rsp");
        // The file exists and holds a valid option. If it were read, parsing would succeed and
        // return settings, so the null below proves that the name was treated as a plain argument.
        File.WriteAllText(file, "--headless");
        try
        {
            var (settings, code, _, error) = Parse("@" + file);

            Assert.Null(settings);
            Assert.Equal(CommandLineOptions.UsageExitCode, code);
            Assert.Contains("@" + file, error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Version_prints_the_version_and_exits_0_without_starting_the_game()
    {
        var (settings, code, output, error) = Parse("--version");

        // Null settings with code 0 mean there is nothing to launch and nothing went wrong, so a
        // caller can't take null alone as an error.
        Assert.Null(settings);
        Assert.Equal(0, code);
        // The pattern is anchored only at the start, so a suffix after the three numbers is
        // allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+", output);
        Assert.Equal("", error);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var (settings, code, output, _) = Parse("--help");

        Assert.Null(settings);
        Assert.Equal(0, code);
        Assert.Contains("--headless", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_a_default_number_of_frames_unless_told()
    {
        // The first line covers --headless without --frames, where the default applies; in the
        // second, the given 7 wins.
        Assert.Equal(LaunchSettings.DefaultHeadlessFrames, Parse("--headless").Settings!.HeadlessFrames);
        Assert.Equal(7, Parse("--headless --frames 7").Settings!.HeadlessFrames);
    }

    /// <summary>
    /// Splits at spaces and drops empty parts, so "" becomes no arguments at all and no argument
    /// can contain a space. The writers are read only after parsing, when everything has been
    /// printed.
    /// </summary>
    private static (LaunchSettings? Settings, int Code, string Output, string Error) Parse(string commandLine)
    {
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var output = new StringWriter();
        var error = new StringWriter();
        var settings = CommandLineOptions.Parse(args, output, error, out var code);
        return (settings, code, output.ToString(), error.ToString());
    }
}
