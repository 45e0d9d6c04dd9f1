namespace Gallop.Desktop.Platform;

/// <summary>
/// Toasts become log lines and wait in a short queue for the HUD; the exit dialog is the game's to
/// answer through <see cref="ExitDialogHandler"/>, and without one it quits.
/// </summary>
public sealed class DesktopNativeUtility : INativeUtility
{
    // Toasts are brief news: if nobody draws them, only the latest few are worth keeping.
    private const int MaxWaitingToasts = 8;

    // A toast shows three short lines; a message from a file may be megabytes of one word.
    private const int MaxToastChars = 500;

    private readonly Queue<string> toasts = new();

    public event Action? QuitRequested;

    public Action<ExitDialogRequest>? ExitDialogHandler { get; set; }

    public void ShowExitDialog()
    {
        Log.Info("Exit dialog shown");
        var request = new ExitDialogRequest(() =>
        {
            Log.Info("Exit dialog: quitting");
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
        if (message.Length > MaxToastChars)
        {
            var cut = char.IsHighSurrogate(message[MaxToastChars - 1]) ? MaxToastChars - 1 : MaxToastChars;
            message = string.Concat(message.AsSpan(0, cut), "…");
        }

        Log.Info("Toast: " + TerminalText.Escape(message, int.MaxValue));
        if (toasts.Count == MaxWaitingToasts)
        {
            toasts.Dequeue();
        }

        toasts.Enqueue(message);
    }

    public bool TryTakeToast(out string message) => toasts.TryDequeue(out message!);
}
