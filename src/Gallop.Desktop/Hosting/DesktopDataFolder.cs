namespace Gallop.Desktop;

/// <summary>The folder for settings and the log: --data-dir, else $XDG_DATA_HOME/gallop, else ~/.local/share/gallop.</summary>
internal static class DesktopDataFolder
{
    // LEAD: replace with Gallop.Engine's DataFolder.Resolve once the prefs branch is merged.
    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "gallop");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "gallop");
    }
}
