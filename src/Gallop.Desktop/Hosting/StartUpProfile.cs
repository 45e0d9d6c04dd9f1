namespace Gallop.Desktop.Hosting;

/// <summary>
/// The runtime's multi-core JIT: each launch records which methods its start-up compiled, in order,
/// and the next launch compiles them on a background thread ahead of the main thread, generic code
/// with the game's types included (measured on 8 cores: the menu 70-100 ms sooner, on top of the
/// method-by-method warm-up). The record is a cache, in $XDG_CACHE_HOME/gallop or ~/.cache/gallop.
/// The runtime reads it, so it is first checked as every file the game reads is: a regular file of
/// a bounded size, or else it is set aside and this launch records a new one.
/// </summary>
internal static class StartUpProfile
{
    public const string FileName = "startup.jitprofile";

    // A session's record is 50-80 KB.
    private const int MaxBytes = 1 << 20;

    /// <summary>Starts recording, and playing the last launch's record; a line for the log when a record had to be set aside.</summary>
    public static string? Start(Func<string, string?> environment, string? home)
    {
        if (!CodeWarmUp.IsSupported || Folder(environment, home) is not { } folder)
        {
            return null;
        }

        if (!Prepare(folder, out var notice))
        {
            return notice;
        }

        System.Runtime.ProfileOptimization.SetProfileRoot(folder);
        System.Runtime.ProfileOptimization.StartProfile(FileName);
        return notice;
    }

    /// <summary>
    /// Makes the folder and checks the record in it, setting a bad one aside. False when the runtime
    /// must not be pointed there; <paramref name="notice"/> is the log's line when something was wrong.
    /// </summary>
    internal static bool Prepare(string folder, out string? notice)
    {
        notice = null;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // No cache: start-up only goes without its head start.
            return false;
        }

        var path = Path.Combine(folder, FileName);
        if (SafeFile.TryRead(path, MaxBytes, out _) is not { } problem)
        {
            return true;
        }

        var aside = SafeFile.SetAside(path, TimeProvider.System, out var failure);
        if (failure != null)
        {
            notice = $"The start-up code record {path} cannot be used, because {problem}, and could not be set aside ({failure}); start-up goes without it.";
            return false;
        }

        notice = $"The start-up code record {path} was set aside{(aside != null ? $" as {Path.GetFileName(aside)}" : "")}, because {problem}; a new one is made.";
        return true;
    }

    /// <summary>$XDG_CACHE_HOME/gallop when that is an absolute path, else ~/.cache/gallop; null without a home.</summary>
    internal static string? Folder(Func<string, string?> environment, string? home)
    {
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, DataFolder.AppFolderName);
        }

        return string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home) ? null : Path.Combine(home, ".cache", DataFolder.AppFolderName);
    }
}
