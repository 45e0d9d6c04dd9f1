/*
 * Runs a .NET program as a child process and gathers its output and error lines for the torture
 * runs. The lines arrive on other threads, so adding and reading them both lock the same list. A
 * caller waits for a line, kills or signals the process, then calls WaitForExit before it trusts
 * the last lines or asks for ExitCode.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Gallop.SaveTorture;

/// <summary>A child process whose output lines are collected as they come.</summary>
internal sealed class Child : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly List<string> lines = [];

    public Child(string dll, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output
    {
        get
        {
            lock (lines)
            {
                return output.ToString();
            }
        }
    }

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    /// <summary>The last line that starts with <paramref name="prefix"/>, or null.</summary>
    public string? Last(string prefix)
    {
        lock (lines)
        {
            return lines.FindLast(l => l.StartsWith(prefix, StringComparison.Ordinal));
        }
    }

    public bool WaitFor(string prefix, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (Last(prefix) == null)
        {
            // An exited process ends the wait early. The list is looked at once more, since the
            // line may have come after the loop's check.
            if (sw.Elapsed > timeout || process.HasExited)
            {
                return Last(prefix) != null;
            }

            Thread.Sleep(2);
        }

        return true;
    }

    /// <summary>
    /// Returns without waiting for the process to end; killing one that has already gone is no
    /// error.
    /// </summary>
    public void KillHard()
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    /// <summary>Sends a signal (SIGTERM: 15) as kill(1) would.</summary>
    public void Signal(int signal) => _ = kill(process.Id, signal);

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            return false;
        }

        // The wait with a timeout can return before the redirected output has been handled; this
        // one also waits for the end of both streams.
        process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        KillHard();
        process.WaitForExit();
        process.Dispose();
    }

    private void Add(string? line)
    {
        // A null line marks the end of a stream.
        if (line == null)
        {
            return;
        }

        lock (lines)
        {
            lines.Add(line);
            output.AppendLine(line);
        }
    }

    /// <summary>
    /// Found only where there is a libc, so Signal needs a Unix-like system.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
