/*
 * The state of one exit dialog: Pending until Quit or Stay settles it.
 */
namespace Gallop.Engine.Platform;

public enum ExitDialogAnswer
{
    Pending,
    Quit,
    Stay,
}
