namespace Gallop.Desktop.Hosting;

/// <summary>The program: command line, display check, data folder, logging, then the window or the headless run.</summary>
public static class DesktopApp
{
    public const int NoDisplayExitCode = 1;

    /// <summary>The data folder cannot be made or written, or the run failed to save on the way out.</summary>
    public const int DataFolderExitCode = 1;

    public static int Run(string[] args, GameDefinition game, TextWriter output, TextWriter error)
    {
        using var quit = new QuitSignal();
        return Run(args, game, output, error, quit);
    }

    /// <param name="quit">Made by the caller as early as it can, so that a Ctrl+C or SIGTERM while loading still ends in a save and the usual code.</param>
    /// <param name="early">What the program started before this, or null to start each step where it is needed.</param>
    internal static int Run(string[] args, GameDefinition game, TextWriter output, TextWriter error, QuitSignal quit, EarlyLaunch? early = null)
    {
        // While the early probe runs, standard error goes nowhere: what parsing says waits for its answer.
        var parseError = early?.Probe != null ? new StringWriter() : error;
        var settings = CommandLineOptions.Parse(args, output, parseError, out var exitCode);
        var earlyGl = early?.Probe?.Answer();
        if (parseError != error)
        {
            error.Write(parseError.ToString());
        }

        if (settings == null)
        {
            return exitCode;
        }

        RecordedRun? replay = null;
        if (settings.Replay != null)
        {
            try
            {
                replay = RecordedRun.Load(settings.Replay, ReplayVersion.Current);
            }
            catch (ReplayFileException ex)
            {
                error.WriteLine(ex.Message);
                return CommandLineOptions.UsageExitCode;
            }
        }

        if (!settings.Headless && (early?.Probe != null ? early.Probe.DisplayProblem : DisplayProbe.Problem(Environment.GetEnvironmentVariable)) is { } noDisplay)
        {
            error.WriteLine(DisplayProbe.Message(noDisplay));
            return NoDisplayExitCode;
        }

        if (!settings.Headless && (early?.Probe != null ? earlyGl : GlProbe.Problem(Environment.GetEnvironmentVariable("DISPLAY")!)) is { } noGl)
        {
            error.WriteLine(GlProbe.Message(noGl));
            return NoDisplayExitCode;
        }

        if (replay != null)
        {
            // A replay writes nothing: no lock, no log file, no window place, no settings.
            _ = early != null ? early.WarmUp : WarmUp(game);
            return Finish(quit, WithLog(null, early?.Notice, () => settings.Headless
                ? HeadlessRunner.Replay(replay, game, quit)
                : WindowHost.Run(settings, game, null, quit, replay)));
        }

        string dataFolder;
        try
        {
            dataFolder = DataFolder.Resolve(settings.DataDir);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            error.WriteLine(ex.Message);
            return DataFolderExitCode;
        }

        if (!DataFolderSetup.TryPrepare(dataFolder, out var folderLock, out var problem, named: settings.DataDir != null))
        {
            error.WriteLine(problem);
            return DataFolderExitCode;
        }

        using (folderLock)
        {
            var warmUp = early != null ? early.WarmUp : WarmUp(game);
            if (folderLock == null)
            {
                settings = settings with { SavesOffReason = DataFolderSetup.AnotherGameReason };
            }

            // A second game leaves the first one's log alone too.
            return Finish(quit, WithLog(folderLock == null ? null : dataFolder, early?.Notice, () =>
            {
                if (folderLock == null)
                {
                    Log.Warning($"Another Gallop is using {dataFolder}; this one runs without saving its settings.");
                }

                return settings.Headless
                    ? HeadlessRunner.Run(settings, game, dataFolder, quit, warmUp)
                    : WindowHost.Run(settings, game, dataFolder, quit);
            }));
        }
    }

    /// <summary>
    /// A run stopped by a signal ends with the signal's code, as a shell reports it, unless it
    /// failed on the way out (a save that did not take): that is the code then.
    /// </summary>
    private static int Finish(QuitSignal quit, int code) => code != 0 ? code : quit.ExitCode ?? 0;

    /// <summary>
    /// Patches, meshes and sounds, and the game's code, are made on worker threads while the window
    /// opens; a native build has its code compiled already.
    /// </summary>
    internal static Task<CodeWarmUp.Result>? WarmUp(GameDefinition game)
    {
        _ = game.Prewarm?.Invoke();
        return CodeWarmUp.IsSupported ? CodeWarmUp.Start([typeof(DesktopApp).Assembly, typeof(World).Assembly, .. game.Code]) : null;
    }

    /// <summary>Runs with the log on the console and, given a folder, in its gallop.log; an unexpected error ends in one logged stack and code 1.</summary>
    private static int WithLog(string? logFolder, string? notice, Func<int> run)
    {
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        var file = logFolder == null ? null : OpenLogFile(logFolder);
        try
        {
            if (notice != null)
            {
                Log.Warning(notice);
            }

            return run();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Gallop stopped after an unexpected error");
            return 1;
        }
        finally
        {
            // Every file write the session started is on disk (or its failure in the log) before the process ends.
            FileWriteQueue.Shared.WaitIdle();
            Log.RemoveSink(console);
            if (file != null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    private static FileLogSink? OpenLogFile(string dataFolder)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(dataFolder, DataFolderSetup.LogFileName));
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in {dataFolder}: {ex.Message}");
            return null;
        }
    }
}
