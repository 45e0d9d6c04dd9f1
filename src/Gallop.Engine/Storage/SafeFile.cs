using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Gallop.Engine.Storage;

/// <summary>
/// Reading and writing the game's own files as outside input. A read takes only a regular file of
/// capped size and never waits on opening it (a FIFO or a device is refused unread). A write goes to
/// a temp file of its own beside the target, created exclusively (a planted link or file at that name
/// is never followed), flushed, renamed over the target, and the folder flushed: a crash at any moment
/// leaves the old file or the new one, whole. A damaged file is renamed aside, never replaced.
/// </summary>
public static class SafeFile
{
    public const string TempSuffix = ".tmp";

    private const int MaxSetAsideNames = 1000;
    private const int TempHexDigits = 16;
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Null and no bytes: there is no file. Null with bytes: read. Otherwise why it cannot be used,
    /// worded to follow "because".
    /// </summary>
    public static string? TryRead(string path, int maxBytes, out byte[]? bytes)
    {
        bytes = null;
        var error = NativeFiles.OpenForReading(path, out var handle);
        if (error is NativeFiles.ENOENT or NativeFiles.ENOTDIR)
        {
            return null;
        }

        if (error != 0)
        {
            return "it could not be opened (" + NativeFiles.Describe(error) + ")";
        }

        using (handle)
        {
            var kind = NativeFiles.Kind(handle, out var size);
            if (kind != FileKind.Regular)
            {
                return $"it is {Describe(kind)}, not a regular file";
            }

            if (size > maxBytes)
            {
                return $"it is {size} bytes long, more than the {SizeText(maxBytes)} such a file may be";
            }

            try
            {
                bytes = ReadAtMost(handle, maxBytes + 1);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                bytes = null;
                return "it could not be read (" + ex.Message + ")";
            }

            if (bytes.Length > maxBytes)
            {
                bytes = null;
                return $"it grew beyond the {SizeText(maxBytes)} such a file may be while it was read";
            }

            return null;
        }
    }

    /// <summary>Replaces (or makes) <paramref name="path"/> with <paramref name="bytes"/> atomically; an <see cref="IOException"/> says why not.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        path = Path.GetFullPath(path);
        var (temp, handle) = CreateTemp(path);
        try
        {
            using (handle)
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        NativeFiles.FlushFolder(Path.GetDirectoryName(path)!);
    }

    /// <summary>
    /// Renames a file that cannot be used to <c>NAME.bad-&lt;time&gt;</c> (then <c>-1</c>, <c>-2</c>, …),
    /// never over an earlier one. The new path; null when the file went away by itself (nothing to
    /// keep) or, with <paramref name="failure"/> set, when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, TimeProvider clock, out string? failure)
    {
        failure = null;
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = $"{path}.bad-{stamp}";
        for (var n = 0; n < MaxSetAsideNames; n++)
        {
            // No replacing: an earlier set-aside file is the player's data too.
            var target = n == 0 ? baseName : $"{baseName}-{n}";
            var error = NativeFiles.RenameNoReplace(path, target);
            if (error == 0)
            {
                return target;
            }

            if (error == NativeFiles.ENOENT && NativeFiles.KindOf(path) == FileKind.Missing)
            {
                return null;
            }

            if (error != NativeFiles.EEXIST)
            {
                failure = NativeFiles.Describe(error);
                return null;
            }
        }

        failure = $"all {MaxSetAsideNames} names {Path.GetFileName(baseName)}-N are taken";
        return null;
    }

    /// <summary>
    /// Removes temp files of writes to <paramref name="path"/> that were cut off (a crash, kill -9).
    /// Only old ones: a write takes milliseconds, and a fresh temp file may be another write in progress.
    /// </summary>
    public static void RemoveLeftoverTemps(string path, TimeProvider clock)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        try
        {
            var before = clock.GetUtcNow().UtcDateTime - LeftoverAge;
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, name + ".*" + TempSuffix))
            {
                if (IsTempName(name, Path.GetFileName(entry)) && NativeFiles.KindOf(entry) == FileKind.Regular && File.GetLastWriteTimeUtc(entry) < before)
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

    public static string SizeText(int bytes) =>
        bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes / 1024} KB";

    private static (string Path, SafeFileHandle Handle) CreateTemp(string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            // A name of its own: two games (or a planted link) never share the file being written.
            var temp = $"{path}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TempHexDigits / 2))}{TempSuffix}";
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

    private static bool IsTempName(string fileName, string name) =>
        name.Length == fileName.Length + 1 + TempHexDigits + TempSuffix.Length
        && name.StartsWith(fileName + ".", StringComparison.Ordinal)
        && name.EndsWith(TempSuffix, StringComparison.Ordinal)
        && name.AsSpan(fileName.Length + 1, TempHexDigits).IndexOfAnyExcept("0123456789abcdef") < 0;

    private static byte[] ReadAtMost(SafeFileHandle handle, int limit)
    {
        var buffer = new byte[Math.Min(limit, 64 * 1024)];
        var total = 0;
        while (total < limit)
        {
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
            }

            var n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0)
            {
                break;
            }

            total += n;
        }

        return buffer[..total];
    }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a named pipe",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "of an unknown kind",
    };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The leftover is harmless: it is never read, and a later load removes it.
        }
    }
}
