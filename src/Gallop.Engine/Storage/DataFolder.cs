namespace Gallop.Engine.Storage;

/// <summary>Where the desktop game keeps the player's data.</summary>
public static class DataFolder
{
    public const string AppFolderName = "gallop";

    /// <summary>
    /// The folder given with <c>--data-dir</c> when there is one, else <c>$XDG_DATA_HOME/gallop</c>
    /// when that variable holds an absolute path, else <c>~/.local/share/gallop</c>. Always a full path.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideDir, Func<string, string?> environment, string? home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.GetFullPath(Path.Combine(xdg, AppFolderName));
        }

        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            throw new InvalidOperationException("Could not find the home folder for the game's data; pass --data-dir to choose a folder.");
        }

        return Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolderName));
    }
}
