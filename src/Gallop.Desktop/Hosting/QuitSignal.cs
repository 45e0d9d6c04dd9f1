using System.Runtime.InteropServices;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, SIGTERM and a closed terminal into a request to leave the frame loop, so settings
/// are saved on the way out. Made first thing at start-up, so a signal during loading is kept too.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;
    private volatile int signal;

    public QuitSignal()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    public bool Requested => requested;

    /// <summary>128 + the signal's number once a signal asked to quit, as a shell reports it; null otherwise.</summary>
    public int? ExitCode => signal == 0 ? null : 128 + signal;

    /// <summary>Asks the loop to end, as closing the window does (the game's own exit).</summary>
    public void Request() => requested = true;

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the loop winds down ends the process the usual way.
        context.Cancel = !requested || signal == 0;
        if (signal == 0)
        {
            signal = context.Signal switch
            {
                PosixSignal.SIGHUP => 1,
                PosixSignal.SIGINT => 2,
                _ => 15,
            };
        }

        requested = true;
    }
}
