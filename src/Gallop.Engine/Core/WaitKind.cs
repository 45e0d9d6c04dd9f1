/*
 * Tells kinds of wait apart: frame, seconds, fixed step, end of frame, routine.
 */
namespace Gallop.Engine;

internal enum WaitKind
{
    Frame,
    Seconds,
    FixedStep,
    EndOfFrame,
    Routine,
}
