using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Gallop.Engine.Storage;

/// <summary>
/// The few file calls .NET does not offer: opening without blocking on a FIFO, asking what kind of
/// file a handle is, renaming without replacing, flushing a folder, an advisory lock. Linux calls
/// through libc; elsewhere the nearest managed equivalent. Results are errno values (0 = done).
/// </summary>
internal static class NativeFiles
{
    public const int ENOENT = 2;
    public const int EACCES = 13;
    public const int EEXIST = 17;
    public const int ENOTDIR = 20;
    public const int EWOULDBLOCK = 11;

    /// <summary>From <see cref="OpenForWriting"/>: the path is a link, a pipe, a device or a folder, not a regular file.</summary>
    public const int ENotRegular = -1;

    private const int ENXIO = 6;
    private const int EISDIR = 21;
    private const int ELOOP = 40;

    private const int ORdOnly = 0;
    private const int OWrOnly = 1;
    private const int ORdWr = 2;
    private const int OCreat = 0x40;
    private const int OExcl = 0x80;
    private const int ONoCtty = 0x100;
    private const int ONonBlock = 0x800;
    private const int OAppend = 0x400;
    private const int ONoFollow = 0x20000;
    private const int OCloExec = 0x80000;
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const uint RenameNoReplaceFlag = 1;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int EINVAL = 22;
    private const int ENOSYS = 38;

    private static readonly bool Linux = OperatingSystem.IsLinux();

    public static string Describe(int errno) =>
        errno == ENotRegular ? "it is a link, a pipe, a device or a folder, not a regular file" : Marshal.GetPInvokeErrorMessage(errno);

    /// <summary>Opens for reading without ever waiting: a FIFO with no writer opens at once.</summary>
    public static int OpenForReading(string path, out SafeFileHandle handle)
    {
        if (!Linux)
        {
            return Managed(() => File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), out handle);
        }

