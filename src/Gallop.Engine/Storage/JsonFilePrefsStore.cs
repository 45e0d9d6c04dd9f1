using System.Globalization;
using System.Text.Json;

namespace Gallop.Engine;

/// <summary>
/// Keeps the settings in one JSON object (<c>prefs.json</c>) of keys to 32-bit integers. Saves go
/// to a temp file in the same folder that is flushed to disk and then renamed over the real file,
/// so a crash at any point leaves either the old or the new file, never a half-written one. A file
/// that cannot be read is moved aside rather than overwritten, so the player can still recover it.
/// </summary>
public sealed class JsonFilePrefsStore : IPrefsPersistence
{
    public const string FileName = "prefs.json";

    private readonly TimeProvider clock;

    public JsonFilePrefsStore(string folder, TimeProvider? clock = null)
    {
        Folder = Path.GetFullPath(folder);
        this.clock = clock ?? TimeProvider.System;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>Only ever written by a save in progress; never read back.</summary>
    public string TempPath => FilePath + ".tmp";

    public IReadOnlyDictionary<string, int> Load()
    {
        var path = FilePath;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return SetAside(path, "it could not be read: " + ex.Message);
        }

        if (TryParse(bytes, out var values, out var problem))
        {
            return values;
        }

        return SetAside(path, problem);
    }

    public void Save(IReadOnlyDictionary<string, int> values)
    {
        Directory.CreateDirectory(Folder);
        var temp = TempPath;

        // FileShare.None: a second game instance saving at the same moment fails here instead of
        // interleaving its bytes with ours (and we leave its temp file alone).
        var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        try
        {
            using (stream)
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                    {
                        writer.WriteNumber(key, value);
                    }

                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static bool TryParse(byte[] bytes, out Dictionary<string, int> values, out string problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        problem = "";
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"it holds a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }

            // Duplicate keys: the last one wins, as when the same key is written twice.
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Name.Length == 0 || property.Name.Length > PrefsStore.MaxKeyLength)
                {
                    problem = $"it holds a key of {property.Name.Length} characters, which the game never writes";
                    return false;
                }

                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                {
                    problem = $"the value of \"{Shorten(property.Name)}\" is not a 32-bit integer";
                    return false;
                }

                values[property.Name] = value;
                if (values.Count > PrefsStore.MaxKeys)
                {
                    problem = $"it holds more than {PrefsStore.MaxKeys} keys";
                    return false;
                }
            }

            return true;
        }
        catch (JsonException ex)
        {
            problem = "it is not valid JSON: " + ex.Message;
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // Invalid UTF-8 in a key only shows when the key is turned into a string.
            problem = "it is not valid UTF-8 text: " + ex.Message;
            return false;
        }
    }

    private Dictionary<string, int> SetAside(string path, string problem)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{path}.bad-{stamp}";
        for (var n = 0; ; n++)
        {
            var target = n == 0 ? baseName : $"{baseName}-{n}";
            try
            {
                // No overwrite: an earlier set-aside file is the player's data too.
                File.Move(path, target, overwrite: false);
                Log.Warning($"Preferences file {path} was set aside because {problem}; it is now {target} and the game starts from default settings.");
                break;
            }
            catch (IOException) when (File.Exists(target) && n < 1000)
            {
                // Taken; try the next name.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Preferences file {path} could not be used because {problem}, and it could not be moved aside ({ex.Message}); the game starts from default settings.");
                break;
            }
        }

        return new Dictionary<string, int>(StringComparer.Ordinal);
    }

    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "…";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The leftover is harmless: it is never read, and the next save replaces it.
        }
    }
}
