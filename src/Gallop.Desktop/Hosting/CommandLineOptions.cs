/*
 * Turns the typed arguments into one LaunchSettings, or into a null result with an exit code that
 * tells the caller to stop. Parse declares every option, lets the command-line library run the
 * value parsers and validators, then takes one of three ways out: errors, an option that acts by
 * itself, or settings. ParseInt and ParseDate report a bad value by adding an error to the
 * library's result rather than by throwing, so the error count has to be checked before any value
 * is used.
 */
using System.CommandLine;

namespace Gallop.Desktop.Hosting;

/// <summary>Parses the command line into <see cref="LaunchSettings"/>.</summary>
public static class CommandLineOptions
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// Parses <paramref name="args"/>. Returns the settings, or null with <paramref name="exitCode"/>
    /// set when the run should end now: 0 after --help or --version, 2 (with the usage on the error
    /// writer) after a bad option or value. Switches take no value and arguments are never read from
    /// files, so what is typed is exactly what runs.
    /// </summary>
    public static LaunchSettings? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        // Stands for the two paths that return settings; both paths that return null overwrite it.
        exitCode = 0;
        if (args.Length == 0)
        {
            // The desktop entry's launch, and most players': nothing to parse, so the parser's own code,
            // compiled at its first use (about 100 ms), stays out of the way to the menu.
            return new LaunchSettings();
        }

        // The defaults come from LaunchSettings itself, so a launch with some unrelated switch
        // gets the same window size as those constants say.
        var width = SizeOption("--width", "Window width in pixels", LaunchSettings.DefaultWidth);
        var height = SizeOption("--height", "Window height in pixels", LaunchSettings.DefaultHeight);
        var fullscreen = Flag("--fullscreen", "Start in fullscreen (F11 toggles)");
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for settings and the log (default: $XDG_DATA_HOME/gallop or ~/.local/share/gallop)",
            HelpName = "DIR",
        };
        // This refuses characters that a path may not hold, but spaces are legal in one, so a
        // blank value needs the validator that follows.
        dataDir.AcceptLegalFilePathsOnly();
        dataDir.Validators.Add(r =>
        {
            // A null value falls through without a message; only text that was given and is blank
            // is reported here.
            if (r.GetValueOrDefault<string?>() is { } path && string.IsNullOrWhiteSpace(path))
            {
                r.AddError("--data-dir needs a folder path, not a blank one.");
            }
        });
        // Nullable, so that "--seed 0" gives 0 while leaving the option out gives null.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed for the game's random numbers, to replay a run",
            HelpName = "N",
            CustomParser = r => ParseInt(r, "--seed", int.MinValue, int.MaxValue),
        };
        // The minimum of 1 makes "--frames 0" an error instead of a session without frames;
        // without the option the value is null.
        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after N frames",
            HelpName = "N",
            CustomParser = r => ParseInt(r, "--frames", 1, int.MaxValue),
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame to this PNG file", HelpName = "FILE" };
        screenshot.AcceptLegalFilePathsOnly();
        screenshot.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            // Blank is tested before the extension, so a blank value gets one message that fits
            // it, not two. The extension is compared without case: shot.PNG passes, shot.jpg does
            // not.
            if (path != null && string.IsNullOrWhiteSpace(path))
            {
                r.AddError("--screenshot needs a file path, not a blank one.");
            }
            else if (path != null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                r.AddError("--screenshot must name a .png file.");
            }
        });
        var replay = new Option<string?>("--replay")
        {
            Description = "Play a recorded run (" + Gallop.Engine.Replay.RecordedRun.FileExtension + " file; the data folder keeps the last one): in the window from a little before its last death, or with --headless all of it, printing its summary",
            HelpName = "FILE",
        };
        replay.AcceptLegalFilePathsOnly();
        replay.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } path && string.IsNullOrWhiteSpace(path))
            {
                r.AddError("--replay needs a file path, not a blank one.");
            }
        });
        var autopilot = Flag("--autopilot", "Let the game play itself");
        var headless = Flag("--headless", "No window or sound: run the frames at 60 per second of game time, as fast as possible");
        var play = Flag("--play", "Skip the menu and start a run");
        var daily = Flag("--daily", "Skip the menu and start the day's daily track");
        var date = new Option<DateOnly?>("--date")
        {
            Description = "Start the session's clock on this UTC day instead of today (the daily track of that day)",
            HelpName = "YYYY-MM-DD",
            CustomParser = ParseDate,
        };
        var msaa = Flag("--msaa", "Smooth edges with 4x multisampling");
        var stats = Flag("--stats", "Run uncapped and print frame-time percentiles at exit");
        var trace = new Option<string?>("--trace") { Description = "Write every frame's times and costs to this CSV file at exit (with --stats, uncapped)", HelpName = "FILE" };
        trace.AcceptLegalFilePathsOnly();
        trace.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } path && string.IsNullOrWhiteSpace(path))
            {
                r.AddError("--trace needs a file path, not a blank one.");
            }
        });

        // An option must be in this list as well as declared above, or typing it is reported as an
        // unknown argument.
        var root = new RootCommand("Gallop: gallop through an endless forest, chased by a big cat.")
        {
            width, height, fullscreen, dataDir, seed, frames, screenshot, replay, autopilot, headless, play, daily, date, msaa, stats, trace,
        };
        // These checks involve two options, so they sit on the root command, where both values can
        // be read whatever order they were typed in. The two tests are independent: --headless
        // with both files adds two errors.
        root.Validators.Add(r =>
        {
            if (r.GetValue(headless) && r.GetValue(screenshot) != null)
            {
                r.AddError("--screenshot needs a window; it cannot be combined with --headless.");
            }

            if (r.GetValue(headless) && r.GetValue(trace) != null)
            {
                r.AddError("--trace needs a window; it cannot be combined with --headless.");
            }
        });

        // No response files: an argument that starts with @ is just an argument.
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            // One line however many arguments are wrong, then the usage once. Arguments are printed
            // escaped: what was typed (or pasted) may hold terminal controls.
            var more = result.Errors.Count - 1;
            // Three errors print the first message and "(and 2 more problems)", two print "(and 1
            // more problem)", and one prints no suffix.
            error.WriteLine(TerminalText.Escape(result.Errors[0].Message) + (more > 0 ? $" (and {more} more {(more == 1 ? "problem" : "problems")})" : ""));
            error.WriteLine();
            // Parsing --help on the same root gives the usage text for these very options. Both
            // writers are set to the error writer, so nothing reaches normal output, and the exit
            // code of this call is dropped in favour of the usage one.
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            exitCode = UsageExitCode;
            return null;
        }

        // The root command is given no action of its own, so an error-free parse has one only when
        // an option such as --help brought it.
        if (result.Action != null)
        {
            // --help or --version: print, and do not start the game.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        // Each value is looked up by the option object declared above, not by its name. Options
        // left out give false for switches, null for nullable ones and the default for sizes.
        return new LaunchSettings
        {
            Width = result.GetValue(width),
            Height = result.GetValue(height),
            Fullscreen = result.GetValue(fullscreen),
            DataDir = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Autopilot = result.GetValue(autopilot),
            Headless = result.GetValue(headless),
            Play = result.GetValue(play),
            Daily = result.GetValue(daily),
            Date = result.GetValue(date),
            Msaa = result.GetValue(msaa),
            Stats = result.GetValue(stats),
            Trace = result.GetValue(trace),
            Replay = result.GetValue(replay),
        };
    }

    /// <summary>
    /// With zero arity the parser does not take the next word as the switch's value: in "--play
    /// false", the word false is left over and is an error.
    /// </summary>
    private static Option<bool> Flag(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.Zero,
    };

    /// <summary>
    /// A refused size has already added its error, so the default returned in its place only fills
    /// the non-nullable result and never reaches the settings.
    /// </summary>
    private static Option<int> SizeOption(string name, string description, int defaultValue) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => defaultValue,
        HelpName = "PIXELS",
        CustomParser = r => ParseInt(r, name, 64, 16384) ?? defaultValue,
    };

    // Within the years a recording's clock may start in.
    private static readonly DateOnly EarliestDate = new(2000, 1, 1);
    private static readonly DateOnly LatestDate = new(8999, 12, 31);

    private static DateOnly? ParseDate(System.CommandLine.Parsing.ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // The format is exact and culture-free: 2027-1-1 fails for its missing zeros, and
        // 2027-02-30 because there is no such day.
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var day))
        {
            result.AddError($"--date needs a day as YYYY-MM-DD (such as 2027-01-01), not '{text}'.");
            return null;
        }

        // Both ends are allowed: 2000-01-01 passes and 1999-12-31 does not.
        if (day < EarliestDate || day > LatestDate)
        {
            result.AddError($"--date must be between {EarliestDate:yyyy-MM-dd} and {LatestDate:yyyy-MM-dd}.");
            return null;
        }

        return day;
    }

    private static int? ParseInt(System.CommandLine.Parsing.ArgumentResult result, string name, int min, int max)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // A leading sign is the only extra allowed, so "-5" parses while "1,000", "1e3" and " 5"
        // do not. A number too big for an int, such as 3000000000, also fails here and not at the
        // range check.
        if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            result.AddError($"{name} needs a whole number, not '{text}'.");
            return null;
        }

        if (value < min || value > max)
        {
            // The wording depends on the bounds: 1 to int.MaxValue reads "at least 1", and other
            // ranges are described in pixels. The seed's range covers every int, so it cannot get
            // here; a new option with another unit would need its own wording.
            result.AddError(min == 1 && max == int.MaxValue ? $"{name} must be at least 1." : $"{name} must be between {min} and {max} pixels.");
            return null;
        }

        return value;
    }
}
