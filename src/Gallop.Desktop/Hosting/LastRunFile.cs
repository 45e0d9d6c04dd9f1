namespace Gallop.Desktop.Hosting;

/// <summary>The recording of the session, kept in the data folder as last-run.gallop-replay for a player to send.</summary>
internal static class LastRunFile
{
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, RecordedRun.LastRunFileName);

    /// <summary>
    /// Writes the world's recording as it stands, on the file worker (encoded there too); with
    /// <paramref name="wait"/>, the last one on the way out, it is on disk before this returns.
    /// A failure is logged and the game goes on.
    /// </summary>
    public static void Save(World world, string dataFolder, LaunchSettings settings, bool wait = false)
    {
        if (world.Driver.Recorder is not { } recorder || settings.SavesOffReason != null || recorder.FrameCount == 0)
        {
            return;
        }

        var path = PathIn(dataFolder);
        var run = recorder.Snapshot();
        var saved = $"This session's replay ({run.FrameCount} frames) is in {path}";
        if (!wait)
        {
            FileWriteQueue.Shared.Write(path, run.ToBytes, ex => Failed(path, ex), () => Log.Info(saved));
            return;
        }

        try
        {
            FileWriteQueue.Shared.WriteAndWait(path, run.ToBytes);
            Log.Info(saved);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Failed(path, ex);
        }
    }

    private static void Failed(string path, Exception ex) => Log.Warning($"The replay could not be written to {path}: {ex.Message}");
}
