using System.Runtime.InteropServices;

namespace Gallop.Desktop;

/// <summary>Turns Ctrl+C and SIGTERM into a request to leave the frame loop, so settings are saved on the way out.</summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;

    public QuitSignal()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    public bool Requested => requested;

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
        context.Cancel = !requested;
        requested = true;
    }
}
