using Microsoft.Win32.SafeHandles;

namespace Gallop.Engine.Storage;

/// <summary>
/// One game at a time writes a data folder: the first holds an advisory lock on a file there for as
/// long as it runs (the system drops it when the process ends, even by kill -9); a second game
/// finds the lock taken and runs without saving instead of racing the first.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "gallop.lock";

    private readonly SafeFileHandle handle;

    private DataFolderLock(SafeFileHandle handle) => this.handle = handle;

    /// <summary>
    /// Takes the folder's lock. Null when another process holds it; an <see cref="IOException"/>
    /// naming the reason when the lock file cannot be made.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var error = NativeFiles.Lock(path, out var handle);
        if (error == NativeFiles.EWOULDBLOCK)
        {
            return null;
        }

        if (error != 0)
        {
            throw new IOException(NativeFiles.Describe(error));
        }

        return new DataFolderLock(handle);
    }

    public void Dispose() => handle.Dispose();
}
