namespace Gallop.Desktop.Hosting;

/// <summary>The recording of the session, kept in the data folder as last-run.gallop-replay for a player to send.</summary>
internal static class LastRunFile
{
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, RecordedRun.LastRunFileName);

    /// <summary>Writes the world's recording; a failure is logged and the game goes on.</summary>
    public static void Save(World world, string dataFolder, LaunchSettings settings)
    {
        if (world.Driver.Recorder is not { } recorder || settings.SavesOffReason != null || recorder.FrameCount == 0)
        {
            return;
        }

        var path = PathIn(dataFolder);
        try
        {
            recorder.Snapshot().Save(path);
            Log.Info($"This session's replay ({recorder.FrameCount} frames) is in {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay could not be written to {path}: {ex.Message}");
        }
    }
}
