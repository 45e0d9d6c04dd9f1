namespace Gallop.Game.Platform;

/// <summary>The operating system's exit dialog and short toast messages.</summary>
public interface INativeUtility
{
    /// <summary>Raised on the main thread when the player confirmed leaving; the host then closes the game.</summary>
    event Action? QuitRequested;

    /// <summary>
    /// Lets the game answer the exit dialog itself (show its own panel, answer later). Without one the
    /// dialog's answer is "quit".
    /// </summary>
    Action<ExitDialogRequest>? ExitDialogHandler { get; set; }

    void ShowExitDialog();

    void ShowToast(string message);

    /// <summary>Takes the oldest toast waiting for the game to draw it. Platforms that draw toasts themselves never queue any.</summary>
    bool TryTakeToast(out string message);
}
