/*
 * Starts at Pending and moves once, to Quit or Stay.
 */
namespace Gallop.Game.Platform;

public enum ExitDialogAnswer
{
    Pending,
    Quit,
    Stay,
}
