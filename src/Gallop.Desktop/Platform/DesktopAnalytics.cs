/*
 * Appends game events to a local file and echoes each to the log. Every LogEvent overload ends in
 * Write, which builds the complete line in memory, then opens the file, appends and closes it
 * again under a lock. An I/O or access failure becomes a logged warning, so the event is lost but
 * the game carries on.
 */
using System.Globalization;
using System.Text.Json;

namespace Gallop.Desktop.Platform;

/// <summary>
/// Analytics kept locally: one JSON object per event and line in analytics.jsonl in the data folder,
/// with the time, the event's name and its one parameter, if any.
/// </summary>
public sealed class DesktopAnalytics(string path, TimeProvider clock) : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly object gate = new();

    public string FilePath { get; } = path;

    public void LogEvent(string name) => Write(name, null, null, null);

    public void LogEvent(string name, string parameterName, int value) => Write(name, parameterName, null, value);

    public void LogEvent(string name, string parameterName, string value) => Write(name, parameterName, value, null);

    /// <summary>
    /// A null parameter means the event has none, and neither field is written. Otherwise a number
    /// takes precedence over text: LogEvent("ride", "coins", 5) ends in
    /// "event":"ride","parameter":"coins","value":5, with the value unquoted.
    /// </summary>
    private void Write(string name, string? parameter, string? text, int? number)
    {
        using var buffer = new MemoryStream();
        // This inner using must end before the newline is added: disposing the writer flushes its
        // JSON into the buffer.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            if (parameter != null)
            {
                json.WriteString("parameter", parameter);
                if (number is { } n)
                {
                    json.WriteNumber("value", n);
                }
                else
                {
                    json.WriteString("value", text);
                }
            }

            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        var shown = TerminalText.Escape(name, int.MaxValue) + (parameter is null ? "" : " " + TerminalText.Escape(parameter, int.MaxValue) + "=" + TerminalText.Escape(number?.ToString(CultureInfo.InvariantCulture) ?? text ?? "", int.MaxValue));
        try
        {
            // Opening and appending under one lock keeps lines from different threads from mixing.
            lock (gate)
            {
                // Never through a planted link, never waiting on a pipe.
                var error = NativeFiles.OpenForWriting(FilePath, append: true, out var handle);
                if (error != 0)
                {
                    handle.Dispose();
                    throw new IOException(NativeFiles.Describe(error));
                }

                // The stream closes the handle when disposed; with no buffer of its own, a failed
                // write throws here, inside the try.
                using var file = new FileStream(handle, FileAccess.Write, bufferSize: 0);
                buffer.WriteTo(file);
            }

            Log.Info("Analytics: recorded " + shown);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics: couldn't write {FilePath}: {ex.Message}");
        }
    }
}
