/*
 * Plays the system's exit dialog and toasts, noting each call in the shared recorder. A test can
 * answer the dialog through ExitDialogHandler; with none set, ShowExitDialog quits at once.
 */
namespace Gallop.Testing;

public sealed class FakeNativeUtility(CallRecorder recorder) : INativeUtility
{
    public const string Port = "Native";

    private readonly List<string> toasts = [];
    /// <summary>
    /// Taking a toast removes it from here only; the full history stays in toasts.
    /// </summary>
    private readonly Queue<string> waiting = new();

    public event Action? QuitRequested;

    public IReadOnlyList<PlatformCall> Calls => recorder.Of(Port);

    public Action<ExitDialogRequest>? ExitDialogHandler { get; set; }

    /// <summary>Every toast shown, in order, whether or not the game took it.</summary>
    public IReadOnlyList<string> Toasts => toasts;

    public int ExitDialogsShown { get; private set; }

    public int QuitRequests { get; private set; }

    public void ShowExitDialog()
    {
        recorder.Record(Port, nameof(ShowExitDialog));
        ExitDialogsShown++;
        var request = new ExitDialogRequest(() =>
        {
            // Counted before the event is raised, so subscribers already see the new number.
            QuitRequests++;
            QuitRequested?.Invoke();
        });
        if (ExitDialogHandler is { } handler)
        {
            handler(request);
        }
        else
        {
            request.Quit();
        }
    }

    public void ShowToast(string message)
    {
        recorder.Record(Port, nameof(ShowToast), message);
        toasts.Add(message);
        waiting.Enqueue(message);
    }

    /// <summary>
    /// Returns false with a null message when no toast is waiting, so read message only after true.
    /// </summary>
    public bool TryTakeToast(out string message) => waiting.TryDequeue(out message!);
}
