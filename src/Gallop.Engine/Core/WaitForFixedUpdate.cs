namespace Gallop.Engine.Core;

/// <summary>Resume after the next fixed step's <c>FixedUpdate</c>s.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
