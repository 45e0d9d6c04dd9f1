/*
 * Supports the storage tests with a throwaway folder, a clock that stands still and a test
 * attribute that skips where file permissions would not be enforced. The folder exists from
 * construction until Dispose, which also copes with tests that took away write permission.
 */
namespace Gallop.Engine.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards (permissions restored first).</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The GUID keeps tests that run at the same time out of each other's folders.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gallop-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // Cleanup is best effort: a folder that cannot be removed is left behind and does not fail
        // the test.
        try
        {
            // Removing an entry on Unix needs write permission on the folder that holds it. The
            // enumeration leaves out the root itself, so it is added in front.
            foreach (var dir in Directory.EnumerateDirectories(Path, "*", SearchOption.AllDirectories).Prepend(Path))
            {
                if (!OperatingSystem.IsWindows())
                {
                    System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                }
            }

            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>A fixed clock, so set-aside file names are known.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    /// <summary>
    /// Time never advances, so several loads in one test get the same time stamp.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => now;
}

/// <summary>For tests that need file permissions to be enforced (root ignores them).</summary>
public sealed class PermissionsFactAttribute : FactAttribute
{
    public PermissionsFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix permissions only.";
        }
        else if (Environment.UserName == "root")
        {
            Skip = "Running as root, which ignores file permissions.";
        }
    }
}
