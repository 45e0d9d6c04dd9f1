namespace Gallop.Game.Platform.Offline;

/// <summary>Toasts wait for the game to take them; the exit dialog, with no handler, quits at once.</summary>
public sealed class OfflineNativeUtility : INativeUtility
{
    private readonly Queue<string> waiting = new();

    public event Action? QuitRequested;

    public Action<ExitDialogRequest>? ExitDialogHandler { get; set; }

    public void ShowExitDialog()
    {
        var request = new ExitDialogRequest(() => QuitRequested?.Invoke());
        if (ExitDialogHandler is { } handler)
        {
            handler(request);
        }
        else
        {
            request.Quit();
        }
    }

    public void ShowToast(string message) => waiting.Enqueue(message);

    public bool TryTakeToast(out string message) => waiting.TryDequeue(out message!);
}
