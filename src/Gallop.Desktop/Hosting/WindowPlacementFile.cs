/*
 * Reads and writes the window's position, windowed size and fullscreen flag as one small JSON
 * object. WindowState.Restore calls Load at start and clamps the result onto the present screens;
 * WindowState.Save calls Save with the placement to keep. The five property names are the contract
 * between the two methods, so a rename has to be made in both. The failures caught here end in a
 * warning, not in a failed start or exit.
 */
using System.Text.Json;
using Gallop.Engine;

namespace Gallop.Desktop;

/// <summary>
/// The window's placement between runs, in "window.json" in the data folder: the desktop host's own
/// file, apart from the game's settings. A missing or unreadable file means the default placement.
/// </summary>
internal static class WindowPlacementFile
{
    public const string FileName = "window.json";

    public static WindowPlacement? Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var placement = new WindowPlacement(
                root.GetProperty("x").GetInt32(),
                root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(),
                root.GetProperty("height").GetInt32(),
                root.GetProperty("fullscreen").GetBoolean());
            // ClampOnto would raise a width of 0 to 240 on an ordinary screen, so a bad size is
            // rejected here; the throw lands in the catch below and gives null.
            if (placement.Width <= 0 || placement.Height <= 0)
            {
                throw new FormatException("the size is not positive");
            }

            return placement;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // A missing property arrives here as KeyNotFoundException, a value of the wrong kind
            // as InvalidOperationException, a number such as 1.5 as FormatException.
            Log.Warning($"The window's placement in {path} could not be read ({ex.Message}); the window opens where it would by default.");
            return null;
        }
    }

    /// <summary>Writes the placement atomically; a failure is logged and the exit goes on.</summary>
    public static void Save(string dataFolder, WindowPlacement placement)
    {
        var path = Path.Combine(dataFolder, FileName);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataFolder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("x", placement.X);
                json.WriteNumber("y", placement.Y);
                json.WriteNumber("width", placement.Width);
                json.WriteNumber("height", placement.Height);
                json.WriteBoolean("fullscreen", placement.Fullscreen);
                json.WriteEndObject();
                json.Flush();
                // The writer's buffer must reach the stream before the stream is forced to disk,
                // and both before the move, or a half-written file could replace the last good
                // one.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's placement could not be saved to {path}: {ex.Message}");
        }
    }
}
