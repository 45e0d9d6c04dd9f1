using Gallop.Engine;

namespace Gallop.Desktop;

/// <summary>The program: command line, display check, logging, then the window or the headless run.</summary>
public static class DesktopApp
{
    public const int NoDisplayExitCode = 1;

    public static int Run(string[] args, GameDefinition game, TextWriter output, TextWriter error)
    {
        var settings = CommandLineOptions.Parse(args, output, error, out var exitCode);
        if (settings == null)
        {
            return exitCode;
        }

        if (!settings.Headless && !DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            error.WriteLine(DisplayProbe.NoDisplayMessage);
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
            return 1;
        }

        // Patches, meshes and sounds are made on worker threads while the window opens.
        _ = game.Prewarm?.Invoke();
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        var file = OpenLogFile(dataFolder);
        try
        {
            return settings.Headless
                ? HeadlessRunner.Run(settings, game, dataFolder)
                : WindowHost.Run(settings, game, dataFolder);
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

    private static FileLogSink? OpenLogFile(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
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
