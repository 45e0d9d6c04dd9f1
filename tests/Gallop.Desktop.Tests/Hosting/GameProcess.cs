/*
 * Starts the built game through the dotnet host and collects both output streams while it runs.
 * Start hands back a running game that the caller must dispose; Run does the start, the wait and
 * the disposal in one call. Output arrives on other threads and is appended under a lock on its
 * builder, so it can be read at any moment, but it is complete only once WaitForExit has returned.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Gallop.Desktop.Tests.Hosting;

/// <summary>The built game executable started as a player would start it, with its output collected.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new();
    private readonly StringBuilder stderr = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        // Reading starts after the handlers are attached, so no line is missed. Draining both
        // streams also keeps the game from blocking on a full pipe.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string Stdout => Read(stdout);

    public string Stderr => Read(stderr);

    public string Output => Stdout + Stderr;

    public static GameProcess Start(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gallop.Desktop.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // The dictionary starts as a copy of this process's environment, so a caller states only
        // what differs.
        environment?.Invoke(start.Environment);
        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Runs to the end; a game still running after a minute counts as hung.</summary>
    public static (int Code, string Stdout, string Stderr) Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null)
    {
        using var game = Start(args, environment);
        var code = game.WaitForExit(TimeSpan.FromSeconds(60));
        return (code, game.Stdout, game.Stderr);
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("Gallop.Desktop did not exit: " + Output);
        }

        // The wait with a timeout can return before the last lines have been delivered; this one
        // also waits for the end of both streams.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Waits until the output shows <paramref name="text"/>.</summary>
    public void WaitFor(string text, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            // A game that has exited ends the wait at once instead of using up the timeout.
            if (sw.Elapsed > timeout || process.HasExited)
            {
                throw new TimeoutException($"No \"{text}\" from Gallop.Desktop: " + Output);
            }

            Thread.Sleep(20);
        }
    }

    public void Signal(int signal) => Assert.Equal(0, kill(process.Id, signal));

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    private static void Append(StringBuilder sb, string? line)
    {
        // Null marks the end of the stream, not an empty line.
        if (line == null)
        {
            return;
        }

        lock (sb)
        {
            sb.AppendLine(line);
        }
    }

    private static string Read(StringBuilder sb)
    {
        lock (sb)
        {
            return sb.ToString();
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
