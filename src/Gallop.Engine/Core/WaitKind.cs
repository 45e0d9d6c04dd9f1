/*
 * Says what a suspended routine waits for; Frame, being zero, is the default.
 */
namespace Gallop.Engine.Core;

internal enum WaitKind
{
    Frame,
    Seconds,
    FixedStep,
    EndOfFrame,
    Routine,
}
