using System.Reflection;

namespace Gallop.Desktop.Hosting;

/// <summary>The build a replay file belongs to: the game's version with its source revision, as the build stamps it.</summary>
internal static class ReplayVersion
{
    public static string Current { get; } =
        typeof(ReplayVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayVersion).Assembly.GetName().Version?.ToString()
        ?? "unknown";
}
