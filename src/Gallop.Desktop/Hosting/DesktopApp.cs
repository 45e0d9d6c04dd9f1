using Gallop.Engine;

namespace Gallop.Desktop;

/// <summary>The program: command line, display check, data folder, logging, then the window or the headless run.</summary>
public static class DesktopApp
{
    public const int NoDisplayExitCode = 1;

    /// <summary>The data folder cannot be made or written, or the run failed to save on the way out.</summary>
    public const int DataFolderExitCode = 1;

    public static int Run(string[] args, GameDefinition game, TextWriter output, TextWriter error)
    {
        // First of all, so that a Ctrl+C or SIGTERM while loading still ends in a save and the usual code.
        using var quit = new QuitSignal();
        var settings = CommandLineOptions.Parse(args, output, error, out var exitCode);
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

        if (!settings.Headless && DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            error.WriteLine(DisplayProbe.Message(noDisplay));
            return NoDisplayExitCode;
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

        if (!DataFolderSetup.TryPrepare(dataFolder, out var folderLock, out var problem))
        {
            error.WriteLine(problem);
            return DataFolderExitCode;
        }

        using (folderLock)
        {
            // Patches, meshes and sounds are made on worker threads while the window opens.
            _ = game.Prewarm?.Invoke();
            var warmUp = CodeWarmUp.IsSupported ? CodeWarmUp.Start([typeof(DesktopApp).Assembly, typeof(World).Assembly, .. game.Code]) : null;
            var console = new ConsoleLogSink();
            Log.AddSink(console);

            // A second game leaves the first one's log alone too.
            var file = folderLock == null ? null : OpenLogFile(dataFolder);
            if (folderLock == null)
            {
                Log.Warning($"Another Gallop is using {dataFolder}; this one runs without saving its settings.");
                settings = settings with { SavesOffReason = DataFolderSetup.AnotherGameReason };
            }

            try
            {
                var code = replay != null && settings.Headless
                    ? HeadlessRunner.Replay(replay, game)
                    : settings.Headless
                    ? HeadlessRunner.Run(settings, game, dataFolder, quit, warmUp)
                    : WindowHost.Run(settings, game, dataFolder, quit, replay);
                return quit.ExitCode ?? code;
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Gallop stopped after an unexpected error");
                return 1;
            }
            finally
            {
                Log.RemoveSink(console);
                if (file != null)
                {
                    Log.RemoveSink(file);
                    file.Dispose();
                }
            }
        }
    }

    private static FileLogSink? OpenLogFile(string dataFolder)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(dataFolder, "gallop.log"));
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
