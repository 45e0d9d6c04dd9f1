using Microsoft.Win32.SafeHandles;

namespace Gallop.Engine;

/// <summary>
/// Reads a file from outside the game's control: only a regular file, opened without ever waiting
/// (a FIFO or a device is refused, not read), and never more than a cap, whatever its size says
/// (/proc files say 0).
/// </summary>
internal static class CappedFile
{
    /// <summary>
    /// Null and no bytes: there is no file. Null with bytes: read. Otherwise why it cannot be used,
    /// as a clause ("it is a named pipe, not a regular file"); <paramref name="what"/> names the kind
    /// of file in it ("a settings file").
    /// </summary>
    public static string? Read(string path, int maxBytes, string what, out byte[]? bytes)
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

            var cap = $"{maxBytes / (1024 * 1024)} MB {what} may be";
            if (size > maxBytes)
            {
                return $"it is {size} bytes long, more than the {cap}";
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
                return $"it grew beyond the {cap} while it was read";
            }

            return null;
        }
    }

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
}