        return Open(path, ORdOnly | ONonBlock | ONoCtty | OCloExec, 0, out handle);
    }

    /// <summary>Creates a file that must not exist yet; an existing name (a symbolic link too) gives EEXIST.</summary>
    public static int CreateNew(string path, out SafeFileHandle handle)
    {
        if (!Linux)
        {
            return Managed(() => File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None), out handle);
        }

        return Open(path, OWrOnly | OCreat | OExcl | ONoCtty | OCloExec, Convert.ToInt32("666", 8), out handle);
    }

    /// <summary>
    /// Opens (creating it when needed) a file the game streams into, a log: never through a
    /// symbolic link, never waiting (a FIFO with no reader fails at once), and only a regular file.
    /// </summary>
    public static int OpenForWriting(string path, bool append, out SafeFileHandle handle)
    {
        if (!Linux)
        {
            return Managed(() => File.OpenHandle(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read), out handle);
        }

        // Truncating comes after the kind is known: a device is never truncated.
        var error = Open(path, OWrOnly | OCreat | ONoFollow | ONonBlock | ONoCtty | OCloExec | (append ? OAppend : 0), Convert.ToInt32("666", 8), out handle);
        if (error is ELOOP or ENXIO or EISDIR)
        {
            return ENotRegular;
        }

        if (error != 0)
        {
            return error;
        }

        if (Kind(handle, out _) != FileKind.Regular)
        {
            handle.Dispose();
            handle = new SafeFileHandle();
            return ENotRegular;
        }

        if (!append && ftruncate((int)handle.DangerousGetHandle(), 0) != 0)
        {
            error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            handle = new SafeFileHandle();
            return error;
        }

        return 0;
    }

    /// <summary>What an open handle is, and its size in bytes.</summary>
    public static FileKind Kind(SafeFileHandle handle, out long size)
    {
        size = 0;
        if (!Linux)
        {
            size = RandomAccess.GetLength(handle);
            return FileKind.Regular;
        }

        var buffer = new byte[256];
        var fd = (int)handle.DangerousGetHandle();
        if (statx(fd, "", AtEmptyPath, StatxType | StatxSize, buffer) != 0)
        {
            return FileKind.Unknown;
        }

        size = (long)BinaryPrimitives.ReadUInt64LittleEndian(buffer.AsSpan(40));
        return KindFromMode(BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28)));
    }

    /// <summary>What a path names, without following a final symbolic link.</summary>
    public static FileKind KindOf(string path)
    {
        if (!Linux)
        {
            var info = new FileInfo(path);
            return !info.Exists && !Directory.Exists(path) ? FileKind.Missing
                : info.LinkTarget != null ? FileKind.SymbolicLink
                : Directory.Exists(path) ? FileKind.Directory
                : FileKind.Regular;
        }

        var buffer = new byte[256];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            return Marshal.GetLastPInvokeError() is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Unknown;
        }

        return KindFromMode(BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28)));
    }

    /// <summary>Renames any kind of file, failing with EEXIST rather than replacing what is at <paramref name="to"/>.</summary>
    public static int RenameNoReplace(string from, string to)
    {
        if (Linux)
        {
            if (renameat2(AtFdCwd, from, AtFdCwd, to, RenameNoReplaceFlag) == 0)
            {
                return 0;
            }

            var error = Marshal.GetLastPInvokeError();
            if (error is not (EINVAL or ENOSYS))
            {
                return error;
            }

            // A file system without no-replace renames: check, then rename. The data-folder lock
            // keeps other games out, so only an outside program could slip in between.
            if (KindOf(to) != FileKind.Missing)
            {
                return EEXIST;
            }

            return rename(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }

        try
        {
            if (Directory.Exists(from))
            {
                Directory.Move(from, to);
            }
            else
            {
                File.Move(from, to, overwrite: false);
            }

            return 0;
        }
        catch (IOException) when (Path.Exists(to))
        {
            return EEXIST;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return EACCES;
        }
    }

    /// <summary>Makes a rename in <paramref name="folder"/> durable. Best effort: some file systems cannot.</summary>
    public static void FlushFolder(string folder)
    {
        if (!Linux)
        {
            return;
        }

        if (Open(folder, ORdOnly | OCloExec, 0, out var handle) != 0)
        {
            return;
        }

        using (handle)
        {
            _ = fsync((int)handle.DangerousGetHandle());
        }
    }

    /// <summary>Makes one folder (not its parents).</summary>
    public static int MakeFolder(string path)
    {
        if (!Linux)
        {
            try
            {
                Directory.CreateDirectory(path);
                return 0;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return EACCES;
            }
        }

        return mkdir(path, Convert.ToUInt32("777", 8)) == 0 ? 0 : Marshal.GetLastPInvokeError();
    }

    /// <summary>
    /// Opens (creating it when needed) and locks a file for as long as the handle lives. The lock
    /// goes with the process, however it ends. EWOULDBLOCK: another process holds it.
    /// </summary>
    public static int Lock(string path, out SafeFileHandle handle)
    {
        if (!Linux)
        {
            var result = Managed(() => File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), out handle);
            return result == EACCES && File.Exists(path) ? EWOULDBLOCK : result;
        }

        var error = Open(path, ORdWr | OCreat | ONoCtty | OCloExec, Convert.ToInt32("666", 8), out handle);
        if (error != 0)
        {
            return error;
        }

        if (flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) != 0)
        {
            error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            handle = new SafeFileHandle();
            return error;
        }

        return 0;
    }

    private static int Open(string path, int flags, int mode, out SafeFileHandle handle)
    {
        var fd = open(path, flags, mode);
        if (fd < 0)
        {
            handle = new SafeFileHandle();
            return Marshal.GetLastPInvokeError();
        }

        handle = new SafeFileHandle(fd, ownsHandle: true);
        return 0;
    }

    private static int Managed(Func<SafeFileHandle> open, out SafeFileHandle handle)
    {
        try
        {
            handle = open();
            return 0;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            handle = new SafeFileHandle();
            return ENOENT;
        }
        catch (IOException) when (!OperatingSystem.IsWindows())
        {
            handle = new SafeFileHandle();
            return EEXIST;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            handle = new SafeFileHandle();
            return EACCES;
        }
    }

    private static FileKind KindFromMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.SymbolicLink,
        0x1000 => FileKind.Fifo,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Unknown,
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int renameat2(int olddirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, int newdirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath, uint flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string oldpath, [MarshalAs(UnmanagedType.LPUTF8Str)] string newpath);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int ftruncate(int fd, long length);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkdir([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
