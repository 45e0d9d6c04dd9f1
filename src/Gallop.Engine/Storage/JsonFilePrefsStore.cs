using Gallop.Engine.Core;

namespace Gallop.Engine.Storage;

/// <summary>
/// Keeps the settings in one JSON object (<c>prefs.json</c>) of keys to 32-bit integers. A save
/// writes a temp file of its own beside the real one, flushes it to disk, renames it over the real
/// file and flushes the folder, so a crash at any point leaves the old or the new file, never a
/// half-written one. Only a regular file of sane size is read; anything else is moved aside, never
/// overwritten, and when it cannot even be moved aside nothing is saved this session.
/// </summary>
public sealed class JsonFilePrefsStore : IPrefsPersistence
{
    public const string FileName = "prefs.json";

    /// <summary>Bigger files are not read: the game's own file is a few kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly TimeProvider clock;
    private readonly FileWriteQueue? writes;
    private int saves;
    private int failedSave = -1;

    /// <param name="savesOffReason">Set when this session must leave the folder alone (another game has it).</param>
    /// <param name="writes">Where saves are written off the caller's thread; without one, each save writes before it returns.</param>
    public JsonFilePrefsStore(string folder, TimeProvider? clock = null, string? savesOffReason = null, FileWriteQueue? writes = null)
    {
        Folder = Path.GetFullPath(folder);
        this.clock = clock ?? TimeProvider.System;
        SavesOffReason = savesOffReason;
        this.writes = writes;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public string? SavesOffReason { get; private set; }

    /// <summary>An older save that fails after a newer one started does not count: the newer one holds its values too.</summary>
    public bool LastSaveFailed => Volatile.Read(ref failedSave) == saves;

    /// <summary>
    /// One value of the file in <paramref name="folder"/>, read before the store is (the window's
    /// multisampling is chosen before the game starts); null when absent or unreadable, which the
    /// store's own load then deals with.
    /// </summary>
    public static int? Peek(string folder, string key)
    {
        var problem = SafeFile.TryRead(Path.Combine(folder, FileName), MaxFileBytes, out var bytes);
        return problem == null && bytes != null && PrefsJson.TryParse(bytes, out var values, out _) && values.TryGetValue(key, out var v) ? v : null;
    }

    public IReadOnlyDictionary<string, int> Load()
    {
        var path = FilePath;
        var problem = SafeFile.TryRead(path, MaxFileBytes, out var bytes);
        if (problem == null && bytes == null)
        {
            RemoveLeftoverTemps();
            return Empty();
        }

        if (problem == null && PrefsJson.TryParse(bytes!, out var values, out problem))
        {
            if (PrefsJson.Serialize(values).Length <= MaxFileBytes)
            {
                RemoveLeftoverTemps();
                return values;
            }

            problem = $"the game could not write it back within {MaxFileBytes / (1024 * 1024)} MB";
        }

        if (SavesOffReason != null)
        {
            // Another game owns the folder; its file is not ours to move.
            Log.Warning($"Preferences file {path} could not be used because {problem}; this game starts from default settings and leaves it alone.");
            return Empty();
        }

        SetAside(path, problem!);
        return Empty();
    }

    public void Save(IReadOnlyDictionary<string, int> values)
    {
        var bytes = Serialize(values);
        if (writes == null)
        {
            SafeFile.Write(FilePath, bytes);
            return;
        }

        var number = ++saves;
        writes.Write(FilePath, () => bytes, ex =>
        {
            Volatile.Write(ref failedSave, number);
            Log.Error("Could not save preferences: " + ex.Message);
        });
    }

    public void SaveAndWait(IReadOnlyDictionary<string, int> values)
    {
        var bytes = Serialize(values);
        if (writes == null)
        {
            SafeFile.Write(FilePath, bytes);
            return;
        }

        ++saves;
        writes.WriteAndWait(FilePath, () => bytes);
    }

    /// <summary>The file's bytes, made on the caller's thread: the values go on changing after it returns.</summary>
    private byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        if (SavesOffReason != null)
        {
            throw new IOException("Saving is off for this session: " + SavesOffReason);
        }

        Directory.CreateDirectory(Folder);
        return PrefsJson.Serialize(values);
    }

    private static Dictionary<string, int> Empty() => new(StringComparer.Ordinal);

    private void SetAside(string path, string problem)
    {
        var target = SafeFile.SetAside(path, clock, out var why);
        if (target != null)
        {
            Log.Warning($"Preferences file {path} was set aside because {problem}; it is now {target} and the game starts from default settings.");
            return;
        }

        if (why == null)
        {
            // Gone by itself: there is nothing left to keep.
            return;
        }

        // Saving now would replace the only copy of the player's data: the session runs without saving.
        SavesOffReason = $"{FileName} is damaged and could not be moved aside, so it is left untouched";
        Log.Error($"Preferences file {path} could not be used because {problem}, and it could not be set aside ({why}); "
            + "the game runs on default settings and saves nothing, so the file stays as it is.");
    }

    private void RemoveLeftoverTemps()
    {
        if (SavesOffReason == null)
        {
            SafeFile.RemoveLeftoverTemps(FilePath, clock);
        }
    }
}
