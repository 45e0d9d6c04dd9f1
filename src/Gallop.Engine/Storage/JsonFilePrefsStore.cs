using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Gallop.Engine;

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

    private const int MaxSetAsideNames = 1000;
    private const string TempSuffix = ".tmp";
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    private readonly TimeProvider clock;

    /// <param name="savesOffReason">Set when this session must leave the folder alone (another game has it).</param>
    public JsonFilePrefsStore(string folder, TimeProvider? clock = null, string? savesOffReason = null)
    {
        Folder = Path.GetFullPath(folder);
        this.clock = clock ?? TimeProvider.System;
        SavesOffReason = savesOffReason;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public string? SavesOffReason { get; private set; }

    public IReadOnlyDictionary<string, int> Load()
    {
        var path = FilePath;
        var problem = CappedFile.Read(path, MaxFileBytes, "a settings file", out var bytes);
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
        if (SavesOffReason != null)
        {
            throw new IOException("Saving is off for this session: " + SavesOffReason);
        }

        Directory.CreateDirectory(Folder);
        var bytes = PrefsJson.Serialize(values);
        var (temp, handle) = CreateTemp();
        try
        {
            using (handle)
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }

            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        NativeFiles.FlushFolder(Folder);
    }

    private static Dictionary<string, int> Empty() => new(StringComparer.Ordinal);

    private void SetAside(string path, string problem)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{path}.bad-{stamp}";
        string why;
        for (var n = 0; ; n++)
        {
            if (n == MaxSetAsideNames)
            {
                why = $"all {MaxSetAsideNames} names {Path.GetFileName(baseName)}-N are taken";
                break;
            }

            // No replacing: an earlier set-aside file is the player's data too.
            var target = n == 0 ? baseName : $"{baseName}-{n}";
            var error = NativeFiles.RenameNoReplace(path, target);
            if (error == 0)
            {
                Log.Warning($"Preferences file {path} was set aside because {problem}; it is now {target} and the game starts from default settings.");
                return;
            }

            if (error == NativeFiles.ENOENT && NativeFiles.KindOf(path) == FileKind.Missing)
            {
                // Gone by itself: there is nothing left to keep.
                return;
            }

            if (error != NativeFiles.EEXIST)
            {
                why = NativeFiles.Describe(error);
                break;
            }
        }

        // Saving now would replace the only copy of the player's data: the session runs without saving.
        SavesOffReason = $"{FileName} is damaged and could not be moved aside, so it is left untouched";
        Log.Error($"Preferences file {path} could not be used because {problem}, and it could not be set aside ({why}); "
            + "the game runs on default settings and saves nothing, so the file stays as it is.");
    }

    private (string Path, SafeFileHandle Handle) CreateTemp()
    {
        for (var attempt = 0; ; attempt++)
        {
            // A name of its own: two games (or a planted link) never share the file being written.
            var temp = $"{FilePath}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8))}{TempSuffix}";
            var error = NativeFiles.CreateNew(temp, out var handle);
            if (error == 0)
            {
                return (temp, handle);
            }

            if (error != NativeFiles.EEXIST || attempt == 3)
            {
                throw new IOException($"Could not create {temp}: {NativeFiles.Describe(error)}");
            }
        }
    }

    private static bool IsTempName(string name) =>
        name.Length == FileName.Length + 1 + 16 + TempSuffix.Length
        && name.StartsWith(FileName + ".", StringComparison.Ordinal)
        && name.EndsWith(TempSuffix, StringComparison.Ordinal)
        && name.AsSpan(FileName.Length + 1, 16).IndexOfAnyExcept("0123456789abcdef") < 0;

    /// <summary>
    /// Temp files of saves that were cut off (a crash, kill -9). Only old ones: a save takes
    /// milliseconds, and a fresh temp file may be another store's save in progress.
    /// </summary>
    private void RemoveLeftoverTemps()
    {
        if (SavesOffReason != null)
        {
            return;
        }

        try
        {
            var before = clock.GetUtcNow().UtcDateTime - LeftoverAge;
            foreach (var entry in Directory.EnumerateFileSystemEntries(Folder, FileName + ".*" + TempSuffix))
            {
                if (IsTempName(Path.GetFileName(entry)) && NativeFiles.KindOf(entry) == FileKind.Regular && File.GetLastWriteTimeUtc(entry) < before)
                {
                    TryDelete(entry);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless: they are never read.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The leftover is harmless: it is never read, and the next load removes it.
        }
    }
}
