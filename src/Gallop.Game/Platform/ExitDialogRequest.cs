/*
 * Keeps the first answer given to an exit dialog and ignores later ones; only Quit runs the
 * callback.
 */
namespace Gallop.Game.Platform;

/// <summary>One showing of the exit dialog, answered once.</summary>
public sealed class ExitDialogRequest(Action quit)
{
    public ExitDialogAnswer Answer { get; private set; } = ExitDialogAnswer.Pending;

    public void Quit()
    {
        if (Answer != ExitDialogAnswer.Pending)
        {
            return;
        }

        // Set before the callback, so a nested Quit or Stay finds the request already answered.
        Answer = ExitDialogAnswer.Quit;
        quit();
    }

    public void Stay()
    {
        if (Answer == ExitDialogAnswer.Pending)
        {
            Answer = ExitDialogAnswer.Stay;
        }
    }
}
