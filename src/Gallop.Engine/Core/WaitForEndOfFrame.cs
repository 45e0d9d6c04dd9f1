namespace Gallop.Engine.Core;

/// <summary>Resume once the frame has been rendered.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
