namespace Gallop.Desktop.Hosting;

/// <summary>
/// Readies the data folder before anything is loaded: makes it, takes its lock and proves that
/// files can be made in it. A folder that cannot be used ends the launch with one line that names
/// it and the reason, rather than a game that plays on and silently saves nothing.
/// </summary>
internal static class DataFolderSetup
{
    public const string AnotherGameReason = "another Gallop is using this data folder";

    public const string LogFileName = "gallop.log";

    /// <summary>
    /// True when the folder can be used. <paramref name="folderLock"/> is null when another game
    /// holds the folder: this one may read but not write. On false, <paramref name="problem"/> is
    /// the line to print.
    /// </summary>
    public static bool TryPrepare(string folder, out DataFolderLock? folderLock, out string? problem, bool named = false)
    {
        folderLock = null;
        var reason = named ? NotTheGames(folder) : null;
        reason ??= MakeFolder(folder);
        if (reason == null)
        {
            try
            {
                folderLock = DataFolderLock.TryAcquire(folder);
                reason = folderLock == null ? null : CheckWritable(folder);
            }
            catch (IOException ex)
            {
                reason = "files cannot be made in it (" + ex.Message + ")";
            }
        }

        if (reason != null)
        {
            folderLock?.Dispose();
            folderLock = null;
            problem = $"Gallop cannot keep its settings in {folder}: {reason}. Choose another folder with --data-dir.";
            return false;
        }

        problem = null;
        return true;
    }

    /// <summary>
    /// A folder named with --data-dir becomes the game's own only when it is new, empty, or already
    /// holds the game's files: files are made, renamed and set aside there, so a folder such as / or
    /// a home folder is refused rather than filled. Null when the folder may be used.
    /// </summary>
    private static string? NotTheGames(string folder)
    {
        string[] ours =
        [
            DataFolderLock.FileName, JsonFilePrefsStore.FileName, LogFileName, WindowPlacementFile.FileName, InterstitialCap.FileName,
            DesktopNotificationScheduler.FileName, DesktopAnalytics.FileName, RecordedRun.LastRunFileName,
        ];
        try
        {
            if (!Directory.Exists(folder))
            {
                return null;
            }

            var any = false;
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder).Take(100_000))
            {
                var name = Path.GetFileName(entry);
                if (ours.Any(n => name == n || name.StartsWith(n + ".", StringComparison.Ordinal)))
                {
                    return null;
                }

                any = true;
            }

            return any ? "it holds other files and none of Gallop's (give an empty or new folder, or one Gallop has used)" : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "its contents cannot be listed (" + ex.Message + ")";
        }
    }

    /// <summary>Makes the folder and any missing parents; null when it exists, else why it cannot.</summary>
    private static string? MakeFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            return null;
        }

        if (Path.Exists(folder))
        {
            return "it is a file, not a folder";
        }

        var parent = Path.GetDirectoryName(folder);
        if (parent != null && !Directory.Exists(parent))
        {
            var reason = MakeFolder(parent);
            if (reason != null)
            {
                return Path.Exists(parent) && !Directory.Exists(parent) ? $"{parent} is a file, not a folder" : reason;
            }
        }

        var error = NativeFiles.MakeFolder(folder);
        return error == 0 || (error == NativeFiles.EEXIST && Directory.Exists(folder))
            ? null
            : $"{folder} could not be made ({NativeFiles.Describe(error)})";
    }

    /// <summary>The lock file may be left from an earlier run, so making a fresh file is the real test.</summary>
    private static string? CheckWritable(string folder)
    {
        // As long a name as the longest the game makes here (a save's temp file), so a deep path fails now, not at the first save.
        var probe = Path.Combine(folder, $".write-check-{Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(9))}");
        var error = NativeFiles.CreateNew(probe, out var handle);
        handle.Dispose();
        if (error != 0)
        {
            return "files cannot be made in it (" + NativeFiles.Describe(error) + ")";
        }

        try
        {
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "files made in it cannot be removed (" + ex.Message + ")";
        }
    }
}
