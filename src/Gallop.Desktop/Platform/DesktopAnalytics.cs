using System.Globalization;
using Gallop.Engine;
using Gallop.Engine.Platform;

namespace Gallop.Desktop.Platform;

/// <summary>Analytics kept locally: one line per event in analytics.log in the data folder.</summary>
public sealed class DesktopAnalytics(string path, TimeProvider clock) : IAnalytics
{
    public const string FileName = "analytics.log";

    private readonly object gate = new();

    public string FilePath { get; } = path;

    public void LogEvent(string name) => Write(name, null);

    public void LogEvent(string name, string parameterName, int value) =>
        Write(name, parameterName + "=" + value.ToString(CultureInfo.InvariantCulture));

    public void LogEvent(string name, string parameterName, string value) =>
        Write(name, parameterName + "=" + value);

    private void Write(string name, string? parameter)
    {
        var shown = LogText.OneLine(name) + (parameter is null ? "" : " " + LogText.OneLine(parameter));
        var line = clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + " " + shown + "\n";
        try
        {
            lock (gate)
            {
                File.AppendAllText(FilePath, line);
            }

            Log.Info("Analytics: recorded " + shown);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: couldn't write {FilePath}: {ex.Message}");
        }
    }
}
