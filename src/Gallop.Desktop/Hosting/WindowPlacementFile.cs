using System.Text.Json;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// The window's placement between runs, in "window.json" in the data folder: the desktop host's own
/// file, apart from the game's settings. A missing file means the default placement; a damaged one
/// is set aside and means the default placement too.
/// </summary>
internal static class WindowPlacementFile
{
    public const string FileName = "window.json";

    /// <summary>The file is a few dozen bytes; anything much bigger is not the game's.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <param name="writes">Where saves go off the caller's thread; the game's queue is waited for before the process ends.</param>
    public static DataFile In(string dataFolder, bool leaveAlone = false, FileWriteQueue? writes = null) =>
        new(Path.Combine(dataFolder, FileName), "Window", MaxBytes, leaveAlone: leaveAlone, writes: writes);

    /// <summary>The saved placement; null when there is none or it is damaged (then set aside).</summary>
    public static WindowPlacement? Load(DataFile file) =>
        file.Load(Parse, "the window opens where it would by default", out _);

    /// <summary>Writes the placement atomically (queued, if the file has a queue); a failure is logged and the exit goes on.</summary>
    public static void Save(DataFile file, WindowPlacement placement)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("x", placement.X);
            json.WriteNumber("y", placement.Y);
            json.WriteNumber("width", placement.Width);
            json.WriteNumber("height", placement.Height);
            json.WriteBoolean("fullscreen", placement.Fullscreen);
            json.WriteEndObject();
        }

        file.Save(buffer.ToArray());
    }

    private static WindowPlacement? Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        var placement = new WindowPlacement(
            root.GetProperty("x").GetInt32(),
            root.GetProperty("y").GetInt32(),
            root.GetProperty("width").GetInt32(),
            root.GetProperty("height").GetInt32(),
            root.GetProperty("fullscreen").GetBoolean());
        if (placement.Width <= 0 || placement.Height <= 0)
        {
            throw new FormatException("the size is not positive");
        }

        return placement;
    }
}
