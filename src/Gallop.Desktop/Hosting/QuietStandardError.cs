/*
 * Keeps a duplicate of descriptor 2 and puts /dev/null in its place; disposing puts the duplicate
 * back, so the whole process's standard error is silent in between.
 */
using System.Runtime.InteropServices;

namespace Gallop.Desktop.Hosting;

/// <summary>Points file descriptor 2 at /dev/null until disposed, for native code that prints what the game reports better itself.</summary>
internal sealed class QuietStandardError : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private const int CloseOnExec = 0x80000;

    /// <summary>
    /// Stays -1 when nothing was redirected (not Linux, or a call failed), which tells Dispose to
    /// leave descriptor 2 alone.
    /// </summary>
    private readonly int saved = -1;

    public QuietStandardError()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Console.Error.Flush();
        var devNull = open("/dev/null", WriteOnly | CloseOnExec);
        if (devNull < 0)
        {
            return;
        }

        saved = dup(StandardError);
        if (saved >= 0 && dup2(devNull, StandardError) < 0)
        {
            _ = close(saved);
            saved = -1;
        }

        // Descriptor 2 holds /dev/null open by itself after dup2, so this handle can go whether or
        // not the redirection worked.
        _ = close(devNull);
    }

    public void Dispose()
    {
        if (saved >= 0)
        {
            // Replaces /dev/null on descriptor 2, so only the duplicate is left to close.
            _ = dup2(saved, StandardError);
            _ = close(saved);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int oldfd, int newfd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
