using System.Collections;

namespace Gallop.Engine.Core;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine, string? methodName)
    {
        Owner = owner;
        Routine = routine;
        MethodName = methodName;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Routine { get; }

    internal string? MethodName { get; }

    internal WaitKind Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal Coroutine? WaitingOn { get; set; }

    internal int SteppedFrame { get; set; }

    public bool IsDone { get; internal set; }
}
